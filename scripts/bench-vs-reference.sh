#!/usr/bin/env bash
# Usage: scripts/bench-vs-reference.sh [FRAMES] [LEVELS]
#   e.g. scripts/bench-vs-reference.sh 300 "1 20"
# Sets the game's drawn-frame cost against the raylib reference scene (/work/shared/tools/peer-frame, or
# PEER_FRAME_TOOL): builds the game in Release and the reference, then per level runs them interleaved three times
# (game, reference, game, reference, ...; FRAMES each, default 300) and prints per level the medians of cpu_ms_p50
# (the process's CPU time per frame, all threads) and frame_ms_p50 of both, game over reference, and the load average
# before and after. The game runs as a player gets it: a fresh data folder (the parking aids at their defaults), the
# level's own time and weather, its anti-aliasing and shadows; the reference with its defaults.
# GAME_OPTIONS adds options to every game run (e.g. GAME_OPTIONS="--shadows off"), PEER_OPTIONS to every reference run.
# With BUSGAME_BUILD_SLOT set the game is built and run from /tmp/busgame-build/$BUSGAME_BUILD_SLOT; the reference
# builds in PEER_FRAME_DIR (default /tmp/peer-frame-build, or /tmp/busgame-build/$BUSGAME_BUILD_SLOT/peer-frame).
# Without DISPLAY it starts its own Xvfb on a free display and draws with Mesa's software renderer, as CI does.
set -euo pipefail
[ $# -le 2 ] || { sed -n '2,3p' "$0" | sed 's/^# *//'; exit 2; }
frames=${1:-300} levels=${2:-1 20}
cd "$(dirname "$0")/.."
source scripts/game-common.sh
peer_tool=${PEER_FRAME_TOOL:-/work/shared/tools/peer-frame}
[ -x "$peer_tool/run" ] || { echo "bench-vs-reference: no reference at $peer_tool (set PEER_FRAME_TOOL)"; exit 1; }
[ -z "${BUSGAME_BUILD_SLOT:-}" ] || export PEER_FRAME_DIR=${PEER_FRAME_DIR:-/tmp/busgame-build/$BUSGAME_BUILD_SLOT/peer-frame}
out=$(mktemp -d)
trap 'kill "${xvfb_pid:-}" 2>/dev/null || true; rm -rf "$out"' EXIT

start_own_display bench-vs-reference "$out"
dll=$(build_game_dll bench-vs-reference "$out/build.log")
echo "game: $dll" >&2
# The reference's run script builds it each time; building once here keeps the build out of the measured runs.
"$peer_tool/run" --frames 8 >"$out/peer-build.log" 2>&1 || { tail -n 20 "$out/peer-build.log"; exit 1; }
peer_dll=${PEER_FRAME_DIR:-/tmp/peer-frame-build}/out/Peer.dll

record() { # record KIND LEVEL LINE ERRORS
  case $3 in
    "{"*) echo "$1 $2 $3" >>"$out/results" ;;
    *) echo "bench-vs-reference: the $1 run (level $2) gave no result"; tail -n 5 "$4"; exit 1 ;;
  esac
}
run_game() { # run_game LEVEL
  local data="$out/data" line
  rm -rf "$data"
  # Without a sound card no device opens, as on a machine with none.
  # shellcheck disable=SC2086 # the options are split into words on purpose
  line=$(ALSA_CONFIG_PATH=/dev/null timeout 600 dotnet "$dll" --data-dir "$data" --bench-frames "$frames" \
    --level "$1" ${GAME_OPTIONS:-} 2>"$out/errors" | tail -n 1) || true
  record game "$1" "$line" "$out/errors"
}
run_peer() { # run_peer LEVEL
  local line
  # shellcheck disable=SC2086
  line=$(timeout 600 dotnet "$peer_dll" --frames "$frames" ${PEER_OPTIONS:-} 2>"$out/errors" | tail -n 1) || true
  record peer "$1" "$line" "$out/errors"
}

load_start=$(cut -d' ' -f1-3 /proc/loadavg)
for level in $levels; do
  for round in 1 2 3; do
    echo "level $level, round $round of 3: game, reference" >&2
    run_game "$level"
    run_peer "$level"
  done
done
load_end=$(cut -d' ' -f1-3 /proc/loadavg)

python3 - "$out/results" "$frames" "$load_start" "$load_end" "${GAME_OPTIONS:-}" "${PEER_OPTIONS:-}" <<'PY'
import json, statistics, sys
path, frames, load_start, load_end, game_options, peer_options = sys.argv[1:7]
runs = {}
for row in open(path):
    kind, level, line = row.split(" ", 2)
    runs.setdefault(int(level), {"game": [], "peer": []})[kind].append(json.loads(line))
def median(rows, field):
    values = [r.get(field) for r in rows]
    return None if not values or any(v is None for v in values) else statistics.median(values)
show = lambda v: "n/a" if v is None else f"{v:.1f}"
ratio = lambda a, b: "n/a" if a is None or b in (None, 0) else f"{a / b:.2f}"
print(f"game against the reference: medians of 3 interleaved runs, {frames} frames each")
print(f"game options: {game_options or '(none)'}; reference options: {peer_options or '(none)'}")
print(f"{'level':>5} {'game cpu':>9} {'ref cpu':>8} {'cpu ratio':>9} {'game wall':>9} {'ref wall':>8} {'wall ratio':>10}  game draws, aa, aids")
for level, kinds in sorted(runs.items()):
    game, peer = kinds["game"], kinds["peer"]
    gc, pc = median(game, "cpu_ms_p50"), median(peer, "cpu_ms_p50")
    gw, pw = median(game, "frame_ms_p50"), median(peer, "frame_ms_p50")
    extra = f"{median(game, 'draw_calls')}, {game[0].get('anti_aliasing')}, {game[0].get('aids')}"
    print(f"{level:>5} {show(gc):>9} {show(pc):>8} {ratio(gc, pc):>9} {show(gw):>9} {show(pw):>8} {ratio(gw, pw):>10}  {extra}")
    print(f"{'':>5} game cpu runs: {', '.join(show(r.get('cpu_ms_p50')) for r in game)}; reference: {', '.join(show(r.get('cpu_ms_p50')) for r in peer)}")
print(f"load average (1, 5, 15 min): {load_start} at the start, {load_end} at the end")
notes = {r["cpu_note"] for kinds in runs.values() for rs in kinds.values() for r in rs if r.get("cpu_note")}
for note in notes: print("note:", note)
PY
