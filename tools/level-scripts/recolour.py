#!/usr/bin/env python3
"""Paints a level's colour balls again in patches, leaving its shape, dragons, colourless balls and limit as they are.

usage: recolour.py IN OUT SEED PATCH [COLOURS|-] [KEEP]

SEED picks the patches, PATCH is about how many balls a patch holds (as in make_levels.py), COLOURS how many colours
to use ("-": as many as the level has now). On a round level KEEP (in ball widths) keeps the colours within that
distance of the big dragon, e.g. the one-colour inside of a cage. Exits 2 when the new colours would leave a colour
with fewer than three balls.
"""
import random
import sys
from pathlib import Path

script = Path(__file__).with_name("make_levels.py").read_text().rsplit("\nmain()", 1)[0]
ml = {"__name__": "make_levels"}
exec(compile(script, "make_levels.py", "exec"), ml)

src, out, seed, patch = sys.argv[1], sys.argv[2], int(sys.argv[3]), float(sys.argv[4])
lines = [l for l in Path(src).read_text().split("\n") if l.strip()]
round_ = "MODE 1" in lines
limit = next(l for l in lines if l.startswith("LIMIT")).split()[1]
board = ml["Board"](16, round_)
colours = set()
for r, row in enumerate(l.split() for l in lines if not l.startswith(("MODE", "LIMIT"))):
    for c, v in enumerate(row):
        if v != "0":
            board.cells[(r, c)] = v
            if v in "12345":
                colours.add(v)
count = int(sys.argv[5]) if len(sys.argv) > 5 and sys.argv[5] != "-" else len(colours)
keep = float(sys.argv[6]) if len(sys.argv) > 6 else 0.0
for k, v in list(board.cells.items()):
    if v in "12345":
        x, y = board.pos(*k)
        if keep and round_ and x * x + y * y < keep * keep:
            board.fixed_colour[k] = int(v)
        board.cells[k] = "C"
board.fill(random.Random(seed), count, patch)
if not ml["playable"](board):
    sys.exit(2)
Path(out).write_text(board.text(limit))
