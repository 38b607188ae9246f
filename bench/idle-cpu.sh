#!/usr/bin/env bash
# CPU seconds per second of a window left alone: starts the program under its own Xvfb, waits until
# its first frame is shown and SETTLE seconds more, then reads the process's user+system time over
# WINDOW seconds. Prints one figure per run and the median.
#
#   bench/idle-cpu.sh [runs] [-- command ...]
# Without a command it measures Abaco's main menu (published as the packages are, fresh data folder).
# Environment: SETTLE (default 2), WINDOW (default 5), READY (a log text that means "up"; default
# "First frame shown" for Abaco, or a fixed 3 s wait for another command).
set -euo pipefail
runs=${1:-5}
shift || true
[[ "${1:-}" == "--" ]] && shift
settle=${SETTLE:-2}
window=${WINDOW:-5}
here=$(cd "$(dirname "$0")/.." && pwd)

if [[ $# -eq 0 ]]; then
    . "$here/bench/shipped.sh"
    set -- "$(shipped_abaco)/Abaco" --size 1280x720 --scene "Main Menu"
    ready=${READY:-First frame shown}
else
    ready=${READY:-}
fi

tick=$(getconf CLK_TCK)
cpu() { awk -v t="$tick" '{ print ($14 + $15) / t }' "/proc/$1/stat"; }

figures=()
for ((r = 1; r <= runs; r++)); do
    work=$(mktemp -d)
    Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
    xvfb=$!
    for _ in $(seq 50); do [[ -s "$work/display" ]] && break; sleep 0.1; done
    DISPLAY=":$(cat "$work/display")" ABACO_DATA_DIR="$work/data" "$@" >"$work/out" 2>&1 &
    app=$!
    if [[ -n "$ready" ]]; then
        for _ in $(seq 300); do grep -qs "$ready" "$work/out" && break; sleep 0.1; done
    else
        sleep 3
    fi
    sleep "$settle"
    a=$(cpu $app); sleep "$window"; b=$(cpu $app)
    kill $app 2>/dev/null || true; wait $app 2>/dev/null || true
    kill $xvfb 2>/dev/null || true; wait $xvfb 2>/dev/null || true
    f=$(awk -v a="$a" -v b="$b" -v w="$window" 'BEGIN { printf "%.4f", (b - a) / w }')
    echo "run $r: $f CPU-s/s"
    figures+=("$f")
    rm -rf "$work"
done
printf '%s\n' "${figures[@]}" | sort -g | awk '{ v[NR] = $1 } END { printf "median of %d: %s CPU-s/s\n", NR, (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
