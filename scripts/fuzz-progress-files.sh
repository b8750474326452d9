#!/usr/bin/env bash
# Fuzzes the preference store with generated progress and settings files (broken, truncated, mistyped, oversized, valid):
# a progress file is kept whole or set aside, a settings file also keeps all but its mistyped values. About 20 s on 8 cores.
#   scripts/fuzz-progress-files.sh [COUNT]     COUNT files, 10000 by default; CsCheck_Seed=... repeats a failing run
source "$(dirname "$0")/reliability-common.sh"
export BUSGAME_FUZZ_FILES=${1:-10000}
echo "fuzzing $BUSGAME_FUZZ_FILES progress files and as many settings files"
run_reliability_test Reliability.ProgressFileFuzzTests
