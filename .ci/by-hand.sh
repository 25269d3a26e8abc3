#!/usr/bin/env bash
# Plays .ci/by-hand.txt in a real window under Xvfb: a new game from the default data, bought into by hand through
# the card info panel (touches and keys only). Then plays a game left alone for the same time. Checks that the
# played game logged no error, that its screenshots are not blank and that its saved game (read with
# tools/Kestrova.SaveDump) holds the Industry enlargement and the upgraded starting card, more than the game
# left alone holds.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
out=${1:-$(mktemp -d)}
mkdir -p "$out/by-hand" "$out/alone"
seconds=47.5
dotnet build src/Kestrova.App -c Release -v quiet -nologo >/dev/null
dotnet build tools/Kestrova.SaveDump -c Release -v quiet -nologo >/dev/null
play() {
  (cd "$out/$1" && xvfb-run -a -s "-screen 0 1920x1080x24" \
    dotnet run --no-build -c Release --project "$repo/src/Kestrova.App" -- \
    --data "$out/$1/data" --scene Cards --no-tutorial --seed 1 --no-msaa --uncapped "${@:2}" 2>&1 | grep -v '^ALSA' > "$out/$1/game.log")
  grep -q 'fps)' "$out/$1/game.log" || { echo "ci: the $1 game did not run to its end"; cat "$out/$1/game.log"; exit 1; }
  if grep -q '^\[error\]' "$out/$1/game.log"; then echo "ci: the $1 game logged an error"; grep '^\[error\]' "$out/$1/game.log"; exit 1; fi
  dotnet run --no-build -c Release --project tools/Kestrova.SaveDump -- --json --data "$out/$1/data" KestrovaSaveFile.save > "$out/$1/save.json"
}
play by-hand --script "$repo/.ci/by-hand.txt"
play alone --seconds "$seconds"
cd "$out/by-hand"
python3 "$repo/.ci/shots.py" blank by-hand-sector.png by-hand-half.png by-hand-full.png by-hand-upgrade.png by-hand-upgrading.png by-hand-end.png
# The coins fill as they are tapped: the dock region changes between the half and the full payment.
python3 "$repo/.ci/shots.py" region by-hand-half.png by-hand-full.png 20 820 560 160
python3 - "$out/by-hand/save.json" "$out/alone/save.json" <<'PY'
import json, sys
played, alone = (json.load(open(p)) for p in sys.argv[1:3])
def bought(save):
    # Every enlargement beyond the first area, every card and every price raised by a purchase.
    return (sum(s["NumAreaUpgrades"] - 1 for s in save["Sectors"]) + len(save["Cards"])
            + sum(p["MultipleCount"] for p in save["UpgradeCardPriceIncreases"]))
industry = next(s for s in played["Sectors"] if s["SectorType"] == "Industry")
ids = {c["CardId"] for c in played["Cards"]} | {c["UpgradingID"] for c in played["Cards"]}
problems = []
if industry["NumAreaUpgrades"] < 2:
    problems.append("the Industry sector was not enlarged")
if 101 not in ids:
    problems.append("the starting card was not upgraded to the gas power plant")
if bought(played) <= bought(alone):
    problems.append(f"the played game holds no more than the game left alone ({bought(played)} vs {bought(alone)})")
if problems:
    sys.exit("ci: by hand: " + "; ".join(problems))
print(f"ci: by hand: {bought(played)} purchases and cards against {bought(alone)} in a game left alone")
PY
