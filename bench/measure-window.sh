#!/usr/bin/env bash
# Measures the game's window under a virtual X display: time from launch until the window is mapped and
# until the first frame is drawn, resident memory 10 s after the first frame, and the CPU the idle window
# uses from 5 to 15 s after it. Each run starts with a fresh data folder (a first start).
#
# Usage: bench/measure-window.sh [--build published|release] [--program PATH] [--scene NAME|all]...
#                                [--window WxH] [--runs N] [--compare PROGRAM]
#   --build    published (default): the linux-x64 package of build/package.sh, made when missing;
#              release: the Release build run by dotnet, built when missing
#   --program  a kelo-nonogram program to measure instead (a published folder's executable)
#   --scene    a scene to start on instead of the game's own start; "all" measures the default start and
#              SplashScreen, StoryScreen and GameScreen (repeatable)
#   --runs     runs per measurement (default 3); each run is printed, then the medians and the first frame
#              and memory as min / median / max
#   --compare  also measures another window program the same way (no first frame: it logs none)
#   --drag N   instead: a drag in the real window along the painted rows of an NxN board (a new cell every
#              1/60 s, rows one after another), on the game screen at --window's size; reports the CPU
#              the program used during the drag (% of one core), the frames it drew per second and its CPU
#              per drawn frame (from its --log-frames lines), each as min / median / max of --runs runs;
#              with --compare, the other program gets the same drag across the middle of its window; the CPU of
#              the main thread alone is shown beside the whole (the rest: the runtime's compiler recompiling the
#              code the drag made hot, once per start); PERF_DRAG=FILE records the last run's drag with perf
# Stops with an error when a program exits before its window appears.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"

build=published
program=""
size=540x960
runs=3
compare=""
drag=""
scenes=()
while [ $# -gt 0 ]; do
    case "$1" in
        --build) build="$2"; shift 2 ;;
        --program) program="$2"; shift 2 ;;
        --scene) if [ "$2" = all ]; then scenes+=(default SplashScreen StoryScreen GameScreen); else scenes+=("$2"); fi; shift 2 ;;
        --window) size="$2"; shift 2 ;;
        --runs) runs="$2"; shift 2 ;;
        --compare) compare="$2"; shift 2 ;;
        --drag) drag="$2"; shift 2 ;;
        -h|--help) sed -n '2,/^set /p' "$0" | grep '^#' | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "measure-window.sh: unknown argument $1" >&2; exit 2 ;;
    esac
