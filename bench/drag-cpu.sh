#!/usr/bin/env bash
# CPU milliseconds per frame while a pupil drags, for every scene of the build list, beside the floor
# (a bare Raylib-cs window drawing a cleared frame at 60 a second: bench/BareWindow --frames). Each
# scene is opened with --scene and left to rest; then xdotool presses the left button in the middle
# of the window and moves the pointer to and fro for SECONDS, and lets go. The frames are counted from
# the host's rest log (ABACO_LOG_RESTS: "Resting after N frames"), the CPU from /proc between the
# press and that rest. The programs run in turn, round after round, under one virtual display
# (xvfb-run when DISPLAY is unset); prints the medians as a table.
#
#   bench/drag-cpu.sh [--rounds N] [--seconds S] [scene ...]
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
args=("$@")
rounds=3 seconds=4
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --seconds) seconds="$2"; shift 2 ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) break ;;
  esac
done
if [[ -z "${DISPLAY:-}" ]]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "${args[@]}"
fi
command -v xdotool >/dev/null || { echo "drag-cpu.sh: needs xdotool" >&2; exit 1; }

dotnet build "$here/src/Abaco" -c Release -v q -nologo >/dev/null
dotnet build "$here/bench/BareWindow" -c Release -v q -nologo >/dev/null
abaco="$here/src/Abaco/bin/Release/net10.0/Abaco"
bare="$here/bench/BareWindow/bin/Release/net10.0/BareWindow"

scenes=("$@")
if [[ ${#scenes[@]} -eq 0 ]]; then
  list=$("$abaco" --scene "?" 2>&1 | sed -n "s/.*the scenes are \(.*\)\.$/\1/p" | head -1 || true)
  IFS=$'\n' read -r -d '' -a scenes < <(printf '%s' "$list" | sed 's/, /\n/g'; printf '\0') || true
fi

work="$(mktemp -d)"
app=""
trap '[[ -n "$app" ]] && kill "$app" 2>/dev/null; rm -rf "$work"' EXIT
cache="$work/cache"
tick=$(getconf CLK_TCK)
cpu() { awk -v t="$tick" '{ print ($14 + $15) / t }' "/proc/$1/stat"; }

for scene in "${scenes[@]}"; do
  ABACO_DATA_DIR="$work/warm" ABACO_CACHE_DIR="$cache" "$abaco" --size 1280x720 --scene "$scene" --frames 10 >/dev/null 2>&1 || true
done

# Presses in the middle of the window and moves to and fro for the given seconds, then lets go.
drag() {
  local win="$1" end=$(( $(date +%s%N) + seconds * 1000000000 )) x=640 dx=12
  xdotool mousemove --window "$win" 640 400 mousedown 1
  while (( $(date +%s%N) < end )); do
    x=$(( x + dx )); (( x > 760 || x < 520 )) && dx=$(( -dx ))
    xdotool mousemove --window "$win" "$x" 400
    sleep 0.016
  done
  xdotool mouseup 1
}

measure() {
  local name="$1"; shift
  local out="$work/out" data="$work/data-$RANDOM"
  : >"$out"
  ABACO_LOG_RESTS=1 ABACO_DATA_DIR="$data" ABACO_CACHE_DIR="$cache" "$@" >"$out" 2>&1 &
  app=$!
  local win=""
  for _ in $(seq 100); do win=$(xdotool search --onlyvisible --pid "$app" 2>/dev/null | tail -1 || true); [[ -n "$win" ]] && break; sleep 0.1; done
  local figure="-"
  if [[ "$name" == floor ]]; then
    sleep 1
    local a b; a=$(cpu $app); sleep "$seconds"; b=$(cpu $app)
    figure=$(awk -v a="$a" -v b="$b" -v s="$seconds" 'BEGIN { printf "%.1f", (b - a) * 1000 / (s * 60) }')
  elif [[ -n "$win" ]]; then
    for _ in $(seq 300); do grep -qs "Resting after" "$out" && break; sleep 0.1; done
    sleep 1
    local rests a b n
    rests=$(grep -c "Resting after" "$out" || true)
    a=$(cpu $app)
    drag "$win"
    for _ in $(seq 100); do (( $(grep -c "Resting after" "$out" || true) > rests )) && break; sleep 0.05; done
    b=$(cpu $app)
    n=$(grep "Resting after" "$out" | tail -1 | sed -n 's/.*Resting after \([0-9]*\) frames.*/\1/p')
    (( $(grep -c "Resting after" "$out" || true) > rests )) && [[ -n "$n" && "$n" -gt 0 ]] \
      && figure=$(awk -v a="$a" -v b="$b" -v n="$n" 'BEGIN { printf "%.1f", (b - a) * 1000 / n }')
  fi
  kill $app 2>/dev/null || true; wait $app 2>/dev/null || true
  app=""
  rm -rf "$data"
  printf '%s\t%s\n' "$name" "$figure" >>"$work/results"
}

for ((r = 1; r <= rounds; r++)); do
  echo "round $r of $rounds ..." >&2
  measure floor "$bare" --frames
  for scene in "${scenes[@]}"; do measure "$scene" "$abaco" --size 1280x720 --scene "$scene"; done
done

median() { grep -v '^-$' | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
printf '| %s | %s |\n| --- | --- |\n' "scene (a drag in the middle of the window)" "CPU ms a frame"
for name in floor "${scenes[@]}"; do
  label="$name"; [[ "$name" == floor ]] && label="floor (bare window, 60 frames a second)"
  printf '| %s | %s |\n' "$label" "$(awk -F'\t' -v n="$name" '$1 == n { print $2 }' "$work/results" | median)"
done
