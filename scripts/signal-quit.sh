#!/usr/bin/env bash
# Sends SIGINT or SIGTERM to a long headless run once its level is loaded and reports how it ended: seconds from the
# signal to the exit, the exit code, the log's line about the signal and whether the progress file still reads.
#   scripts/signal-quit.sh [INT|TERM] [RUNS]     TERM and 5 runs by default; about 2 s a run here
set -euo pipefail
# Job control: a script's background jobs otherwise start with SIGINT ignored, as shells protect them from Ctrl+C.
set -m
cd "$(dirname "$0")/.."
signal=${1:-TERM}
runs=${2:-5}
dotnet build -c Release app -v q >/dev/null
dll=$(ls -t "${BUSGAME_BUILD_SLOT:+/tmp/busgame-build/$BUSGAME_BUILD_SLOT/bin/BusGame/}"Release/net10.0/BusGame.dll app/bin/Release/net10.0/BusGame.dll 2>/dev/null | head -1 || true)
[ -n "$dll" ] || { echo "no Release build of the game found" >&2; exit 1; }
root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
for run in $(seq 1 "$runs"); do
  dir="$root/$run"
  dotnet "$dll" --headless --ads off --level 3 --seconds 100000 --data-dir "$dir" >"$dir.out" 2>"$dir.err" &
  pid=$!
  until grep -qs "Scene loaded: CarParking" "$dir/state/game.log"; do sleep 0.02; done
  sleep 0.5
  start=$(date +%s.%N)
  kill "-$signal" "$pid"
  status=0
  wait "$pid" || status=$?
  end=$(date +%s.%N)
  line=$(grep "received: the game quits" "$dir/state/game.log" || echo "(no line)")
  store=$(python3 -c "import json,sys; d=json.load(open(sys.argv[1])); print('intact, LevelNo', d['LevelNo'])" "$dir/prefs.json" 2>&1 || true)
  printf '{"signal":"SIG%s","seconds_to_exit":%.3f,"exit_code":%d,"log":"%s","store":"%s"}\n' "$signal" "$(echo "$end - $start" | bc)" "$status" "$line" "$store"
done
