#!/usr/bin/env bash
# A player who knows the deck, for the scripts that play a level to a win:
#
#   tools/known-deck.sh tiles DUMP.json   the shown grid's tiles as "grid index picture" lines
#   tools/known-deck.sh win DECK.txt      script lines that turn each group of equal pictures
#                                         in turn, no miss (DECK.txt is what "tiles" wrote)
#
# The dump is one the game wrote while the tiles show (script command "dump FILE.json").
# Needs jq for "tiles".
set -euo pipefail
usage() { echo "usage: tools/known-deck.sh tiles DUMP.json | win DECK.txt" >&2; exit 2; }
[[ $# -eq 2 ]] || usage
case "$1" in
    tiles)
        jq -r '.objects[] | select(.shown and .picture != null)
            | (.path | capture("panelGrid(?<n>[0-9]+)/grid[0-9]+/(?<i>[0-9]+)$")) as $t
            | "\($t.n) \($t.i) \(.picture)"' "$2"
        ;;
    win)
        awk '{ tiles[$3] = tiles[$3] " " $2; if (!($3 in seen)) { seen[$3] = 1; order[++n] = $3 }; grid = $1 }
             END { for (k = 1; k <= n; k++) {
                       split(substr(tiles[order[k]], 2), t, " ")
                       for (j = 1; j in t; j++) printf "press panelGrid%s/%s\nframes 2\n", grid, t[j]
                       print "wait 0.5" } }' "$2"
        ;;
    *) usage ;;
esac
