#!/usr/bin/env bash
# Start-up timed from outside, as the X server sees it, beside the figure the benchmark takes
# inside: the bare start-up loop and the game, in turn, to the main panel and to a 48-tile
# level, ROUNDS times. For each start it prints the milliseconds to the first pixels the server
# holds for the window (read back with XGetImage until they are not all one colour) and the
# program's own figure (to the end of its first frame shown), then the medians and the game's
# ratios to the loop both ways. (The benchmark's level figure is the first frame that shows all
# the cards, a few frames later as they fade in; the first pixels are those of the first frame.)
#
#   tools/first-pixels.sh [ROUNDS] [GAME]    (default 5 rounds; GAME: the Release JIT build;
#                                             needs clang and libx11-dev to build the timer)
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
rounds="${1:-5}"
game="${2:-$here/src/Quillory/bin/Release/net10.0/quillory}"
[[ "$rounds" =~ ^[0-9]+$ && "$rounds" -ge 1 ]] || { echo "first-pixels: ROUNDS must be a whole number" >&2; exit 2; }
[[ -x "$game" ]] || { echo "first-pixels: no build at $game (dotnet build -c Release)" >&2; exit 2; }
if [[ -z "${DISPLAY:-}" ]]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
clang -O2 -Wall -o "$work/first-pixels" "$here/tools/first-pixels.c" -lX11
printf 'frames 2\npress AceptarPolitica\nwait 1\nquit\n' > "$work/accept.txt"
"$game" --headless --data-dir "$work/player" --script "$work/accept.txt" >/dev/null 2>&1

own() { python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print(round(r[sys.argv[2]],1))" "$1" "$2"; }
printf '| round | screen | loop, X server | loop, own | game, X server | game, own |\n|---:|---|---:|---:|---:|---:|\n'
# A returning player's starts: round 0, not counted, leaves each screen's list of what it compiled
# (and the bare loop's, in a state folder of its own), which every later start of it finds.
for ((i = 0; i <= rounds; i++)); do
    for screen in main level; do
        loop_x=$(XDG_STATE_HOME="$work/loop-$screen" "$work/first-pixels" "$game" --baseline-start "$screen" --bench-out "$work/loop.json" 2>/dev/null)
        loop_own=$(own "$work/loop.json" startupMs)
        # The player's own folders; the main panel started with no words, as a desktop starts it.
        rm -rf "$work/home"; mkdir -p "$work/home/data/quillory" "$work/home/state/quillory"; cp "$work/player/prefs.json" "$work/home/data/quillory/"
        list="$work/home/state/quillory"; [[ "$screen" == main ]] || list="$work/home/data/quillory"
        [[ -f "$work/list-$screen" ]] && cp "$work/list-$screen" "$list/start-window.jitprofile"
        if [[ "$screen" == main ]]; then
            game_x=$(env -u LANGUAGE -u LC_ALL XDG_DATA_HOME="$work/home/data" XDG_STATE_HOME="$work/home/state" LANG=es_ES.UTF-8 \
                QUILLORY_BENCH_START="$work/game.json" "$work/first-pixels" "$game" 2>/dev/null)
        else
            game_x=$("$work/first-pixels" "$game" --bench-start --seed 1 --lang es --data-dir "$work/home/data/quillory" --bench-out "$work/game.json" --level Argentina:9 2>/dev/null)
        fi
        game_own=$(own "$work/game.json" startupMs)
        [[ -f "$list/start-window.jitprofile" ]] && cp "$list/start-window.jitprofile" "$work/list-$screen"
        ((i == 0)) && continue
        printf '| %d | %s | %s | %s | %s | %s |\n' "$i" "$screen" "$loop_x" "$loop_own" "$game_x" "$game_own" | tee -a "$work/rows"
    done
done >&2
python3 - "$work/rows" <<'PY'
import statistics, sys
rows = [l.strip().strip('|').split('|') for l in open(sys.argv[1])]
print("\n| screen | loop, X server | loop, own | game, X server | game, own | game ÷ loop, X server | game ÷ loop, own |\n|---|---:|---:|---:|---:|---:|---:|")
for screen in ("main", "level"):
    r = [[float(c) for c in row[2:]] for row in rows if row[1].strip() == screen]
    m = [statistics.median(c) for c in zip(*r)]
    rx = statistics.median(x[2] / x[0] for x in r); ro = statistics.median(x[3] / x[1] for x in r)
    print(f"| {screen} | {m[0]:.0f} ms | {m[1]:.0f} ms | {m[2]:.0f} ms | {m[3]:.0f} ms | {rx:.2f}× | {ro:.2f}× |")
PY
