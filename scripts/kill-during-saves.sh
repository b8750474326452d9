#!/usr/bin/env bash
# Kills the headless game at random moments and just after saves, restarts it on the same folder, and checks the store.
#   scripts/kill-during-saves.sh [KILLS] [SEED]     about KILLS kills (1000 by default) over 10 data folders side by side
source "$(dirname "$0")/reliability-common.sh"
kills=${1:-1000}
export BUSGAME_KILL_FOLDERS=10
export BUSGAME_KILLS_PER_FOLDER=$(( (kills + 9) / 10 ))
[ -n "${2:-}" ] && export BUSGAME_KILL_SEED=$2
echo "killing the game $(( BUSGAME_KILL_FOLDERS * BUSGAME_KILLS_PER_FOLDER )) times"
run_reliability_test Reliability.KillDuringSaveTests
