#!/usr/bin/env bash
# Photographs a four-seat free game, a found pair each, and its result, in a window on a virtual
# screen; passes both pictures through the protanopia, deuteranopia and tritanopia matrices
# (Machado et al. 2009, in linear RGB, as tools/seat-colours.py computes them); reads the four
# seats' colours off the result panel's shapes in each, and measures how far apart they are:
#
#   dotnet build && tools/colour-blind-shots.sh [OUT_DIR]
#
# Writes OUT_DIR/free-board.png and free-result.png and, for each of protanopia, deuteranopia
# and tritanopia, free-board-NAME.png and free-result-NAME.png (default /tmp/quillory-colour-blind).
# Exit status 1 when two seats' colours, as read off a picture, are closer than CIEDE2000 10.
# Needs xvfb-run, ImageMagick and jq.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-/tmp/quillory-colour-blind}
game=(dotnet src/Quillory/bin/Debug/net10.0/quillory.dll)
[ -n "${QUILLORY_GAME:-}" ] && game=("$QUILLORY_GAME")
args=(--seed 11 --window 540x960 --free Argentina:2:16 --players Ana,Beto,Carla,Dani)
mkdir -p "$out"
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT

# The deck, learnt headless from the seed: each pair of tiles turned up in order and read.
{
    echo "wait 0.5"
    for a in 0 2 4 6 8 10 12 14; do
        printf 'press panelGrid16/%s\nframes 2\npress panelGrid16/%s\nwait 0.25\ndump %s/d%s.json\nwait 2.5\n' $a $((a + 1)) "$work" $a
    done
    echo quit
} >"$work/learn.txt"
"${game[@]}" --headless --data-dir "$work/data" "${args[@]}" --script "$work/learn.txt" >/dev/null 2>&1
for f in "$work"/d*.json; do
    jq -r '.objects[] | select(.shown and .picture != null and .picture != "card_back")
        | select(.path | test("panelGrid16/grid16/[0-9]+$")) | "\(.path | capture("/(?<i>[0-9]+)$").i) \(.picture)"' "$f"
done | sort -n -u >"$work/deck.txt"
[ "$(wc -l <"$work/deck.txt")" -eq 16 ] || { echo "the deck was not learnt" >&2; exit 1; }

# The pairs in deck order; each seat in turn finds one and misses once, so the turn moves on.
mapfile -t pairs < <(awk '{ t[$2] = t[$2] " " $1; if (!($2 in s)) { s[$2] = 1; o[++n] = $2 } } END { for (k = 1; k <= n; k++) print substr(t[o[k]], 2) }' "$work/deck.txt")
turn() { printf 'press panelGrid16/%s\nframes 2\npress panelGrid16/%s\nwait 1.2\n' "$1" "$2"; }
first() { echo "${pairs[$1]}" | cut -d' ' -f1; }
{
    echo "wait 0.8"
    for k in 0 1 2 3; do
        turn ${pairs[$k]}
        turn "$(first 4)" "$(first 5)"
        echo "wait 2"
    done
    echo "shot $out/free-board.png"
    for k in 4 5 6 7; do turn ${pairs[$k]}; done
    echo "wait 2.5"
    echo "shot $out/free-result.png"
    echo "dump $work/result.json"
    echo quit
} >"$work/play.txt"
rm -rf "$work/data"
xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}" --data-dir "$work/data" "${args[@]}" --script "$work/play.txt" >/dev/null 2>&1
[ -s "$out/free-result.png" ] || { echo "no screenshots taken" >&2; exit 1; }

declare -A matrix=(
    [protanopia]="0.152286 1.052583 -0.204868 0.114503 0.786281 0.099216 -0.003882 -0.048116 1.051998"
    [deuteranopia]="0.367322 0.860646 -0.227968 0.280085 0.672501 0.047413 -0.011820 0.042940 0.968881"
    [tritanopia]="1.255528 -0.076749 -0.178779 -0.078411 0.930809 0.147602 0.004733 0.691367 0.303900"
)
# Inside each seat's shape on the result panel, a row a seat: a little below the middle of its
# box, where a triangle is widest.
mapfile -t points < <(jq -r '.objects[] | select(.shown and (.path | test("panelFreePlayResult/card/marca[0-9]$")))
    | .rect | "\(.[0] + .[2] / 2 | floor),\(.[1] + .[3] * 0.6 | floor)"' "$work/result.json")
[ ${#points[@]} -eq 4 ] || { echo "the result shows ${#points[@]} seats, not 4" >&2; exit 1; }
status=0
for name in normal protanopia deuteranopia tritanopia; do
    pic=$out/free-result.png
    if [ "$name" != normal ]; then
        for shot in board result; do
            convert "$out/free-$shot.png" -colorspace RGB -color-matrix "${matrix[$name]}" -colorspace sRGB "$out/free-$shot-$name.png"
        done
        pic=$out/free-result-$name.png
    fi
    colours=()
    for p in "${points[@]}"; do
        colours+=("$(convert "$pic" -format "%[hex:p{$p}]" info: | cut -c1-6)")
    done
    tools/seat-colours.py --seen "$name" "${colours[@]}" | sed -n '1p;3p' || status=1
done
exit $status
