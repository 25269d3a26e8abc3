#!/usr/bin/env bash
# Plays the game in a real window under Xvfb with a scripted player: stops and resumes time with the toggles,
# waits for the Industry sector's first production round, then drags the empty board. Checks that the pictures
# are not blank, that the toggles changed, that the Production card's amount changed after the round, that the
# drag moved the board, and that the game logged no error.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-$(mktemp -d)}
mkdir -p "$out"
# Positions are window pixels from the top left of the 1920 x 1080 reference layout.
cat > "$out/script.txt" <<SCRIPT
1.5 screenshot $out/before.png
2.0 click 1700 80
3.0 screenshot $out/after.png
3.5 click 1575 80
4.0 screenshot $out/start.png
21.0 screenshot $out/round.png
21.5 press 1750 300
21.7 move 1700 330
21.9 move 1600 380
22.1 move 1500 420
22.3 release
23.0 screenshot $out/panned.png
23.5 quit
SCRIPT
dotnet build src/Kestrova.App -c Release -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet run --no-build -c Release --project src/Kestrova.App -- \
  --data "$out/data" --scene Cards --no-tutorial --script "$out/script.txt" --no-msaa --uncapped --seconds 40 2>&1 | grep -v '^ALSA' | tee "$out/game.log"
grep -q 'fps)' "$out/game.log" || { echo "ci: the game did not run to its end"; exit 1; }
if grep -q '^\[error\]' "$out/game.log"; then echo "ci: the game logged an error"; exit 1; fi
python3 .ci/shots.py blank "$out/before.png" "$out/after.png" "$out/start.png" "$out/round.png" "$out/panned.png"
# The time toggles sit at the top right: the click must change them.
python3 .ci/shots.py region "$out/before.png" "$out/after.png" 1480 10 440 130
# The Production card's amount (left edge, top card) grows by the Industry sector's first round.
python3 .ci/shots.py region "$out/start.png" "$out/round.png" 50 270 120 90
# Dragging the empty board pans the camera: much of the picture moves.
python3 .ci/shots.py differ "$out/round.png" "$out/panned.png" 5
# The encyclopedia over the profile that game left: choosing the first card entry shows its page on the right.
cp -r "$out/data" "$out/enc-data"
cat > "$out/enc.txt" <<SCRIPT
1.5 screenshot $out/enc-before.png
2.0 click 200 247
3.5 screenshot $out/enc-card.png
4.0 key Escape
5.0 quit
SCRIPT
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet run --no-build -c Release --project src/Kestrova.App -- \
  --data "$out/enc-data" --scene Encyclopedia --script "$out/enc.txt" --debug-log --no-msaa --uncapped --seconds 10 2>&1 | grep -v '^ALSA' | tee "$out/enc.log"
# The entry shown is a diagnostic line, kept with --debug-log.
grep -q 'card_enc_entry/' "$out/enc.log" || { echo "ci: the encyclopedia did not show a card"; exit 1; }
if grep -q '^\[error\]' "$out/enc.log"; then echo "ci: the encyclopedia logged an error"; exit 1; fi
python3 .ci/shots.py blank "$out/enc-before.png" "$out/enc-card.png"
python3 .ci/shots.py region "$out/enc-before.png" "$out/enc-card.png" 700 140 1160 600
# From the main menu: a new game at normal difficulty (the middle of the three levels), won at once by a card of the winning kind; the end screen shows and the ended
# game leaves no saved game behind, while the profile keeps what it discovered.
cat > "$out/menu.txt" <<SCRIPT
1.5 screenshot $out/menu.png
2.0 click 960 470
2.8 click 960 532
4.0 spawn 299
10.0 screenshot $out/end.png
10.5 quit
SCRIPT
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet run --no-build -c Release --project src/Kestrova.App -- \
  --data "$out/menu-data" --no-tutorial --script "$out/menu.txt" --no-msaa --uncapped --seconds 20 2>&1 | grep -v '^ALSA' | tee "$out/menu.log"
grep -q 'Scene "Cards" loaded' "$out/menu.log" || { echo "ci: New game did not start the game"; exit 1; }
if grep -q '^\[error\]' "$out/menu.log"; then echo "ci: the game from the main menu logged an error"; exit 1; fi
[ ! -e "$out/menu-data/KestrovaSaveFile.save" ] || { echo "ci: a saved game was left after the game ended"; exit 1; }
[ -e "$out/menu-data/KestrovaProfileSaveFile.save" ] || { echo "ci: the profile was not written at the end"; exit 1; }
python3 .ci/shots.py blank "$out/menu.png" "$out/end.png"
python3 .ci/shots.py differ "$out/menu.png" "$out/end.png" 5
