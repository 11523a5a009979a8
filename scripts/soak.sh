#!/usr/bin/env bash
# The long soak (CI runs only the five-minute one): 8 game hours of the bot on the island, headless,
# then half an hour with random stick and taps mixed in; then the saved progress is opened again.
# Passes when nothing was caught, the ledger is exact, the hero's position is finite, the managed
# heap ended near where it was after warm-up, and the reopened save has the same state.
#   bash scripts/soak.sh [GAME_SECONDS_WITH_BOT] [GAME_SECONDS_MIXED]
set -euo pipefail
cd "$(dirname "$0")/.."
bot=${1:-28800}
mixed=${2:-1800}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build src/Shoresweep -c Release -v quiet >/dev/null
game=src/Shoresweep/bin/Release/net10.0/Shoresweep.dll
report=$(dotnet "$game" --headless --autoplay --report --data-dir "$data" --seconds $((bot + mixed)) --mix-random-after "$bot" | tail -1)
echo "$report"
again=$(dotnet "$game" --headless --report --data-dir "$data" --frames 5 | tail -1)
python3 - "$report" "$again" <<'PY'
import json, math, sys
r, a = json.loads(sys.argv[1]), json.loads(sys.argv[2])
problems = []
if r["errors"] != 0: problems.append(f"{r['errors']} caught errors")
if not r["ledger"]["exact"]: problems.append(f"ledger not exact: {r['ledger']}")
if not all(math.isfinite(float(c)) for c in r["heroPosition"].split(",")): problems.append(f"hero at {r['heroPosition']}")
start, end = r.get("heapStartBytes"), r.get("heapEndBytes")
print(f"managed heap: {start} bytes after warm-up, {end} bytes at the end")
if start and end > start * 1.5 + 2_000_000: problems.append("the managed heap grew")
for key in ("balance", "collectedLitter", "zonesBought", "chestsOpened", "shopLevels"):
    if key in r and r[key] != a.get(key): problems.append(f"reopened save: {key} {r[key]} became {a.get(key)}")
print("soak: " + ("passed" if not problems else "FAILED: " + "; ".join(problems)))
sys.exit(1 if problems else 0)
PY
