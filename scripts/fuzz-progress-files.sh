#!/usr/bin/env bash
# Fuzzes the preference store with generated progress files (broken, truncated, mistyped, oversized, valid).
#   scripts/fuzz-progress-files.sh [COUNT]     COUNT files, 10000 by default; CsCheck_Seed=... repeats a failing run
source "$(dirname "$0")/reliability-common.sh"
export BUSGAME_FUZZ_FILES=${1:-10000}
echo "fuzzing $BUSGAME_FUZZ_FILES progress files"
run_reliability_test Reliability.ProgressFileFuzzTests
