#!/usr/bin/env bash
# Runs the check program twice, built normally and published compiled to native code as the packages
# are, and compares what the two print: any difference, or a line starting "FAIL", fails.
#
#   tests/AotCheck/run.sh [STEPS]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
steps="${1:-600}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
project="$root/tests/AotCheck/AotCheck.csproj"
rid="$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')"
dotnet build "$project" -c Release -v q -nologo -o "$work/jit" >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
dotnet publish "$project" -c Release -r "$rid" -v q -nologo -o "$work/native" >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
[[ -x "$work/native/Abaco.AotCheck" && ! -e "$work/native/Abaco.AotCheck.dll" ]] || { echo "aot-check: the publish made no native program" >&2; exit 1; }
status=0
"$work/jit/Abaco.AotCheck" "$steps" 2>/dev/null | grep '^check: ' >"$work/jit.txt" || status=1
"$work/native/Abaco.AotCheck" "$steps" 2>/dev/null | grep '^check: ' >"$work/native.txt" || status=1
if ! diff -u --label normal "$work/jit.txt" --label native "$work/native.txt"; then
  echo "aot-check: the native build shows something else than the normal one (above)" >&2
  exit 1
fi
if grep -q '^check: FAIL' "$work/jit.txt" || [[ $status != 0 ]]; then
  grep '^check: FAIL' "$work/jit.txt" >&2 || true
  echo "aot-check: a check failed" >&2
  exit 1
fi
echo "aot-check: the native build shows what the normal one shows ($(wc -l <"$work/jit.txt") checks)"
