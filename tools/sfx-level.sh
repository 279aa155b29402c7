#!/usr/bin/env bash
# The sound effects as the game plays them: a Release build in a virtual screen plays into a
# PulseAudio null sink (started here if none runs) with the music off, through a wrong pair, the
# won first level of Argentina (seed 5), then the retry left to run out of time; the sink's monitor
# is recorded and cut at its silences, and each sound's start, length, peak and RMS are printed
# (sox). With `off` the sound-effects switch is off too, and the recording must be silent.
#
#   tools/sfx-level.sh [on|off]     (needs pulseaudio, pactl, parec, sox; dotnet build -c Release)
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
game="$here/src/Quillory/bin/Release/net10.0/quillory"
[[ -x "$game" ]] || { echo "sfx-level: no build at $game (run: dotnet build -c Release)" >&2; exit 2; }
mode="${1:-on}"
[[ "$mode" == on || "$mode" == off ]] || { echo "usage: $0 [on|off]" >&2; exit 2; }
for c in pulseaudio pactl parec sox xvfb-run; do command -v "$c" >/dev/null || { echo "sfx-level: needs $c" >&2; exit 2; }; done
pactl info >/dev/null 2>&1 || pulseaudio --start -n -F /dev/null --exit-idle-time=-1 --load=module-native-protocol-unix
pactl list short sinks | grep -q '\bquillory_sfx\b' || pactl load-module module-null-sink sink_name=quillory_sfx >/dev/null
# Only this game on the recorded sink: anything else that plays here goes to the default one.
if [[ "$(pactl get-default-sink 2>/dev/null)" == quillory_sfx ]]; then
    pactl list short sinks | grep -q '\bquillory_rest\b' || pactl load-module module-null-sink sink_name=quillory_rest >/dev/null
    pactl set-default-sink quillory_rest
fi
work=${SFX_KEEP:-$(mktemp -d)}; mkdir -p "$work"; [[ -n "${SFX_KEEP:-}" ]] || trap 'rm -rf "$work"' EXIT
{
    printf 'frames 2\npress AceptarPolitica\nwait 0.6\npress AbrirPanelConfiguracion\nwait 0.6\npress MusicToggle\nwait 0.6\n'
    [[ "$mode" == off ]] && printf 'press SoundToggle\nwait 0.6\n'
    printf 'press CerrarPanelConfiguracion\nwait 0.6\npress IrPanelCategorias\nwait 0.6\npress panelCategoria/Argentina\nwait 0.6\n'
    printf 'press CerrarPanelTutorialX2\nwait 0.6\npress panelNiveles/0\nwait 11\n'
    # A wrong pair first (0 goes with 11), then the six pairs of seed 5's deck, each sound apart.
    for pair in "0 1" "0 11" "1 3" "2 10" "4 5" "6 8" "7 9"; do
        set -- $pair
        printf 'press panelGrid12/%s\nwait 0.3\npress panelGrid12/%s\nwait 1.6\n' "$1" "$2"
    done
    printf 'wait 6\npress btnReiniciar\nwait 45\nquit\n'
} > "$work/script.txt"
PULSE_SINK=quillory_sfx xvfb-run -a -s "-screen 0 1280x1024x24" \
    "$game" --window 540x960 --seed 5 --lang es --data-dir "$work/data" --script "$work/script.txt" > "$work/log.txt" 2>&1 &
pid=$!
parec -d quillory_sfx.monitor --raw --format=s16le --rate=44100 --channels=1 > "$work/rec.raw" &
rec=$!
wait "$pid" || true
kill "$rec" 2>/dev/null || true; wait "$rec" 2>/dev/null || true
sox -t raw -r 44100 -e signed -b 16 -c 1 "$work/rec.raw" -n stats 2>&1 | grep -E "^(Pk lev dB|RMS lev dB|Length s)" | sed 's/^/whole recording: /'
python3 - "$work/rec.raw" <<'PY'
import array, math, sys
a = array.array("h"); a.frombytes(open(sys.argv[1], "rb").read())
rate, quiet, gap = 44100, 33, int(0.025 * 44100)   # under -60 dBFS for 25 ms ends a sound
segs, start, last = [], None, None
for i, v in enumerate(a):
    if abs(v) > quiet:
        if start is None: start = i
        last = i
    elif start is not None and i - last > gap:
        segs.append((start, last + 1)); start = None
if start is not None: segs.append((start, last + 1))
print("start s  length s  peak dB  RMS dB")
for s, e in segs:
    if e - s < 0.01 * rate: continue
    x = a[s:e]
    pk = max(abs(v) for v in x) / 32768
    rms = math.sqrt(sum(v * v for v in x) / len(x)) / 32768
    print(f"{s / rate:7.2f}  {(e - s) / rate:8.2f}  {20 * math.log10(pk):7.2f}  {20 * math.log10(rms):6.2f}")
print(f"{len([1 for s, e in segs if e - s >= 0.01 * rate])} sounds")
PY
