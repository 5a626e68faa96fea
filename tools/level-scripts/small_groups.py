#!/usr/bin/env python3
"""Paints a level's colour balls again so that no group of one colour holds more than MAX balls; the shape stays.

On a board of big one-colour patches every shot bursts five or more balls and earns a compliment, so the longer a
game goes on the more compliments it collects, and a scrappy win ends with more points than a clean one. With
small groups a chipping shot bursts three or four balls and earns nothing; what earns compliments is cutting a
part of the board loose, which a good player does sooner and in bigger pieces. Each colour cell keeps its colour
where that leaves its group small enough, else takes another of the level's colours (tried in an order drawn from
SEED); dragons, colourless balls, random cells and empty cells are left as they are.

usage: small_groups.py LEVEL_FILE MAX SEED    (the file is written in place; its LIMIT line is kept)
"""
import random
import sys
from pathlib import Path

COLOURS = "12345"


def neighbours(grid, r, c):
    # Odd rows sit half a ball to the right.
    o = 0 if r % 2 else -1
    out = [(r, c - 1), (r, c + 1), (r - 1, c + o), (r - 1, c + o + 1), (r + 1, c + o), (r + 1, c + o + 1)]
    return [(a, b) for a, b in out if 0 <= a < len(grid) and 0 <= b < len(grid[a])]


def group(grid, r, c):
    colour = grid[r][c]
    seen, todo = {(r, c)}, [(r, c)]
    while todo:
        a, b = todo.pop()
        for n in neighbours(grid, a, b):
            if n not in seen and grid[n[0]][n[1]] == colour:
                seen.add(n)
                todo.append(n)
    return seen


def small_groups(grid, most, seed):
    rng = random.Random(seed)
    colours = sorted({c for row in grid for c in row if c in COLOURS})
    for r, row in enumerate(grid):
        for c, cell in enumerate(row):
            if cell not in COLOURS:
                continue
            for colour in [cell] + rng.sample([x for x in colours if x != cell], len(colours) - 1):
                row[c] = colour
                if len(group(grid, r, c)) <= most:
                    break
    return grid


def main():
    path, most, seed = Path(sys.argv[1]), int(sys.argv[2]), int(sys.argv[3])
    head, grid = [], []
    for line in path.read_text().strip("\n").split("\n"):
        (head if line.startswith(("LIMIT", "MODE")) else grid).append(line if line.startswith(("LIMIT", "MODE")) else line.split())
    small_groups(grid, most, seed)
    path.write_text("\n".join(head + [" ".join(row) for row in grid]) + "\n")


main()
