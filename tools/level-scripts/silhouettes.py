#!/usr/bin/env python3
"""Quick look at how alike the levels' shapes are.

A level's silhouette is the set of its non-empty cells. Two levels overlap by the Jaccard index of their
silhouettes, or of one and the other's mirror image if that is larger (a classic board mirrors about its middle
column, a round board about its big dragon). Prints the pairs at 0.9 or more, the levels that share a silhouette
with no other, mirrored or recoloured copies, full rings and levels with many random cells.

usage: silhouettes.py LEVEL_FOLDER [--pairs]
"""
import sys
from pathlib import Path


def read(path):
    mode, limit, rows = 0, None, []
    for line in path.read_text().split("\n"):
        if not line.strip():
            continue
        if line.startswith("MODE "):
            mode = int(line[5:].strip())
        elif line.startswith("LIMIT "):
            limit = int(line[6:].strip())
        else:
            rows.append([int(p[0]) for p in line.split(" ") if p])
    return mode, limit, rows


def cells(rows):
    return {(r, c): v for r, row in enumerate(rows) for c, v in enumerate(row) if v}


def mirror_cell(mode, r, c):
    if mode == 1:  # about the big dragon at row 7, column 5 (an odd row)
        return (r, 10 - c) if r % 2 else (r, 11 - c)
    return (r, 9 - c) if r % 2 else (r, 10 - c)


def jaccard(a, b):
    return len(a & b) / len(a | b) if a or b else 1.0


def overlap(la, lb):
    a, b = set(la[1]), set(lb[1])
    mb = {mirror_cell(lb[0], r, c) for r, c in b}
    return max(jaccard(a, b), jaccard(a, mb))


def full_ring(mode, cs):
    """A round board whose rows 3..11 around the dragon are all filled within radius 4."""
    if mode != 1:
        return False
    need = [(r, c) for r in range(3, 12) for c in range(11) if ring_dist(r, c) <= 3.6 and (r, c) != (7, 5)]
    return all(cs.get(p) for p in need)


def ring_dist(r, c):
    x = c + (0.5 if r % 2 else 0) - 5.5
    y = (r - 7) * 0.866
    return (x * x + y * y) ** 0.5


def main():
    folder = Path(sys.argv[1])
    levels = {}
    for p in folder.glob("*.txt"):
        if p.stem.isdigit():
            mode, limit, rows = read(p)
            levels[int(p.stem)] = (mode, cells(rows), limit)
    nums = sorted(levels)
    close = {n: [] for n in nums}
    pairs = []
    for i, a in enumerate(nums):
        for b in nums[i + 1:]:
            o = overlap(levels[a], levels[b])
            if o >= 0.9:
                close[a].append(b)
                close[b].append(a)
                pairs.append((a, b, o))
    own = [n for n in nums if not close[n]]
    print(f"levels with a silhouette of their own: {len(own)} of {len(nums)}")
    worst = max(nums, key=lambda n: len(close[n]))
    print(f"largest family: level {worst} with {len(close[worst])} others: {sorted(close[worst])}")
    copies = []
    for i, a in enumerate(nums):
        for b in nums[i + 1:]:
            ca, cb = levels[a][1], levels[b][1]
            mb = {mirror_cell(levels[b][0], r, c): v for (r, c), v in cb.items()}
            for other in (cb, mb):
                if set(ca) == set(other):
                    # same shape: a copy if the colours map one to one
                    m, ok = {}, True
                    for k, v in ca.items():
                        w = other[k]
                        if m.setdefault(v, w) != w:
                            ok = False
                            break
                    if ok and len(set(m.values())) == len(m):
                        copies.append((a, b))
    print(f"mirrored or recoloured copies: {copies}")
    rings = [n for n in nums if full_ring(levels[n][0], levels[n][1])]
    print(f"full rings ({len(rings)}): {rings}")
    rnd = [(n, sum(1 for v in levels[n][1].values() if v == 6)) for n in nums]
    print(f"more than 30 random cells: {[(n, k) for n, k in rnd if k > 30]}")
    if "--pairs" in sys.argv:
        for a, b, o in pairs:
            print(f"  {a} ~ {b}: {o:.2f}")
        print("shared:", {n: close[n] for n in nums if close[n]})


main()
