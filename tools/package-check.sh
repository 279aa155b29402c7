#!/usr/bin/env bash
# Tries the packages in dist/ as a player would:
#
#   tools/package-check.sh deb [SHOT.png]   installs dist/quillory_*.deb with apt, starts the game
#                                           from its menu entry's Exec in a virtual screen (the
#                                           first screen photographed to SHOT.png), removes the
#                                           package and checks that nothing of it is left (root)
#   tools/package-check.sh tar              unpacks dist/quillory-*-linux-x64.tar.gz in a
#                                           temporary folder and wins a level with it, headless,
#                                           checking that the unpacked tree is left as it was
#
# Prints PASS or FAIL for each and exits 1 on a failure. Needs xvfb-run for deb, jq for tar.
set -euo pipefail
cd "$(dirname "$0")/.."
src=$(pwd)
id=io.github.quillory.quillory
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
fail() { echo "FAIL: $*" >&2; exit 1; }

check_deb() {
    local deb shot=${1:-$work/menu.png}
    deb=$(ls dist/quillory_*_amd64.deb 2>/dev/null | tail -1)
    [ -n "$deb" ] || fail "no dist/quillory_*_amd64.deb (tools/package.sh deb)"
    [ "$(id -u)" = 0 ] || fail "installing a package needs root"
    # Every path under /usr before, so that whatever the package or its scripts make is seen after.
    find /usr -xdev 2>/dev/null | LC_ALL=C sort >"$work/usr.before"
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "./$deb" >"$work/apt.log" 2>&1 || { cat "$work/apt.log" >&2; fail "apt install $deb"; }
    dpkg-query -L quillory >"$work/files"
    local entry=/usr/share/applications/$id.desktop
    [ -f "$entry" ] || fail "no menu entry $entry"
    for f in /usr/games/quillory /usr/share/man/man6/quillory.6.gz /usr/share/metainfo/$id.metainfo.xml \
             /usr/share/icons/hicolor/256x256/apps/$id.png /usr/share/quillory/pictures; do
        [ -e "$f" ] || fail "$f is not installed"
    done

    # The menu's command, as a desktop runs it (no field codes in it), with a script that
    # photographs the first screen and quits; a home of its own, so that no player's data is used.
    local exec
    exec=$(sed -n 's/^Exec=//p' "$entry")
    [[ $exec != *%* ]] || fail "the menu's Exec has field codes this check does not expand: $exec"
    printf 'frames 2\nwait 1\nshot %s\nquit\n' "$shot" >"$work/menu.txt"
    local home=$work/home; mkdir -p "$home"
    env -i HOME="$home" PATH=/usr/bin:/bin LANG=C.UTF-8 \
        timeout 60 xvfb-run -a -s "-screen 0 1280x1024x24" $exec --script "$work/menu.txt" >"$work/run.log" 2>&1 ||
        { cat "$work/run.log" >&2; fail "the menu's command ($exec) did not run"; }
    [ -s "$shot" ] || fail "no screenshot from the installed game"
    grep -q 'first frame drawn' "$home/.local/state/quillory/quillory.log" || fail "the installed game drew no frame"
    [ -f "$home/.local/share/quillory/prefs.json" ] || fail "the installed game kept no progress in the player's data folder"

    DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq quillory >"$work/apt.log" 2>&1 || { cat "$work/apt.log" >&2; fail "apt remove"; }
    local left
    left=$(while read -r f; do [ -f "$f" ] || [ -L "$f" ] && echo "$f"; done <"$work/files"; find /usr -name '*quillory*' 2>/dev/null)
    [ -z "$left" ] || fail "left after apt remove: $left"
    # The package holds no conffile, so removing it is purging it: dpkg keeps nothing of it.
    ! dpkg-query -W quillory >/dev/null 2>&1 || fail "dpkg still knows quillory after apt remove: $(dpkg-query -W -f='${Status}' quillory)"
    DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq quillory >/dev/null 2>&1 || true
    # What is new under /usr now belongs to the packages apt brought in for it (fonts-comfortaa),
    # or to nothing: the latter is what removing left behind.
    find /usr -xdev 2>/dev/null | LC_ALL=C sort >"$work/usr.after"
    local p orphans=""
    while IFS= read -r p; do
        [ -d "$p" ] && [ -n "$(ls -A "$p" 2>/dev/null)" ] && continue   # a folder of a dependency's files
        case "$p" in
            /usr/local/*|*/__pycache__/*) continue ;;   # no package installs there; Python run meanwhile
            # The system's caches of all menu entries, icons and modules, which triggers rebuild.
            */mimeinfo.cache|*/icon-theme.cache|*/gschemas.compiled|*/giomodule.cache|*/loaders.cache) continue ;;
        esac
        dpkg-query -S "$p" >/dev/null 2>&1 || orphans+="$p"$'\n'
    done < <(LC_ALL=C comm -13 "$work/usr.before" "$work/usr.after")
    [ -z "$orphans" ] || fail "new under /usr after apt remove, owned by no package: $orphans"
    [ -f "$home/.local/share/quillory/prefs.json" ] || fail "removing the package took the player's progress"
    echo "PASS: deb installed ($(wc -l <"$work/files") paths), ran from its menu entry ($shot), removed whole"
}

