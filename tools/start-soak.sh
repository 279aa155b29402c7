#!/usr/bin/env bash
# Starts the game many times at each window size and counts the starts that did not end well: the
# crash of a start that happens once in a few dozen only shows over many. Each start gets a data
# folder and a working folder of its own, core dumps on, and plays a short script (the main panel
# for a second and a half, its first frame, the music opening, then quit). A start that ends by a
# signal or with a status other than 0 keeps its folder (the log, the core, and a backtrace of
# every thread when gdb is installed); the folders of good starts are removed.
#
#   tools/start-soak.sh [-n STARTS] [-j PARALLEL] [-s WxH[,WxH...]] [-o DIR] [-x] [GAME]
#
# GAME is the executable (default: the native build, published first with
#   dotnet publish src/Quillory -c Release -r linux-x64 -o /tmp/quillory-native).
# STARTS per size (default 200); PARALLEL starts at a time (default 2: each start is the other's
# load); sizes default to 540x960,1920x1080,2560x1440,3840x2160. Runs in its own virtual screen,
# large enough for the largest size. -x adds a client that connects to the screen and leaves
# again without pause: a virtual screen resets whenever its last client leaves and refuses
# connections while it does, and a start that meets such a moment must still end well.
# Prints one line per size, then the crashed starts' folders.
# Exit status 0 when every start ended well.
set -euo pipefail

starts=200 parallel=2 sizes="540x960,1920x1080,2560x1440,3840x2160" out="" churn=""
while getopts "n:j:s:o:xh" opt; do
    case "$opt" in
        n) starts="$OPTARG" ;;
        j) parallel="$OPTARG" ;;
        s) sizes="$OPTARG" ;;
        o) out="$OPTARG" ;;
        x) churn=1 ;;
        h) sed -n '2,20p' "$0"; exit 0 ;;
        *) echo "start-soak: unknown option (see -h)" >&2; exit 2 ;;
    esac
done
shift $((OPTIND - 1))
game="${1:-/tmp/quillory-native/quillory}"
[[ "$starts" =~ ^[0-9]+$ && "$starts" -ge 1 ]] || { echo "start-soak: STARTS must be a whole number" >&2; exit 2; }
[[ "$parallel" =~ ^[0-9]+$ && "$parallel" -ge 1 ]] || { echo "start-soak: PARALLEL must be a whole number" >&2; exit 2; }
[[ "$sizes" =~ ^[0-9]+x[0-9]+(,[0-9]+x[0-9]+)*$ ]] || { echo "start-soak: sizes are WxH, separated by commas" >&2; exit 2; }
[[ -x "$game" ]] || { echo "start-soak: no executable at $game (publish the native build first, see -h)" >&2; exit 2; }
game="$(cd "$(dirname "$game")" && pwd)/$(basename "$game")"

if [[ -z "${SOAK_IN_SCREEN:-}" ]]; then
    # One screen for every size: as wide and as tall as the largest, with room for nothing else.
    max_w=0 max_h=0
    IFS=, read -ra list <<<"$sizes"
    for s in "${list[@]}"; do w=${s%x*} h=${s#*x}; ((w > max_w)) && max_w=$w; ((h > max_h)) && max_h=$h; done
    SOAK_IN_SCREEN=1 exec xvfb-run -a -s "-screen 0 ${max_w}x${max_h}x24" "$0" -n "$starts" -j "$parallel" -s "$sizes" ${out:+-o "$out"} ${churn:+-x} "$game"
fi

out="${out:-$(mktemp -d /tmp/quillory-soak.XXXXXX)}"
mkdir -p "$out"
script="$out/start.txt"
printf 'wait 1.5\nquit\n' > "$script"
has_gdb=$(command -v gdb || true)
if [[ -n "$churn" ]]; then
    python3 -c '
import ctypes
x = ctypes.CDLL("libX11.so.6"); x.XOpenDisplay.restype = ctypes.c_void_p; x.XCloseDisplay.argtypes = [ctypes.c_void_p]
while True:
    d = x.XOpenDisplay(None)
    if d: x.XCloseDisplay(d)
' &
    churn_pid=$!
    trap 'kill "$churn_pid" 2>/dev/null || true' EXIT
fi

# one SIZE INDEX: a start of its own; prints "ok" or "crash STATUS DIR".
one() {
    local size="$1" i="$2" dir="$out/$1-$2"
    mkdir -p "$dir"
    local status=0
    # A core lands in the working folder (the kernel's pattern is a plain "core" here).
    ( cd "$dir" && ulimit -c unlimited && exec timeout -k 5 60 "$game" --data-dir "$dir/data" --window "$size" --lang es --script "$script" ) \
        >"$dir/stdout.txt" 2>"$dir/stderr.txt" || status=$?
    if [[ "$status" -eq 0 ]]; then rm -rf "$dir"; echo ok; return; fi
    local core
    core=$(ls "$dir"/core* 2>/dev/null | head -1 || true)
    if [[ -n "$core" && -n "$has_gdb" ]]; then
        gdb -batch -ex "thread apply all bt" "$game" "$core" >"$dir/backtrace.txt" 2>&1 || true
    fi
    echo "crash $status $dir"
}
export -f one
export out game script has_gdb

echo "start-soak: $starts starts per size, $parallel at a time${churn:+, a client coming and going}, $(basename "$game"), load: $(cut -d' ' -f1-3 /proc/loadavg)"
failed=0
IFS=, read -ra list <<<"$sizes"
for size in "${list[@]}"; do
    results="$out/results-$size.txt"
    seq 1 "$starts" | xargs -P "$parallel" -I{} bash -c 'one "$0" "$1"' "$size" {} > "$results"
    bad=$(grep -c '^crash' "$results" || true)
    printf '%-10s %4d starts, %3d did not end well (load %s)\n' "$size" "$starts" "$bad" "$(cut -d' ' -f1-3 /proc/loadavg)"
    failed=$((failed + bad))
done
if ((failed > 0)); then
    echo "start-soak: the starts that did not end well, each folder with its log, output and core:"
    grep -h '^crash' "$out"/results-*.txt | sed 's/^crash /  status /'
    exit 1
fi
echo "start-soak: every start ended well ($out)"
