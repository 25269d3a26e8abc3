#!/usr/bin/env bash
# Plays .ci/by-pad.txt in a real window under Xvfb: a new game from the main menu on a fresh data folder, by
# gamepad steps alone (and one set-up step that fills the pool). Checks that the game logged no error, that a pad
# was seen, that its screenshots are not blank, that the help screen and the pause menu changed the picture, and
# that the saved game (read with tools/Kestrova.SaveDump) holds the coal power plant bought through the panel.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
out=${1:-$(mktemp -d)}
mkdir -p "$out"
dotnet build src/Kestrova.App -c Release -v quiet -nologo >/dev/null
dotnet build tools/Kestrova.SaveDump -c Release -v quiet -nologo >/dev/null
(cd "$out" && xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet run --no-build -c Release --project "$repo/src/Kestrova.App" -- \
  --data "$out/data" --no-msaa --uncapped --script "$repo/.ci/by-pad.txt" --seconds 40 2>&1 | grep -v '^ALSA' > "$out/game.log")
grep -q 'fps)' "$out/game.log" || { echo "ci: the pad game did not run to its end"; cat "$out/game.log"; exit 1; }
if grep -q '^\[error\]' "$out/game.log"; then echo "ci: the pad game logged an error"; grep '^\[error\]' "$out/game.log"; exit 1; fi
grep -q 'Gamepad connected' "$out/game.log" || { echo "ci: the game saw no pad"; exit 1; }
cd "$out"
python3 "$repo/.ci/shots.py" blank by-pad-menu.png by-pad-panel.png by-pad-bought.png by-pad-pause.png by-pad-help.png
python3 "$repo/.ci/shots.py" differ by-pad-bought.png by-pad-pause.png 5
python3 "$repo/.ci/shots.py" differ by-pad-pause.png by-pad-help.png 5
dotnet run --no-build -c Release --project "$repo/tools/Kestrova.SaveDump" -- --json --data "$out/data" KestrovaSaveFile.save > "$out/save.json"
python3 - "$out/save.json" <<'PY'
import json, sys
save = json.load(open(sys.argv[1]))
ids = {c["CardId"] for c in save["Cards"]}
if 100 not in ids:
    sys.exit("ci: by pad: the coal power plant was not bought (cards: %s)" % sorted(ids))
print("ci: by pad: the coal power plant bought, %d cards on the board" % len(ids))
PY
