#!/usr/bin/env bash
# Does a tile ever show its back widening again before its face? Opens Argentina's first level
# in a real window on a virtual screen, clicks the twelve tiles two by two with xdotool and reads
# each flip's pixels from the screen as they are shown (tools/flip-check.py), on the real clock,
# as a player sees it: frame lengths vary, which is what makes a picture swapped a frame late show.
# Prints per game the flips seen and how many showed the back widening again, then the totals.
#
#   tools/flip-check.sh [--games N]     (N games of 12 flips, seeds 1..N; default 6)
#
# QUILLORY_GAME picks the executable (default this tree's Release build: dotnet build -c Release).
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
game="${QUILLORY_GAME:-$here/src/Quillory/bin/Release/net10.0/quillory}"
[[ -x "$game" ]] || { echo "flip-check: no build at $game (run: dotnet build -c Release)" >&2; exit 2; }
command -v xdotool >/dev/null || { echo "flip-check: needs xdotool" >&2; exit 2; }
games=6
while [[ $# -gt 0 ]]; do
    case "$1" in
        --games) games="$2"; shift ;;
        *) echo "flip-check: unknown argument $1" >&2; exit 2 ;;
    esac
    shift
done
[[ "$games" =~ ^[1-9][0-9]*$ ]] || { echo "flip-check: --games needs a whole number" >&2; exit 2; }
if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --games "$games"
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

total=0 widened=0
for g in $(seq 1 "$games"); do
    "$game" --window 540x960 --seed "$g" --level Argentina:0 --data-dir "$work/data$g" >/dev/null 2>>"$work/game.log" &
    pid=$!
    win=""
    for _ in $(seq 1 100); do
        win="$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -n 1 || true)"
        [[ -n "$win" ]] && break
        sleep 0.1
    done
    [[ -n "$win" ]] || { echo "flip-check: no window for game $g" >&2; kill "$pid"; exit 1; }
    sleep 8   # the showing phase, then the tiles are covered
    line="$(python3 "$here/tools/flip-check.py" "$win" "game $g")"
    echo "$line"
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    read -r _ _ n b <<<"$line"
    total=$((total + n)) widened=$((widened + b))
done
echo "flips seen: $total, back seen widening again: $widened"
