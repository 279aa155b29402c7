#!/usr/bin/env bash
# Two machines' progress carried through a WebDAV folder, as a player with two computers has it:
# Debian's `rclone serve webdav` on 127.0.0.1 with a user and password, two data folders that each
# win a different level of Argentina (scripted, headless) with --sync, and then a start of the
# first again, after which both folders and the server must hold the same merged record with
# both levels' stars.
#
#   dotnet build && tools/sync-check.sh [WORKDIR]
#
# Needs rclone (Debian: apt-get install rclone), jq and python3. Prints PASS or FAIL and exits
# 0 or 1.
set -euo pipefail
cd "$(dirname "$0")/.."
work=${1:-$(mktemp -d /tmp/quillory-sync-check.XXXXXX)}
mkdir -p "$work"
game=(dotnet src/Quillory/bin/Debug/net10.0/quillory.dll)
[ -n "${QUILLORY_GAME:-}" ] && game=("$QUILLORY_GAME")
seed=5
fail() { echo "sync-check: $*" >&2; echo "FAIL"; exit 1; }

command -v rclone >/dev/null || fail "rclone is not installed (Debian: apt-get install rclone)"
command -v jq >/dev/null || fail "jq is not installed"
[ -n "${QUILLORY_GAME:-}" ] || [ -f "${game[1]}" ] || fail "no build at ${game[1]}: run dotnet build first"

# The server: a folder of its own, a user and a password made for this run, a free port.
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
export QUILLORY_SYNC_USER=player
QUILLORY_SYNC_PASSWORD=$(head -c 12 /dev/urandom | base64 | tr -d '/+=')
export QUILLORY_SYNC_PASSWORD
# Never the sync.json of whoever runs this.
export XDG_CONFIG_HOME="$work/config"
rm -rf "$work/dav" "$work/config"
mkdir -p "$work/dav" "$work/config"
rclone serve webdav "$work/dav" --addr "127.0.0.1:$port" --user "$QUILLORY_SYNC_USER" --pass "$QUILLORY_SYNC_PASSWORD" \
    >"$work/rclone.log" 2>&1 &
rclone=$!
trap 'kill "$rclone" 2>/dev/null || true' EXIT
for _ in $(seq 100); do
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && break
    kill -0 "$rclone" 2>/dev/null || fail "rclone did not start: $(tail -1 "$work/rclone.log")"
    sleep 0.1
done
url="http://127.0.0.1:$port/quillory/"
echo "sync-check: rclone $(rclone version 2>/dev/null | head -1 | cut -d' ' -f2) serving $url as $QUILLORY_SYNC_USER"

play() {   # play MACHINE LEVEL: that level of Argentina won on that machine's data folder, synced
    local m=$1 level=$2 data="$work/data-$1"
    # The deck, dealt headless from the seed in a folder of its own, then played knowing it.
    rm -rf "$work/deal-$m"
    printf 'frames 2\ndump %s\nquit\n' "$work/deal-$m.json" >"$work/deal-$m.txt"
    "${game[@]}" --headless --lang en --seed $seed --data-dir "$work/deal-$m" --level "Argentina:$level" \
        --script "$work/deal-$m.txt" >/dev/null 2>&1 || fail "the deal of $m did not run"
    tools/known-deck.sh tiles "$work/deal-$m.json" >"$work/deck-$m.txt"
    [ -s "$work/deck-$m.txt" ] || fail "no deck dealt for $m"
    { echo "frames 2"; echo "wait 11"; tools/known-deck.sh win "$work/deck-$m.txt"; echo "wait 6"; echo quit; } >"$work/win-$m.txt"
    "${game[@]}" --headless --lang en --seed $seed --data-dir "$data" --level "Argentina:$level" --sync "$url" \
        --script "$work/win-$m.txt" >"$work/$m-$level.log" 2>&1 || fail "$m's game did not run: $(tail -1 "$work/$m-$level.log")"
}

