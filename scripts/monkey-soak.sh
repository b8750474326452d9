#!/usr/bin/env bash
# Plays the game headless with random presses, keys, gamepad and driving, ads on at a random fill rate.
#   scripts/monkey-soak.sh [MINUTES] [SEED]     MINUTES of simulated play, 30 by default
source "$(dirname "$0")/reliability-common.sh"
export BUSGAME_MONKEY_MINUTES=${1:-30}
export BUSGAME_MONKEY_SEED=${2:-$RANDOM}
echo "monkey soak of $BUSGAME_MONKEY_MINUTES simulated minutes"
run_reliability_test Reliability.MonkeySoakTests
