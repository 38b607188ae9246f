#!/usr/bin/env bash
# Resident memory (VmRSS) of Abaco in each scene once it has settled, and in use, beside a bare
# Raylib-cs window (the floor: the same window, nothing drawn in it). Runs every program in turn,
# round after round, and prints the medians of the rounds in MB. "In use" is the memory after a
# pupil's drag of USE seconds (bench/drag-path.sh: pressed on the scene's draggable thing, moved round
# a loop, released; the floor is dragged over too), and "peak" the most it held (VmHWM) by then.
#
#   bench/rss.sh [--rounds N] [--settle S] [--use S] [--size WxH] [--first-start] [--bin DIR]... [scene ...]
#
# Without scenes it measures every scene a pupil reaches (the menu and every tool and test).
# --bin gives a folder holding a built Abaco (default: Abaco published as the packages are, bench/shipped.sh);
# give it twice to compare two builds, interleaved. Abaco keeps the pictures it has drawn: the runs
# share one picture cache, filled by an untimed run of each scene first (a later start);
# --first-start gives every run an empty one. The main menu is reached as a pupil reaches it: a start
# with an accepted consent on file (made first by a run that taps the accept button); the other
# scenes are started directly (--scene). Needs Xvfb and xdotool.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
rounds=5 settle=3 use=3 size=1280x720 bins=() cold=0
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --settle) settle="$2"; shift 2 ;;
    --use) use="$2"; shift 2 ;;
    --size) size="$2"; shift 2 ;;
    --bin) bins+=("$(cd "$2" && pwd)"); shift 2 ;;
    --first-start) cold=1; shift ;;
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

work="$(mktemp -d)"
trap 'kill "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT

# The floor: a throwaway program that opens a window like Abaco's and clears it every frame.
mkdir -p "$work/floor"
cat >"$work/floor/Floor.csproj" <<'PROJ'
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework><Nullable>enable</Nullable></PropertyGroup>
  <ItemGroup><PackageReference Include="Raylib-cs" Version="7.0.2" /></ItemGroup>
</Project>
PROJ
cat >"$work/floor/Program.cs" <<'CS'
using Raylib_cs;
var size = args[0].Split('x');
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(int.Parse(size[0]), int.Parse(size[1]), "floor");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
CS
dotnet build "$work/floor" -c Release -v q -nologo -o "$work/floor/bin" >/dev/null

# One virtual screen for every run.
for d in $(seq 90 140); do [[ -e /tmp/.X$d-lock ]] || { display=":$d"; break; }; done
Xvfb "$display" -screen 0 "${size}x24" -nolisten tcp >/dev/null 2>&1 & xvfb=$!
sleep 1

mb() { awk -v kb="${1:-0}" 'BEGIN { printf "%.1f", kb / 1024 }'; }
rss() { # scene command... -> "settled in-use peak", MB: VmRSS after the settle time, VmRSS and VmHWM after the drag
  local scene="$1"; shift
  local pictures="$work/pictures"
  [[ $cold == 1 ]] && { rm -rf "$work/cold"; pictures="$work/cold"; }
  DISPLAY="$display" ABACO_DATA_DIR="$work/data" ABACO_CACHE_DIR="$pictures" "$@" >/dev/null 2>&1 & local pid=$!
  sleep "$settle"
  local settled inuse peak px py
  settled=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo 0)
  if [[ $use != 0 ]]; then
    read -r px py < <(drag_point "$scene" "${size%x*}" "${size#*x}")
    # shellcheck disable=SC2046
    DISPLAY="$display" xdotool $(drag_moves "$px" "$py" "$use") >/dev/null 2>&1 || true
    sleep 0.5
  fi
  inuse=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo 0)
  peak=$(awk '/^VmHWM/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo 0)
  kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  echo "$(mb "$settled") $(mb "$inuse") $(mb "$peak")"
}
median() { tr ' ' '\n' | sort -n | awk '{a[NR]=$1} END {print (NR%2) ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2}'; }

# An accepted consent, given the way a pupil gives it.
mkdir -p "$work/data"
DISPLAY="$display" ABACO_DATA_DIR="$work/data" ABACO_CACHE_DIR="$work/pictures" "${bins[0]}/Abaco" --size "$size" \
  --click 0.63,0.948@20 --frames 40 >/dev/null 2>&1 || true
grep -qa Accepted "$work/data/consent.dat" 2>/dev/null || { echo "rss.sh: the consent run did not accept the terms" >&2; exit 1; }

# The menu as a pupil reaches it; any other scene directly.
scene_args=()
set_scene() { if [[ "$1" == "Main Menu" ]]; then scene_args=(); else scene_args=(--scene "$1"); fi; }

declare -A settled inuse peak
if [[ $cold == 0 ]]; then
  for s in "${scenes[@]}"; do
    set_scene "$s"
    for i in "${!bins[@]}"; do use=0 rss "$s" "${bins[$i]}/Abaco" --size "$size" "${scene_args[@]}" >/dev/null; done
  done
fi
for ((r = 0; r < rounds; r++)); do
  read -r a b c < <(rss "" "$work/floor/bin/Floor" "$size")
  settled[floor]+=" $a"; inuse[floor]+=" $b"; peak[floor]+=" $c"
  for s in "${scenes[@]}"; do
    set_scene "$s"
    for i in "${!bins[@]}"; do
      read -r a b c < <(rss "$s" "${bins[$i]}/Abaco" --size "$size" "${scene_args[@]}")
      settled["$i|$s"]+=" $a"; inuse["$i|$s"]+=" $b"; peak["$i|$s"]+=" $c"
    done
  done
done

over() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%+.1f", a - b }'; }
fs=$(echo ${settled[floor]} | median) fu=$(echo ${inuse[floor]} | median) fp=$(echo ${peak[floor]} | median)
printf 'Medians of %d rounds, MB (over the floor)\n' "$rounds"
printf '%-38s %16s %16s %16s\n' program settled "in use" peak
printf '%-38s %16s %16s %16s\n' floor "$fs" "$fu" "$fp"
for s in "${scenes[@]}"; do
  for i in "${!bins[@]}"; do
    ms=$(echo ${settled["$i|$s"]} | median) mu=$(echo ${inuse["$i|$s"]} | median) mp=$(echo ${peak["$i|$s"]} | median)
    label="$s"; [[ ${#bins[@]} -gt 1 ]] && label="$s [$i]"
    printf '%-38s %16s %16s %16s\n' "$label" "$ms ($(over "$ms" "$fs"))" "$mu ($(over "$mu" "$fu"))" "$mp ($(over "$mp" "$fp"))"
  done
done
for i in "${!bins[@]}"; do echo "[$i] ${bins[$i]}"; done
