#!/usr/bin/env bash
# Makes the spoken voice clips of Abaco from the text table.
#
# Reads src/Abaco/assets/voices/voices.tsv (tab-separated: id, then one text per
# language; the header names the languages by code: "id it en ro") and writes
# src/Abaco/assets/voices/<id>.wav for the first language and <id>_<code>.wav for
# each other one with a text (welcome_en.wav, welcome_ro.wav): espeak-ng with the
# language's voice, from the "language.voice" row of src/Abaco/assets/texts/texts.tsv,
# then sox: silence trimmed at both ends, short fades, peak normalized to -1 dBFS,
# mono 22050 Hz 16-bit PCM, no dither.
# The output depends only on the table and the tool versions, so running it
# again gives the same files. Wavs in the folder whose id is no longer in the
# table are removed, so the folder always mirrors the table.
#
# Needs: espeak-ng, sox  (apt-get install -y espeak-ng sox)
# Usage: tools/make_voices.sh [CODE...]   (only those languages' clips, for example "ro";
#        the clips of the others are kept as they are)
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dir="$root/src/Abaco/assets/voices"
table="$dir/voices.tsv"
texts="$root/src/Abaco/assets/texts/texts.tsv"

# Voice settings: each language's voice (a female variant) from the text table,
# a friendly speed (words per minute), a raised pitch (0-99, espeak's default
# is 50) and a small extra gap between words (units of 10 ms) so young pupils follow.
speed=140
pitch=62
gap=1

for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "make_voices: $tool is missing (apt-get install -y espeak-ng sox)" >&2; exit 1; }
done
[[ -f "$table" ]] || { echo "make_voices: no table at $table" >&2; exit 1; }
[[ -f "$texts" ]] || { echo "make_voices: no text table at $texts" >&2; exit 1; }

# The languages' codes, in column order, and their voices.
IFS=$'\t' read -r -a codes < <(head -n 1 "$table" | tr -d '\r')
codes=("${codes[@]:1}")
IFS=$'\t' read -r -a text_codes < <(head -n 1 "$texts" | tr -d '\r')
IFS=$'\t' read -r -a voice_row < <(grep -m 1 $'^language.voice\t' "$texts" | tr -d '\r')
declare -A voice_of=()
for i in "${!text_codes[@]}"; do
  [[ $i -eq 0 ]] && continue
  voice_of[${text_codes[$i]}]="${voice_row[$i]:-}"
done
for code in "${codes[@]}"; do
  [[ -n "${voice_of[$code]:-}" ]] || { echo "make_voices: no voice for language '$code' in $texts" >&2; exit 1; }
done
declare -A only=()
for code in "$@"; do only[$code]=1; done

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

while IFS=$'\t' read -r -a cells || [[ ${#cells[@]} -gt 0 ]]; do
  line_no=$((line_no + 1))
  [[ $line_no -eq 1 ]] && { cells=(); continue; }   # Header
  id="${cells[0]:-}"; id="${id%$'\r'}"
  [[ -z "$id" || "$id" == \#* ]] && { cells=(); continue; }   # Blank lines and comments
  if [[ ! "$id" =~ ^[a-z0-9_]+$ ]]; then
    echo "make_voices: line $line_no: id '$id' is not snake_case" >&2; exit 1
  fi
  if [[ -z "${cells[1]:-}" ]]; then
    echo "make_voices: line $line_no: id '$id' has no text" >&2; exit 1
  fi
  if [[ -n "${wanted[$id]:-}" ]]; then
    echo "make_voices: line $line_no: id '$id' appears twice" >&2; exit 1
  fi
  for i in "${!codes[@]}"; do
    code="${codes[$i]}"; text="${cells[$((i + 1))]:-}"; text="${text%$'\r'}"
    [[ -z "$text" ]] && continue
    out="$id"; [[ $i -gt 0 ]] && out="${id}_$code"
    wanted[$out]=1
    if [[ ${#only[@]} -eq 0 || -n "${only[$code]:-}" ]]; then
      speak "${voice_of[$code]}" "$out" "$text"
    fi
  done
  cells=()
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
