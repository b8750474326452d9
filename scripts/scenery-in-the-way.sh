#!/usr/bin/env bash
# Usage: scripts/scenery-in-the-way.sh
# Drives every shipped level with the autopilot in the headless host and checks, ten times a second, that scenery
# hides at most a quarter of the bus from the driving camera (rays from the camera to points over the bus's body);
# the test suite does the same on three levels. Prints the test run's summary; exits non-zero on a level that fails.
set -euo pipefail
[ $# -eq 0 ] || { sed -n '2,2p' "$0" | sed 's/^# *//'; exit 2; }
cd "$(dirname "$0")/.."
dotnet build tests -v quiet -nologo
BUSGAME_SCENERY_ALL_LEVELS=1 dotnet test tests --no-build --filter "FullyQualifiedName~BusGame.Tests.Game.Aids.SceneryInTheWayTests"