check_tar() {
    local tgz tree
    tgz=$(ls dist/quillory-*-linux-x64.tar.gz 2>/dev/null | tail -1)
    [ -n "$tgz" ] || fail "no dist/quillory-*-linux-x64.tar.gz (tools/package.sh tar)"
    mkdir -p "$work/unpacked" && tar -xzf "$tgz" -C "$work/unpacked"
    tree=$(echo "$work"/unpacked/quillory-*)
    [ -x "$tree/bin/quillory" ] && [ -x "$tree/install.sh" ] || fail "the archive lacks bin/quillory or install.sh"
    touch "$work/stamp"; sleep 1
    # Run from elsewhere, by the link in bin/, with no data folder given: it must find its assets
    # from where it lies, and keep the player's data in the home, not in the tree.
    local game=$tree/bin/quillory home=$work/home2
    mkdir -p "$work/elsewhere"; cd "$work/elsewhere"
    printf 'frames 2\npress AceptarPolitica\nwait 0.5\npress IrPanelCategorias\nwait 0.5\npress panelCategoria/Argentina\nwait 1\npress CerrarPanelTutorialX2\nwait 0.5\npress panelNiveles/0\nframes 2\ndump %s/deck.json\nquit\n' "$work" >"$work/deal.txt"
    HOME=$home "$game" --headless --seed 5 --script "$work/deal.txt" >/dev/null 2>&1 || fail "the unpacked game did not run"
    "$src/tools/known-deck.sh" tiles "$work/deck.json" >"$work/deck.txt"
    [ -s "$work/deck.txt" ] || fail "the unpacked game dealt no tiles (its assets not found?)"
    { sed '/^dump/,$d' "$work/deal.txt"; echo "wait 11"; "$src/tools/known-deck.sh" win "$work/deck.txt"; echo "wait 6"; echo quit; } >"$work/win.txt"
    rm -rf "$home"
    HOME=$home "$game" --headless --seed 5 --script "$work/win.txt" >/dev/null 2>&1 || fail "the unpacked game did not play"
    [ -z "$(ls -A "$work/elsewhere")" ] || fail "the game wrote into the folder it was started from: $(ls -A "$work/elsewhere")"
    cd "$src"
    local prefs=$home/.local/share/quillory/prefs.json
    [ -f "$prefs" ] || fail "no progress saved in $prefs"
    jq -e '.datos | fromjson | .estrellasNivelArgentina[0] > 0 and .nivelesArgentina[1]' "$prefs" >/dev/null ||
        fail "the level was not won: $(jq -r .datos "$prefs" | head -c 300)"
    local changed; changed=$(find "$tree" -newer "$work/stamp")
    [ -z "$changed" ] || fail "the game wrote into its own tree: $changed"
    echo "PASS: archive unpacked, a level won headless from $tree, the tree left as it was"

    # Its install script: twice (the second over the first), the game from the menu's path, then
    # --uninstall, which must leave the player's progress and nothing else.
    local user=$work/user; mkdir -p "$user"
    HOME=$user XDG_DATA_HOME= "$tree/install.sh" >/dev/null && HOME=$user XDG_DATA_HOME= "$tree/install.sh" >/dev/null || fail "install.sh"
    local exe; exe=$(sed -n 's/^Exec="\(.*\)"$/\1/p' "$user/.local/share/applications/$id.desktop")
    [ -x "$exe" ] || fail "the installed menu entry names no program: $exe"
    printf 'frames 2\nquit\n' >"$work/quit.txt"
    HOME=$user "$exe" --headless --script "$work/quit.txt" >/dev/null 2>&1 || fail "the installed game did not run"
    [ -e "$user/.local/bin/quillory" ] && [ -f "$user/.local/share/man/man6/quillory.6.gz" ] || fail "install.sh put no link or manual page"
    HOME=$user "$tree/install.sh" --uninstall >/dev/null || fail "install.sh --uninstall"
    local rest; rest=$(cd "$user" && find . -type f -o -type l | grep -v '^./.local/share/quillory/\|^./.local/state/quillory/' || true)
    [ -z "$rest" ] || fail "left after --uninstall: $rest"
    [ -f "$user/.local/share/quillory/prefs.json" ] || fail "--uninstall took the player's progress"
    echo "PASS: install.sh installed, ran, reinstalled and --uninstall removed all it put, progress kept"
}

[ $# -gt 0 ] || { echo "usage: tools/package-check.sh deb [SHOT.png] | tar" >&2; exit 2; }
case "$1" in
    deb) check_deb "${2:-}" ;;
    tar) check_tar ;;
    *) echo "usage: tools/package-check.sh deb [SHOT.png] | tar" >&2; exit 2 ;;
esac
