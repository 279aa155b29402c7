#!/usr/bin/env bash
# Installs a self-contained build for the current user: the program under ~/.local/lib/quillory,
# a launcher in ~/.local/bin, the menu entry and the icon in the hicolor theme.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$here/publish/linux-x64}"
[ -x "$out/quillory" ] || dotnet publish "$here/src/Quillory" -c Release -r linux-x64 --self-contained -o "$out"

# As the XDG rules say: a base folder given as a relative path is ignored.
data_home="${XDG_DATA_HOME:-}"
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
prefix="${PREFIX:-$HOME/.local}"
case "$prefix" in /*) ;; *) echo "install-linux.sh: PREFIX must be an absolute path" >&2; exit 2 ;; esac
lib="$prefix/lib/quillory"
apps="$data_home/applications"
icons="$data_home/icons/hicolor"

mkdir -p "$lib" "$prefix/bin" "$apps"
cp -r "$out/." "$lib/"
ln -sf "$lib/quillory" "$prefix/bin/quillory"

for s in 48 64 128 256; do
    mkdir -p "$icons/${s}x${s}/apps"
    cp "$here/packaging/icons/quillory-$s.png" "$icons/${s}x${s}/apps/quillory.png"
done
mkdir -p "$icons/scalable/apps"
cp "$here/tools/art/icon.svg" "$icons/scalable/apps/quillory.svg"

# The menu starts the program by its absolute path, so it works with ~/.local/bin off PATH.
# Exec takes its argument quoted, with the characters the desktop entry format reserves escaped.
exe="$lib/quillory"
quoted=$(printf '%s' "$exe" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/packaging/quillory.desktop" > "$apps/quillory.desktop"

# Menus and icon caches notice the new files sooner when told; neither tool is needed.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" || true
echo "installed: $exe (menu entry $apps/quillory.desktop)"
