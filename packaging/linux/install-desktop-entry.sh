#!/usr/bin/env bash
# Adds Isles to the desktop's menus for this user, pointing at the program in this folder wherever it lies;
# uninstall-desktop-entry.sh takes it out again.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd -P)
if [[ "$here" == *[[:cntrl:]]* ]] || ! printf '%s' "$here" | iconv -f UTF-8 -t UTF-8 >/dev/null 2>&1; then
  echo "install-desktop-entry.sh: a desktop entry cannot name this folder (a control character, or a name that is not UTF-8): move the game to another folder." >&2
  exit 1
fi
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/isles.png" "$icons/isles.png"
# The program as one quoted argument of Exec, by the desktop entry format's rules: inside the quotes " ` $ and \
# take a backslash; the value's own escaping then doubles every backslash; and a literal % is written %%.
program=$(printf '%s' "$here/Isles" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
entry="$apps/Isles.desktop"
{
  grep -v '^Exec=' "$here/Isles.desktop"
  printf 'Exec="%s"\n' "$program"
} >"$entry.new"
mv "$entry.new" "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
echo "Isles is in the menus now ($entry)."
