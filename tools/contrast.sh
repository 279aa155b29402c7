#!/usr/bin/env bash
# Contrast of every text and icon on the game's screens, measured from screenshots in a real
# window: the main panel, settings, the category list with open and locked countries, a level
# panel, how to play, the bars of a timed and of an attempts level, pause, and the won and
# time-out panels. Prints the table of tools/contrast.py; exit 1 when a text is under 4.5:1 or an
# icon under 3:1.
#
#   tools/contrast.sh [--all] [--keep DIR]     (build first: dotnet build)
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
game="${QUILLORY_GAME:-$here/src/Quillory/bin/Debug/net10.0/quillory}"
[[ -x "$game" ]] || { echo "contrast: no build at $game (run: dotnet build)" >&2; exit 2; }
command -v convert >/dev/null || { echo "contrast: needs ImageMagick's convert" >&2; exit 2; }
all="" keep=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --all) all=--all ;;
        --keep) keep="$2"; shift ;;
        *) echo "contrast: unknown argument $1" >&2; exit 2 ;;
    esac
    shift
done
if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" $all ${keep:+--keep "$keep"}
fi

# The pointer off the window: a button under it shows its hover look for the moment it is there.
command -v xdotool >/dev/null && xdotool mousemove 1279 1023 2>/dev/null || true
work="${keep:-$(mktemp -d)}"
mkdir -p "$work"
[[ -n "$keep" ]] || trap 'rm -rf "$work"' EXIT
# The window library puts the pointer at the window's centre as it opens; take it away again.
run() {
    command -v xdotool >/dev/null && (sleep 0.8; xdotool mousemove 1279 1023 2>/dev/null || true) &
    "$game" --lang es --window 540x960 "$@" >/dev/null 2>>"$work/game.log"
}

# A: a new player wins Argentina's first level (the deck of seed 5), then lets the retry run out of time.
head -n 42 "$here/tools/native-check.script" > "$work/a.txt"
cat >> "$work/a.txt" <<EOF
shot $work/won.png
dump $work/won.json
press btnReiniciar
wait 42
shot $work/timeout.png
dump $work/timeout.json
quit
EOF
run --seed 5 --data-dir "$work/data-a" --script "$work/a.txt"

# B: a player with Argentina and Brasil finished and 45 stars, every tutorial seen.
printf 'frames 2\npress AceptarPolitica\nwait 1\nquit\n' > "$work/first.txt"
"$game" --headless --data-dir "$work/data-b" --script "$work/first.txt" >/dev/null 2>>"$work/game.log"
python3 - "$work/data-b/prefs.json" <<'PY'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path))
d = json.loads(prefs["datos"])
d["estrellasNivelArgentina"] = [3] * 10
d["nivelesArgentina"] = [True] * 10
d["estrellasNivelBrasil"] = [3, 3, 3, 3, 2, 1, 0, 0, 0, 0]
d["nivelesBrasil"] = [True] * 7 + [False] * 3
d["categoriaArgentinaFinalizada"] = d["categoriaBrasilFinalizada"] = True
for k in list(d):
    if k.startswith("tutorial"): d[k] = True
prefs["datos"] = json.dumps(d, ensure_ascii=False)
json.dump(prefs, open(path, "w"), ensure_ascii=False)
PY
{
    printf 'wait 1\n'
    step() { printf '%s\n' "$@"; }
    shoot() { printf 'shot %s/%s.png\ndump %s/%s.json\n' "$work" "$1" "$work" "$1"; }
    shoot main
    step "press AbrirPanelConfiguracion" "wait 0.8"; shoot settings
    step "press CerrarPanelConfiguracion" "wait 0.8" "press IrPanelCategorias" "wait 0.8"; shoot categories
    step "press panelCategoria/Mexico" "wait 0.8"; shoot levels
    step "press MostrarPanelTutorial" "wait 0.8"; shoot howto
    step "press CerrarPanelTutorialX2" "wait 0.8" "press panelNiveles/0" "wait 1.5"; shoot timed
    step "focus off" "wait 0.8"; shoot pause
    step "focus on" "wait 0.5" "key Escape" "wait 0.8" "press VolverPanelCategoria" "wait 0.8"
    step "press panelCategoria/Brasil" "wait 0.8" "press panelNiveles/0" "wait 1.5"; shoot attempts
    step quit
} > "$work/b.txt"
run --seed 5 --data-dir "$work/data-b" --script "$work/b.txt"

bars='nivelBarGO|timerBarGO|intentosBarGO'
python3 "$here/tools/contrast.py" $all \
    "main=$work/main.png,$work/main.json,panelPrincipal" \
    "settings=$work/settings.png,$work/settings.json,panelConfiguracion" \
    "categories=$work/categories.png,$work/categories.json,panelCategoria/" \
    "levels=$work/levels.png,$work/levels.json,panelNiveles" \
    "how to play=$work/howto.png,$work/howto.json,panelEncuentraX2" \
    "timed game=$work/timed.png,$work/timed.json,$bars" \
    "attempts game=$work/attempts.png,$work/attempts.json,$bars" \
    "pause=$work/pause.png,$work/pause.json,panelPausa" \
    "won=$work/won.png,$work/won.json,panelFinDelJuego" \
    "time out=$work/timeout.png,$work/timeout.json,panelFinDelTiempo"
