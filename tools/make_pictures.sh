#!/usr/bin/env bash
# Makes the pictures Abaco ships pre-drawn, so that a first start shows its first screens without the
# SVG library (which a later start does not load either: it reads the pictures it kept).
#
# Starts the Release build under Xvfb at each common window size, with an empty picture cache and no
# shipped pictures, once on the consent screen and once on the main menu, for FRAMES frames each;
# then writes every picture those frames drew, as the picture cache keeps it, to
# src/Abaco/assets/pictures: "<hash>.size" as it is and "<hash>-<w>x<h>.px.gz" compressed. The
# pictures are named by the hash of their SVG's bytes, so an edited SVG is drawn afresh until this is
# run again (a test says which). The folder is made anew each time, so it always mirrors the sprites.
#
# Needs: Xvfb (xvfb-run), gzip.   Usage: tools/make_pictures.sh
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/src/Abaco/assets/pictures"
sizes=(1280x720 1366x768 1920x1080 1536x864 1440x900 1600x900 1280x800 1024x768)
frames=${FRAMES:-60}

dotnet build "$root/src/Abaco" -c Release -v q -nologo >/dev/null
abaco="$root/src/Abaco/bin/Release/net10.0/Abaco"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/none" "$work/consent"

run() { # data-folder size args...
  local data="$1" size="$2"; shift 2
  ABACO_DATA_DIR="$data" ABACO_CACHE_DIR="$work/cache" ABACO_SHIPPED_PICTURES="$work/none" \
    xvfb-run -a -s "-screen 0 1920x1080x24" "$abaco" --size "$size" --frames "$frames" --screenshot "$work/shot.png" "$@" >/dev/null 2>&1
}

# A consent given the way a pupil gives it, so the menu is the scene a later start opens.
ABACO_DATA_DIR="$work/consent" ABACO_CACHE_DIR="$work/scratch" ABACO_SHIPPED_PICTURES="$work/none" \
  xvfb-run -a -s "-screen 0 1920x1080x24" "$abaco" --size 1280x720 --click 0.63,0.948@20 --frames 40 >/dev/null 2>&1 || true
grep -qa Accepted "$work/consent/consent.dat" || { echo "make_pictures.sh: the consent run did not accept the terms" >&2; exit 1; }

for size in "${sizes[@]}"; do
  rm -rf "$work/first"
  run "$work/first" "$size"
  run "$work/consent" "$size"
done

kept=("$work"/cache/pictures-*)
[[ -d "${kept[0]}" ]] || { echo "make_pictures.sh: no pictures were kept" >&2; exit 1; }
rm -rf "$out"
mkdir -p "$out"
cp "${kept[0]}"/*.size "$out/"
for f in "${kept[0]}"/*.px; do gzip -9 -n -c "$f" >"$out/$(basename "$f").gz"; done
echo "make_pictures.sh: $(ls "$out"/*.px.gz | wc -l) pictures, $(du -sh "$out" | cut -f1) in $out"
