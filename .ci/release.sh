#!/usr/bin/env bash
# The Linux release archive as a player gets it: built by tools/release.sh, unpacked in a fresh folder outside the
# checkout and started there with an empty environment (no SDK, no dotnet on the path) under Xvfb. Checks that
# --version prints the version alone, that the main menu draws with the version in its corner, that the credits
# open and close, that a new game starts and is saved on quitting, and that a second start continues it, with no
# error in the log: the trimmed build reads its content, settings and saves. Then install.sh puts a valid launcher
# and the icons into a fresh data folder, and uninstall.sh takes them away again.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
out=${1:-$(mktemp -d)}
mkdir -p "$out"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
bash tools/release.sh linux-x64
place=$(mktemp -d /tmp/kestrova-release.XXXXXX)
trap 'rm -rf "$place"' EXIT
tar -C "$place" -xzf "artifacts/kestrova-$version-linux-x64.tar.gz"
game="$place/kestrova-$version-linux-x64"
home="$place/home"
mkdir -p "$home"
cd "$place"

printed=$(env -i HOME="$home" "$game/Kestrova" --version)
[ "$printed" = "Kestrova $version" ] || { echo "ci: --version printed \"$printed\", not \"Kestrova $version\""; exit 1; }
[ ! -e "$home/.local" ] || { echo "ci: --version touched the data folder"; exit 1; }

# Window pixels from the top left of the 1920 x 1080 layout: Credits under Settings, New game atop the column
# (then Normal, the middle of the difficulty levels), Continue below it once a game is saved.
cat > "$out/first.txt" <<SCRIPT
1.5 screenshot $out/rel-menu.png
2.0 click 200 184
3.0 screenshot $out/rel-credits.png
3.5 key Escape
4.5 click 960 445
5.2 click 960 532
8.0 screenshot $out/rel-board.png
8.5 quit
SCRIPT
cat > "$out/second.txt" <<SCRIPT
1.5 screenshot $out/rel-menu-saved.png
2.0 click 960 549
5.0 screenshot $out/rel-continued.png
5.5 quit
SCRIPT
play() {
  xvfb-run -a -s "-screen 0 1920x1080x24" sh -c 'exec env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" HOME="$1" "$2" --no-msaa --uncapped --no-tutorial --script "$3" --seconds 20' \
    sh "$home" "$game/Kestrova" "$1" 2>&1 | grep -v '^ALSA' | tee "$2"
}
play "$out/first.txt" "$out/rel-first.log"
play "$out/second.txt" "$out/rel-second.log"
data="$home/.local/share/Kestrova"
for log in "$out/rel-first.log" "$out/rel-second.log"; do
  grep -q 'fps)' "$log" || { echo "ci: the released game did not run to its end ($log)"; exit 1; }
  if grep -q '^\[error\]' "$log"; then echo "ci: the released game logged an error ($log)"; exit 1; fi
  grep -q 'Scene "Cards" loaded' "$log" || { echo "ci: the released game did not reach the board ($log)"; exit 1; }
done
grep -q 'Scene "Credits" loaded' "$out/rel-first.log" || { echo "ci: the credits did not open"; exit 1; }
[ -e "$data/KestrovaSaveFile.save" ] || { echo "ci: the released game left no saved game"; exit 1; }
python3 "$repo/.ci/shots.py" blank "$out/rel-menu.png" "$out/rel-credits.png" "$out/rel-board.png" "$out/rel-menu-saved.png" "$out/rel-continued.png"
# The version in the menu's bottom left corner, and the credits over the menu.
python3 "$repo/.ci/shots.py" ink "$out/rel-menu.png" 0 1035 140 45
python3 "$repo/.ci/shots.py" differ "$out/rel-menu.png" "$out/rel-credits.png" 20
python3 "$repo/.ci/shots.py" differ "$out/rel-menu.png" "$out/rel-board.png" 20
# Continue stands second in the column once a game is saved.
python3 "$repo/.ci/shots.py" region "$out/rel-menu.png" "$out/rel-menu-saved.png" 700 510 520 80
python3 "$repo/.ci/shots.py" differ "$out/rel-menu-saved.png" "$out/rel-continued.png" 20

xdg="$place/xdg"
XDG_DATA_HOME="$xdg" bash "$game/install.sh"
desktop-file-validate "$xdg/applications/kestrova.desktop"
grep -qxF "Exec=\"$game/Kestrova\"" "$xdg/applications/kestrova.desktop" || { echo "ci: the launcher does not start the unpacked game"; exit 1; }
for size in 16 24 32 48 64 128 256 512; do
  [ -s "$xdg/icons/hicolor/${size}x${size}/apps/kestrova.png" ] || { echo "ci: install.sh left no ${size}x${size} icon"; exit 1; }
done
XDG_DATA_HOME="$xdg" bash "$game/uninstall.sh"
if find "$xdg" -name 'kestrova*' | grep -q .; then echo "ci: uninstall.sh left files behind"; exit 1; fi
echo "ci: release archive starts from $place without the SDK, and installs and uninstalls its launcher"
