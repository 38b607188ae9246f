#!/bin/sh
# Puts Abaco in the applications menu (and on the desktop, when there is one) of this user, with the
# paths of this folder: run it again after moving the folder. The folder's name may hold any
# character but a line break: it is written as a desktop entry quotes it, never through sed's
# replacement text.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
case "$here" in
  *'
'*) echo "install-desktop-entry.sh: the folder's name holds a line break; move Abaco to a folder without one." >&2; exit 1 ;;
esac
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"

# An Exec argument: in double quotes, with \ " ` $ escaped by a backslash, then each backslash
# doubled (the rule of every string value) and % doubled (it starts a field code).
exec_argument() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
}
# A string value: each backslash doubled.
string_value() {
  printf '%s' "$1" | sed -e 's/\\/\\\\/g'
}

# Written whole, then renamed into place.
entry="$apps/abaco.desktop"
temporary="$apps/.abaco.desktop.$$.tmp"
trap 'rm -f "$temporary"' EXIT
{
  grep -v -e '^Exec=' -e '^Icon=' "$here/abaco.desktop"
  printf 'Exec=%s\n' "$(exec_argument "$here/Abaco")"
  printf 'Icon=%s\n' "$(string_value "$here/abaco.svg")"
} >"$temporary"
chmod +x "$temporary"
mv -f "$temporary" "$entry"

desktop="$(xdg-user-dir DESKTOP 2>/dev/null || echo "$HOME/Desktop")"
if [ -d "$desktop" ]; then
  cp "$entry" "$desktop/.abaco.desktop.$$.tmp"
  chmod +x "$desktop/.abaco.desktop.$$.tmp"
  mv -f "$desktop/.abaco.desktop.$$.tmp" "$desktop/abaco.desktop"
  gio set "$desktop/abaco.desktop" metadata::trusted true 2>/dev/null || true
fi
echo "Abaco is in the applications menu."
