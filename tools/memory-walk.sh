#!/usr/bin/env bash
# Resident memory of the game in a window while a player visits every country: its level panel,
# then its level 10 (the 48-tile game) for a few seconds, then back to the countries. Prints
# VmRSS (and its anonymous and file-backed parts) from /proc/PID/status after each country and
# after a rest at the category list, long enough for unused pictures to be let go. Runs in a
# virtual screen, with every country and level open in a save made for it.
#
#   tools/memory-walk.sh [ROUNDS] [REST_SECONDS]   (default 1 round of the twelve, 40 s rest;
#                                                   build first: dotnet build -c Release)
# QUILLORY_GAME names another build to measure (an older one kept aside, for a before and after).
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
game="${QUILLORY_GAME:-$here/src/Quillory/bin/Release/net10.0/quillory}"
rounds="${1:-1}"
rest="${2:-40}"
[[ "$rounds" =~ ^[0-9]+$ && "$rounds" -ge 1 ]] || { echo "memory-walk: ROUNDS must be a whole number" >&2; exit 2; }
[[ "$rest" =~ ^[0-9]+$ ]] || { echo "memory-walk: REST_SECONDS must be a whole number" >&2; exit 2; }
[[ -x "$game" ]] || { echo "memory-walk: no release build at $game (run: dotnet build -c Release)" >&2; exit 2; }
command -v python3 >/dev/null || { echo "memory-walk: needs python3 (to open every country in the save)" >&2; exit 2; }

if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

work="$(mktemp -d)"
pid=""
trap '[[ -n "$pid" ]] && kill "$pid" 2>/dev/null; rm -rf "$work"' EXIT

# A player who has accepted the privacy policy; then every country finished, every level open and
# every tutorial seen, so that the walk meets no lock and no tutorial.
printf 'frames 2\npress AceptarPolitica\nwait 0.5\nquit\n' > "$work/first.txt"
"$game" --headless --data-dir "$work/data" --script "$work/first.txt" >/dev/null 2>&1
python3 - "$work/data/prefs.json" <<'EOF'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path, encoding="utf-8"))
record = json.loads(prefs["datos"])
for key in record:
    if key.startswith("niveles"): record[key] = [True] * 10
    elif key.startswith("tutorial") or key.endswith("Finalizada"): record[key] = True
prefs["datos"] = json.dumps(record, ensure_ascii=False, separators=(",", ":"))
json.dump(prefs, open(path, "w", encoding="utf-8"), ensure_ascii=False, separators=(",", ":"))
EOF

countries=(Argentina Brasil Mexico Eeuu Inglaterra Francia España Italia Egipto China Japon Australia)
# Each step the walk reaches writes a dump: the moment this script reads the memory.
{
    printf 'frames 2\nwait 2\ndump %s/mark-menu.json\npress IrPanelCategorias\nwait 1\n' "$work"
    for ((r = 1; r <= rounds; r++)); do
        for c in "${countries[@]}"; do
            printf 'press panelCategoria/%s\nwait 1.5\npress panelNiveles/9\nwait 4\nkey Escape\nwait 1\nkey Escape\nwait 1\n' "$c"
            printf 'dump %s/mark-%d-%s.json\n' "$work" "$r" "$c"
        done
    done
    printf 'wait %d\ndump %s/mark-rest.json\nwait 1\nquit\n' "$rest" "$work"
} > "$work/walk.txt"

status() { awk '/^(VmRSS|RssAnon|RssFile):/ { v[$1] = $2 } END { printf "%7.1f | %7.1f | %7.1f", v["VmRSS:"] / 1024, v["RssAnon:"] / 1024, v["RssFile:"] / 1024 }' "/proc/$pid/status"; }

# wait_for NAME: until the walk has written that mark (the game still running), then one row.
wait_for() {
    local mark="$work/mark-$1.json" label="$2"
    while [[ ! -s "$mark" ]]; do
        if ! kill -0 "$pid" 2>/dev/null; then echo "memory-walk: the game ended early; its log:" >&2; cat "$work/log.txt" >&2; exit 1; fi
        sleep 0.1
    done
    printf '| %-22s | %s |\n' "$label" "$(status)"
}

"$game" --data-dir "$work/data" --lang es --script "$work/walk.txt" >"$work/log.txt" 2>&1 &
pid=$!
echo "| after                  | RSS MiB | anon MiB | file MiB |"
echo "|------------------------|--------:|---------:|---------:|"
wait_for menu "main panel"
for ((r = 1; r <= rounds; r++)); do
    i=0
    for c in "${countries[@]}"; do
        i=$((i + 1))
        label="$c"; [[ "$rounds" -gt 1 ]] && label="$r: $c"
        # One round: every country; more: the first and the last of each round.
        if [[ "$rounds" -eq 1 || "$i" -eq 1 || "$i" -eq ${#countries[@]} ]]; then wait_for "$r-$c" "$label"; fi
    done
done
wait_for rest "$rest s at rest"
wait "$pid" 2>/dev/null || true
pid=""
grep -q "\[error\]" "$work/log.txt" && { echo "memory-walk: the game reported errors:" >&2; grep "\[error\]" "$work/log.txt" >&2; }
exit 0
