# The --drag measurement of measure-window.sh, sourced by it (uses its launch, size, runs, compare, drag, work).
# The game plays a board of drag x drag cells (made by the benchmarks' --drag-setup) on the game screen; each
# painted row in view is dragged with the left button, one cell every 1/60 s.

setup_dll="$repo/bench/Kelo.Benchmarks/bin/Release/net10.0/Kelo.Benchmarks.dll"
[ -f "$setup_dll" ] || dotnet build "$repo/bench/Kelo.Benchmarks" -c Release -nologo -v quiet >&2
dotnet "$setup_dll" --drag-setup "$work/drag-pack.json" "$size" "$drag" >"$work/rows.txt"
[ -s "$work/rows.txt" ] || { echo "measure-window.sh: no row of the ${drag}x$drag board is in view at $size" >&2; exit 1; }

# Runs inside the virtual display. Prints "cpu_percent frames_per_second cpu_ms_per_frame main_thread_cpu_percent
# second_half_cpu_percent" ("-" for the two frame figures when the program logs no frames) or fails with the
# program's last output. The second half: the CPU while the later half of the rows is dragged, once the runtime has
# recompiled the code the drag made hot.
# rows: "ROW X0 X1 ... Y" lines in window pixels, or "middle" to drag across the middle of the window.
drag_measure() {
    local log="$1" rows="$2"; shift 2
    local out="$work/out.txt" pid wid hz ticks0 ticks1 ticks_mid main0 main1 start end middle lines0 moves=() later=() row xs y x i n=0
    hz=$(getconf CLK_TCK)
    "$@" >"$out" 2>&1 &
    pid=$!
    until wid=$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -n 1) && [ -n "$wid" ]; do
        kill -0 "$pid" 2>/dev/null || { echo "$(basename "$1") exited before its window appeared:" >&2; tail -n 20 "$out" >&2; return 1; }
        sleep 0.01
    done
    if [ -n "$log" ]; then
        until grep -q "First frame drawn" "$log" 2>/dev/null; do
            kill -0 "$pid" 2>/dev/null || { echo "the program exited before its first frame:" >&2; tail -n 20 "$out" >&2; return 1; }
            sleep 0.01
        done
    fi
    # The screen's opening animations end first.
    sleep 3
    if [ "$rows" = middle ]; then
        eval "$(xdotool getwindowgeometry --shell "$wid")"
        # Screen coordinates, and a pause around the press: a GTK window takes a press only after the pointer entered it.
        for y in $((Y + HEIGHT * 4 / 10)) $((Y + HEIGHT / 2)) $((Y + HEIGHT * 6 / 10)) $((Y + HEIGHT * 7 / 10)); do
            local line=(mousemove $((X + WIDTH / 5)) "$y" sleep 0.1 mousedown 1 sleep 0.1)
            for i in $(seq 1 60); do
                line+=(sleep 0.0167 mousemove $((X + WIDTH / 5 + i * WIDTH * 3 / 5 / 60)) "$y")
            done
            line+=(mouseup 1 sleep 0.1)
            n=$((n + 1))
            if [ "$n" -le 2 ]; then moves+=("${line[@]}"); else later+=("${line[@]}"); fi
        done
    else
        local count
        count=$(wc -l <"$rows")
        while read -r row xs; do
            y="${xs##* }"
            xs="${xs% *}"
            set -- $xs
            local line=(mousemove --window "$wid" "$1" "$y" mousedown 1)
            shift
            for x in "$@"; do
                line+=(sleep 0.0167 mousemove --window "$wid" "$x" "$y")
            done
            line+=(mouseup 1 sleep 0.1)
            n=$((n + 1))
            if [ "$n" -le $((count / 2)) ]; then moves+=("${line[@]}"); else later+=("${line[@]}"); fi
        done <"$rows"
    fi
    lines0=$( [ -n "$log" ] && wc -l <"$log" || echo 0)
    ticks0=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    # The main thread alone (draws, runs the game): the rest is the runtime's own threads, mostly its compiler
    # recompiling the code the drag made hot (once per start).
    main0=$(awk '{print $14 + $15}' "/proc/$pid/task/$pid/stat")
    local perf_pid=""
    if [ -n "${PERF_DRAG:-}" ] && [ -n "$log" ]; then
        perf record -g -o "$PERF_DRAG" -p "$pid" >/dev/null 2>&1 &
        perf_pid=$!
        sleep 0.5
    fi
    start=$(date +%s%N)
    [ ${#moves[@]} -eq 0 ] || xdotool "${moves[@]}"
    middle=$(date +%s%N)
    ticks_mid=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    xdotool "${later[@]}"
    end=$(date +%s%N)
    if [ -n "$perf_pid" ]; then
        kill -INT "$perf_pid"
        wait "$perf_pid" 2>/dev/null || true
    fi
    ticks1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    main1=$(awk '{print $14 + $15}' "/proc/$pid/task/$pid/stat")
    local frames="- -"
    if [ -n "$log" ]; then
        # The first line of the drag also holds the idle time before it: left out.
        frames=$(tail -n +"$((lines0 + 1))" "$log" | grep -o '\[Frames\] [0-9]* drawn of [0-9]* run in [0-9]* ms, CPU [0-9]* ms' \
            | tail -n +2 | awk '{ drawn += $2; ms += $8; cpu += $11 } END { if (drawn == 0) print "- -"; else printf "%.1f %.2f\n", 1000 * drawn / ms, cpu / drawn }')
    fi
    kill "$pid"
    wait "$pid" 2>/dev/null || true
    [ -z "$log" ] || cp "$log" "$work/last-drag.log"
    percent() { awk -v t="$1" -v hz="$hz" -v ns="$2" 'BEGIN { printf "%.1f", 100 * t / hz / (ns / 1e9) }'; }
    echo "$(percent $((ticks1 - ticks0)) $((end - start))) $frames $(percent $((main1 - main0)) $((end - start))) $(percent $((ticks1 - ticks_mid)) $((end - middle)))"
}

spread() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0 || v[1] == "-") print "-"; else printf "%s / %s / %s", v[1], v[int((NR + 1) / 2)], v[NR] }'; }

