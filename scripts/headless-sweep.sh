#!/usr/bin/env bash
# Drives levels 1 to 20 with the autopilot in the headless host, one run after another (each ends at its result), and
# prints each run's result line, then the sum of the levels' game seconds, the wall time of the twenty runs and their
# ratio (game seconds per wall second). Run it from anywhere:
#
#   scripts/headless-sweep.sh [--dll PATH] [--published DIR] [--folder-each] [LEVEL...]
#
# By default it builds the Release game (into the build slot's folder when BUSGAME_BUILD_SLOT is set) and runs that
# dll; --dll runs a given BusGame.dll, --published runs DIR/BusGame of scripts/publish.sh. LEVEL... picks other levels.
# The runs share one new data folder, as a player's runs share theirs (each run names its level, so what one stores
# changes nothing of the next's drive; the runs after the first start with the compile profile of the one before);
# --folder-each gives every run a new folder of its own.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/game-common.sh

dll=""
published=""
levels=()
folder_each=false
while [ $# -gt 0 ]; do
  case $1 in
    --dll) dll=$2; shift 2 ;;
    --published) published=$2; shift 2 ;;
    --folder-each) folder_each=true; shift ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) levels+=("$1"); shift ;;
  esac
done
[ ${#levels[@]} -gt 0 ] || levels=($(seq 1 20))

if [ -n "$published" ]; then
  game=("$published/BusGame")
else
  [ -n "$dll" ] || dll=$(build_game_dll headless-sweep)
  game=(dotnet "$dll")
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
folder() { if [ "$folder_each" = true ]; then echo "$work/data$1"; else echo "$work/data"; fi; }
for level in "${levels[@]}"; do mkdir -p "$(folder "$level")"; done

start=$(date +%s%N)
for level in "${levels[@]}"; do
  "${game[@]}" --headless --autopilot --level "$level" --data-dir "$(folder "$level")" >"$work/out$level" 2>"$work/err$level" \
    || { echo "headless-sweep: level $level exited with $? (its log: $(tail -n 3 "$work/err$level"))" >&2; exit 1; }
done
end=$(date +%s%N)

total=0
for level in "${levels[@]}"; do
  line=$(tail -n 1 "$work/out$level")
  echo "$line"
  seconds=$(sed -n 's/.*"seconds":\([0-9.]*\).*/\1/p' <<<"$line")
  [ -n "$seconds" ] || { echo "headless-sweep: level $level printed no result line" >&2; exit 1; }
  total=$(awk -v a="$total" -v b="$seconds" 'BEGIN { printf "%.3f", a + b }')
done
wall=$(awk -v s="$start" -v e="$end" 'BEGIN { printf "%.3f", (e - s) / 1e9 }')
awk -v g="$total" -v w="$wall" -v n=${#levels[@]} 'BEGIN { printf "levels: %d  game seconds: %.3f  wall seconds: %.3f  ratio: %.1fx real time\n", n, g, w, g / w }'
