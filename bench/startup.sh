#!/usr/bin/env bash
# Start-up benchmark: how long the published Abaco takes to show its main menu, beside the floor of a
# bare Raylib-cs window that shows one frame.
#
#   bench/startup.sh [-n RUNS] [--no-publish] [--first-start] [--compare NAME=PATH]...
#
# Publishes Abaco as the packages are (bench/shipped.sh: native code) and the floor in Release for
# linux-x64, then starts them in turn RUNS times (7 by default) under one virtual display (xvfb-run
# is used when DISPLAY is unset), each Abaco start in a fresh data folder that already holds an
# accepted consent record, so the menu is the first scene. Each program prints its own marks
# (ABACO_STARTUP_MARK); a start counts from just before the launch to the mark:
# "menu" is the first frame of the main menu shown with all its pictures, "first" the first frame of
# any kind. Prints the medians, the ratio to the floor and the resident memory at the mark.
# Abaco keeps the pictures it has drawn (ABACO_CACHE_DIR): the starts share one picture cache, filled
# by an untimed start, as a school computer's later starts do; --first-start gives every start an
# empty one, as on the first start after installing.
# --compare adds another published Abaco to the same interleaved runs: PATH is its executable, or a
# command line such as "env DOTNET_TieredPGO=0 /tmp/x/Abaco".
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/.." && pwd)"
args=("$@")
runs=7
publish=1
cold=0
compare=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --no-publish) publish=0; shift ;;
        --first-start) cold=1; shift ;;
        --compare) compare+=("$2"); shift 2 ;;
        -h|--help) sed -n '2,18p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "startup.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
    esac
done

if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "${args[@]}"
fi

out="${STARTUP_OUT:-/tmp/abaco-startup-$(id -u)}"
mkdir -p "$out"
if [[ $publish == 1 ]]; then
    echo "Publishing to $out ..." >&2
    . "$here/shipped.sh"
    ABACO_SHIPPED="$out/abaco" shipped_abaco >/dev/null
    dotnet publish "$here/BareWindow/BareWindow.csproj" -c Release -r linux-x64 --self-contained false -o "$out/bare" -v quiet -nologo >&2
fi
abaco="$out/abaco/Abaco"
bare="$out/bare/BareWindow"
[[ -x "$abaco" && -x "$bare" ]] || { echo "startup.sh: no published build in $out (run without --no-publish)" >&2; exit 1; }

now_ms() { date +%s%3N; }

# An accepted consent record, made the way a pupil makes it: one run through the consent screen with a
# tap on the accept button.
consent="$out/consent.dat"
if [[ ! -s "$consent" ]] || ! grep -qa Accepted "$consent"; then
    data="$(mktemp -d)"
    ABACO_DATA_DIR="$data" "$abaco" --size 1280x720 --click 0.63,0.948@20 --frames 40 >/dev/null 2>&1 || true
    if ! grep -qa Accepted "$data/consent.dat" 2>/dev/null; then
        echo "startup.sh: the consent run did not accept the terms" >&2; exit 1
    fi
    cp "$data/consent.dat" "$consent"
    rm -rf "$data"
fi

# Starts one program and prints "<ms to menu> <ms to first frame> <rss MB>", measured from the launch.
# $1 a label for errors, $2 the mark that ends the start, then the command line.
start_one() {
    local label="$1" mark="$2"; shift 2
    local data log pid t0 deadline
    data="$(mktemp -d)"
    cp "$consent" "$data/consent.dat"
    log="$data/marks.txt"
    t0="$(now_ms)"
    local pictures="$out/pictures"
    [[ $cold == 1 ]] && pictures="$data/pictures"
    ABACO_DATA_DIR="$data" ABACO_CACHE_DIR="$pictures" ABACO_STARTUP_MARK=1 "$@" >"$log" 2>/dev/null &
    pid=$!
    deadline=$((t0 + 30000))
    until grep -q "$mark" "$log" 2>/dev/null; do
        if ! kill -0 "$pid" 2>/dev/null || (( $(now_ms) > deadline )); then break; fi
        sleep 0.02
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    local line first
    line="$(grep -m1 "$mark" "$log" || true)"
    first="$(grep -m1 "first frame" "$log" || true)"
    rm -rf "$data"
    if [[ -z "$line" ]]; then echo "startup.sh: $label showed no mark '$mark'" >&2; echo "NA NA NA"; return; fi
    local unix rss funix
    unix="$(sed -E 's/.*unix ([0-9]+).*/\1/' <<<"$line")"
    rss="$(sed -E 's/.*rss ([0-9]+) MB.*/\1/' <<<"$line")"
    funix="$(sed -E 's/.*unix ([0-9]+).*/\1/' <<<"$first")"
    echo "$((unix - t0)) $((funix - t0)) $rss"
}

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "NA"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

names=(floor abaco)
cmds=("$bare" "$abaco --size 1280x720")
marks=("first frame" 'scene "Main Menu" drawn')
for c in "${compare[@]}"; do
    names+=("${c%%=*}"); cmds+=("${c#*=} --size 1280x720"); marks+=('scene "Main Menu" drawn')
done

declare -A menu first rss
# One untimed start of each warms the disk cache.
for i in "${!names[@]}"; do start_one "${names[$i]}" "${marks[$i]}" ${cmds[$i]} >/dev/null; done
for ((r = 1; r <= runs; r++)); do
    row="run $r:"
    for i in "${!names[@]}"; do
        read -r m f s < <(start_one "${names[$i]}" "${marks[$i]}" ${cmds[$i]})
        menu[$i]+="$m "; first[$i]+="$f "; rss[$i]+="$s "
        row+=" ${names[$i]} $m ms"
    done
    echo "$row" >&2
done

floor="$(tr ' ' '\n' <<<"${menu[0]}" | grep -v '^$' | grep -v NA | median)"
printf '\nMedians of %d %s (ms from launch; RSS at the mark)\n' "$runs" "$([[ $cold == 1 ]] && echo "first starts, no pictures kept" || echo "later starts")"
printf '%-10s %10s %12s %8s %8s\n' program "menu drawn" "first frame" "x floor" "RSS MB"
for i in "${!names[@]}"; do
    m="$(tr ' ' '\n' <<<"${menu[$i]}" | grep -v '^$' | grep -v NA | median)"
    f="$(tr ' ' '\n' <<<"${first[$i]}" | grep -v '^$' | grep -v NA | median)"
    s="$(tr ' ' '\n' <<<"${rss[$i]}" | grep -v '^$' | grep -v NA | median)"
    ratio="$(awk -v a="$m" -v b="$floor" 'BEGIN { if (b > 0 && a != "NA") printf "%.2f", a / b; else print "NA" }')"
    printf '%-10s %10s %12s %8s %8s\n' "${names[$i]}" "$m" "$f" "$ratio" "$s"
done
