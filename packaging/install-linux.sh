#!/usr/bin/env bash
# Installs a self-contained build for the current user: the program under ~/.local/lib/quillory,
# a launcher in ~/.local/bin, the menu entry and the icon.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$here/publish/linux-x64}"
[ -x "$out/quillory" ] || dotnet publish "$here/src/Quillory" -c Release -r linux-x64 --self-contained -o "$out"
prefix="${PREFIX:-$HOME/.local}"
mkdir -p "$prefix/lib/quillory" "$prefix/bin" "$prefix/share/applications" "$prefix/share/icons/hicolor/256x256/apps"
cp -r "$out/." "$prefix/lib/quillory/"
ln -sf "$prefix/lib/quillory/quillory" "$prefix/bin/quillory"
cp "$here/packaging/quillory.desktop" "$prefix/share/applications/"
cp "$here/assets/ui/icon.png" "$prefix/share/icons/hicolor/256x256/apps/quillory.png"
echo "installed: $prefix/bin/quillory"