start() {   # start MACHINE: a start that only syncs, and quits
    printf 'frames 2\nwait 2\nquit\n' >"$work/start.txt"
    "${game[@]}" --headless --lang en --data-dir "$work/data-$1" --sync "$url" --script "$work/start.txt" \
        >"$work/$1-start.log" 2>&1 || fail "$1's start did not run"
}

until_true() {   # until_true SECONDS WHAT COMMAND...: waits for the command to succeed, or fails
    local seconds=$1 what=$2; shift 2
    for _ in $(seq $((seconds * 10))); do "$@" && return 0; sleep 0.1; done
    fail "$what did not happen within $seconds s"
}

stars() {   # stars PREFS.json: Argentina's stars as the record holds them
    jq -r '.datos | fromjson | .estrellasNivelArgentina | map(tostring) | join(",")' "$1"
}

rm -rf "$work"/data-* "$work"/*.log
play laptop 0
echo "sync-check: the laptop won level 1; Argentina's stars there $(stars "$work/data-laptop/prefs.json"), on the server $(stars "$work/dav/quillory/quillory.json")"
play desktop 1
echo "sync-check: the desktop won level 2; Argentina's stars there $(stars "$work/data-desktop/prefs.json"), on the server $(stars "$work/dav/quillory/quillory.json")"
# Every start counts a game in the record, so the two end the same only when the last exchange
# changes nothing: the laptop is started and kept running, the desktop started and quit while it
# runs, and the laptop closed (SIGTERM, as a desktop closes a window) after: its exit sync brings
# the desktop's start in.
printf 'frames 2\nwait 100000\nquit\n' >"$work/running.txt"
"${game[@]}" --headless --lang en --data-dir "$work/data-laptop" --sync "$url" --script "$work/running.txt" \
    >"$work/laptop-running.log" 2>&1 &
laptop=$!
until_true 30 "the running laptop's first sync" grep -q "sync: synced" "$work/laptop-running.log"
start desktop
kill -TERM "$laptop"
until_true 20 "the laptop's exit" bash -c "! kill -0 $laptop 2>/dev/null"
wait "$laptop" || true
grep -q "sync: synced" "$work/desktop-start.log" || fail "the desktop's start did not sync"
echo "sync-check: the laptop running, the desktop started and quit, the laptop closed: each of the $(grep -l "sync: synced" "$work"/*.log | wc -l) runs synced"

server="$work/dav/quillory/quillory.json"
[ -f "$server" ] || fail "the server holds no quillory.json"
for f in "$work/data-laptop/prefs.json" "$work/data-desktop/prefs.json" "$server"; do
    [ -f "$f" ] || fail "$f is missing"
done
la=$(stars "$work/data-laptop/prefs.json") de=$(stars "$work/data-desktop/prefs.json") sv=$(stars "$server")
echo "sync-check: at the end, Argentina's stars: laptop $la, desktop $de, server $sv"
record() { jq -r '.datos' "$1"; }
same=yes
[ "$(record "$work/data-laptop/prefs.json")" = "$(record "$server")" ] || same=no
[ "$(record "$work/data-desktop/prefs.json")" = "$(record "$server")" ] || same=no
IFS=, read -r s0 s1 _ <<<"$sv"
grep -qF "$QUILLORY_SYNC_PASSWORD" "$work"/*.log "$work"/data-*/* 2>/dev/null && fail "the password is in a log or a data folder"
if [ "$same" = yes ] && [ "$s0" -ge 1 ] && [ "$s1" -ge 1 ]; then
    echo "sync-check: both folders and the server hold the same record ($(record "$server" | wc -c) bytes), with level 1 won on the laptop and level 2 on the desktop"
    echo "PASS"
else
    [ "$same" = yes ] || echo "sync-check: the records differ" >&2
    fail "the merged record lacks a level's stars"
fi
