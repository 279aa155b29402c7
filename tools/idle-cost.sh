#!/usr/bin/env bash
# Processor time per second of wall time, measured from outside the game (/proc/PID/stat, user +
# system ticks), for screens left alone: the main panel, the category list, a level panel, and a
# game in its showing phase and during play; then the main panel and a game paused by the window
# losing the focus (at rest, 50 ms after a tile press, mid-way through the bars coming in); then the
# 48-tile game drawn whole every frame (QUILLORY_FULL_REDRAW=1) and drawn only where it changed,
# side by side: its showing phase, play with the clock running, play with a tile pressed every
# half second. Runs in a virtual screen.
#
#   tools/idle-cost.sh [SECONDS]        (default 10 s per screen; build first: dotnet build -c Release)
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
# QUILLORY_GAME names another build to measure (an older one kept aside, for a before and after).
game="${QUILLORY_GAME:-$here/src/Quillory/bin/Release/net10.0/quillory}"
seconds="${1:-10}"
[[ "$seconds" =~ ^[0-9]+$ && "$seconds" -ge 1 ]] || { echo "idle-cost: SECONDS must be a whole number" >&2; exit 2; }
[[ -x "$game" ]] || { echo "idle-cost: no release build at $game (run: dotnet build -c Release)" >&2; exit 2; }

if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
ticks_per_second="$(getconf CLK_TCK)"

# A player who has accepted the privacy policy and seen Argentina's tutorial.
cat > "$work/first.txt" <<'EOF'
frames 2
press AceptarPolitica
wait 1
press IrPanelCategorias
wait 0.5
press panelCategoria/Argentina
wait 0.5
press CerrarPanelTutorialX2
wait 0.5
quit
EOF
"$game" --headless --data-dir "$work/data" --script "$work/first.txt" 2>/dev/null

printf 'frames 1\n' > "$work/none.txt"
printf 'wait 1\npress IrPanelCategorias\n' > "$work/categories.txt"
printf 'frames 1\nfocus off\n' > "$work/away.txt"
# The showing phase of level 9 lasts 10 s; a tile turning when the player leaves.
printf 'wait 11\npress board/panelGrid48/grid48/0\nwait 0.05\nfocus off\n' > "$work/away-press.txt"
# A level started from the command line fades its bars in over its first frames.
printf 'frames 3\nfocus off\n' > "$work/away-start.txt"

# Play with a tile pressed every half second, for as long as a screen is measured (and a little more).
{
    echo "wait 11"
    for ((i = 0; i < 2 * (seconds + 20); i++)); do echo "press board/panelGrid48/grid48/$(( (i * 17 + i / 48) % 48 ))"; echo "wait 0.5"; done
} > "$work/presses.txt"

cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

# measure NAME SETTLE -- ARGS...: starts the game, lets it settle, then measures for $seconds.
measure() {
    local name="$1" settle="$2"; shift 3
    "$game" --data-dir "$work/data" --lang es "$@" 2>>"$work/log.txt" &
    local pid=$!
    sleep "$settle"
    if ! kill -0 "$pid" 2>/dev/null; then echo "idle-cost: the game ended early ($name); see its log:" >&2; cat "$work/log.txt" >&2; exit 1; fi
    local t0 w0 t1 w1
    t0="$(cpu_ticks "$pid")"; w0="$(date +%s.%N)"
    sleep "$seconds"
    t1="$(cpu_ticks "$pid")"; w1="$(date +%s.%N)"
    kill "$pid"; wait "$pid" 2>/dev/null || true
    share="$(awk -v dt="$((t1 - t0))" -v hz="$ticks_per_second" -v w0="$w0" -v w1="$w1" 'BEGIN { printf "%.2f", 100 * dt / hz / (w1 - w0) }')"
    [[ -n "${quiet:-}" ]] || printf '| %-28s | %6.2f %% |\n' "$name" "$share"
}

# both NAME SETTLE -- ARGS...: the same screen drawn whole every frame, then only where it changed.
both() {
    local name="$1" whole part
    quiet=1 QUILLORY_FULL_REDRAW=1 measure "$@"; whole="$share"
    quiet=1 measure "$@"; part="$share"
    awk -v n="$name" -v w="$whole" -v p="$part" 'BEGIN { printf "| %-36s | %6.2f %% | %6.2f %% | %s |\n", n, w, p, (w > 0 ? sprintf("%.2f×", p / w) : "–") }'
}

echo "| screen left alone ($seconds s)      | one core |"
echo "|------------------------------|----------|"
measure "main panel" 3 -- --script "$work/none.txt"
measure "category list" 3 -- --script "$work/categories.txt"
measure "level panel (Argentina)" 3 -- --category Argentina
# Level 8 shows its tiles for 10 s: measured from 1 s to the end of the showing phase at most.
seconds_showing=$(( seconds < 8 ? seconds : 8 ))
saved="$seconds"; seconds="$seconds_showing"
measure "game, showing phase" 1.5 -- --level Argentina:8
seconds="$saved"
# Level 9 gives 180 s of play after 10 s of showing; measured once the tiles have turned over (by 14 s).
measure "game, playing (timer runs)" 14 -- --level Argentina:9
measure "main panel, focus lost" 3 -- --script "$work/away.txt"
measure "game paused, tile turning" 13 -- --level Argentina:9 --script "$work/away-press.txt"
measure "game paused, bars coming in" 2 -- --level Argentina:8 --script "$work/away-start.txt"

echo
echo "| 48 tiles ($seconds s)                        | whole    | in part  | in part ÷ whole |"
echo "|--------------------------------------|----------|----------|------|"
saved="$seconds"; seconds="$seconds_showing"
both "game, showing phase" 1.5 -- --level Argentina:9
seconds="$saved"
both "game, playing (timer runs)" 14 -- --level Argentina:9
both "game, a tile pressed every 0.5 s" 12 -- --level Argentina:9 --script "$work/presses.txt"
