#!/usr/bin/env python3
# Usage: scripts/four-hundred-pieces.py FILE
# Writes a level file of 400 pieces (the loader's limit) to FILE: rows of cones, bollards, barrier lines, parked buses,
# bays, markings, speed breakers and see-through blocks on both sides of a free lane, which the autopilot drives to the
# bay at its end. For the editor's frame benchmark against the same lot played:
#   scripts/frame-cpu-compare.sh "--level-file FILE" "--editor FILE"
import json, sys
if len(sys.argv) != 2:
    sys.exit("usage: scripts/four-hundred-pieces.py FILE")
kinds = [
    {"kind": "cone", "at": [0, 0]}, {"kind": "bollard", "at": [0, 0]},
    {"kind": "barrierLine", "from": [0, 3], "to": [0, -3]}, {"kind": "parkedBus", "at": [0, 0]},
    {"kind": "bay", "at": [0, 0], "width": 4, "length": 8}, {"kind": "marking", "from": [0, 3], "to": [0, -3]},
    {"kind": "speedBreaker", "at": [0, 0], "width": 6}, {"kind": "seeThrough", "at": [0, 0], "width": 6, "length": 6, "height": 6},
]
columns = [x for x in range(-99, 100, 9) if abs(x) >= 9]
pieces = []
for i in range(400):
    piece = json.loads(json.dumps(kinds[i % len(kinds)]))
    x, z = columns[i % len(columns)], -150 + 9 * (i // len(columns))
    if "at" in piece:
        piece["at"] = [x, z]
    else:
        piece["from"], piece["to"] = [x, z + 3], [x, z - 3]
    pieces.append(piece)
level = {
    "name": "Four Hundred", "idea": "A full lot: four hundred pieces.",
    "ground": {"width": 230, "length": 190, "center": [0, -60]},
    "pieces": pieces,
    "finish": {"at": [0, -120], "width": 4.5, "length": 14},
    "route": [[0, 0], [0, -121]],
}
with open(sys.argv[1], "w") as out:
    json.dump(level, out)
