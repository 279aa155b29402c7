#!/usr/bin/env bash
# Plays the game in a virtual screen into a PulseAudio null sink and prints the level of four
# seconds of what it sent there, so "is it audible?" has a number.
#   tools/audio-level.sh menus|category|off
# Needs pulseaudio (running, e.g. `pulseaudio -D --exit-idle-time=-1`), pactl, parec, sox, xvfb-run,
# and a Release build (`dotnet build -c Release`).
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
game="$here/src/Quillory/bin/Release/net10.0/quillory.dll"
case "${1:-}" in
  menus)    body='frames 3\npress AceptarPolitica\nwait 12\nquit\n' ;;
  category) body='frames 3\npress AceptarPolitica\nwait 0.3\npress IrPanelCategorias\nwait 0.5\npress Argentina\nwait 12\nquit\n' ;;
  off)      body='frames 3\npress AceptarPolitica\nwait 0.3\npress AbrirPanelConfiguracion\nwait 0.5\npress MusicToggle\nwait 0.3\npress CerrarPanelConfiguracion\nwait 0.5\npress IrPanelCategorias\nwait 0.5\npress Argentina\nwait 12\nquit\n' ;;
  *) echo "usage: $0 menus|category|off" >&2; exit 2 ;;
esac
pactl list short sinks | grep -q '\bquillory_level\b' || pactl load-module module-null-sink sink_name=quillory_level >/dev/null
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
printf "$body" > "$work/script.txt"
PULSE_SINK=quillory_level xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet "$game" --data-dir "$work/data" --script "$work/script.txt" > "$work/log.txt" 2>&1 &
pid=$!
sleep 5
timeout 4 parec -d quillory_level.monitor --raw --format=s16le --rate=44100 --channels=2 > "$work/rec.raw" || true
wait $pid || true
sox -t raw -r 44100 -e signed -b 16 -c 2 "$work/rec.raw" -n stat 2>&1 | grep -E "Length|Maximum amplitude|RMS     amplitude"
