#!/usr/bin/env bash
# Takes away what install.sh added: the launcher and the icons. The game's folder stays (delete it yourself), and
# so do your saved game, profile and settings, in ${XDG_DATA_HOME:-~/.local/share}/Kestrova.
set -euo pipefail
data=${XDG_DATA_HOME:-${HOME:?HOME is not set}/.local/share}
rm -f "$data/applications/kestrova.desktop"
for icon in "$data"/icons/hicolor/*/apps/kestrova.png; do
  [ -e "$icon" ] && rm -f "$icon"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Kestrova's launcher and icons are gone. Your saves stay in $data/Kestrova."
