#!/usr/bin/env bash
# Builds Quillory's packages into dist/:
#
#   tools/package.sh deb        dist/quillory_VERSION_amd64.deb (Debian, Ubuntu)
#   tools/package.sh tar        dist/quillory-VERSION-linux-x64.tar.gz (any distribution)
#   tools/package.sh windows    dist/quillory-VERSION-win-x64.zip
#   tools/package.sh tree DIR   the installed tree alone, into DIR (what install-linux.sh installs)
#
# More than one kind may be named (tools/package.sh deb tar). VERSION is the one in
# Directory.Build.props. Every build publishes into a fresh folder, so a package never holds an
# older build, and leaves the debugging symbols out. The Linux builds are native (NativeAOT):
# they need clang and zlib1g-dev; the .deb needs dpkg-dev and fakeroot.
set -euo pipefail
cd "$(dirname "$0")/.."
src=$(pwd)
id=io.github.quillory.quillory
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "package.sh: no version in Directory.Build.props" >&2; exit 1; }
# The release's own date, so that the same commit packs the same files.
release_date=$(sed -n 's/^## [^ ]* (\([0-9-]*\)).*/\1/p' CHANGELOG.md | head -1)
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

usage() { echo "usage: tools/package.sh deb|tar|windows ... | tree DIR" >&2; exit 2; }
[ $# -gt 0 ] || usage

work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
need() { for c; do command -v "$c" >/dev/null 2>&1 || { echo "package.sh: needs $c (${hint[$c]:-see the README})" >&2; exit 2; }; done; }
declare -A hint=([clang]="apt-get install clang zlib1g-dev" [dpkg-shlibdeps]="apt-get install dpkg-dev"
    [fakeroot]="apt-get install fakeroot" [zip]="apt-get install zip" [dotnet]="the .NET 10 SDK")

publish_linux() {
    [ -d "$work/linux" ] && return
    need dotnet clang
    dotnet publish "$src/src/Quillory" -c Release -r linux-x64 -o "$work/linux" -v quiet -nologo >&2
}

# The tree a package installs under /usr, and an archive holds as it is: the program and the
# Raylib library in lib/quillory/, the assets in share/quillory/ (the program looks there from
# its own folder), the menu entry, icons, metainfo and manual page where desktops look for them.
stage() {
    local t=$1
    publish_linux
    mkdir -p "$t/lib/quillory" "$t/share" "$t/bin"
    install -m 755 "$work/linux/quillory" "$t/lib/quillory/quillory"
    # A private library: no symbols needed to load it, none of its own to export but its API.
    install -m 644 "$work/linux/libraylib.so" "$t/lib/quillory/libraylib.so"
    strip --strip-unneeded --remove-section=.comment "$t/lib/quillory/libraylib.so"
    strip --remove-section=.comment "$t/lib/quillory/quillory"
    cp -r "$work/linux/assets" "$t/share/quillory"
    find "$t/share/quillory" -type d -exec chmod 755 {} + -o -type f -exec chmod 644 {} +
    ln -s ../lib/quillory/quillory "$t/bin/quillory"

    install -D -m 644 packaging/$id.desktop "$t/share/applications/$id.desktop"
    install -D -m 644 packaging/$id.metainfo.xml "$t/share/metainfo/$id.metainfo.xml"
    for s in 48 64 128 256; do
        install -D -m 644 packaging/icons/quillory-$s.png "$t/share/icons/hicolor/${s}x${s}/apps/$id.png"
    done
    install -D -m 644 tools/art/icon.svg "$t/share/icons/hicolor/scalable/apps/$id.svg"
    mkdir -p "$t/share/man/man6"
    sed "s/^\.TH QUILLORY 6 .*/.TH QUILLORY 6 \"$release_date\" \"Quillory $version\" \"Games\"/" packaging/quillory.6 \
        | gzip -9n >"$t/share/man/man6/quillory.6.gz"
    install -D -m 644 packaging/copyright "$t/share/doc/quillory/copyright"
    debian_changelog | gzip -9n >"$t/share/doc/quillory/changelog.gz"
    chmod 644 "$t/share/man/man6/quillory.6.gz" "$t/share/doc/quillory/changelog.gz"
}

# CHANGELOG.md's top entry, in the form Debian's tools read.
debian_changelog() {
    echo "quillory ($version) unstable; urgency=medium"
    echo
    # Each of the top entry's points, joined into one line, then folded to Debian's width.
    awk '/^## /{n++; next} n==1 && /^- /{if (b != "") print b; b = substr($0, 3); next}
         n==1 && /^  +[^ ]/{sub(/^ +/, ""); b = b " " $0; next} n==1 && /^$/ && b != "" {print b; b = ""}
         END{if (b != "") print b}' CHANGELOG.md |
    while IFS= read -r point; do
        printf '%s\n' "$point" | fold -s -w 72 | sed -e 's/ *$//' -e '1s/^/  * /' -e '2,$s/^/    /'
    done
    echo
    echo " -- The Quillory developers <quillory@users.noreply.github.com>  $(LC_ALL=C date -u -d "$release_date 12:00" '+%a, %d %b %Y %H:%M:%S +0000')"
}

# The Debian package of a library the program opens at run time (Raylib opens the X libraries,
# OpenGL and the sound system by name, so no tool can read them off the files).
package_of() {
    local so=$1 path p
    path=$(/sbin/ldconfig -p | awk -v s="$so" '$1 == s && /x86-64/ { print $NF; exit }')
    [ -n "$path" ] || return 1
    for p in "$path" "/usr${path#/usr}" "${path#/usr}" "$(readlink -f "$path")"; do
        dpkg-query -S "$p" 2>/dev/null | head -1 | cut -d: -f1 && return 0
    done
    return 1
}

deb() {
    need dpkg-shlibdeps dpkg-deb fakeroot
    local root=$work/deb name=quillory_${version}_amd64.deb
    rm -rf "$root"; mkdir -p "$root/usr/games"
    stage "$root/usr"
    rm "$root/usr/bin/quillory"; rmdir "$root/usr/bin"
    ln -s ../lib/quillory/quillory "$root/usr/games/quillory"
    sed -i "s|^Exec=.*|Exec=/usr/games/quillory|" "$root/usr/share/applications/$id.desktop"
    # Comfortaa is Debian's own fonts-comfortaa 3.001, byte for byte (the hashes are its files'):
    # the package uses that package's files instead of a second copy.
    (cd "$root/usr/share/quillory/fonts" && sha256sum --quiet -c "$src/packaging/comfortaa.sha256") ||
        { echo "package.sh: the Comfortaa files are no longer the ones fonts-comfortaa ships" >&2; exit 1; }
    local f
    for f in $(cut -d' ' -f3 packaging/comfortaa.sha256); do
        ln -sf "../../fonts/truetype/comfortaa/$f" "$root/usr/share/quillory/fonts/$f"
    done

    # What the files link against, as dpkg-shlibdeps reads it; then what they open by name.
    mkdir -p "$work/shlibs/debian"
    printf 'Source: quillory\n\nPackage: quillory\nArchitecture: amd64\n' >"$work/shlibs/debian/control"
    local linked
    linked=$(cd "$work/shlibs" && dpkg-shlibdeps -O "$root/usr/lib/quillory/quillory" "$root/usr/lib/quillory/libraylib.so" 2>/dev/null \
        | sed -n 's/^shlibs:Depends=//p')
    [ -n "$linked" ] || { echo "package.sh: dpkg-shlibdeps found no dependencies" >&2; exit 1; }
    local depends="$linked, fonts-comfortaa (>= 3.001)" recommends="" so pkg
    # The window cannot open without these.
    for so in libX11.so.6 libXrandr.so.2 libXcursor.so.1 libXi.so.6 libXinerama.so.1 libGL.so.1; do
        pkg=$(package_of "$so") || { echo "package.sh: $so is not installed here, so its package is unknown" >&2; exit 1; }
        depends="$depends, $pkg"
    done
    # Without these the game runs silent, or cannot reach a sync server over https.
    for so in libasound.so.2 libpulse.so.0 libssl.so.3; do
        pkg=$(package_of "$so") || continue
        recommends="${recommends:+$recommends, }$pkg"
    done

    mkdir -p "$root/DEBIAN"
    {
        echo "Package: quillory"
        echo "Version: $version"
        echo "Section: games"
        echo "Priority: optional"
        echo "Architecture: amd64"
        echo "Maintainer: The Quillory developers <quillory@users.noreply.github.com>"
        echo "Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)"
        echo "Depends: $depends"
        [ -n "$recommends" ] && echo "Recommends: $recommends"
        # The voice is for the players who ask for it, or whose desktop runs a screen reader.
        echo "Suggests: speech-dispatcher, libspeechd2"
        echo "Homepage: https://github.com/quillory/quillory"
        echo "Description: memory card game of twelve countries"
        echo " Quillory is a memory (concentration) card game. The tiles of a level show"
        echo " their pictures for a few seconds, then turn face down; turn them over to"
        echo " find the pairs, triples or quadruples, against the clock or a limit of"
        echo " attempts, for one to three stars. Twelve countries of ten levels each, with"
        echo " their own pictures, colours and music; free play for one to four players,"
        echo " people or the computer; eight languages."
    } >"$root/DEBIAN/control"
    (cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
    mkdir -p dist
    fakeroot dpkg-deb -Zxz --build "$root" "dist/$name" >/dev/null
    echo "dist/$name"
}

tar_gz() {
    local top=quillory-$version-linux-x64 t=$work/tar
    rm -rf "$t"; mkdir -p "$t/$top"
    stage "$t/$top"
    # The archive's menu entry is written by its install script, which knows where the program went.
    install -m 755 packaging/install-linux.sh "$t/$top/install.sh"
    install -m 644 README.md LICENSE CHANGELOG.md "$t/$top/"
    mkdir -p dist
    tar --sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner -C "$t" -czf "dist/$top.tar.gz" "$top"
    echo "dist/$top.tar.gz"
}

windows() {
    need dotnet zip
    local top=quillory-$version-win-x64 t=$work/win
    rm -rf "$t"
    dotnet publish "$src/src/Quillory" -c Release -r win-x64 --self-contained -o "$t/$top" -v quiet -nologo >&2
    find "$t/$top" -name '*.pdb' -delete
    install -m 644 LICENSE CHANGELOG.md "$t/$top/"
    install -m 644 packaging/copyright "$t/$top/copyright.txt"
    mkdir -p dist
    rm -f "dist/$top.zip"
    (cd "$t" && find "$top" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} + && find "$top" -type f | LC_ALL=C sort | zip -q -X -9 "$src/dist/$top.zip" -@)
    echo "dist/$top.zip"
}

while [ $# -gt 0 ]; do
    case "$1" in
        deb) deb ;;
        tar) tar_gz ;;
        windows) windows ;;
        tree) [ $# -ge 2 ] || usage; mkdir -p "$2"; stage "$2"; shift ;;
        *) usage ;;
    esac
    shift
done
