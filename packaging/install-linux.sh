#!/usr/bin/env bash
# Installs Quillory for the current user, or takes it away again:
#
#   install.sh                 (in an unpacked archive) installs that build
#   packaging/install-linux.sh (in the source tree) builds afresh, then installs that build
#   install-linux.sh TREE      installs the tree in TREE, as tools/package.sh tree makes it
#   ... --uninstall            removes every file an earlier install put, and nothing else
#
# The program goes under $PREFIX/lib/quillory with its assets beside it (PREFIX defaults to
# ~/.local), a link in $PREFIX/bin, the manual page in $PREFIX/share/man; the menu entry, icons
# and metainfo under $XDG_DATA_HOME (~/.local/share). Every path put is listed in
# $PREFIX/lib/quillory/installed-files, which --uninstall reads. The player's progress, in
# ~/.local/share/quillory, is never touched.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
id=io.github.quillory.quillory

uninstall=false given=""
case "${1:-}" in
    --uninstall) uninstall=true ;;
    "") ;;
    -h|--help) sed -n '2,13s/^# \{0,1\}//p' "$0"; exit 0 ;;
    -*) echo "install-linux.sh: unknown option '$1' (--uninstall, or a tree to install)" >&2; exit 2 ;;
    *) [ -x "$1/lib/quillory/quillory" ] || { echo "install-linux.sh: $1 holds no lib/quillory/quillory" >&2; exit 2; }
       given="$(cd "$1" && pwd)" ;;
esac

# As the XDG rules say: a base folder given as a relative path is ignored.
data_home="${XDG_DATA_HOME:-}"
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
prefix="${PREFIX:-$HOME/.local}"
case "$prefix" in /*) ;; *) echo "install-linux.sh: PREFIX must be an absolute path" >&2; exit 2 ;; esac
lib="$prefix/lib/quillory"
manifest="$lib/installed-files"
apps="$data_home/applications"
icons="$data_home/icons/hicolor"

# Removes what the manifest lists (files and links only, then the folders they leave empty),
# and the menu entry and icons of the builds before there was a manifest, if they were ours.
remove_installed() {
    if [ -f "$manifest" ]; then
        while IFS= read -r f; do
            case "$f" in "$prefix"/*|"$data_home"/*) ;; *) continue ;; esac   # only where it installs
            if [ -f "$f" ] || [ -L "$f" ]; then rm -f "$f"; fi
        done <"$manifest"
        local listed; listed=$(mktemp)
        { cat "$manifest"; echo "$manifest"; } | LC_ALL=C sort -r >"$listed"
        rm -f "$manifest"
        # The folders left empty, deepest first, up to (not including) the base folders.
        while IFS= read -r f; do
            d=$(dirname "$f")
            while [ "$d" != "$prefix" ] && [ "$d" != "$data_home" ] && [ "$d" != / ] && rmdir "$d" 2>/dev/null; do d=$(dirname "$d"); done
        done <"$listed"
        rm -f "$listed"
    fi
    if [ -f "$apps/quillory.desktop" ] && grep -qF "$lib/quillory" "$apps/quillory.desktop"; then
        rm -f "$apps/quillory.desktop" "$icons"/*/apps/quillory.png "$icons/scalable/apps/quillory.svg"
        [ -L "$prefix/bin/quillory" ] && [ "$(readlink "$prefix/bin/quillory")" = "$lib/quillory" ] && rm -f "$prefix/bin/quillory"
        rm -rf "$lib"
    fi
}

refresh_menus() {
    # Menus and icon caches notice the change sooner when told; neither tool is needed.
    # Caches only where there is one already: a cache made here would be one more file left behind.
    if [ -f "$apps/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" 2>/dev/null || true; fi
    if [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
}

if $uninstall; then
    [ -f "$manifest" ] || [ -f "$apps/quillory.desktop" ] || { echo "install-linux.sh: nothing installed under $lib" >&2; exit 1; }
    remove_installed
    refresh_menus
    echo "removed: $lib and its menu entry (progress in $data_home/quillory kept)"
    exit 0
fi

# The tree to install: the one this script sits in (an unpacked archive), or one built now, in a
# fresh folder, from the source tree, so that a build older than the sources is never installed.
if [ -n "$given" ]; then
    tree="$given"
elif [ -x "$here/lib/quillory/quillory" ]; then
    tree="$here"
else
    src="$(cd "$here/.." && pwd)"
    [ -x "$src/tools/package.sh" ] || { echo "install-linux.sh: neither an unpacked archive nor a source tree around $here" >&2; exit 2; }
    build=$(mktemp -d); trap 'rm -rf "$build"' EXIT
    "$src/tools/package.sh" tree "$build"
    tree="$build"
fi

remove_installed
mkdir -p "$lib"
: >"$manifest.new"
put() { # put MODE SOURCE DEST: copies one file and lists it
    install -D -m "$1" "$2" "$3"
    printf '%s\n' "$3" >>"$manifest.new"
}
put 755 "$tree/lib/quillory/quillory" "$lib/quillory"
put 644 "$tree/lib/quillory/libraylib.so" "$lib/libraylib.so"
(cd "$tree/share/quillory" && find . -type f -o -type l) | LC_ALL=C sort | while IFS= read -r f; do
    put 644 "$tree/share/quillory/${f#./}" "$lib/assets/${f#./}"
done
mkdir -p "$prefix/bin"
ln -sfn "$lib/quillory" "$prefix/bin/quillory"
printf '%s\n' "$prefix/bin/quillory" >>"$manifest.new"
put 644 "$tree/share/man/man6/quillory.6.gz" "$prefix/share/man/man6/quillory.6.gz"
for f in $(cd "$tree/share/icons/hicolor" && find . -type f | LC_ALL=C sort); do
    put 644 "$tree/share/icons/hicolor/${f#./}" "$icons/${f#./}"
done
put 644 "$tree/share/metainfo/$id.metainfo.xml" "$data_home/metainfo/$id.metainfo.xml"

# The menu starts the program by its absolute path, so it works with ~/.local/bin off PATH.
# Exec takes its argument quoted, with the characters the desktop entry format reserves escaped.
exe="$lib/quillory"
quoted=$(printf '%s' "$exe" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
mkdir -p "$apps"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$tree/share/applications/$id.desktop" >"$apps/$id.desktop"
printf '%s\n' "$apps/$id.desktop" >>"$manifest.new"
mv "$manifest.new" "$manifest"

refresh_menus
echo "installed: $exe (menu entry $apps/$id.desktop; install-linux.sh --uninstall removes it)"