drag_report() {
    local name="$1" log="$2" rows="$3"; shift 3
    local results="$work/drag-results.txt" i line
    : >"$results"
    for i in $(seq 1 "$runs"); do
        rm -rf "$work/data"
        { declare -f drag_measure; echo "work='$work'"; } >"$work/drag.sh"
        line=$(xvfb-run -a -s "-screen 0 1920x1200x24" bash -c ". '$work/drag.sh'; drag_measure \"\$@\"" drag_measure "$log" "$rows" "$@") || exit 1
        echo "$line" >>"$results"
        read -r cpu fps per main later <<<"$line"
        printf '%-24s run %d: CPU %5s %% of one core (main thread %5s %%, second half %5s %%), %5s frames drawn/s, %5s ms CPU per drawn frame\n' "$name" "$i" "$cpu" "$main" "$later" "$fps" "$per"
    done
    printf '%-24s min / median / max: CPU %s %% of one core (main thread %s %%; second half %s %%); %s frames drawn/s; %s ms CPU per drawn frame\n' "$name" \
        "$(cut -d' ' -f1 "$results" | spread)" "$(cut -d' ' -f4 "$results" | spread)" "$(cut -d' ' -f5 "$results" | spread)" "$(cut -d' ' -f2 "$results" | spread)" "$(cut -d' ' -f3 "$results" | spread)"
}

echo "drag on a ${drag}x$drag board at $size: ${launch[*]}, $runs runs, $(awk '{ n += NF - 2 } END { print n }' "$work/rows.txt") cells; load $(cut -d' ' -f1-3 /proc/loadavg)"
drag_report "kelo-nonogram ${drag}x$drag" "$work/data/kelo-nonogram.log" "$work/rows.txt" \
    "${launch[@]}" --data-dir "$work/data" --window "$size" --scene GameScreen --level "$work/drag-pack.json" --log-frames
if [ -n "$compare" ]; then
    read -r -a other <<<"$compare"
    drag_report "$(basename "${other[0]}")" "" middle "${other[@]}"
fi
[ -z "${KEEP_DRAG_LOG:-}" ] || { cp "$work/last-drag.log" "$KEEP_DRAG_LOG"; cp "$work/out.txt" "$KEEP_DRAG_LOG.out"; }
