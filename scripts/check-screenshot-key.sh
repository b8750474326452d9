#!/usr/bin/env bash
# Presses F12 in the real game window under Xvfb and checks where the screenshot went (needs Xvfb and xdotool).
#   scripts/check-screenshot-key.sh
source "$(dirname "$0")/reliability-common.sh"
for tool in Xvfb xdotool; do
  command -v $tool >/dev/null || { echo "check-screenshot-key: $tool is missing (apt-get install xvfb xdotool)" >&2; exit 2; }
done
export BUSGAME_WINDOW_TESTS=1
run_reliability_test Reliability.ScreenshotKeyTests
