#!/usr/bin/env python3
"""Puts baby dragons of classic levels behind colourless balls.

A dragon whose neighbours beside and below it are coloured can be shaken loose by any lucky group that bursts
next to it. Here those neighbours become colourless (9): they never burst, so the dragon only goes free when what
it hangs from (the cells above it, left coloured) is cut. The shot limit is left alone; tune sets it afterwards.

usage: cage_dragons.py LEVEL_FOLDER NUMBER...   (rewrites those level files in place; review the result with `show`)
"""
import sys
from pathlib import Path


def neighbours(r, c):
    """Beside and below a cell of an 11-wide grid whose odd rows sit half a ball to the right."""
    o = -1 if r % 2 == 0 else 0
    return [(r, c - 1), (r, c + 1), (r + 1, c + o), (r + 1, c + o + 1)]


def cage(text):
    lines = text.splitlines()
    head = [l for l in lines if l.startswith(("MODE", "LIMIT"))]
    if any(l.strip() == "MODE 1" for l in head):
        return text  # round levels free their dad dragon by cutting the ring, not this way
    grid = [l.split() for l in lines if l.strip() and not l.startswith(("MODE", "LIMIT"))]
    for r, row in enumerate(grid):
        for c, code in enumerate(row):
            if code != "7":
                continue
            for nr, nc in neighbours(r, c):
                if 0 <= nr < len(grid) and 0 <= nc < len(grid[nr]) and grid[nr][nc] in "123456":
                    grid[nr][nc] = "9"
    return "\n".join(head + [" ".join(row) for row in grid]) + "\n"


def main(argv):
    if len(argv) < 3:
        print(__doc__)
        return 2
    folder = Path(argv[1])
    for number in argv[2:]:
        path = folder / f"{int(number)}.txt"
        path.write_text(cage(path.read_text()))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
