#!/usr/bin/env bash
# Pictures of the daily board in the game's real window on a virtual screen: the board of a day
# under way, its result panel with the streak, the calendar and the line to share, and the main
# panel with its way in, in portrait and landscape:
#
#   dotnet build && tools/daily-shots.sh [OUT_DIR] [LANG]
#
# The data folder is given three weeks of earlier results first, so the calendar has days to
# show; the day is 2027-01-24 (pinned with --today), won with no miss by a player who knows the
# deal, then played again as practice. Writes daily-board-*.png, daily-result-*.png,
# daily-practice-*.png and daily-main-*.png. Needs xvfb-run and jq.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-/tmp/daily-shots}
lang=${2:-en}
game=(dotnet src/Quillory/bin/Debug/net10.0/quillory.dll)
[ -n "${QUILLORY_GAME:-}" ] && game=("$QUILLORY_GAME")
day=2027-01-24
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT

# Earlier days: most played, a few missed, one left unfinished; none on the 23rd, so the streak is 1.
results=$(python3 - <<'PY'
import json, datetime
day = datetime.date(2027, 1, 24)
out = {}
for back in range(2, 30):
    d = day - datetime.timedelta(days=back)
    if back in (6, 13, 14, 20): continue
    ended = back != 9
    stars = 0 if not ended else (back * 7) % 4
    out[d.isoformat()] = {"country": "Japon", "level": 2, "tiles": 24, "ended": ended, "won": ended and stars > 0,
                          "stars": stars, "left": 20.0, "attempts": 18, "relaxed": False}
print(json.dumps(out, separators=(",", ":")))
PY
)
seed() {
    mkdir -p "$1"
    jq -n --arg d "$results" '{daily: $d}' >"$1/prefs.json"
}

# The deal, from a headless run of the same day: the rule alone chooses it.
printf 'frames 2\nwait 1\ndump %s/deck.json\nquit\n' "$work" >"$work/deal.txt"
"${game[@]}" --headless --lang "$lang" --daily "$day" --data-dir "$work/deal" --script "$work/deal.txt" >/dev/null 2>&1
tools/known-deck.sh tiles "$work/deck.json" >"$work/deck.txt"
[ -s "$work/deck.txt" ] || { echo "daily-shots.sh: no deck dealt" >&2; exit 1; }
tools/known-deck.sh win "$work/deck.txt" >"$work/win.txt"

run() { xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}" --lang "$lang" "$@" >"$work/log" 2>&1 || { cat "$work/log" >&2; exit 1; }; }
for shape in portrait landscape; do
    [ $shape = portrait ] && size=540x960 || size=1280x720
    seed "$work/$shape"
    {
        echo "frames 2"
        echo "wait 8"
        head -12 "$work/win.txt"
        echo "shot $out/daily-board-$shape.png"
        tail -n +13 "$work/win.txt"
        echo "wait 3"
        echo "shot $out/daily-result-$shape.png"
        echo "press DailyAgain"
        echo "wait 8"
        cat "$work/win.txt"
        echo "wait 3"
        echo "shot $out/daily-practice-$shape.png"
        echo "press DailyMenu"
        echo "wait 1"
        echo "shot $out/daily-main-$shape.png"
        echo "quit"
    } >"$work/play.txt"
    run --window $size --today "$day" --daily --data-dir "$work/$shape" --script "$work/play.txt"
done
ls "$out"/daily-*.png
