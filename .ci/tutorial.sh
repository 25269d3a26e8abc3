#!/usr/bin/env bash
# A new player's first minute under Xvfb: a fresh profile (the tutorial on), the game scene at once. The script
# taps the bee's bubbles, taps the Industry sector card when asked, pays the coal power plant with the keys and
# confirms, then taps on through the introduction's next step. Checks that the game logged no error, that every
# step changed the picture, that the clock did not run while the bee talked, and that the saved game holds the
# coal power plant the player bought while the profile counts the introduction as seen and no tip yet.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
out=${1:-$(mktemp -d)}
mkdir -p "$out"
# Window pixels from the top left of the 1920 x 1080 layout: the middle of each step's bubble, the Industry card.
cat > "$out/tutorial.txt" <<SCRIPT
1.5 screenshot $out/tut-welcome.png
2.0 click 940 511
3.5 screenshot $out/tut-sectors.png
4.0 click 648 219
5.0 screenshot $out/tut-resources.png
5.5 click 600 300
7.0 screenshot $out/tut-industry.png
7.5 click 1113 261
8.5 click 608 515
10.0 screenshot $out/tut-pay.png
10.5 click 1020 411
11.5 key Digit1
12.0 key Enter
14.0 screenshot $out/tut-first-card.png
14.5 click 1340 759
16.0 screenshot $out/tut-grow.png
16.5 click 648 219
18.0 screenshot $out/tut-emissions.png
18.5 quit
SCRIPT
dotnet build src/Kestrova.App -c Release -v quiet -nologo >/dev/null
dotnet build tools/Kestrova.SaveDump -c Release -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet run --no-build -c Release --project src/Kestrova.App -- \
  --data "$out/tutorial-data" --scene Cards --script "$out/tutorial.txt" --no-msaa --uncapped --seconds 30 2>&1 | grep -v '^ALSA' > "$out/tutorial.log"
grep -q 'fps)' "$out/tutorial.log" || { echo "ci: the tutorial game did not run to its end"; cat "$out/tutorial.log"; exit 1; }
if grep -q '^\[error\]' "$out/tutorial.log"; then echo "ci: the tutorial game logged an error"; grep '^\[error\]' "$out/tutorial.log"; exit 1; fi
shots=(welcome sectors resources industry pay first-card grow emissions)
for i in "${!shots[@]}"; do
  python3 .ci/shots.py blank "$out/tut-${shots[$i]}.png"
  if [ "$i" -gt 0 ]; then python3 .ci/shots.py differ "$out/tut-${shots[$((i - 1))]}.png" "$out/tut-${shots[$i]}.png" 2; fi
done
for f in KestrovaSaveFile.save KestrovaProfileSaveFile.save; do
  dotnet run --no-build -c Release --project tools/Kestrova.SaveDump -- --json --data "$out/tutorial-data" "$f" > "$out/$f.json"
done
python3 - "$out/KestrovaSaveFile.save.json" "$out/KestrovaProfileSaveFile.save.json" <<'PY'
import json, sys
save, profile = (json.load(open(p)) for p in sys.argv[1:3])
problems = []
if [c["CardId"] for c in save["Cards"]] != [100]:
    problems.append("the saved game holds %s, not the one coal power plant the player bought" % [c["CardId"] for c in save["Cards"]])
if save["Secs"] > 1.0:
    problems.append("the clock ran while the bee talked (%.1f s)" % save["Secs"])
seen = profile["SeenTutorial"]
if not seen["IntroPart"] or any(seen[k] for k in ("Event", "People", "Destroy", "Win")):
    problems.append("the profile's tutorial flags are %s" % seen)
if problems:
    sys.exit("ci: " + "; ".join(problems))
print("tutorial: coal power plant bought through the panel, clock stopped, introduction seen")
PY
