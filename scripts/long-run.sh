#!/usr/bin/env bash
# An hour (or MINUTES) of simulated autopilot play across levels, with memory sampled each simulated minute.
#   scripts/long-run.sh [MINUTES]     60 by default; prints the samples as CSV
source "$(dirname "$0")/reliability-common.sh"
export BUSGAME_LONG_RUN_MINUTES=${1:-60}
echo "long run of $BUSGAME_LONG_RUN_MINUTES simulated minutes"
run_reliability_test Reliability.LongRunTests
