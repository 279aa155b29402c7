#!/usr/bin/env bash
# Takes the pictures the README and the software centres show, in the game's real window on a
# virtual screen, landscape 1280x720, in English:
#
#   dotnet build && tools/screenshots.sh [OUT_DIR]
#
# Writes OUT_DIR/board.png (Argentina's sixth level, half played), won.png (the same level won)
# and categories.png (the category list); OUT_DIR defaults to docs/screenshots. The deck is dealt
# headless from the seed first, so the window run turns known pairs. Needs xvfb-run and jq.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}
game=(dotnet src/Quillory/bin/Debug/net10.0/quillory.dll)
[ -n "${QUILLORY_GAME:-}" ] && game=("$QUILLORY_GAME")
common=(--lang en --seed 5 --window 1280x720)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT

printf 'frames 2\nwait 1\ndump %s/deck.json\nquit\n' "$work" >"$work/deal.txt"
"${game[@]}" --headless "${common[@]}" --level Argentina:5 --data-dir "$work/deal" --script "$work/deal.txt" >/dev/null 2>&1
tools/known-deck.sh tiles "$work/deck.json" >"$work/deck.txt"
[ -s "$work/deck.txt" ] || { echo "screenshots.sh: no deck dealt" >&2; exit 1; }
tools/known-deck.sh win "$work/deck.txt" >"$work/win.txt"

# Six pairs found, then one tile turned alone: a board the way a player sees it mid-game.
{
    echo "frames 2"
    echo "wait 11"
    head -30 "$work/win.txt"
    echo "press panelGrid30/$(awk '{ if (!($3 in seen)) { seen[$3] = 1; n++ } if (n == 7) { print $2; exit } }' "$work/deck.txt")"
    echo "wait 0.6"
    echo "shot $out/board.png"
    tail -n +31 "$work/win.txt"
    echo "wait 6"
    echo "shot $out/won.png"
    echo "quit"
} >"$work/play.txt"
printf 'frames 2\npress AceptarPolitica\nwait 0.8\npress IrPanelCategorias\nwait 1\nshot %s/categories.png\nquit\n' "$out" >"$work/menu.txt"

run() { xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}" "${common[@]}" "$@" >"$work/log" 2>&1 || { cat "$work/log" >&2; exit 1; }; }
run --level Argentina:5 --data-dir "$work/play" --script "$work/play.txt"
run --data-dir "$work/menu" --script "$work/menu.txt"
ls -l "$out"/board.png "$out"/won.png "$out"/categories.png
