#!/usr/bin/env bash
# Photographs the main panel, the settings, the category list, a how-to-play panel and a won
# panel in every language, in a window on a virtual screen:
#
#   dotnet build && tools/language-shots.sh [OUT_DIR] [LANG...]
#
# Writes OUT_DIR/LANG-main.png, -settings.png, -categories.png, -howto.png and -won.png
# (default OUT_DIR /tmp/quillory-shots, every language). WINDOW=1280x720 takes them in that
# window (landscape); GAME_ARGS="--text-size 150" (or --relaxed, ...) adds options to the game's
# window runs. Needs xvfb-run and jq.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-/tmp/quillory-shots}; shift || true
langs=("$@"); [ ${#langs[@]} -gt 0 ] || langs=(es en pt fr it de ja zh)
game=(dotnet src/Quillory/bin/Debug/net10.0/quillory.dll)
[ -n "${QUILLORY_GAME:-}" ] && game=("$QUILLORY_GAME")
seed=5
size=(); [ -n "${WINDOW:-}" ] && size=(--window "$WINDOW")
extra=(); [ -n "${GAME_ARGS:-}" ] && read -ra extra <<<"$GAME_ARGS"
mkdir -p "$out"
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT

# Into Argentina's first level, with stops for the photographs on the way.
start() {
    cat <<EOF
frames 2
press AceptarPolitica
wait 0.8
shot $out/$1-main.png
press AbrirPanelConfiguracion
wait 0.8
shot $out/$1-settings.png
press CerrarPanelConfiguracion
wait 0.5
press IrPanelCategorias
wait 0.8
shot $out/$1-categories.png
press panelCategoria/Argentina
wait 1
shot $out/$1-howto.png
press CerrarPanelTutorialX2
wait 0.5
press panelNiveles/0
frames 2
EOF
}

# The deck, dealt headless from the seed: the dump taken while the tiles show.
{ start es | grep -v '^shot'; echo "dump $work/deck.json"; echo quit; } >"$work/deal.txt"
"${game[@]}" --headless --lang es --seed $seed --data-dir "$work/data" --script "$work/deal.txt" >/dev/null 2>&1
tools/known-deck.sh tiles "$work/deck.json" >"$work/deck.txt"
[ -s "$work/deck.txt" ] || { echo "no deck dealt" >&2; exit 1; }

for lang in "${langs[@]}"; do
    rm -rf "$work/data"
    {
        start "$lang"
        echo "wait 11"
        tools/known-deck.sh win "$work/deck.txt"
        echo "wait 6"
        echo "shot $out/$lang-won.png"
        echo "quit"
    } >"$work/$lang.txt"
    xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}" "${size[@]}" "${extra[@]}" --lang "$lang" --seed $seed --data-dir "$work/data" \
        --script "$work/$lang.txt" >"$work/$lang.log" 2>&1 || { cat "$work/$lang.log" >&2; exit 1; }
    echo "$lang: $(ls "$out"/"$lang"-*.png | wc -l) shots"
done
echo "in $out"
