#!/usr/bin/env bash
# CPU a frame costs while a pupil drags: each scene of Abaco, and beside it the floor (a bare Raylib-cs
# window clearing its frames, bench/BareWindow), started in turn, round after round, under one Xvfb
# with software GL. Each program is left to settle, then the pointer is pressed on the scene's
# draggable thing and moved in a slow loop for DRAG seconds (xdotool) and released. The programs
# print their own CPU a frame once a second (ABACO_FRAME_CPU: the whole process, a software GL's
# threads included, over the frames shown); the figure of a run is the median of its drag seconds.
# Prints the median of the rounds per scene, in ms a frame, and the window thread's share.
#
#   bench/drag-cpu.sh [--rounds N] [--settle S] [--drag S] [--bin DIR]... [scene ...]
# Without scenes it measures every scene of the menu. --bin gives a folder holding a built Abaco
# (default: Abaco published as the packages are, bench/shipped.sh); give it twice to compare two builds in the
# same interleaved run. Needs Xvfb and xdotool.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
rounds=3 settle=4 drag=4 bins=()
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --settle) settle="$2"; shift 2 ;;
    --drag) drag="$2"; shift 2 ;;
    --bin) bins+=("$(cd "$2" && pwd)"); shift 2 ;;
    *) break ;;
  esac
done

. "$here/bench/drag-path.sh"
scenes=("$@")
[[ ${#scenes[@]} -gt 0 ]] || scenes=("${all_scenes[@]}")

if [[ ${#bins[@]} -eq 0 ]]; then
  . "$here/bench/shipped.sh"
  bins=("$(shipped_abaco)")
fi
dotnet build "$here/bench/BareWindow" -c Release -v q -nologo >/dev/null
bare="$here/bench/BareWindow/bin/Release/net10.0/BareWindow"

work="$(mktemp -d)"
trap 'kill "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT
for d in $(seq 90 140); do [[ -e /tmp/.X$d-lock ]] || { display=":$d"; break; }; done
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
sleep 1
export DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1

# An accepted consent, so the menu is reached as a pupil reaches it.
mkdir -p "$work/data"
ABACO_DATA_DIR="$work/data" ABACO_CACHE_DIR="$work/pictures" "${bins[0]}/Abaco" --size 1280x720 --click 0.63,0.948@20 --frames 40 >/dev/null 2>&1 || true
grep -qa Accepted "$work/data/consent.dat" 2>/dev/null || { echo "drag-cpu.sh: the consent run did not accept the terms" >&2; exit 1; }

# One run: the program's median ms a frame and window thread ms while dragged; "NA NA" without lines.
run() { # scene command...
  local scene="$1"; shift
  local out="$work/out"
  ABACO_DATA_DIR="$work/data" ABACO_CACHE_DIR="$work/pictures" ABACO_FRAME_CPU=1 "$@" >"$out" 2>/dev/null & local pid=$!
  sleep "$settle"
  local before; before=$(wc -l <"$out")
  local px py
  read -r px py < <(drag_point "$scene" 1280 720)
  # shellcheck disable=SC2046
  xdotool $(drag_moves "$px" "$py" "$drag") || true
  sleep 0.2
  kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  # The drag's seconds, less the first (it began at rest) and any of few frames.
  tail -n +"$((before + 2))" "$out" | awk '/^frame cpu:/ && $3 >= 20 { print $5, $11 }' >"$work/lines"
  if [[ ! -s "$work/lines" ]]; then echo "NA NA"; return; fi
  echo "$(cut -d' ' -f1 "$work/lines" | median) $(cut -d' ' -f2 "$work/lines" | median)"
}
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "NA"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

declare -A frame thread
for ((r = 1; r <= rounds; r++)); do
  read -r f t < <(run "" "$bare" --seconds 0)
  frame[floor]+="$f "; thread[floor]+="$t "
  for s in "${scenes[@]}"; do
    if [[ "$s" == "Main Menu" ]]; then args=(); else args=(--scene "$s"); fi
    for i in "${!bins[@]}"; do
      read -r f t < <(run "$s" "${bins[$i]}/Abaco" --size 1280x720 "${args[@]}")
      frame["$i|$s"]+="$f "; thread["$i|$s"]+="$t "
      echo "round $r: $s [$i] $f ms" >&2
    done
  done
done

fm() { tr ' ' '\n' <<<"$1" | grep -v '^$' | grep -v NA | median; }
floor=$(fm "${frame[floor]}")
printf '\nDrag frame CPU, median of %d rounds (ms a frame: whole process, window thread)\n' "$rounds"
printf '%-38s %9s %9s %9s\n' program "frame" "thread" "- floor"
printf '%-38s %9s %9s %9s\n' floor "$floor" "$(fm "${thread[floor]}")" ""
for s in "${scenes[@]}"; do
  for i in "${!bins[@]}"; do
    m=$(fm "${frame["$i|$s"]}")
    label="$s"; [[ ${#bins[@]} -gt 1 ]] && label="$s [$i]"
    printf '%-38s %9s %9s %9s\n' "$label" "$m" "$(fm "${thread["$i|$s"]}")" "$(awk -v a="$m" -v b="$floor" 'BEGIN { if (a == "NA") print "NA"; else printf "%+.2f", a - b }')"
  done
done
for i in "${!bins[@]}"; do echo "[$i] ${bins[$i]}"; done
