#!/usr/bin/env bash
# Plays the game in a real window under Xvfb: a scripted click on the stop toggle, screenshots before
# and after, and checks that they show a picture and that the toggles changed.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-$(mktemp -d)}
mkdir -p "$out"
cat > "$out/script.txt" <<SCRIPT
1.5 screenshot $out/before.png
2.0 click 1700 80
3.0 screenshot $out/after.png
3.5 quit
SCRIPT
dotnet build src/Kestrova.App -c Release -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet run --no-build -c Release --project src/Kestrova.App -- \
  --data "$out/data" --script "$out/script.txt" --no-msaa --seconds 20 2>&1 | grep -v '^ALSA' | tee "$out/game.log"
grep -q 'fps)' "$out/game.log" || { echo "ci: the game did not run to its end"; exit 1; }
python3 .ci/shots.py blank "$out/before.png" "$out/after.png"
# The time toggles sit at the top right: the click must change them.
python3 .ci/shots.py region "$out/before.png" "$out/after.png" 1480 10 440 130
