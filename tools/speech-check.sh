#!/usr/bin/env bash
# Hears the voice: a scripted game with --speech, spoken by speech-dispatcher and espeak-ng into a
# PulseAudio null sink of its own, recorded, and for each step of the script the length of the sound
# that followed it, next to what the game says it said (the dump's speech list). A step that said
# something must be followed by speech-length sound, a step that said nothing by silence.
#   tools/speech-check.sh [es|en|...]      (KEEP=1 keeps the recording, the dumps and the logs)
# Needs pulseaudio, pactl, parec, sox, speech-dispatcher with espeak-ng, xvfb-run, and a build
# (`dotnet build`). Its PulseAudio, speech-dispatcher and data folder are private to the run and go
# with it; exit status 1 when a step's sound does not match what it said.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
lang=${1:-es}
game="$here/src/Quillory/bin/Debug/net10.0/quillory.dll"
[ -f "$game" ] || game="$here/src/Quillory/bin/Release/net10.0/quillory.dll"
[ -f "$game" ] || { echo "no build: run dotnet build first" >&2; exit 2; }
for c in pulseaudio parec sox speech-dispatcher xvfb-run; do
    command -v "$c" >/dev/null || { echo "$c is not installed" >&2; exit 2; }
done

work=$(mktemp -d /tmp/quillory-speech.XXXXXX)
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; sleep 0.3; [ -n "${KEEP:-}" ] && echo "kept $work" || rm -rf "$work"; }
trap cleanup EXIT

# ---- A PulseAudio of our own, with one null sink, reached by its socket alone.
mkdir -p "$work/pulse"
cat > "$work/pulse/default.pa" <<EOF
load-module module-native-protocol-unix auth-anonymous=1 socket=$work/pulse/native
load-module module-null-sink sink_name=speech rate=22050 channels=1
set-default-sink speech
EOF
export PULSE_SERVER="unix:$work/pulse/native" PULSE_RUNTIME_PATH="$work/pulse" PULSE_STATE_PATH="$work/pulse" HOME="$work"
pulseaudio -n -F "$work/pulse/default.pa" --daemonize=no --exit-idle-time=-1 --use-pid-file=no \
    --disable-shm=yes --log-target=file:"$work/pulse/log" >/dev/null 2>&1 &
pids+=($!)
for _ in $(seq 50); do [ -S "$work/pulse/native" ] && break; sleep 0.1; done
[ -S "$work/pulse/native" ] || { echo "pulseaudio did not start:"; cat "$work/pulse/log"; exit 2; }

# ---- A speech-dispatcher of our own, speaking with espeak-ng into that sink.
cp -r /etc/speech-dispatcher "$work/speechd"
cat >> "$work/speechd/speechd.conf" <<'EOF'
AudioOutputMethod "pulse"
DefaultModule espeak-ng
EOF
speech-dispatcher -s -t 0 -c unix_socket -S "$work/speechd.sock" -C "$work/speechd" -L "$work" -P "$work/speechd.pid" >/dev/null 2>&1 &
pids+=($!)
for _ in $(seq 50); do [ -S "$work/speechd.sock" ] && break; sleep 0.1; done
[ -S "$work/speechd.sock" ] || { echo "speech-dispatcher did not start"; exit 2; }
export SPEECHD_ADDRESS="unix_socket:$work/speechd.sock"

# ---- The script: each step, then a dump of what was said since the one before. The last step does nothing.
steps=("start" "press AceptarPolitica" "press IrPanelCategorias" "key Right" "key Right" "press Argentina" "wait only")
{
    echo "frames 3"
    echo "wait 3"
    echo "dump $work/said0.json"
    for i in $(seq 1 $((${#steps[@]} - 1))); do
        case "${steps[$i]}" in "wait only") ;; *) echo "${steps[$i]}" ;; esac
        echo "wait 3"
        echo "dump $work/said$i.json"
    done
    echo "quit"
} > "$work/script.txt"

# The recording starts first; every dump's time is measured from its start.
parec -d speech.monitor --raw --format=s16le --rate=22050 --channels=1 > "$work/rec.raw" &
rec=$!
pids+=($rec)
rec_start=$(date +%s.%N)
# The game's own music and sounds reach no sink here: what the recording hears is the voice.
PULSE_SERVER="unix:$work/no-sound" xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$work/data" --lang "$lang" --speech \
    --script "$work/script.txt" > "$work/game.log" 2>&1 || { echo "the game failed:"; tail -20 "$work/game.log"; exit 2; }
sleep 2
kill "$rec" 2>/dev/null || true
wait "$rec" 2>/dev/null || true
grep -E "voice|speech" "$work/game.log" | sed 's/^[^]]*] /game: /' | head -3
sox -t raw -r 22050 -e signed -b 16 -c 1 "$work/rec.raw" "$work/rec.wav"

# Seconds of sound (above 1 % of full scale, in 20 ms frames) between two times of the recording.
sound() {
    sox "$work/rec.wav" -t raw -e signed -b 16 - trim "$1" "$2" 2>/dev/null | od -An -v -t d2 -w882 |
        awk '{ m = 0; for (i = 1; i <= NF; i++) { v = $i < 0 ? -$i : $i; if (v > m) m = v } if (m > 328) n++ } END { printf "%.2f", n * 0.02 }'
}
said() { /usr/bin/python3 -c 'import json,sys; print(" | ".join(json.load(open(sys.argv[1])).get("speech", [])))' "$1"; }
mtime() { stat -c %.9Y "$1"; }

fail=0
printf '%-24s %8s %8s  %s\n' step "from s" "sound s" "said"
for i in $(seq 0 $((${#steps[@]} - 1))); do
    [ -f "$work/said$i.json" ] || { echo "no dump after ${steps[$i]}"; fail=1; continue; }
    # A step's window: from the dump before it (the game's start for the first) to its own, and the
    # second after, for a line said at its end.
    if [ "$i" = 0 ]; then from=0; else from=$(echo "$(mtime "$work/said$((i - 1)).json") - $rec_start" | bc); fi
    to=$(echo "$(mtime "$work/said$i.json") - $rec_start + 1" | bc)
    len=$(sound "$from" "$(echo "$to - $from" | bc)")
    text=$(said "$work/said$i.json")
    verdict=ok
    if [ -n "$text" ] && [ "$(echo "$len < 0.3" | bc)" = 1 ]; then verdict=SILENT; fail=1; fi
    if [ -z "$text" ] && [ "$(echo "$len > 0.1" | bc)" = 1 ]; then verdict=NOISY; fail=1; fi
    printf '%-24s %8.2f %8s  %s %s\n' "${steps[$i]}" "$from" "$len" "${text:-(nothing)}" "$([ "$verdict" = ok ] || echo "<- $verdict")"
done
[ "$fail" = 0 ] && echo "speech check: every step that spoke was heard, the silent one was silent" || echo "speech check: FAILED"
exit "$fail"
