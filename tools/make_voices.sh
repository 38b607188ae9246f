#!/usr/bin/env bash
# Makes the spoken voice clips of Abaco from the text table.
#
# Reads src/Abaco/assets/voices/voices.tsv (tab-separated: id, Italian text,
# and optionally the English text; the first line is a header) and writes
# src/Abaco/assets/voices/<id>.wav, and <id>_en.wav for a line with English:
# espeak-ng's Italian (or English) voice, then sox: silence trimmed at both ends, short
# fades, peak normalized to -1 dBFS, mono 22050 Hz 16-bit PCM, no dither.
# The output depends only on the table and the tool versions, so running it
# again gives the same files. Wavs in the folder whose id is no longer in the
# table are removed, so the folder always mirrors the table.
#
# Needs: espeak-ng, sox  (apt-get install -y espeak-ng sox)
# Usage: tools/make_voices.sh
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dir="$root/src/Abaco/assets/voices"
table="$dir/voices.tsv"

# Voice settings: Italian voice with a female variant, a friendly speed
# (words per minute), a raised pitch (0-99, espeak's default is 50) and a
# small extra gap between words (units of 10 ms) so young pupils follow.
voice="it+f3"
voice_en="en+f3"
speed=140
pitch=62
gap=1

for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "make_voices: $tool is missing (apt-get install -y espeak-ng sox)" >&2; exit 1; }
done
[[ -f "$table" ]] || { echo "make_voices: no table at $table" >&2; exit 1; }

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

declare -A wanted=()
line_no=0
# Speaks one text with one voice into <dir>/<out id>.wav and prints its length.
speak() {
  local voice="$1" id="$2" text="$3"
  local raw="$tmp/$id.raw.wav" out="$dir/$id.wav"
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -g "$gap" -b 1 -w "$raw" -- "$text"
  # Trim leading and trailing silence (below 0.1% for 20 ms), pad 40 ms of
  # quiet at each end, fade 10 ms in and 30 ms out, normalize, resample.
  sox -D -V1 "$raw" -r 22050 -c 1 -b 16 -e signed-integer "$tmp/$id.wav" \
    silence 1 0.02 0.1% reverse silence 1 0.02 0.1% fade t 0.03 reverse \
    fade t 0.01 pad 0.04 0.04 norm -1 rate -v 22050
  mv "$tmp/$id.wav" "$out"
  printf '%-26s %5.2f s  %s\n' "$id" "$(soxi -D "$out")" "$text"
}

while IFS=$'\t' read -r id text english || [[ -n "${id:-}" ]]; do
  line_no=$((line_no + 1))
  [[ $line_no -eq 1 ]] && continue                 # Header
  id="${id%$'\r'}"; text="${text%$'\r'}"; english="${english:-}"; english="${english%$'\r'}"
  [[ -z "$id" || "$id" == \#* ]] && continue       # Blank lines and comments
  if [[ ! "$id" =~ ^[a-z0-9_]+$ ]]; then
    echo "make_voices: line $line_no: id '$id' is not snake_case" >&2; exit 1
  fi
  if [[ -z "$text" ]]; then
    echo "make_voices: line $line_no: id '$id' has no text" >&2; exit 1
  fi
  if [[ -n "${wanted[$id]:-}" ]]; then
    echo "make_voices: line $line_no: id '$id' appears twice" >&2; exit 1
  fi
  wanted[$id]=1
  speak "$voice" "$id" "$text"
  if [[ -n "$english" ]]; then
    wanted[${id}_en]=1
    speak "$voice_en" "${id}_en" "$english"
  fi
done < "$table"

# Remove clips whose id left the table.
shopt -s nullglob
for f in "$dir"/*.wav; do
  id="$(basename "$f" .wav)"
  if [[ -z "${wanted[$id]:-}" ]]; then
    echo "removing $id.wav (not in voices.tsv)"
    rm -f "$f"
  fi
done