done
[ ${#scenes[@]} -gt 0 ] || scenes=(default)
for tool in xvfb-run xdotool; do
    command -v "$tool" >/dev/null || { echo "measure-window.sh: needs $tool (see .ci/apt-packages)" >&2; exit 1; }
done

launch=()
if [ -n "$program" ]; then
    launch=("$(cd "$(dirname "$program")" && pwd)/$(basename "$program")")
elif [ "$build" = published ]; then
    version="$(dotnet msbuild "$repo/src/Kelo.Desktop/Kelo.Desktop.csproj" -getProperty:Version -nologo)"
    exe="$repo/out/packages/kelo-nonogram-$version-linux-x64/kelo-nonogram"
    [ -x "$exe" ] || "$repo/build/package.sh" --rid linux-x64 >&2
    launch=("$exe")
elif [ "$build" = release ]; then
    dll="$repo/src/Kelo.Desktop/bin/Release/net10.0/kelo-nonogram.dll"
    [ -f "$dll" ] || dotnet build "$repo/src/Kelo.Desktop" -c Release -nologo -v quiet >&2
    launch=(dotnet "$dll")
else
    echo "measure-window.sh: --build is published or release, not $build" >&2
    exit 2
fi
[ -e "${launch[-1]}" ] || { echo "measure-window.sh: no program at ${launch[-1]}" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Runs inside the virtual display. Prints "mapped_ms first_frame_ms own_ms rss_kb cpu_percent" (own_ms: the
# first frame as the program measured it from its process start; "-" for a program that logs none) or fails
# with the program's last output.
measure() {
    local log="$1"; shift
    local out="$work/out.txt" start now pid ticks0 ticks1 mapped first="-" own="-" rss hz
    hz=$(getconf CLK_TCK)
    start=$(date +%s%N)
    "$@" >"$out" 2>&1 &
    pid=$!
    # Polled here: xdotool's own --sync looks only every half second.
    until xdotool search --onlyvisible --pid "$pid" >/dev/null 2>&1; do
        if ! kill -0 "$pid" 2>/dev/null; then
            wait "$pid" && code=0 || code=$?
            echo "$(basename "$1") exited (code $code) before its window appeared:" >&2
            tail -n 20 "$out" >&2
            return 1
        fi
        sleep 0.005
    done
    now=$(date +%s%N)
    mapped=$(( (now - start) / 1000000 ))
    if [ -n "$log" ]; then
        until grep -q "First frame drawn" "$log" 2>/dev/null; do
            kill -0 "$pid" 2>/dev/null || { echo "the program exited before its first frame:" >&2; tail -n 20 "$out" >&2; return 1; }
            sleep 0.005
        done
        now=$(date +%s%N)
        first=$(( (now - start) / 1000000 ))
        own=$(grep -o 'First frame drawn [0-9]*' "$log" | grep -o '[0-9]*$')
    fi
    sleep 5
    ticks0=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    sleep 5
    rss=$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status")
    sleep 5
    ticks1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    kill "$pid"
    wait "$pid" 2>/dev/null || true
    echo "$mapped $first $own $rss $(awk -v t=$((ticks1 - ticks0)) -v hz="$hz" 'BEGIN { printf "%.1f", 100 * t / hz / 10 }')"
}

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0 || v[1] == "-") print "-"; else print v[int((NR + 1) / 2)] }'; }

# "min / median / max" of one column of numbers; an optional divisor turns kB into MB.
spread() { sort -n | awk -v d="${1:-1}" '{ v[NR] = $1 } END { if (NR == 0 || v[1] == "-") print "-"; else printf "%d / %d / %d", v[1] / d, v[int((NR + 1) / 2)] / d, v[NR] / d }'; }

# One measurement: N runs, each on its own display and data folder, then the medians.
report() {
    local name="$1" log="$2"; shift 2
    local results="$work/results.txt" i line
    : >"$results"
    for i in $(seq 1 "$runs"); do
        rm -rf "$work/data"
        declare -f measure >"$work/measure.sh"
        echo "work='$work'" >>"$work/measure.sh"
        line=$(xvfb-run -a -s "-screen 0 1920x1200x24" bash -c ". '$work/measure.sh'; measure \"\$@\"" measure "$log" "$@") || exit 1
        echo "$line" >>"$results"
        read -r mapped first own rss cpu <<<"$line"
        printf '%-28s run %d: window mapped %5s ms, first frame %5s ms (own figure %5s ms), RSS after 10 s %4d MB, idle CPU %s%% of one core\n' \
            "$name" "$i" "$mapped" "$first" "$own" $((rss / 1024)) "$cpu"
    done
    printf '%-28s median: window mapped %5s ms, first frame %5s ms (own figure %5s ms), RSS after 10 s %4d MB, idle CPU %s%% of one core\n' "$name" \
        "$(cut -d' ' -f1 "$results" | median)" "$(cut -d' ' -f2 "$results" | median)" "$(cut -d' ' -f3 "$results" | median)" \
        $(( $(cut -d' ' -f4 "$results" | median) / 1024 )) "$(cut -d' ' -f5 "$results" | median)"
    printf '%-28s min / median / max: first frame %s ms, RSS after 10 s %s MB\n' "$name" \
        "$(cut -d' ' -f2 "$results" | spread)" "$(cut -d' ' -f4 "$results" | spread 1024)"
}

if [ -n "$drag" ]; then
    # shellcheck source=bench/measure-drag.sh
    . "$repo/bench/measure-drag.sh"
    exit 0
fi

echo "measuring ${launch[*]} at $size, $runs runs each"
for scene in "${scenes[@]}"; do
    arguments=(--data-dir "$work/data" --window "$size")
    [ "$scene" = default ] || arguments+=(--scene "$scene")
    report "kelo-nonogram ($scene)" "$work/data/kelo-nonogram.log" "${launch[@]}" "${arguments[@]}"
done
if [ -n "$compare" ]; then
    read -r -a other <<<"$compare"
    report "$(basename "${other[0]}")" "" "${other[@]}"
fi
