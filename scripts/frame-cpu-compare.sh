#!/usr/bin/env bash
# Usage: scripts/frame-cpu-compare.sh "A OPTIONS" "B OPTIONS" [FRAMES]
#   e.g. scripts/frame-cpu-compare.sh "--level 1" "--level 1 --msaa 4"
# Compares two configurations of the drawn-frame benchmark (app --bench-frames FRAMES, default 300, plus each
# configuration's options) in the real window: builds Release, runs A B A B A B, and prints per configuration the
# median over its three runs of cpu_ms_p50, main_thread_cpu_ms_p50, frame_ms_p50, frame_ms_p99 and the 3D resolution
# the frames were drawn at (render_scale_mean), then B/A of each median, and the load average before and after.
# CPU time per frame is the figure to compare on a shared machine; wall-clock frame times swing far more.
# With BUSGAME_BUILD_SLOT set the build and the game it runs are that slot's (/tmp/busgame-build/SLOT/...); the
# game's dll is named on standard error. Example: scripts/frame-cpu-compare.sh "--level 1 --render-scale 100" "--level 1"
# Without DISPLAY it starts its own Xvfb on a free display and draws with Mesa's software renderer, as CI does.
# A_SETTINGS and B_SETTINGS, when set, are the settings.json each configuration starts with, for example
#   A_SETTINGS='{"Aids.Sensors": 0, "Aids.HazardMarks": 0}' scripts/frame-cpu-compare.sh "--aids off" "--aids on"
# A_SOUND and B_SOUND pick each configuration's sound card: none (the default: no device opens) or null (ALSA's null
# device, which takes samples as fast as the mixer makes them, so the game paces its mixer to the clock), e.g.
#   A_SOUND=none B_SOUND=null scripts/frame-cpu-compare.sh "--level 1" "--level 1"
# With BUSGAME_BUILD_SLOT set the build goes to /tmp/busgame-build/SLOT/ (see Directory.Build.props) and that dll runs.
set -euo pipefail
[ $# -ge 2 ] && [ $# -le 3 ] || { sed -n '2,3p' "$0" | sed 's/^# *//'; exit 2; }
config_a=$1 config_b=$2 frames=${3:-300}
cd "$(dirname "$0")/.."
source scripts/game-common.sh
out=$(mktemp -d)
trap 'kill "${xvfb_pid:-}" 2>/dev/null || true; rm -rf "$out"' EXIT

start_own_display frame-cpu-compare "$out"
dll=$(build_game_dll frame-cpu-compare "$out/build.log")
echo "frame-cpu-compare: runs $dll" >&2
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)" >"$out/load"

# none opens no device (ALSA finds no configuration); null is ALSA's null device, which the game's mixer paces to the clock.
run() { # run LABEL OPTIONS
  local data="$out/data-$1" line settings_var="$1_SETTINGS" sound_var="$1_SOUND" alsa=/dev/null
  if [ -n "${!settings_var:-}" ]; then mkdir -p "$data" && printf '%s\n' "${!settings_var}" >"$data/settings.json"; fi
  case ${!sound_var:-none} in
    none) ;;
    null) alsa="$out/asound-null.conf"; printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' >"$alsa" ;;
    *) echo "frame-cpu-compare: $sound_var is none or null, not '${!sound_var}'"; exit 2 ;;
  esac
  # shellcheck disable=SC2086 # the options are split into words on purpose
  line=$(ALSA_CONFIG_PATH="$alsa" timeout 300 dotnet "$dll" \
    --data-dir "$data" --bench-frames "$frames" $2 2>"$out/errors" | tail -n 1) || true
  case $line in
    "{"*) echo "$1 $line" >>"$out/results" ;;
    *) echo "frame-cpu-compare: run $1 ($2) gave no result"; tail -n 5 "$out/errors"; exit 1 ;;
  esac
  rm -rf "$data"
}
for round in 1 2 3; do
  echo "round $round of 3: A, B" >&2
  run A "$config_a"
  run B "$config_b"
done

echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)" >>"$out/load"

python3 - "$out/results" "$frames" "$config_a" "$config_b" <<'PY'
import json, statistics, sys
path, frames, config = sys.argv[1], sys.argv[2], {"A": sys.argv[3], "B": sys.argv[4]}
fields = ["cpu_ms_p50", "main_thread_cpu_ms_p50", "frame_ms_p50", "frame_ms_p99", "render_scale_mean"]
widths = (12, 24, 14, 14, 19)
runs = {"A": [], "B": []}
for row in open(path):
    label, line = row.split(" ", 1)
    runs[label].append(json.loads(line))
def median(label, field):
    values = [r.get(field) for r in runs[label]]
    return None if any(v is None for v in values) else statistics.median(values)
medians = {label: [median(label, f) for f in fields] for label in runs}
show = lambda v, digits: "n/a" if v is None else f"{v:.{digits}f}"
print(f"medians of 3 interleaved runs, {frames} frames each")
print(f"{'':4}" + "".join(f"{f:>{w}}" for f, w in zip(fields, widths)))
for label in runs:
    print(f"{label:4}" + "".join(f"{show(v, 3):>{w}}" for v, w in zip(medians[label], widths)) + f"  {config[label]}")
ratios = [None if a is None or b is None or a == 0 else b / a for a, b in zip(medians["A"], medians["B"])]
print(f"{'B/A':4}" + "".join(f"{show(v, 3):>{w}}" for v, w in zip(ratios, widths)))
notes = {r["cpu_note"] for rs in runs.values() for r in rs if r.get("cpu_note")}
for note in notes: print("note:", note)
PY
cat "$out/load"
