#!/usr/bin/env bash
# Measures the desktop window under a virtual X display: time from launch until the window is
# mapped and until the first frame is drawn, and the CPU the idle window uses over 10 seconds.
# Usage: bench/measure-window.sh [--window WxH] [--scene NAME]... [--exe DLL] [--compare PROGRAM]
# (build first: dotnet build Kelo.slnx). Each --scene is measured in its own launch (default: Showcase);
# --exe measures another build of the game; --compare also measures another window program
# (launch until mapped, idle CPU) in the same run, for reference.
set -euo pipefail
cd "$(dirname "$0")/.."

size=540x960
compare=""
scenes=()
exe="src/Kelo.Desktop/bin/Debug/net10.0/kelo-nonogram.dll"
while [ $# -gt 0 ]; do
    case "$1" in
        --window) size="$2"; shift 2 ;;
        --compare) compare="$2"; shift 2 ;;
        --scene) scenes+=("$2"); shift 2 ;;
        --exe) exe="$2"; shift 2 ;;
        *) echo "unknown argument $1" >&2; exit 2 ;;
    esac
done
[ "${#scenes[@]}" -gt 0 ] || scenes=(Showcase)
[ -f "$exe" ] || { echo "build first: dotnet build Kelo.slnx" >&2; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Runs inside the virtual display: launch, wait for the window, sample CPU ticks of the process.
measure() {
    local name="$1"; shift
    local start end pid ticks0 ticks1 hz
    hz=$(getconf CLK_TCK)
    start=$(date +%s%N)
    "$@" >"$work/$name.out" 2>&1 &
    pid=$!
    # Polled here: xdotool's own --sync looks only every half second.
    until xdotool search --onlyvisible --pid "$pid" >/dev/null 2>&1; do sleep 0.01; done
    end=$(date +%s%N)
    echo "$name: window mapped $(( (end - start) / 1000000 )) ms after launch"
    if [ "$name" != compare ]; then
        until grep -q "First frame drawn" "$work/$name/kelo-nonogram.log" 2>/dev/null; do sleep 0.01; done
        end=$(date +%s%N)
        echo "$name: first frame logged $(( (end - start) / 1000000 )) ms after launch; $(grep -o 'First frame drawn [0-9]* ms after start' "$work/$name/kelo-nonogram.log")"
    fi
    # Let the opening animations (a flying star, its sparkles, a pulse: about 3 s) finish first.
    sleep 5
    ticks0=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    sleep 10
    ticks1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    echo "$name: idle CPU over 10 s: $(awk -v t=$((ticks1 - ticks0)) -v hz="$hz" 'BEGIN { printf "%.1f", 100 * t / hz / 10 }')% of one core"
    kill "$pid"
    wait "$pid" 2>/dev/null || true
}

declare -f measure >"$work/measure.sh"
echo "work='$work'" >>"$work/measure.sh"
for scene in "${scenes[@]}"; do
    xvfb-run -a -s "-screen 0 1920x1200x24" bash -c ". '$work/measure.sh'; measure '$scene' dotnet '$exe' --data-dir '$work/$scene' --window '$size' --scene '$scene'"
done
if [ -n "$compare" ]; then
    xvfb-run -a -s "-screen 0 1920x1200x24" bash -c ". '$work/measure.sh'; measure compare $compare"
fi
