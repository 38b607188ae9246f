#!/usr/bin/env bash
# Makes the installable builds of Abaco: self-contained (no .NET needed on the school computer),
# compiled ahead of time (to native code for the system it is made on, src/Abaco/NativeBuild.props),
# with the pictures, voices, sounds and fonts inside.
#
#   tools/make_packages.sh [RID...]      (default: linux-x64 win-x64; also osx-arm64, osx-x64)
#
# Writes to dist/:
#   abaco-linux-x64.tar.gz   folder abaco/ : Abaco (double-click it, or ./abaco.sh), abaco.svg (the
#                            icon), abaco.desktop (a menu entry: install-desktop-entry.sh puts it in
#                            the applications menu with this folder's paths), LICENSE-fonts/OFL.txt
#   abaco-win-x64.zip        folder abaco/ : Abaco.exe (double-click it)
#   abaco-osx-*.tar.gz       folder abaco/ : Abaco (start it from Finder or ./abaco.sh)
# Each package is checked before it is written: it must hold the executable, the assets and the
# native libraries of its platform (raylib, SkiaSharp; HarfBuzz when published), else the script fails.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dist="$root/dist"
rids=("$@")
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64)

command -v dotnet >/dev/null || { echo "make_packages: the .NET 10 SDK (dotnet) is needed to build" >&2; exit 1; }

# The files a package cannot start or draw without, for one runtime id.
needed() {
  local common=(assets/sprites/abacus.svg assets/voices/voices.tsv assets/sounds assets/fonts/Andika-Regular.ttf
    assets/fonts/Andika-Bold.ttf assets/fonts/OFL.txt)
  case "$1" in
    linux-*) printf '%s\n' Abaco libraylib.so libSkiaSharp.so "${common[@]}" ;;
    win-*) printf '%s\n' Abaco.exe raylib.dll libSkiaSharp.dll "${common[@]}" ;;
    osx-*) printf '%s\n' Abaco libraylib.dylib libSkiaSharp.dylib "${common[@]}" ;;
    *) echo "make_packages: unknown runtime id '$1' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; return 1 ;;
  esac
}

mkdir -p "$dist"
for rid in "${rids[@]}"; do
  needed "$rid" >/dev/null
  work="$(mktemp -d)"
  trap 'rm -rf "$work"' EXIT
  out="$work/abaco"
  echo "make_packages: publishing $rid"
  dotnet publish "$root/src/Abaco" -c Release -r "$rid" --self-contained true -p:DebugType=none \
    -o "$out" --nologo -v quiet >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
  # The native build's debugging symbols stay out of the package: a pupil's computer has no use for them.
  rm -f "$out"/*.dbg "$out"/*.pdb
  mkdir -p "$out/LICENSE-fonts"
  cp "$root/src/Abaco/assets/fonts/OFL.txt" "$out/LICENSE-fonts/OFL.txt"

  case "$rid" in
    linux-*|osx-*)
      cp "$root/src/Abaco/assets/sprites/abacus.svg" "$out/abaco.svg"
      cat >"$out/abaco.sh" <<'SH'
#!/bin/sh
# Starts Abaco from the folder it was unpacked in.
here="$(cd "$(dirname "$0")" && pwd)"
exec "$here/Abaco" "$@"
SH
      chmod +x "$out/abaco.sh" "$out/Abaco"
      ;;
  esac
  case "$rid" in
    linux-*)
      cp "$root/tools/linux/abaco.desktop" "$out/abaco.desktop"
      cp "$root/tools/linux/install-desktop-entry.sh" "$out/install-desktop-entry.sh"
      chmod +x "$out/install-desktop-entry.sh"
      ;;
  esac

  missing=0
  while read -r file; do
    [[ -e "$out/$file" ]] || { echo "make_packages: $rid package lacks $file" >&2; missing=1; }
  done < <(needed "$rid")
  # HarfBuzz goes in only when the build uses it; when its managed part is there, its native part must be too.
  # (Looked up without a pipe: with pipefail, grep -q leaving early could make ls fail and the check lie.)
  shopt -s nocaseglob nullglob
  harfbuzz=("$out"/libHarfBuzzSharp.so "$out"/libHarfBuzzSharp.dylib "$out"/libHarfBuzzSharp.dll "$out"/HarfBuzzSharp.so "$out"/HarfBuzzSharp.dylib "$out"/libharfbuzz.*)
  shopt -u nocaseglob nullglob
  native=0
  for f in "${harfbuzz[@]}"; do if [[ -e "$f" ]]; then native=1; fi; done
  if [[ -e "$out/HarfBuzzSharp.dll" && $native -eq 0 ]]; then
    echo "make_packages: $rid package has HarfBuzzSharp without its native library" >&2; missing=1
  fi
  [[ $missing -eq 0 ]] || exit 1

  case "$rid" in
    win-*)
      rm -f "$dist/abaco-$rid.zip"
      (cd "$work" && zip -qr -X "$dist/abaco-$rid.zip" abaco)
      echo "make_packages: wrote dist/abaco-$rid.zip ($(du -h "$dist/abaco-$rid.zip" | cut -f1))"
      ;;
    *)
      tar -C "$work" -czf "$dist/abaco-$rid.tar.gz.tmp" abaco
      mv "$dist/abaco-$rid.tar.gz.tmp" "$dist/abaco-$rid.tar.gz"
      echo "make_packages: wrote dist/abaco-$rid.tar.gz ($(du -h "$dist/abaco-$rid.tar.gz" | cut -f1))"
      ;;
  esac
  rm -rf "$work"
  trap - EXIT
done
