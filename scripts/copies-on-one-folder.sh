#!/usr/bin/env bash
# Starts COPIES headless autopilot runs of different levels at once on one --data-dir, TRIALS times, and counts what
# the data folder kept: every copy but the one that owns the folder must be refused (exit 2), and no completion lost.
#   scripts/copies-on-one-folder.sh [COPIES] [TRIALS]     2 copies, 12 trials by default; about 12 s in all on 8 cores (6 copies the same)
set -euo pipefail
cd "$(dirname "$0")/.."
copies=${1:-2}
trials=${2:-12}
dotnet build -c Release app -v q >/dev/null
dll=$(ls -t "${BUSGAME_BUILD_SLOT:+/tmp/busgame-build/$BUSGAME_BUILD_SLOT/bin/BusGame/}"Release/net10.0/BusGame.dll app/bin/Release/net10.0/BusGame.dll 2>/dev/null | head -1 || true)
[ -n "$dll" ] || { echo "no Release build of the game found" >&2; exit 1; }
root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
completed=0 refused=0 lost=0 other=0
for trial in $(seq 1 "$trials"); do
  dir="$root/$trial"
  mkdir -p "$dir"
  pids=()
  for copy in $(seq 1 "$copies"); do
    dotnet "$dll" --headless --autopilot --ads off --level "$copy" --data-dir "$dir" >"$dir/out.$copy" 2>"$dir/err.$copy" &
    pids+=($!)
  done
  for copy in $(seq 1 "$copies"); do
    status=0
    wait "${pids[$((copy - 1))]}" || status=$?
    if [ "$status" = 2 ] && grep -q "is in use by another copy of the game" "$dir/err.$copy"; then
      refused=$((refused + 1))
    elif [ "$status" = 0 ] && grep -q '"result":"complete"' "$dir/out.$copy"; then
      completed=$((completed + 1))
      # A completion is kept when its level's stars are in the folder's progress file.
      grep -q "\"StarLevel$copy\"" "$dir/prefs.json" || lost=$((lost + 1))
    else
      other=$((other + 1))
      echo "trial $trial copy $copy: exit $status: $(tail -1 "$dir/err.$copy")"
    fi
  done
done
echo "{\"copies\":$copies,\"trials\":$trials,\"completed\":$completed,\"completions_lost\":$lost,\"refused\":$refused,\"extra_copies\":$(( (copies - 1) * trials )),\"other_ends\":$other}"
[ "$lost" = 0 ] && [ "$other" = 0 ] && [ "$refused" = $(( (copies - 1) * trials )) ]
