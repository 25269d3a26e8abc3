#!/usr/bin/env bash
# Puts Kestrova in your desktop's menu: a launcher in ~/.local/share/applications and the icon in every size in
# ~/.local/share/icons/hicolor (or under $XDG_DATA_HOME). The game stays in this folder and runs from here, so
# keep the folder where it is (after moving it, run this again). Nothing outside your own folders is touched;
# uninstall.sh takes it all away again.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-${HOME:?HOME is not set}/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"
[ -x "$here/Kestrova" ] || { echo "install.sh: no Kestrova program next to this script ($here)" >&2; exit 1; }

# The launcher names the program by its full path: quoted for the Exec line (\ " ` $ escaped, % doubled), then
# every backslash doubled once more, as the desktop entry format reads its values.
program="$here/Kestrova"
quoted=${program//\\/\\\\}
quoted=${quoted//\"/\\\"}
quoted=${quoted//\`/\\\`}
quoted=${quoted//\$/\\\$}
quoted=${quoted//%/%%}
quoted=${quoted//\\/\\\\}
plain=${program//\\/\\\\}
mkdir -p "$apps"
{
  grep -v -e '^Exec=' -e '^TryExec=' "$here/kestrova.desktop"
  printf 'Exec="%s"\n' "$quoted"
  printf 'TryExec=%s\n' "$plain"
} > "$apps/kestrova.desktop.tmp"
mv "$apps/kestrova.desktop.tmp" "$apps/kestrova.desktop"

for dir in "$here"/content/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$icons/$size/apps"
  cp "$dir/kestrova.png" "$icons/$size/apps/kestrova.png"
done

# Desktops notice new launchers and icons by themselves; these refresh their caches at once where they exist.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Kestrova is in your desktop's menu (launcher: $apps/kestrova.desktop)."
