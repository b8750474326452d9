#!/usr/bin/env bash
# Prints a trace of the game's start: each step up to the first frame (process start to Main, the command line, the
# level check, the data folder's lock, the log, each service of the runtime, the first scene's objects, the window and
# its shaders, the first frame) with its time since the launch and since the thread's step before. Run it from anywhere:
#
#   scripts/start-trace.sh [--dll PATH | --published DIR] [--runs N] [-- GAME OPTIONS...]
#
# The game options default to a headless start (--headless --seconds 0); a window run needs a display (with
# --seconds 0 it ends after its first frame). By default it builds the Release game (into the build slot's folder
# when BUSGAME_BUILD_SLOT is set); --published runs DIR/BusGame of scripts/publish.sh. --runs N starts it N times
# (default 3: the first start after a build reads cold files) and prints each trace. Every run gets the same fresh data
# folder (unless the options name one), so the runs after the first have the compile profile of the one before.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/game-common.sh

dll=""
published=""
runs=3
while [ $# -gt 0 ]; do
  case $1 in
    --dll) dll=$2; shift 2 ;;
    --published) published=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --) shift; break ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "start-trace: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
options=("$@")
[ ${#options[@]} -gt 0 ] || options=(--headless --seconds 0)

if [ -n "$published" ]; then
  game=("$published/BusGame")
else
  [ -n "$dll" ] || dll=$(build_game_dll start-trace)
  game=(dotnet "$dll")
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data=()
[[ " ${options[*]} " == *" --data-dir "* ]] || data=(--data-dir "$work/data")

for run in $(seq 1 "$runs"); do
  echo "run $run: ${game[*]} ${options[*]}"
  BUSGAME_START_TRACE=$(date +%s%N) "${game[@]}" "${options[@]}" "${data[@]}" >/dev/null 2>"$work/err" || true
  grep '^start trace:' "$work/err" | sed 's/^start trace: //' || { echo "start-trace: the run printed no trace; its last lines:" >&2; tail -n 5 "$work/err" >&2; exit 1; }
done
