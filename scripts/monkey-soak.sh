#!/usr/bin/env bash
# Plays the game headless with random presses, keys, gamepad and driving, ads on at a random fill rate.
#   scripts/monkey-soak.sh [MINUTES] [SEED...]     MINUTES of simulated play per seed, 30 by default; one random seed unless given
# 30 simulated minutes take about 10 s on an 8-core machine (one core): 10 seeds about 2 minutes.
source "$(dirname "$0")/reliability-common.sh"
export BUSGAME_MONKEY_MINUTES=${1:-30}
shift || true
seeds=("$@")
[ ${#seeds[@]} -eq 0 ] && seeds=($RANDOM)
failed=0
for seed in "${seeds[@]}"; do
  export BUSGAME_MONKEY_SEED=$seed
  echo "monkey soak of $BUSGAME_MONKEY_MINUTES simulated minutes, seed $seed"
  run_reliability_test Reliability.MonkeySoakTests || failed=$((failed + 1))
done
echo "seeds that failed: $failed of ${#seeds[@]}"
[ "$failed" -eq 0 ]
