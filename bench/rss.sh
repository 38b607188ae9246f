#!/usr/bin/env bash
# Resident memory (VmRSS) of Abaco in each scene once it has settled, beside a bare Raylib-cs window
# (the floor: the same window, nothing drawn in it). Runs every program in turn, round after round,
# and prints the median of the rounds in MB.
#
#   bench/rss.sh [--rounds N] [--settle S] [--size WxH] [--first-start] [--bin DIR]... [scene ...]
#
# --bin gives a folder holding a built Abaco (default: this worktree's Release build, made first);
# give it twice to compare two builds, interleaved. Abaco keeps the pictures it has drawn: the runs
# share one picture cache, filled by an untimed run of each scene first (a later start);
# --first-start gives every run an empty one. The main menu is reached as a pupil reaches it: a start
# with an accepted consent on file (made first by a run that taps the accept button); the other
# scenes are started directly (--scene). Needs Xvfb.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
rounds=5 settle=3 size=1280x720 bins=() cold=0
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --settle) settle="$2"; shift 2 ;;
    --size) size="$2"; shift 2 ;;
    --bin) bins+=("$(cd "$2" && pwd)"); shift 2 ;;
    --first-start) cold=1; shift ;;
    *) break ;;
  esac
done
scenes=("$@")
[[ ${#scenes[@]} -gt 0 ]] || scenes=("Main Menu" "Equivalenze" "Bilancia" "Due piatti" "Gelosia" "Assessment")
if [[ ${#bins[@]} -eq 0 ]]; then
  dotnet build "$here/src/Abaco" -c Release -v q -nologo >/dev/null
  bins=("$here/src/Abaco/bin/Release/net10.0")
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

rss() { # command... -> VmRSS in MB after the settle time
  local pictures="$work/pictures"
  [[ $cold == 1 ]] && { rm -rf "$work/cold"; pictures="$work/cold"; }
  DISPLAY="$display" ABACO_DATA_DIR="$work/data" ABACO_CACHE_DIR="$pictures" "$@" >/dev/null 2>&1 & local pid=$!
  sleep "$settle"
  local kb; kb=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo 0)
  kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  awk -v kb="$kb" 'BEGIN { printf "%.1f", kb / 1024 }'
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

declare -A got
if [[ $cold == 0 ]]; then
  for s in "${scenes[@]}"; do
    set_scene "$s"
    for i in "${!bins[@]}"; do rss "${bins[$i]}/Abaco" --size "$size" "${scene_args[@]}" >/dev/null; done
  done
fi
for ((r = 0; r < rounds; r++)); do
  got[floor]+=" $(rss "$work/floor/bin/Floor" "$size")"
  for s in "${scenes[@]}"; do
    set_scene "$s"
    for i in "${!bins[@]}"; do
      got["$i|$s"]+=" $(rss "${bins[$i]}/Abaco" --size "$size" "${scene_args[@]}")"
    done
  done
done

floor=$(echo ${got[floor]} | median)
printf '%-14s %s MB  (runs:%s)\n' "floor" "$floor" "${got[floor]}"
for s in "${scenes[@]}"; do
  for i in "${!bins[@]}"; do
    m=$(echo ${got["$i|$s"]} | median)
    printf '%-14s %s MB  +%s over the floor  [%s]  (runs:%s)\n' "$s" "$m" "$(awk -v a="$m" -v b="$floor" 'BEGIN { printf "%.1f", a - b }')" "${bins[$i]}" "${got["$i|$s"]}"
  done
done
