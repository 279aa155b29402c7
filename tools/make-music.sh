#!/usr/bin/env bash
# Renders every music loop and sound effect with MusicGen and writes
#   assets/music/<name>.ogg   (Vorbis, stereo 44.1 kHz)
#   assets/sfx/<name>.wav     (16-bit mono 44.1 kHz)
# Safe to run again: output is deterministic, so unchanged tunes come out byte-identical.
# Pass track names (e.g. "tools/make-music.sh japon flip") to render only those.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
quality="${OGG_QUALITY:-2}"

need=()
command -v oggenc >/dev/null 2>&1 || need+=(vorbis-tools)
command -v sox >/dev/null 2>&1 || need+=(sox)
if ((${#need[@]})); then
    echo "installing ${need[*]}" >&2
    if [ "$(id -u)" -ne 0 ]; then sudo=sudo; else sudo=; fi
    $sudo apt-get update -qq
    $sudo apt-get install -y -qq "${need[@]}" >/dev/null
fi

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

dotnet run --project "$root/tools/MusicGen" -c Release -- "$tmp" "$@"

mkdir -p "$root/assets/music" "$root/assets/sfx"
for wav in "$tmp"/music/*.wav; do
    [ -e "$wav" ] || continue
    name="$(basename "$wav" .wav)"
    # A fixed stream serial keeps the file identical from run to run.
    oggenc --quiet -q "$quality" -s 1 -o "$root/assets/music/$name.ogg" "$wav"
done
for wav in "$tmp"/sfx/*.wav; do
    [ -e "$wav" ] || continue
    cp "$wav" "$root/assets/sfx/"
done

# What actually landed in assets/, measured on the encoded files.
printf '%-28s %8s %8s %8s %8s\n' file seconds "RMS dB" "peak dB" KiB
for f in "$root"/assets/music/*.ogg "$root"/assets/sfx/*.wav; do
    stats="$(sox "$f" -n stats 2>&1)"
    printf '%-28s %8.2f %8s %8s %8d\n' "${f#"$root"/}" "$(soxi -D "$f")" \
        "$(awk '/^RMS lev dB/ {print $4}' <<<"$stats")" "$(awk '/^Pk lev dB/ {print $4}' <<<"$stats")" \
        "$(( $(stat -c %s "$f") / 1024 ))"
done
du -ch "$root"/assets/music/*.ogg "$root"/assets/sfx/*.wav | tail -1
