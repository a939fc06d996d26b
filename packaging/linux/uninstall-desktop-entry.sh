#!/usr/bin/env bash
# Takes Isles out of the desktop's menus again: what install-desktop-entry.sh put there. The game's folder and the
# player's data folder are left as they are.
set -euo pipefail
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
rm -f "$apps/Isles.desktop" "$data/icons/hicolor/256x256/apps/isles.png"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
echo "Isles is out of the menus."
