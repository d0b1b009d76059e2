#!/usr/bin/env bash
# Plays the same seeded headless runs in several modes and writes their turn lines, one file a
# mode and style, so that two builds can be compared line for line:
#
#     tools/Headless/seeded-runs.sh OUT [RUNS] [SWIPES]      (then: diff -r OUT-before OUT-after)
#
# Each mode plays RUNS runs (default 40) from seed 1000 with up to SWIPES swipes (default 80),
# once with random swipes and once carefully, each on a fresh save folder whose daily date and
# challenge are fixed (so daily and challenge runs play seeded boards). The timing figure of the
# summary line is left out. Build first (dotnet build Quorvane.sln -c Release).
set -euo pipefail
out=${1:?usage: seeded-runs.sh OUT [RUNS] [SWIPES]}
runs=${2:-40}
swipes=${3:-80}
root=$(cd "$(dirname "$0")/../.." && pwd)
dll=$root/tools/Headless/bin/Release/net10.0/Quorvane.Headless.dll
mkdir -p "$out"

# a save folder with a daily date and a challenge, written the way the game stores them
fresh_save() {
  local data
  data=$(mktemp -d)
  dotnet "$dll" --data "$data" --mode normal --seed 1 --runs 1 > /dev/null
  python3 - "$data/preferences.json" <<'PY'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path))
store = json.loads(prefs["persistenData"])
general = json.loads(store["generalSaveDataData"])
general["currentDate"] = "03/07/2026 12:00:00"
general["currentChallengeID"] = 4242
general["gameState"] = None
store["generalSaveDataData"] = json.dumps(general, separators=(",", ":"))
prefs["persistenData"] = json.dumps(store, separators=(",", ":"))
json.dump(prefs, open(path, "w"), separators=(",", ":"))
PY
  echo "$data"
}

for mode in normal draft limit daily challenge; do
  for style in random careful; do
    data=$(fresh_save)
    flags=()
    [ "$style" = careful ] && flags=(--careful)
    status=0
    dotnet "$dll" --data "$data" --mode "$mode" --seed 1000 --runs "$runs" --random-swipes "$swipes" "${flags[@]}" \
      > "$out/$mode-$style.jsonl" 2> "$out/$mode-$style.err" || status=$?
    sed -i 's/ turns-per-second=.*//' "$out/$mode-$style.jsonl"
    rm -rf "$data"
    echo "$mode $style: exit $status, $(tail -1 "$out/$mode-$style.jsonl")"
  done
done
