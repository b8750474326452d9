#!/usr/bin/env bash
# Kills the headless game in its saves (the completion's progress and best run as the bus stops, a window run's
# settings write through F11 on a virtual display, and at random), restarts it on the same folder, and checks that
# every file is whole, no stored progress went back and no best run is kept without its completion.
#   scripts/kill-during-saves.sh [KILLS] [SEED]     about KILLS kills (1000 by default) over 10 data folders side by side
# Each run drives a short level to its finish; 1000 kills take about 6 minutes on an 8-core machine (4 games at once).
source "$(dirname "$0")/reliability-common.sh"
kills=${1:-1000}
export BUSGAME_KILL_FOLDERS=10
export BUSGAME_KILLS_PER_FOLDER=$(( (kills + 9) / 10 ))
[ -n "${2:-}" ] && export BUSGAME_KILL_SEED=$2
echo "killing the game $(( BUSGAME_KILL_FOLDERS * BUSGAME_KILLS_PER_FOLDER )) times"
run_reliability_test Reliability.KillDuringSaveTests
