#!/usr/bin/env bash
# Publishes the native build, plays the same scripted game headless with it and with the JIT build
# (same seed, same script: two levels of Argentina won through the menus) and compares the two
# prefs.json files byte for byte, all but the change times (changedAt), which are the clock's.
#
#   tools/native-check.sh [WORKDIR]
#
# Needs clang and zlib1g-dev for the native publish. Exit status 0 when both builds won and saved
# the same bytes.
set -euo pipefail
cd "$(dirname "$0")/.."
work=${1:-$(mktemp -d /tmp/quillory-native-check.XXXXXX)}
script=tools/native-check.script
seed=5
mkdir -p "$work"

dotnet publish src/Quillory -c Release -r linux-x64 -o "$work/native" >"$work/publish.log" 2>&1 \
  || { cat "$work/publish.log" >&2; echo "native-check: the native publish failed" >&2; exit 1; }
if grep -qE "warning IL[0-9]+" "$work/publish.log"; then
  grep -E "warning IL[0-9]+" "$work/publish.log" | sort -u >&2
  echo "native-check: (the publish above showed warnings)" >&2
fi
dotnet build src/Quillory -c Release -o "$work/jit" >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; echo "native-check: the JIT build failed" >&2; exit 1; }

play() {   # play NAME COMMAND...
  local name=$1; shift
  rm -rf "$work/data-$name"
  "$@" --headless --lang es --seed "$seed" --data-dir "$work/data-$name" --script "$script" 2>"$work/$name.err" \
    || { cat "$work/$name.err" >&2; echo "native-check: the $name run failed" >&2; exit 1; }
  # Both levels won: their stars are in the record.
  grep -qE 'estrellasNivelArgentina\\":\[[1-3],[1-3],' "$work/data-$name/prefs.json" \
    || { echo "native-check: the $name run did not win the two levels" >&2; exit 1; }
}

play native "$work/native/quillory"
play jit dotnet "$work/jit/quillory.dll"

untimed() {   # prefs.json without its change times, byte for byte otherwise
  python3 - "$1" <<'PY'
import re, sys
text = open(sys.argv[1], encoding="utf-8").read()
sys.stdout.write(re.sub(r',?"changedAt":"(\\.|[^"\\])*"', "", text))
PY
}
untimed "$work/data-native/prefs.json" >"$work/native.untimed"
untimed "$work/data-jit/prefs.json" >"$work/jit.untimed"
if cmp -s "$work/native.untimed" "$work/jit.untimed"; then
  echo "native-check: the native and JIT builds saved the same prefs.json ($(stat -c %s "$work/native.untimed") bytes without the change times); native executable $(stat -c %s "$work/native/quillory") bytes"
else
  diff <(tr ',' '\n' <"$work/native.untimed") <(tr ',' '\n' <"$work/jit.untimed") >&2 || true
  echo "native-check: the saved records differ" >&2
  exit 1
fi
