#!/usr/bin/env bash
# Mutation score of one source folder: Stryker.NET mutates only the files under FOLDER and runs the tests against
# each mutant. A measure of how much of the folder's behaviour the tests pin down, not a target.
#   scripts/mutation-score.sh FOLDER [FILE...]   FOLDER like game/progress, platform/prefs, game/levelobjects;
#                                                FILEs (names inside FOLDER) narrow it to those files
# Reports (html, json, the log) go to StrykerOutput/<folder>/ in the repository (git-ignored).
# MUTATION_CONCURRENCY=N sets how many mutants are tested side by side (default: the machine's core count).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

if [[ $# -lt 1 || -z "$1" ]]; then
    echo "usage: scripts/mutation-score.sh FOLDER [FILE...]   (e.g. game/progress, platform/prefs; game/hud UIController.Results.cs)" >&2
    exit 2
fi
folder=${1%/}
shift
files=("$@")
folder=${folder#./}
if [[ ! -d "$folder" ]]; then
    echo "mutation-score: no folder $folder in $(pwd)" >&2
    exit 2
fi

# The project that holds FOLDER is the one in FOLDER's top-level directory (game/, platform/, app/).
top=${folder%%/*}
shopt -s nullglob
projects=("$top"/*.csproj)
shopt -u nullglob
if [[ ${#projects[@]} -ne 1 ]]; then
    echo "mutation-score: expected one project in $top/, found ${#projects[@]}" >&2
    exit 2
fi
project=${projects[0]}
project_name=$(basename "$project")
inside=${folder#"$top"}
inside=${inside#/}
if [[ -z "$inside" ]]; then pattern="**/*.cs"; else pattern="$inside/**/*.cs"; fi
mutate="\"$pattern\""
if [[ ${#files[@]} -gt 0 ]]; then
    mutate=""
    for file in "${files[@]}"; do
        [[ -f "$folder/$file" ]] || { echo "mutation-score: no file $file in $folder" >&2; exit 2; }
        mutate+="${mutate:+, }\"${inside:+$inside/}$file\""
    done
fi
if [[ -z $(find "$folder" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print -quit) ]]; then
    echo "mutation-score: no C# files under $folder" >&2
    exit 2
fi

out="$root/StrykerOutput/${folder//\//-}${files[0]:+-${#files[@]}-files}"
rm -rf "$out"
mkdir -p "$out"
concurrency=${MUTATION_CONCURRENCY:-$(nproc)}

# One config per run: only the folder's files are mutated, and each mutant runs only the tests that cover it.
cat >"$out/stryker-config.json" <<EOF
{
  "stryker-config": {
    "project": "$project_name",
    "test-projects": ["$root/tests/BusGame.Tests.csproj"],
    "mutate": [$mutate],
    "coverage-analysis": "perTest",
    "concurrency": $concurrency,
    "reporters": ["progress", "json", "html"],
    "thresholds": { "high": 80, "low": 60, "break": 0 }
  }
}
EOF

dotnet tool restore >/dev/null
echo "mutation-score: $folder ($project, mutating $mutate, $concurrency at a time); reports in $out"
start=$(date +%s)
status=0
(cd "$top" && dotnet tool run dotnet-stryker -- --config-file "$out/stryker-config.json" --output "$out" \
    --skip-version-check) 2>&1 | tee "$out/stryker.log" || status=$?
seconds=$(($(date +%s) - start))

report="$out/reports/mutation-report.json"
if [[ ! -f "$report" ]]; then
    echo "mutation-score: $folder: Stryker wrote no report (exit $status, ${seconds}s); see $out/stryker.log" >&2
    exit 1
fi
# Counted as Stryker counts: the score is detected (killed + timeout) over detected plus undetected (survived + no coverage).
python3 - "$report" "$folder" "$seconds" <<'EOF'
import json, sys
report, folder, seconds = json.load(open(sys.argv[1])), sys.argv[2], int(sys.argv[3])
counts = {}
for f in report["files"].values():
    for m in f["mutants"]:
        counts[m["status"]] = counts.get(m["status"], 0) + 1
get = lambda s: counts.get(s, 0)
detected = get("Killed") + get("Timeout")
valid = detected + get("Survived") + get("NoCoverage")
score = 100.0 * detected / valid if valid else float("nan")
others = ", ".join(f"{k.lower()} {v}" for k, v in sorted(counts.items())
                   if k not in ("Killed", "Survived", "Timeout", "NoCoverage"))
print(f"{folder}: mutation score {score:.2f} % - killed {get('Killed')}, survived {get('Survived')}, "
      f"timeout {get('Timeout')}, no coverage {get('NoCoverage')}" + (f" ({others})" if others else "")
      + f"; {seconds} s")
# The mutants the tests let through, by file and line: what changed in each.
root = report.get("projectRoot", "")
for name, f in sorted(report["files"].items()):
    for m in sorted(f["mutants"], key=lambda m: m["location"]["start"]["line"]):
        if m["status"] in ("Survived", "NoCoverage"):
            where = name[len(root):].lstrip("/") if root and name.startswith(root) else name
            change = " ".join(m.get("replacement", "").split())
            print(f"  {m['status'].lower():10} {where}:{m['location']['start']['line']}  {m['mutatorName']}: {change[:120]}")
EOF
