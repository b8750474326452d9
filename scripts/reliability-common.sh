# Shared by the reliability scripts: runs one reliability test from the repository root in Release, with its report printed.
set -euo pipefail
cd "$(dirname "$0")/.."

run_reliability_test() { # FILTER
  local log
  log=$(mktemp)
  local status=0
  dotnet test tests -c Release --filter "FullyQualifiedName~$1" --logger "console;verbosity=detailed" >"$log" 2>&1 || status=$?
  # The test's own report (its standard output), then the verdict.
  awk '/Standard Output Messages:/ {on=1; next} on && /^[[:space:]]*$/ {on=0} on {sub(/^[[:space:]]+/, ""); print}' "$log"
  grep -E " error |Error Message" -A8 "$log" | head -40 || true
  grep -E "^\s+(Passed|Failed|Skipped) BusGame|Total tests|Passed:|Failed:" "$log" || tail -20 "$log"
  rm -f "$log"
  return $status
}
