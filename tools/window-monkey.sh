#!/usr/bin/env bash
# The monkey in the real window: random clicks, keys, resizes and focus changes for MINUTES of
# wall time in a virtual screen, through the Release build. The game may quit on its own (the back
# key on the main panel does); it is then started again on the same data folder. It fails when a
# run ends other than by quitting, when a log holds an exception, or when prefs.json at the end is
# not the game's record with its 61 keys.
#
#   tools/window-monkey.sh [MINUTES] [SEED]      (defaults: 10, 1)
set -euo pipefail
minutes=${1:-10}
seed=${2:-1}
[[ $minutes =~ ^[0-9]+$ && $minutes -gt 0 && $seed =~ ^[0-9]+$ ]] || { echo "window-monkey: MINUTES must be a whole number from 1 and SEED a whole number (got '$minutes' '$seed')" >&2; exit 2; }
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Quillory/bin/Release/net10.0/quillory"
[ -x "$game" ] || { echo "window-monkey: build first: dotnet build -c Release src/Quillory" >&2; exit 2; }
work=$(mktemp -d /tmp/quillory-window-monkey-XXXX)
data="$work/data"
echo "window-monkey: $minutes min, seed $seed, in $work"

cat > "$work/run.sh" <<EOF
#!/usr/bin/env bash
set -u
end=\$((\$(date +%s) + $minutes * 60))
n=0
while [ "\$(date +%s)" -lt "\$end" ]; do
  n=\$((n + 1))
  python3 - "$work/script-\$n.txt" \$(( $seed * 1000 + n )) <<'PY'
import random, sys
path, seed = sys.argv[1], int(sys.argv[2])
r = random.Random(seed)
keys = ["Escape", "Enter", "Space", "Up", "Down", "Left", "Right", "Tab", "Backspace", "P", "F11"]
lines = ["frames 3", "press AceptarPolitica", "wait 0.5"]
for _ in range(300):
    k = r.random()
    if k < 0.62: lines.append(f"click {r.randrange(540)} {r.randrange(960)}")
    elif k < 0.90: lines.append(f"key {r.choice(keys)}")
    elif k < 0.94: lines.append(f"window {r.choice([(540, 960), (600, 800), (900, 640), (640, 360)])[0]} {r.choice([960, 800, 640, 360])}")
    elif k < 0.97: lines.append(r.choice(["focus off", "focus on", "minimize", "restore"]))
    else: lines.append("focus on\nrestore")
    lines.append(f"wait {r.choice([0.05, 0.1, 0.2, 0.4, 0.8, 1.5])}")
lines.append("quit")
open(path, "w").write("\n".join(lines) + "\n")
PY
  status=0
  QUILLORY_NO_BROWSER=1 timeout 600 "$game" --data-dir "$data" --window 540x960 --script "$work/script-\$n.txt" > "$work/out-\$n.txt" 2>&1 || status=\$?
  cp "$data/quillory.log" "$work/log-\$n.txt" 2>/dev/null || true
  echo "run \$n: status \$status"
  if [ "\$status" -ne 0 ]; then echo "window-monkey: run \$n ended with status \$status (script $work/script-\$n.txt)"; exit 1; fi
  if grep -qiE "exception|unhandled|stack trace" "$work/log-\$n.txt" "$work/out-\$n.txt"; then
    echo "window-monkey: run \$n logged an exception (see $work/log-\$n.txt)"; exit 1
  fi
done
echo "runs: \$n"
EOF
chmod +x "$work/run.sh"
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/run.sh" | tee "$work/runs.txt"
status=${PIPESTATUS[0]}
[ "$status" -eq 0 ] || exit 1

python3 - "$data/prefs.json" <<'PY'
import json, sys
prefs = json.load(open(sys.argv[1], encoding="utf-8"))
datos = json.loads(prefs["datos"])
if len(datos) != 61: sys.exit(f"window-monkey: datos has {len(datos)} keys, not 61")
print(f"prefs.json: {len(prefs)} entries, datos with its 61 keys")
PY
echo "window-monkey: passed"
