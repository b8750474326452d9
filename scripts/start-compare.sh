#!/usr/bin/env bash
# Times whole commands run alternately (A B C A B C …, so a shared machine's load falls on each alike) and prints each
# one's median wall time in ms and its ratio to the first. Run it from anywhere:
#
#   scripts/start-compare.sh RUNS "COMMAND A" "COMMAND B" ...
#
# For example the start against a one-line console program (build it with `dotnet new console` and
# `dotnet build -c Release`), each game command with a data folder of its own:
#   scripts/start-compare.sh 21 "dotnet hello.dll" "dotnet BusGame.dll --headless --seconds 0 --data-dir /tmp/a"
# Each command runs through bash -c, which adds the same millisecond or two to each. The load average is printed
# before and after.
set -euo pipefail
[ $# -ge 2 ] || { sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 2; }
runs=$1; shift
commands=("$@")
times=$(mktemp)
trap 'rm -f "$times"' EXIT
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
for _ in $(seq 1 "$runs"); do
  for i in "${!commands[@]}"; do
    start=$(date +%s%N)
    bash -c "${commands[$i]}" >/dev/null 2>&1 || echo "start-compare: '${commands[$i]}' failed" >&2
    echo "$i $(( ($(date +%s%N) - start) / 1000 ))" >>"$times"
  done
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
first=""
for i in "${!commands[@]}"; do
  median=$(awk -v i="$i" '$1 == i { print $2 }' "$times" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) / 1000 }')
  [ -n "$first" ] || first=$median
  awk -v m="$median" -v f="$first" -v c="${commands[$i]}" 'BEGIN { printf "%8.1f ms  %5.2fx  %s\n", m, m / f, c }'
done
