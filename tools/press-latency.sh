#!/usr/bin/env bash
# How many quick clicks and key presses the game registers, by hold time: xdotool presses the
# mouse button (and a key) 20 times for each hold of 0, 5, 10, 20 and 50 ms, at rest (the main
# panel left alone, where the game steps at 30 Hz) and in play (a 48-tile game), and counts the
# lines the game logs for what it turned into input (QUILLORY_INPUT_LOG=1). Runs in its own
# virtual screen with openbox.
#
#   tools/press-latency.sh [GAME]       (default: the release build; dotnet build -c Release)
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
game="${1:-$here/src/Quillory/bin/Release/net10.0/quillory}"
holds=(0 5 10 20 50)
times=20
[[ -x "$game" ]] || { echo "press-latency: no game at $game (run: dotnet build -c Release)" >&2; exit 2; }
for tool in Xvfb openbox xdotool; do
    command -v "$tool" >/dev/null || { echo "press-latency: $tool is not installed" >&2; exit 2; }
done

work="$(mktemp -d)"
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$work"; }
trap cleanup EXIT

# A display of our own, with a window manager, as a player's desktop has.
n=90; while [[ -e /tmp/.X11-unix/X$n || -e /tmp/.X$n-lock ]]; do n=$((n + 1)); done
Xvfb ":$n" -screen 0 1366x768x24 -nolisten tcp >/dev/null 2>&1 & pids+=($!)
export DISPLAY=":$n"
for _ in $(seq 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done
openbox >/dev/null 2>&1 & pids+=($!)
sleep 1

# A player who has accepted the privacy policy.
printf 'frames 2\npress AceptarPolitica\nwait 0.5\nquit\n' > "$work/first.txt"
"$game" --headless --data-dir "$work/data" --script "$work/first.txt" 2>/dev/null

# press HOLD_MS click|KEY: one press of the left button or of KEY, held that long.
press() {
    local hold="$1" what="$2" s
    s="$(awk -v h="$hold" 'BEGIN { printf "%.3f", h / 1000 }')"
    if [[ "$what" == click ]]; then
        if [[ "$hold" == 0 ]]; then xdotool mousedown 1 mouseup 1; else xdotool mousedown 1 sleep "$s" mouseup 1; fi
    else
        if [[ "$hold" == 0 ]]; then xdotool keydown "$what" keyup "$what"; else xdotool keydown "$what" sleep "$s" keyup "$what"; fi
    fi
}

# measure NAME KEY FX FY [ARGS...]: clicks at the window point (FX, FY as shares of its size), then KEY.
measure() {
    local name="$1" key="$2" fx="$3" fy="$4"; shift 4
    local log="$work/$name.log"
    QUILLORY_INPUT_LOG=1 "$game" --data-dir "$work/data" --lang en "$@" >"$log" 2>&1 & local pid=$!
    pids+=("$pid")
    local wid=""
    for _ in $(seq 100); do wid="$(xdotool search --onlyvisible --name '^Quillory$' 2>/dev/null | head -1)" && [[ -n "$wid" ]] && break; sleep 0.1; done
    [[ -n "$wid" ]] || { echo "press-latency: no window ($name)" >&2; cat "$log" >&2; exit 1; }
    sleep 3
    xdotool windowactivate --sync "$wid" 2>/dev/null || true
    local X Y WIDTH HEIGHT SCREEN WINDOW
    eval "$(xdotool getwindowgeometry --shell "$wid")"
    xdotool mousemove "$(awk -v x="$X" -v w="$WIDTH" -v f="$fx" 'BEGIN { printf "%d", x + w * f }')" \
                      "$(awk -v y="$Y" -v h="$HEIGHT" -v f="$fy" 'BEGIN { printf "%d", y + h * f }')"
    sleep 1.5   # the pointer's move drew a frame: at rest again
    local row_c="| $name, clicks |" row_k="| $name, key $key |"
    for hold in "${holds[@]}"; do
        for what in click "$key"; do
            local before after pattern
            if [[ "$what" == click ]]; then pattern="input: click"; else pattern="input: key $key"; fi
            before="$(grep -c "$pattern" "$log" || true)"
            for _ in $(seq "$times"); do press "$hold" "$what"; sleep 0.15; done
            sleep 0.5
            after="$(grep -c "$pattern" "$log" || true)"
            if [[ "$what" == click ]]; then row_c+=" $((after - before))/$times |"; else row_k+=" $((after - before))/$times |"; fi
        done
    done
    kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
    echo "$row_c"; echo "$row_k"
}

echo "| registered, by hold | 0 ms | 5 ms | 10 ms | 20 ms | 50 ms |"
echo "|---|---:|---:|---:|---:|---:|"
# At rest: a bare spot of the main panel, and a key the game does not use (nothing is redrawn).
measure "at rest (main panel)" F12 0.06 0.55
# In play: a tile of a 48-tile game, and an arrow key moving the highlight.
measure "in play (48 tiles)" Right 0.5 0.5 --level Argentina:9 --seed 3
