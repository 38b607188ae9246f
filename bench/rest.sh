#!/usr/bin/env bash
# Every scene of the build list opened with --scene and left alone, beside the floor (a bare Raylib-cs
# window that draws only when the window system sends an event: bench/BareWindow --rest): how long
# after its first frame the scene comes to rest and how long after its last change on screen (the
# first line of the host's rest log, ABACO_LOG_RESTS), and the CPU seconds per second it then uses, read from /proc over WINDOW seconds
# once it has rested and SETTLE seconds more. The programs run in turn, round after round, under one
# virtual display (xvfb-run when DISPLAY is unset); prints the medians of the rounds as a table.
#
#   bench/rest.sh [--rounds N] [--window S] [--settle S] [scene ...]
#
# The runs share one picture cache, filled by an untimed run of each scene first (a later start).
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
args=("$@")
rounds=3 window=5 settle=1
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --window) window="$2"; shift 2 ;;
    --settle) settle="$2"; shift 2 ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) break ;;
  esac
done
if [[ -z "${DISPLAY:-}" ]]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "${args[@]}"
fi

. "$here/bench/shipped.sh"
abaco="$(shipped_abaco)/Abaco"
dotnet build "$here/bench/BareWindow" -c Release -v q -nologo >/dev/null
bare="$here/bench/BareWindow/bin/Release/net10.0/BareWindow"

scenes=("$@")
if [[ ${#scenes[@]} -eq 0 ]]; then
  # The build list, as Abaco names it when asked for a scene it does not have.
  list=$("$abaco" --scene "?" 2>&1 | sed -n "s/.*the scenes are \(.*\)\.$/\1/p" | head -1 || true)
  IFS=$'\n' read -r -d '' -a scenes < <(printf '%s' "$list" | sed 's/, /\n/g'; printf '\0') || true
fi
[[ ${#scenes[@]} -gt 0 ]] || { echo "rest.sh: no scenes" >&2; exit 1; }

work="$(mktemp -d)"
app=""
trap '[[ -n "$app" ]] && kill "$app" 2>/dev/null; rm -rf "$work"' EXIT
cache="$work/cache"
tick=$(getconf CLK_TCK)
cpu() { awk -v t="$tick" '{ print ($14 + $15) / t }' "/proc/$1/stat"; }

for scene in "${scenes[@]}"; do
  ABACO_DATA_DIR="$work/warm" ABACO_CACHE_DIR="$cache" "$abaco" --size 1280x720 --scene "$scene" --frames 10 >/dev/null 2>&1 || true
done

# One run: starts the program, waits for READY in its output, then for its first rest (Abaco) and
# measures. Appends "name<TAB>rest<TAB>cpu" to the results.
measure() {
  local name="$1" ready="$2"; shift 2
  local out="$work/out" data="$work/data-$RANDOM"
  ABACO_LOG_RESTS=1 ABACO_DATA_DIR="$data" ABACO_CACHE_DIR="$cache" "$@" >"$out" 2>&1 &
  app=$!
  for _ in $(seq 600); do grep -qs "$ready" "$out" && break; sleep 0.1; done
  local rest="-" after="-"
  if [[ "$name" != "floor" ]]; then
    rest="never"
    for _ in $(seq 300); do grep -qs "Resting after" "$out" && break; sleep 0.1; done
    if line=$(grep -m1 "Resting after" "$out"); then
      rest=$(sed -n 's/.* in \([0-9.]*\) s, .*/\1/p' <<<"$line")
      after=$(sed -n 's/.*, \([0-9.]*\) s after the last change on screen.*/\1/p' <<<"$line")
      [[ -z "$after" ]] && after="0"
    fi
  fi
  sleep "$settle"
  local a b
  a=$(cpu $app); sleep "$window"; b=$(cpu $app)
  kill $app 2>/dev/null || true; wait $app 2>/dev/null || true
  app=""
  rm -rf "$data"
  printf '%s\t%s\t%s\t%s\n' "$name" "$rest" "$(awk -v a="$a" -v b="$b" -v w="$window" 'BEGIN { printf "%.4f", (b - a) / w }')" "$after" >>"$work/results"
}

for ((r = 1; r <= rounds; r++)); do
  echo "round $r of $rounds ..." >&2
  measure floor "startup:" "$bare" --rest
  for scene in "${scenes[@]}"; do
    measure "$scene" "First frame shown" "$abaco" --size 1280x720 --scene "$scene"
  done
done

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
printf '| %s | %s | %s | %s |\n| --- | --- | --- | --- |\n' "scene (opened with --scene, left alone)" "comes to rest (s after its first frame)" \
  "rests (s after its last change on screen; 0: none after the first frame)" "CPU-s/s left alone"
for name in floor "${scenes[@]}"; do
  rests=$(awk -F'\t' -v n="$name" '$1 == n { print $2 }' "$work/results")
  if grep -q never <<<"$rests"; then rest="never ($(grep -c never <<<"$rests") of $rounds)"
  elif [[ "$name" == floor ]]; then rest="-"
  else rest=$(median <<<"$rests"); fi
  cpus=$(awk -F'\t' -v n="$name" '$1 == n { print $3 }' "$work/results" | median)
  afters="-"; [[ "$name" != floor ]] && afters=$(awk -F'\t' -v n="$name" '$1 == n && $4 != "-" { print $4 }' "$work/results" | median)
  label="$name"; [[ "$name" == floor ]] && label="floor (bare window, resting)"
  printf '| %s | %s | %s | %s |\n' "$label" "$rest" "$afters" "$cpus"
done
