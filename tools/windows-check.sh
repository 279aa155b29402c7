#!/usr/bin/env bash
# The Windows build, started here under wine: publishes it, plays it through a script (accept the
# privacy policy, open Argentina, win level 1 with a known deck, quit) in a window on a virtual
# screen, and checks that the record it saved is byte for byte the one the Linux build saves for
# the same script. Installs nothing: it needs wine (Debian: wine64), xvfb-run (or a DISPLAY), jq
# and dotnet already there. Not part of CI, since wine is a large package.
#
#   tools/windows-check.sh [--keep] [--zip FILE] [SEED]
#
# --zip FILE plays the build a Windows zip holds (tools/package.sh windows) instead of publishing.
# SEED (default 5) makes the deck known; --keep leaves the work folder (the builds, the script,
# both runs' dumps, the Windows run's shot won.png) and says where. WINE names the wine loader and
# WINEPREFIX a prefix to use as it is; by default the run makes a prefix of its own in the work
# folder and removes it. Exit status 0 on PASS, 1 on FAIL, 2 when it cannot run here.
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
keep="" zip=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --keep) keep=yes; shift ;;
        --zip) [[ $# -ge 2 && -f "$2" ]] || { echo "windows-check: --zip needs a zip file" >&2; exit 2; }
               zip="$(cd "$(dirname "$2")" && pwd)/$(basename "$2")"; shift 2 ;;
        *) break ;;
    esac
done
seed="${1:-5}"
[[ "$seed" =~ ^[0-9]+$ && $# -le 1 ]] || { echo "usage: tools/windows-check.sh [--keep] [--zip FILE] [SEED]" >&2; exit 2; }

missing() { echo "windows-check: $1; nothing was checked." >&2; exit 2; }
# Debian's wine64 alone brings only /usr/lib/wine/wine64; the wine package adds the commands.
wine="${WINE:-}"
if [[ -z "$wine" ]]; then
    for w in wine wine64 /usr/lib/wine/wine64; do
        if command -v "$w" >/dev/null 2>&1; then wine="$(command -v "$w")"; break; fi
    done
fi
[[ -n "$wine" && -x "$(command -v "$wine" 2>/dev/null)" ]] \
    || missing "wine is not installed${WINE:+ (no $WINE)} (Debian: apt-get install wine64)"
wine="$(command -v "$wine")"
wineserver=""
for w in "$(dirname "$wine")/wineserver" "$(dirname "$wine")/wineserver64" "$(command -v wineserver 2>/dev/null)" /usr/lib/wine/wineserver64; do
    if [[ -n "$w" && -x "$w" ]]; then wineserver="$w"; break; fi
done
[[ -n "$wineserver" ]] || missing "wine has no wineserver beside $wine"
command -v dotnet >/dev/null 2>&1 || missing "dotnet is not installed"
command -v jq >/dev/null 2>&1 || missing "jq is not installed (Debian: apt-get install jq)"
if command -v xvfb-run >/dev/null 2>&1; then
    screen=(xvfb-run -a -s "-screen 0 1280x1024x24")
elif [[ -n "${DISPLAY:-}" ]]; then
    screen=()
else
    missing "no xvfb-run and no DISPLAY to open a window on (Debian: apt-get install xvfb xauth)"
fi

work="$(mktemp -d "${TMPDIR:-/tmp}/quillory-windows.XXXXXX")"
own_prefix=""
if [[ -z "${WINEPREFIX:-}" ]]; then own_prefix=yes; export WINEPREFIX="$work/prefix"; fi
cleanup() {
    # Only our own prefix's wine is stopped: a given one may be running the user's programs.
    if [[ -n "$own_prefix" ]]; then
        WINEDEBUG=-all timeout 20 "$wineserver" -k >/dev/null 2>&1 || true
        rm -rf "$WINEPREFIX"
    fi
    if [[ -n "$keep" ]]; then echo "windows-check: the work folder is kept: $work"; else rm -rf "$work"; fi
}
trap cleanup EXIT
# No fixme lines, no offer to download Gecko; QUILLORY_NO_BROWSER keeps links from opening.
export WINEDEBUG=-all
export WINEDLLOVERRIDES="mshtml="
export QUILLORY_NO_BROWSER=1

step() { echo "windows-check: $*"; }
fail() { echo "windows-check: FAIL: $*"; exit 1; }

step "building the Linux build and ${zip:+unpacking $zip}${zip:-publishing the Windows build (win-x64, self-contained)}"
dotnet build "$here/src/Quillory" -c Release -v quiet -nologo >"$work/build.log" 2>&1 \
    || { cat "$work/build.log" >&2; fail "the Linux build did not build"; }
if [[ -n "$zip" ]]; then
    command -v unzip >/dev/null 2>&1 || missing "unzip is not installed"
    mkdir -p "$work/unzipped" && unzip -q "$zip" -d "$work/unzipped" || fail "$zip does not unpack"
    top=("$work"/unzipped/*)
    [[ ${#top[@]} -eq 1 && -d "${top[0]}" ]] || fail "$zip does not hold one folder"
    mv "${top[0]}" "$work/win"
else
    dotnet publish "$here/src/Quillory" -c Release -r win-x64 --self-contained -o "$work/win" -v quiet -nologo >"$work/publish.log" 2>&1 \
        || { cat "$work/publish.log" >&2; fail "the Windows build did not publish"; }
fi
linux="$here/src/Quillory/bin/Release/net10.0/quillory"
[[ -f "$work/win/quillory.exe" ]] || fail "no quillory.exe in the Windows build"

if [[ -n "$own_prefix" ]]; then
    step "making a wine prefix in $WINEPREFIX"
    mkdir -p "$WINEPREFIX"
    # mscoree off while the prefix is made: wine would otherwise offer to download its Mono.
    WINEDLLOVERRIDES="mscoree,mshtml=" timeout 300 "$wine" wineboot --init >"$work/wineboot.log" 2>&1 \
        || { cat "$work/wineboot.log" >&2; fail "wine could not make its prefix"; }
    # A crash ends the run with its trace instead of waiting on a dialog nobody sees.
    "$wine" reg add 'HKCU\Software\Wine\WineDbg' /v ShowCrashDialog /t REG_DWORD /d 0 /f >/dev/null 2>&1 || true
fi
# The folders as the Windows build names them (Z:\tmp\...).
win_data="$("$wine" winepath -w "$work/windows/data")"
win_script="$("$wine" winepath -w "$work/win.txt")"
# The game must meet a wine started on its own screen: a desktop process left running by the
# steps above, which had none, would refuse it a window.
timeout 60 "$wineserver" -w || true

# The way in: accept the privacy policy, through the menus to Argentina's first level; the dump
# taken while the tiles are shown face up is the deck.
cat >"$work/start.txt" <<'EOF'
frames 2
press AceptarPolitica
wait 0.6
press IrPanelCategorias
wait 0.3
press panelCategoria/Argentina
wait 0.3
press CerrarPanelTutorialX2
wait 0.3
press panelNiveles/0
frames 2
dump deck.json
EOF

# headless DIR SCRIPT: the Linux build without a window, run from DIR (dumps land there).
headless() {
    (cd "$1" && "$linux" --headless --lang es --seed "$seed" --data-dir "$1/data" --script "$2") >"$1/out.txt" 2>&1
}

step "dealing the deck for seed $seed (Linux, headless)"
mkdir -p "$work/deal"
{ cat "$work/start.txt"; echo quit; } >"$work/deal.txt"
headless "$work/deal" "$work/deal.txt" || { cat "$work/deal/out.txt" >&2; fail "the Linux build could not deal the deck"; }

# The tiles as "grid index picture", from the shown grid.
tiles() { "$here/tools/known-deck.sh" tiles "$1"; }
tiles "$work/deal/deck.json" >"$work/deck.txt"
[[ -s "$work/deck.txt" ]] || fail "no tiles in the dealt deck"

# A player who knows the deck: each group of equal pictures in turn, no miss.
{
    cat "$work/start.txt"
    echo "wait 11"
    "$here/tools/known-deck.sh" win "$work/deck.txt"
    echo "wait 6"
    echo "dump won.json"
    echo "shot won.png"
    echo "quit"
} >"$work/win.txt"

step "playing to a win on Linux (headless) for the expected record"
mkdir -p "$work/linux"
headless "$work/linux" "$work/win.txt" || { cat "$work/linux/out.txt" >&2; fail "the Linux build did not finish the script"; }
jq -er .datos "$work/linux/data/prefs.json" >"$work/expected.txt" || fail "the Linux build saved no record"
[[ "$(jq -r '.estrellasNivelArgentina[0]' "$work/expected.txt")" -ge 1 ]] || fail "the script does not win the level on Linux"

step "playing to a win on Windows (wine, in a window)"
mkdir -p "$work/windows"
started=$SECONDS
set +e
(cd "$work/windows" && timeout 300 "${screen[@]}" "$wine" "$work/win/quillory.exe" \
    --lang es --seed "$seed" --data-dir "$win_data" --script "$win_script") >"$work/windows/out.txt" 2>&1
code=$?
set -e
step "the Windows build ran for $((SECONDS - started)) s and exited with status $code"
# Without the noise of a machine with no sound card and of wine's own processes meeting the
# virtual screen's end.
game_lines() { grep -v -e '^ALSA lib' -e '^X connection to .* broken' "$work/windows/out.txt" || true; }
show_log() {
    echo "--- the Windows build's output (last 30 lines):"
    game_lines | tail -30
}
[[ $code -eq 0 ]] || { show_log; fail "the Windows build exited with status $code"; }
[[ -f "$work/windows/deck.json" ]] || { show_log; fail "the Windows build never reached the level"; }
tiles "$work/windows/deck.json" >"$work/windows-deck.txt"
cmp -s "$work/deck.txt" "$work/windows-deck.txt" || { show_log; fail "the Windows build dealt another deck for seed $seed"; }
[[ -f "$work/windows/data/prefs.json" ]] || { show_log; fail "the Windows build saved no prefs.json"; }
jq -er .datos "$work/windows/data/prefs.json" >"$work/actual.txt" || { show_log; fail "the Windows build's prefs.json holds no record"; }
[[ -s "$work/windows/won.png" ]] || { show_log; fail "the Windows build took no screenshot"; }
[[ "$(jq -r '[.objects[] | select(.path | endswith("/panelFinDelJuego")) | .shown] | any' "$work/windows/won.json" 2>/dev/null)" == true ]] \
    || { show_log; fail "the Windows build did not show the won panel"; }

echo "windows-check: log lines of the Windows run:"
game_lines | sed 's/^/    /'
echo "windows-check: expected record (Linux): $(wc -c <"$work/expected.txt") bytes, sha256 $(sha256sum <"$work/expected.txt" | cut -c1-16)"
echo "windows-check: saved record (Windows):  $(wc -c <"$work/actual.txt") bytes, sha256 $(sha256sum <"$work/actual.txt" | cut -c1-16)"
if ! cmp -s "$work/expected.txt" "$work/actual.txt"; then
    echo "--- the records differ:"
    diff <(jq -S . "$work/expected.txt") <(jq -S . "$work/actual.txt") || true
    fail "the Windows build saved another record than the Linux build"
fi
stars="$(jq -r '.estrellasNivelArgentina[0]' "$work/actual.txt")"

# Without --data-dir, progress goes where a Windows player looks: %APPDATA%\quillory. Only in a
# prefix of our own, since the run leaves a data folder behind.
if [[ -n "$own_prefix" ]]; then
    step "starting the Windows build without --data-dir"
    printf 'frames 2\npress AceptarPolitica\nwait 0.5\nquit\n' >"$work/default.txt"
    (cd "$work/windows" && timeout 120 "${screen[@]}" "$wine" "$work/win/quillory.exe" --script "$("$wine" winepath -w "$work/default.txt")") \
        >"$work/windows/out.txt" 2>&1 || { show_log; fail "the Windows build did not start without --data-dir"; }
    saved="$(find "$WINEPREFIX/drive_c/users" -path '*/AppData/Roaming/quillory/prefs.json' | head -1)"
    [[ -n "$saved" ]] || { show_log; fail "without --data-dir the Windows build saved nowhere under %APPDATA%\\quillory"; }
    step "it saved to ${saved#"$WINEPREFIX/"}"
else
    step "WINEPREFIX was given: the default data folder is not tried in it"
fi
echo "windows-check: PASS: the Windows build won Argentina level 1 ($stars stars) and saved the same record as the Linux build"
