#!/usr/bin/env python3
"""Draws the shipped levels 11 to 150 from hand-written shape ideas, one new idea a band of ten.

Each idea is a small drawing function: it paints cells of an 11-wide grid (odd rows sit half a ball to the right
and hold 10 cells) or, for a round level, of the ring around the big dragon at row 7, column 5. It paints
colour cells, colourless balls (9) and baby dragons (7); colours are filled afterwards in patches, so that a
shot has groups to aim at. A level is drawn from its own seed; if its silhouette comes out too close to one
already drawn (Jaccard 0.85 or more, also mirrored), the next seed is tried. Every ball must hang from the top
(classic) or from the big dragon (round): cells that do not are dropped before the colours are filled.

The shot limit written here is a first guess; `tune` sets the real one. The idea of each level goes to
ideas.tsv beside the levels.

usage: make_levels.py LEVEL_FOLDER [FIRST LAST | --only N,N,...]

redraw.tsv beside this script lists levels drawn again after the bot played them: the first seed to try (a
drawing that played badly is passed over) and, optionally, how many more dragons (classic) or how much thicker a
heart round the big dragon (round) a board the player won too quickly gets.
"""
import math
import random
import sys
from pathlib import Path

W = 11
RY = 0.866  # height of a row in ball widths


def width(r):
    return W if r % 2 == 0 else W - 1


def cx(r, c):
    return c + (0.5 if r % 2 else 0.0)


def neighbours(r, c):
    o = 0 if r % 2 else -1
    return [(r, c - 1), (r, c + 1), (r - 1, c + o), (r - 1, c + o + 1), (r + 1, c + o), (r + 1, c + o + 1)]


class Board:
    """Cells of one level: 'C' a colour to fill in, a digit a fixed code."""

    def __init__(self, rows, round_=False):
        self.round = round_
        self.rows = rows
        self.cells = {}
        self.fixed_colour = {}

    def inside(self, r, c):
        if not (0 <= r < self.rows):
            return False
        if self.round:
            return 0 <= c < W
        return 0 <= c < width(r)

    def pos(self, r, c):
        """Centre of a cell: classic from the top-left, round from the big dragon."""
        if self.round:
            return cx(r, c) - 5.5, (r - 7) * RY
        return cx(r, c), r * RY

    def paint(self, pred, code="C"):
        for r in range(self.rows):
            for c in range(W):
                if self.inside(r, c) and pred(*self.pos(r, c)):
                    self.cells[(r, c)] = code

    def erase(self, pred):
        for k in [k for k in self.cells if pred(*self.pos(*k))]:
            del self.cells[k]

    def nearest(self, x, y):
        best = None
        for r in range(self.rows):
            for c in range(W):
                if self.inside(r, c):
                    px, py = self.pos(r, c)
                    d = (px - x) ** 2 + (py - y) ** 2
                    if best is None or d < best[0]:
                        best = (d, (r, c))
        return best[1]

    def put(self, x, y, code):
        k = self.nearest(x, y)
        self.cells[k] = code
        return k

    def prune(self):
        """Drops every cell that does not hang from the top row (classic) or from the big dragon (round)."""
        if self.round:
            start = [(7, 5)]
        else:
            start = [k for k in self.cells if k[0] == 0]
        seen = set(start)
        todo = list(start)
        while todo:
            k = todo.pop()
            for n in neighbours(*k):
                if n in self.cells and n not in seen:
                    seen.add(n)
                    todo.append(n)
        self.cells = {k: v for k, v in self.cells.items() if k in seen}

    def fill(self, rng, colours, patch):
        """Colours in patches: each patch seed takes a colour, each cell the colour of its nearest seed."""
        free = [k for k, v in self.cells.items() if v == "C"]
        if not free:  # nothing but tagged parts: let the first of them seed the patches
            free = [k for k, v in self.cells.items() if v in "abcde"][:1]
            self.cells[free[0]] = "C"
        nseeds = max(colours, round(len(free) / patch))
        seeds = rng.sample(free, min(nseeds, len(free)))
        palette = list(range(1, 6))
        rng.shuffle(palette)
        palette = palette[:colours]
        owner = {}
        for k in free:
            px, py = self.pos(*k)
            owner[k] = min(seeds, key=lambda s: (self.pos(*s)[0] - px) ** 2 + (self.pos(*s)[1] - py) ** 2 + rng.random() * 0.3)
        # neighbouring patches take different colours where they can, so that patches stay patches
        touch = {s: set() for s in seeds}
        for k, s in owner.items():
            for n in neighbours(*k):
                t = owner.get(n)
                if t is not None and t != s:
                    touch[s].add(t)
        seed_colour = {}
        for i, s in enumerate(seeds):
            if i < colours:
                seed_colour[s] = palette[i]
                continue
            allowed = [c for c in palette if all(seed_colour.get(t) != c for t in touch[s])]
            seed_colour[s] = rng.choice(allowed or palette)
        for k in free:
            self.cells[k] = str(seed_colour[owner[k]])
        # a tagged part (a cage's inside, a shell's heart) is one colour: one shot through the opening clears it
        tag_colour = {}
        for k, v in self.cells.items():
            if v in "abcde":
                self.cells[k] = str(tag_colour.setdefault(v, rng.choice(palette)))
        for k, v in self.fixed_colour.items():
            if k in self.cells:
                self.cells[k] = str(v)

    def text(self, limit):
        lines = []
        if self.round:
            lines.append("MODE 1")
        lines.append(f"LIMIT {limit}")
        last = max(r for r, _ in self.cells)
        for r in range(last + 1):
            n = W if self.round else width(r)
            row = [self.cells.get((r, c), "0") for c in range(n)]
            while len(row) > 1 and row[-1] == "0":
                row.pop()
            lines.append(" ".join(row))
        return "\n".join(lines) + "\n"


# ---- shape helpers (x across in ball widths, y down in ball widths) ----

def disc(x0, y0, rad):
    return lambda x, y: (x - x0) ** 2 + (y - y0) ** 2 <= rad * rad


def ring(x0, y0, r0, r1):
    return lambda x, y: r0 * r0 <= (x - x0) ** 2 + (y - y0) ** 2 <= r1 * r1


def rect(x0, x1, y0, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


HALF_MIN = [0.0]  # the thinnest line a level draws; thin lines make one-shot drops


def segment(ax, ay, bx, by, half):
    half = max(half, HALF_MIN[0])

    def pred(x, y):
        dx, dy = bx - ax, by - ay
        t = 0.0 if dx == dy == 0 else max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
        px, py = ax + t * dx, ay + t * dy
        return (x - px) ** 2 + (y - py) ** 2 <= half * half
    return pred


def sector(x0, y0, a0, a1):
    """Directions from (x0, y0) between angles a0 and a1 (degrees, 0 to the right, 90 down)."""
    def pred(x, y):
        a = math.degrees(math.atan2(y - y0, x - x0)) % 360
        lo, hi = a0 % 360, a1 % 360
        return lo <= a <= hi if lo <= hi else a >= lo or a <= hi
    return pred


def both(p, q):
    return lambda x, y: p(x, y) and q(x, y)


def but(p, q):
    return lambda x, y: p(x, y) and not q(x, y)


def top_band(b, rows, x0=-1, x1=11):
    b.paint(rect(x0, x1, -0.1, (rows - 1) * RY + 0.1))


# ---- classic ideas ----

def stems(b, rng, hard):
    """Dragons hang at the foot of narrow stems from a canopy: cut a stem and its dragon falls."""
    top_band(b, rng.choice([1, 2]), rng.uniform(-1, 2), rng.uniform(8, 11))
    k = rng.choice([2, 3, 3, 4])
    xs = sorted(rng.sample([1, 2.5, 4, 5, 6.5, 8, 9.5], k))
    for x in xs:
        length = rng.uniform(3.5, 8.5)
        half = rng.choice([0.55, 0.8, 1.05])
        lean = rng.uniform(-1.5, 1.5)
        b.paint(segment(x, 0, x + lean, length, half))
        bulb = rng.uniform(1.0, 1.9)
        b.paint(disc(x + lean, length + bulb * 0.6, bulb))
        b.put(x + lean, length + bulb * 0.9, "7")


def shelves(b, rng, hard):
    """Shelves hang on thin posts; dragons sit on them and fall with the shelf."""
    top_band(b, 1, rng.uniform(-1, 3), rng.uniform(7, 11))
    n = rng.choice([2, 3])
    y = rng.uniform(2.0, 3.0)
    for i in range(n):
        x0 = rng.uniform(-0.5, 5)
        x1 = min(10.5, x0 + rng.uniform(4, 7))
        post = rng.uniform(x0 + 0.5, x1 - 0.5)
        b.paint(segment(post, 0, post, y, 0.55))
        if rng.random() < 0.5:
            b.paint(segment(x0 + 0.3, 0, x0 + 0.3, y, 0.55))
        b.paint(rect(x0, x1, y, y + rng.choice([0.9, 1.8])))
        b.put(rng.uniform(x0 + 0.5, x1 - 0.5), y - 0.85, "7")
        y += rng.uniform(2.6, 3.6)


def hoops(b, rng, hard):
    """Hoops with a gap hang from the top; a dragon waits inside each."""
    top_band(b, rng.choice([1, 2]))
    n = rng.choice([1, 2, 2, 3])
    for i in range(n):
        x = rng.uniform(2, 8.5) if n == 1 else 1.8 + i * (7.2 / max(1, n - 1)) + rng.uniform(-0.5, 0.5)
        rad = rng.uniform(1.8, 2.8) if n < 3 else rng.uniform(1.5, 1.9)
        y = rad + rng.uniform(1.0, 4.0)
        b.paint(segment(x, 0, x, y - rad, 0.6))
        gap = rng.uniform(30, 150)
        b.paint(but(ring(x, y, rad - 0.95, rad + 0.1), sector(x, y, gap - 28, gap + 28)))
        b.put(x, y, "7")


def cages(b, rng, hard):
    """Colourless cages open on one side hold the dragons; shoot in through the opening or cut the cage loose."""
    top_band(b, rng.choice([1, 2]), rng.uniform(-1, 1.5), rng.uniform(8.5, 11))
    n = rng.choice([2, 3])
    xs = [1.8 + i * (7.0 / max(1, n - 1)) + rng.uniform(-0.4, 0.4) for i in range(n)] if n > 1 else [5]
    for x in xs:
        y = rng.uniform(3.5, 6.0)
        rad = 2.0 if n < 3 else 1.7
        b.paint(segment(x + rng.uniform(-1, 1), 0, x, y - rad, 0.9))
        side = rng.choice([0, 90, 180, 45, 135])
        b.paint(but(ring(x, y, rad - 0.45, rad + 0.45), sector(x, y, side - 50, side + 50)), "9")
        b.paint(disc(x, y, rad - 0.4), "abc"[xs.index(x)])
        b.put(x, y, "7")


def walls(b, rng, hard):
    """A colourless wall with a door: the dragons sit behind it, the shot goes through the door or round the end."""
    rows = rng.randint(3, 4)
    x0, x1 = rng.uniform(-1, 1.5), rng.uniform(8.5, 11)
    b.paint(rect(x0 - 1, x1 + 1, -0.1, rows * RY))
    wy = rows * RY + 0.6
    door = rng.uniform(2.5, 7.5)
    dw = rng.choice([1.3, 1.8, 2.2])
    slope = rng.uniform(-0.25, 0.25)
    below = rng.choice([0.9, 1.8])
    b.paint(lambda x, y: x0 <= x <= x1 and abs(y - (wy + slope * (x - 5))) <= 0.5 and abs(x - door) > dw, "9")
    b.paint(lambda x, y: x0 <= x <= x1 and wy + slope * (x - 5) + 0.5 < y <= wy + slope * (x - 5) + below + 0.45 and abs(x - door) > dw + 0.6)
    for i in range(rng.choice([2, 3])):
        dx = door + rng.uniform(-2.5, 2.5)
        b.put(dx, wy + slope * (dx - 5) - 0.9, "7")


def islands(b, rng, hard):
    """Islands hang on one-ball threads from a thin top line; each holds a dragon."""
    top_band(b, 1, rng.uniform(-1, 2), rng.uniform(8, 11))
    n = rng.choice([3, 3, 4])
    placed = []
    for i in range(n):
        for _ in range(40):
            x, y, rad = rng.uniform(1.5, 8.5), rng.uniform(3.5, 9), rng.uniform(1.1, 1.8)
            if all((x - px) ** 2 + (y - py) ** 2 > (rad + pr + 0.9) ** 2 for px, py, pr in placed):
                break
        placed.append((x, y, rad))
        tx = x + rng.uniform(-1.5, 1.5)
        b.paint(segment(tx, 0, x, y - rad, 0.5))
        b.paint(disc(x, y, rad))
        b.put(x, y + rng.uniform(-0.5, 0.5), "7")


def curtains(b, rng, hard):
    """A wide curtain holds on one or two balls: take them and the curtain falls with its dragons."""
    top_band(b, 1)
    anchors = rng.choice([1, 2])
    drop = rng.uniform(1.6, 2.6)
    x0, x1 = rng.uniform(-1, 1.5), rng.uniform(8.5, 11)
    h = rng.uniform(2.5, 5.0)
    b.paint(rect(x0, x1, drop + 0.5, drop + 0.5 + h))
    if rng.random() < 0.5:  # a ragged hem
        off = rng.uniform(0, 3)
        b.erase(lambda x, y: y > drop + 0.5 + h - 0.9 and math.sin(x * 1.3 + off) > 0.3)
    for a in range(anchors):
        ax = rng.uniform(2, 8.5) if anchors == 1 else (2.5 + a * 5 + rng.uniform(-1, 1))
        b.paint(segment(ax, 0, ax, drop + 0.5, 0.45))
    for i in range(rng.choice([2, 3, 3])):
        b.put(rng.uniform(x0 + 0.8, x1 - 0.8), drop + 0.5 + rng.uniform(0.8, h - 0.3), "7")


def spiral_line(b, x0, y0, turns, r0, r1, half, phase, code="C", sign=1):
    steps = int(turns * 60)
    pts = []
    for i in range(steps + 1):
        t = i / steps
        a = phase + sign * t * turns * 2 * math.pi
        rad = r0 + (r1 - r0) * t
        pts.append((x0 + rad * math.cos(a), y0 + rad * math.sin(a)))
    # an arm thicker than this closes the gap to the next turn and the spiral reads as a blob
    keep = HALF_MIN[0]
    HALF_MIN[0] = min(keep, 0.75)
    for (ax, ay), (bx, by) in zip(pts, pts[1:]):
        b.paint(segment(ax, ay, bx, by, half), code)
    HALF_MIN[0] = keep
    return pts


def spirals(b, rng, hard):
    """A snail shell hangs from the top: its dragon sits at the heart of the spiral."""
    x0 = rng.uniform(3.5, 6.5)
    y0 = rng.uniform(4.5, 6.0)
    sign = rng.choice([-1, 1])
    pts = spiral_line(b, x0, y0, rng.uniform(1.3, 1.9), 0.8, rng.uniform(3.8, 4.8), 0.6, rng.uniform(0, 6.28), sign=sign)
    ex, ey = min(pts, key=lambda p: p[1])
    b.paint(segment(ex, 0, ex, ey, 0.6))
    top_band(b, 1, rng.uniform(-1, 3), rng.uniform(7, 11))
    b.paint(disc(x0, y0, 0.9))
    b.put(x0, y0, "7")
    if rng.random() < 0.6:
        sx = rng.choice([0.8, 9.5])
        b.paint(segment(sx, 0, sx, rng.uniform(3, 6), 0.55))
        b.put(sx, rng.uniform(4, 6.5), "7")
        b.paint(disc(sx, 6, 0.9))


def stairs(b, rng, hard):
    """A staircase runs down from one side; a dragon waits at the corner of each step."""
    steps = rng.choice([3, 4, 5])
    sw = 10.5 / steps
    tread = rng.uniform(1.3, 2.1)
    left = rng.random() < 0.5
    for i in range(steps):
        x0 = i * sw - 0.6
        x1 = x0 + sw + rng.uniform(0.2, 1.0)
        if not left:
            x0, x1 = 10.5 - x1, 10.5 - x0
        b.paint(rect(x0, x1, -0.1, (i + 1) * tread))
        if i % 2 == 1 or i == steps - 1:
            b.put((x0 + x1) / 2 + rng.uniform(-0.5, 0.5), (i + 1) * tread - 0.2, "7")
    if rng.random() < 0.5:
        b.erase(lambda x, y: (x - 5) ** 2 + (y - 1.2) ** 2 < rng.uniform(1.0, 2.5))


def bridges(b, rng, hard):
    """Two pillars carry a bridge; the dragons stand on it and fall when both pillars are cut."""
    top_band(b, rng.choice([1, 2]))
    pl, pr = rng.uniform(0.5, 3), rng.uniform(7.5, 10)
    y = rng.uniform(4.0, 7.0)
    b.paint(segment(pl, 0, pl, y, rng.choice([0.55, 0.9])))
    b.paint(segment(pr, 0, pr, y, rng.choice([0.55, 0.9])))
    sag = rng.uniform(-1.2, 1.2)
    for i in range(21):
        t = i / 20
        xx = pl + (pr - pl) * t
        yy = y + sag * 4 * t * (1 - t)
        b.paint(disc(xx, yy, 0.75))
    for i in range(rng.choice([2, 3])):
        t = (i + 1) / 4 + rng.uniform(-0.08, 0.08)
        b.put(pl + (pr - pl) * t, y + sag * 4 * t * (1 - t) + 0.9, "7")
    if rng.random() < 0.5:
        b.paint(segment((pl + pr) / 2, 0, (pl + pr) / 2, rng.uniform(1.5, 3), 0.55))


def funnels(b, rng, hard):
    """A funnel narrows to a neck where the dragons wait; the walls drop with the neck."""
    top = rng.uniform(0.0, 1.5)
    neck = rng.uniform(5.0, 8.0)
    mx = rng.uniform(3.5, 6.5)
    half = rng.uniform(0.7, 1.2)
    b.paint(rect(-1, 11, -0.1, top + 0.1))
    b.paint(segment(rng.uniform(-0.5, 1.5), top, mx, neck, half))
    b.paint(segment(rng.uniform(8.5, 10.5), top, mx, neck, half))
    b.paint(disc(mx, neck + 0.6, 1.1))
    b.put(mx, neck + 1.2, "7")
    if rng.random() < 0.6:  # an hourglass: a bowl below the neck
        b.paint(but(disc(mx, neck + 2.4, 2.0), disc(mx, neck + 2.0, 1.0)))
        b.put(mx + rng.choice([-1.3, 1.3]), neck + 3.3, "7")
    else:
        b.put(mx - 2, (top + neck) / 2 + 0.9, "7")


def chains(b, rng, hard):
    """Long chains swing from the top with weights at their ends, a dragon in each weight."""
    top_band(b, 1, rng.uniform(-1, 2), rng.uniform(8, 11))
    n = rng.choice([3, 4])
    xs = sorted(rng.sample([0.5, 2, 3.5, 5, 6.5, 8, 9.5], n))
    for x in xs:
        end = x + rng.uniform(-2.5, 2.5)
        end = min(10, max(0, end))
        ln = rng.uniform(4, 10)
        mid = ((x + end) / 2 + rng.uniform(-1, 1), ln / 2)
        b.paint(segment(x, 0, *mid, 0.45))
        b.paint(segment(*mid, end, ln, 0.45))
        b.paint(disc(end, ln + 0.7, rng.uniform(0.9, 1.3)))
        b.put(end, ln + 0.9, "7")


def shells(b, rng, hard):
    """Nested shells, colour and colourless in turn, around each dragon; each shell has one opening."""
    top_band(b, rng.choice([1, 2]))
    n = rng.choice([1, 2])
    for i in range(n):
        x = rng.uniform(3.5, 6.5) if n == 1 else (2.7 + 5 * i + rng.uniform(-0.4, 0.4))
        y = rng.uniform(4.5, 5.5)
        outer = 3.8 if n == 1 else 2.7
        b.paint(segment(x, 0, x, y - outer, 0.9))
        b.paint(disc(x, y, outer))
        open1 = rng.uniform(30, 150)
        b.paint(but(ring(x, y, outer - 1.4, outer - 0.5), sector(x, y, open1 - 45, open1 + 45)), "9")
        b.erase(both(ring(x, y, outer - 0.6, 9), sector(x, y, open1 + 140, open1 + 200)))
        b.paint(disc(x, y, outer - 1.45), "ab"[i])
        b.put(x, y, "7")


def nets(b, rng, hard):
    """A net: a block pierced by a regular pattern of holes, dragons at its knots."""
    rows = rng.randint(6, 9)
    x0, x1 = rng.uniform(-1, 1), rng.uniform(9, 11)
    outline = rng.choice(["block", "diamond", "bowl"])
    if outline == "block":
        b.paint(rect(x0, x1, -0.1, rows * RY))
    elif outline == "diamond":
        b.paint(lambda x, y: y <= rows * RY and abs(x - 5) <= 5.5 - max(0, y - 2.5) * 0.9)
    else:
        b.paint(lambda x, y: y <= rows * RY and (x - 5) ** 2 + (y + 1) ** 2 <= 6.5 ** 2)
    step = rng.choice([2, 3])
    ph = rng.randint(0, step - 1)
    holes = [k for k in b.cells if k[0] >= 1 and (k[1] + k[0] * rng.choice([1]) + ph) % step == 0 and k[0] % 2 == 1]
    for k in holes:
        del b.cells[k]
    for i in range(rng.choice([2, 3, 4])):
        b.put(rng.uniform(1, 9.5), rng.uniform(2.5, rows * RY - 0.3), "7")


CLASSIC = [
    ("stems: dragons hang at the foot of narrow stems", stems),
    ("shelves: dragons sit on shelves hung on thin posts", shelves),
    ("hoops with a gap, a dragon inside each", hoops),
    ("colourless cages opened from one side", cages),
    ("a colourless wall with a door", walls),
    ("islands hung on short threads", islands),
    ("a curtain that falls when its anchor ball goes", curtains),
    ("a spiral shell with its dragon at the heart", spirals),
    ("a staircase, a dragon at the step corners", stairs),
    ("a bridge on two pillars carrying the dragons", bridges),
    ("a funnel whose neck holds the dragons", funnels),
    ("long chains with a weight and a dragon at each end", chains),
    ("nested shells, colour and colourless, each with one opening", shells),
    ("a net: a block pierced by rows of holes", nets),
]


# ---- round ideas: shapes around the big dragon at (0, 0) ----

def r_spokes(b, rng, hard):
    n = rng.choice([3, 4, 5])
    ph = rng.uniform(0, 360)
    for i in range(n):
        a = math.radians(ph + i * 360 / n + rng.uniform(-15, 15))
        ln = rng.uniform(3.0, 4.6)
        b.paint(segment(0, 0, ln * math.cos(a), ln * math.sin(a), rng.choice([0.6, 0.9, 1.2])))
        b.paint(disc(ln * math.cos(a), ln * math.sin(a), rng.uniform(0.8, 1.3)))
    b.paint(disc(0, 0, 1.6))


def r_arcs(b, rng, hard):
    b.paint(disc(0, 0, 1.7))
    a = rng.uniform(0, 360)
    span = rng.uniform(140, 230)
    b.paint(both(ring(0, 0, 1.5, rng.uniform(3.6, 4.6)), sector(0, 0, a, a + span)))
    a2 = a + span + rng.uniform(20, 60)
    b.paint(both(ring(0, 0, 1.5, rng.uniform(2.4, 3.2)), sector(0, 0, a2, a2 + rng.uniform(40, 90))))


def r_gaps(b, rng, hard):
    """A ring on a few spokes round a small core; its gaps let a shot reach the spokes."""
    outer = rng.uniform(3.9, 4.6)
    inner = rng.uniform(2.3, 2.9)
    b.paint(disc(0, 0, 1.5))
    b.paint(ring(0, 0, inner, outer))
    gaps = [rng.uniform(0, 360)]
    for i in range(rng.choice([1, 2])):
        gaps.append(gaps[-1] + rng.uniform(90, 180))
    for a in gaps:
        w = rng.uniform(10, 16)
        b.erase(both(ring(0, 0, inner - 0.1, 9), sector(0, 0, a - w, a + w)))
    for i in range(rng.choice([2, 3])):
        a = math.radians(gaps[0] + 60 + i * 110 + rng.uniform(-15, 15))
        b.paint(segment(0, 0, inner * math.cos(a), inner * math.sin(a), 0.6))

def r_cage(b, rng, hard):
    outer = rng.uniform(3.6, 4.6)
    b.paint(disc(0, 0, outer))
    side = rng.uniform(0, 360)
    rr = rng.uniform(2.3, 2.8)
    b.paint(but(ring(0, 0, rr - 0.45, rr + 0.45), sector(0, 0, side - 60, side + 60)), "9")
    b.erase(both(ring(0, 0, rr + 0.5, 9), sector(0, 0, side + 150, side + 210)))
    b.paint(but(disc(0, 0, rr - 0.45), disc(0, 0, 0.5)), "a")


def r_wall(b, rng, hard):
    rr = rng.uniform(3.0, 3.6)
    b.paint(disc(0, 0, rr - 0.3))
    door = rng.uniform(0, 360)
    b.paint(but(ring(0, 0, rr - 0.55, rr + 0.55), sector(0, 0, door - 35, door + 35)), "9")
    b.paint(both(ring(0, 0, rr + 0.4, rr + 1.2), sector(0, 0, door + 70, door + 290)))


def r_islands(b, rng, hard):
    b.paint(disc(0, 0, 1.3))
    n = rng.choice([3, 4, 5])
    ph = rng.uniform(0, 360)
    for i in range(n):
        a = math.radians(ph + i * 360 / n + rng.uniform(-20, 20))
        d = rng.uniform(2.8, 3.6)
        b.paint(segment(0, 0, d * math.cos(a), d * math.sin(a), 0.45))
        b.paint(disc(d * math.cos(a), d * math.sin(a), rng.uniform(0.9, 1.4)))


def r_curtain(b, rng, hard):
    b.paint(disc(0, 0, 1.2))
    a = math.radians(rng.uniform(0, 360))
    d = rng.uniform(2.6, 3.2)
    b.paint(segment(0, 0, d * math.cos(a), d * math.sin(a), 0.45))
    b.paint(disc(d * 1.2 * math.cos(a), d * 1.2 * math.sin(a), rng.uniform(2.0, 2.6)))
    a2 = a + math.pi + rng.uniform(-0.8, 0.8)
    b.paint(segment(0, 0, 2.6 * math.cos(a2), 2.6 * math.sin(a2), 0.7))


def r_spiral(b, rng, hard):
    b.paint(disc(0, 0, 1.3))
    n = rng.choice([2, 3])
    sign = rng.choice([-1, 1])
    ph = rng.uniform(0, 6.28)
    for i in range(n):
        spiral_line(b, 0, 0, rng.uniform(0.55, 0.8), 0.8, rng.uniform(3.8, 4.6), rng.choice([0.6, 0.8]), ph + i * 6.28 / n, sign=sign)


def r_windmill(b, rng, hard):
    b.paint(disc(0, 0, 1.6))
    n = rng.choice([3, 4])
    ph = rng.uniform(0, 360)
    for i in range(n):
        a = ph + i * 360 / n
        b.paint(both(ring(0, 0, 1.4, rng.uniform(3.4, 4.6)), sector(0, 0, a, a + rng.uniform(30, 55))))


def r_dumbbell(b, rng, hard):
    a = math.radians(rng.uniform(0, 180))
    d = rng.uniform(3.0, 3.6)
    b.paint(segment(-d * math.cos(a), -d * math.sin(a), d * math.cos(a), d * math.sin(a), rng.choice([0.6, 0.9])))
    b.paint(disc(d * math.cos(a), d * math.sin(a), rng.uniform(1.2, 1.8)))
    b.paint(disc(-d * math.cos(a), -d * math.sin(a), rng.uniform(1.2, 1.8)))
    b.paint(disc(0, 0, 1.2))


def r_crescent(b, rng, hard):
    a = math.radians(rng.uniform(0, 360))
    off = rng.uniform(1.2, 2.0)
    b.paint(but(disc(0, 0, rng.uniform(3.8, 4.5)), disc(off * math.cos(a), off * math.sin(a), rng.uniform(2.6, 3.2))))
    b.paint(disc(0, 0, 1.2))
    b.paint(segment(0, 0, -3 * math.cos(a), -3 * math.sin(a), 1.0))


def r_chains(b, rng, hard):
    b.paint(disc(0, 0, 1.2))
    n = rng.choice([3, 4, 5])
    ph = rng.uniform(0, 360)
    for i in range(n):
        a = math.radians(ph + i * 360 / n)
        bend = math.radians(rng.uniform(-40, 40))
        m = (2.2 * math.cos(a), 2.2 * math.sin(a))
        e = (4.0 * math.cos(a + bend), 4.0 * math.sin(a + bend))
        b.paint(segment(0, 0, *m, 0.45))
        b.paint(segment(*m, *e, 0.45))
        b.paint(disc(*e, 0.8))


def r_onion(b, rng, hard):
    outer = rng.uniform(4.0, 4.6)
    b.paint(disc(0, 0, outer))
    o = rng.uniform(0, 360)
    for rr in (2.0, 3.5):
        b.paint(but(ring(0, 0, rr - 0.45, rr + 0.45), sector(0, 0, o - 45, o + 45)), "9")
        o += rng.uniform(-50, 50)
    a = rng.uniform(0, 360)
    b.erase(both(ring(0, 0, 2.6, 9), sector(0, 0, a, a + rng.uniform(50, 100))))


def r_net(b, rng, hard):
    b.paint(disc(0, 0, rng.uniform(3.8, 4.6)))
    step = rng.choice([3, 4])
    ph = rng.randint(0, step - 1)
    for k in [k for k in b.cells if (k[1] + k[0] + ph) % step == 0 and k[0] % 2 == 0 and k != (7, 5)]:
        del b.cells[k]


ROUND = [
    ("round: spokes with knobs", r_spokes),
    ("round: arcs on one side of the dragon", r_arcs),
    ("round: a ring with gaps", r_gaps),
    ("round: a colourless cage opened on one side", r_cage),
    ("round: a colourless wall with a door", r_wall),
    ("round: islands on short threads", r_islands),
    ("round: a heavy lump on one thread", r_curtain),
    ("round: spiral arms", r_spiral),
    ("round: windmill blades", r_windmill),
    ("round: a dumbbell through the dragon", r_dumbbell),
    ("round: a crescent", r_crescent),
    ("round: chains with knobs", r_chains),
    ("round: nested colourless shells", r_onion),
    ("round: a net of holes", r_net),
]


# ---- levels ----

def colours_for(level, pos):
    band = (level - 1) // 10
    if band <= 1:
        return 3
    if band <= 3:
        return 4 if pos not in (0, 4, 7) else 3
    if band <= 7:
        return 5 if pos in (3, 6, 9) else 4
    return 5 if pos not in (4, 7) else 4


def patch_for(level, pos):
    base = 3.8 - 0.08 * ((level - 1) // 10)
    if pos in (4, 7):
        base += 0.6
    if pos in (3, 6, 9):
        base -= 0.5
    return max(2.4, base)


def half_min_for(level, pos):
    """Supports get thicker as the game goes on, so that a drop takes more than one burst."""
    band = (level - 1) // 10
    if pos in (4, 7):
        return min(1.1, 0.6 + 0.05 * band)
    return min(1.3, 0.75 + 0.05 * band)


def idea_for(level, rng):
    band = (level - 1) // 10      # 1 for levels 11..20
    pos = (level - 1) % 10
    new = band - 1                # index of the idea this band brings
    round_ = pos in (0, 5)
    table = ROUND if round_ else CLASSIC
    if round_:
        k = new if pos == 0 else rng.randint(max(0, new - 3), new)
    elif pos in (1, 3, 6, 9):
        k = new
    else:
        k = rng.randint(0, new)
    return round_, table[k]


def silhouette(b):
    return frozenset(b.cells)


def mirror(round_, cells):
    if round_:
        return frozenset((r, 10 - c) if r % 2 else (r, 11 - c) for r, c in cells)
    return frozenset((r, 9 - c) if r % 2 else (r, 10 - c) for r, c in cells)


def overlap(a, ra, b):
    ma = mirror(ra, a)
    return max(len(a & b) / len(a | b), len(ma & b) / len(ma | b))


def draw(level, taken):
    pos = (level - 1) % 10
    for attempt in range(SKIP.get(level, 0), 400):
        rng = random.Random(level * 1000 + attempt)
        round_, (name, fn) = idea_for(level, rng)
        b = Board(15 if round_ else 16, round_)
        HALF_MIN[0] = min(0.7, half_min_for(level, pos)) if round_ else half_min_for(level, pos)
        fn(b, rng, pos in (3, 6, 9))
        if round_ and EXTRA.get(level, 0):  # a thicker heart: more to clear before the dragon hangs free
            b.paint(disc(0, 0, 1.3 + 0.55 * EXTRA[level]))
        if round_:
            b.cells[(7, 5)] = "8"
        # keep shapes off the bottom of a classic board and within the ring's reach on a round one
        b.cells = {k: v for k, v in b.cells.items() if (2 <= k[0] <= 12 if round_ else k[0] <= 13)}
        b.prune()
        if not round_:
            more_dragons(b, rng, (3 if (level - 1) // 10 < 5 else 4) + EXTRA.get(level, 0))
        dragons = sum(1 for v in b.cells.values() if v in "78")
        n = len(b.cells)
        if dragons < 1 or not ((32 if round_ else 40) <= n <= 120):
            continue
        if not round_ and dragons < 2:
            continue
        # a dragon held by a colourless ball could only go with the whole wall: none is drawn so
        if any(v == "7" and any(b.cells.get(n) == "9" for n in neighbours(*k)) for k, v in b.cells.items()):
            continue
        sil = silhouette(b)
        if any(overlap(sil, round_, s) >= 0.85 for s, _ in taken):
            continue
        b.fill(rng, colours_for(level, pos), patch_for(level, pos))
        if not playable(b):
            continue
        taken.append((sil, round_))
        return b, name
    raise SystemExit(f"level {level}: no drawing found")  # widen the idea's ranges or move its seeds


def more_dragons(b, rng, want):
    """Tucks further dragons into the thick of the board, far from the ones the idea placed."""
    while sum(1 for v in b.cells.values() if v == "7") < want:
        have = [k for k, v in b.cells.items() if v == "7"]
        deep = [k for k, v in b.cells.items() if v == "C" and k[0] >= 2
                and sum(1 for n in neighbours(*k) if n in b.cells) >= 4
                and not any(b.cells.get(n) == "9" for n in neighbours(*k))]
        if not deep:
            return
        far = max(deep, key=lambda k: min([(b.pos(*k)[0] - b.pos(*h)[0]) ** 2 + (b.pos(*k)[1] - b.pos(*h)[1]) ** 2
                                           for h in have] or [0]) + rng.random())
        b.cells[far] = "7"


def playable(b):
    """Every colour on the board has at least three balls, and a group of two or more somewhere."""
    count = {}
    for v in b.cells.values():
        if v in "12345":
            count[v] = count.get(v, 0) + 1
    return len(count) >= 2 and all(n >= 3 for n in count.values())


def first_limit(b):
    dragons = sum(1 for v in b.cells.values() if v in "78")
    return max(10, len(b.cells) // 4 + 3 * dragons)


def read_sil(path):
    mode, cells = 0, set()
    r = 0
    for line in path.read_text().split("\n"):
        if not line.strip():
            continue
        if line.startswith("MODE "):
            mode = int(line[5:])
        elif line.startswith("LIMIT "):
            pass
        else:
            for c, p in enumerate(x for x in line.split(" ") if x):
                if p[0] != "0":
                    cells.add((r, c))
            r += 1
    return frozenset(cells), mode == 1


SKIP = {}  # level -> first seed to try, for drawings that played badly
EXTRA = {}  # level -> further dragons to tuck in, for boards the player model won too quickly


def main():
    folder = Path(sys.argv[1])
    skip_path = Path(__file__).with_name("redraw.tsv")
    if skip_path.exists():
        for line in skip_path.read_text().splitlines():
            if line.strip() and not line.startswith("#"):
                parts = line.split("\t")
                SKIP[int(parts[0])] = int(parts[1])
                if len(parts) > 2:
                    EXTRA[int(parts[0])] = int(parts[2])
    only = None
    if len(sys.argv) > 3 and sys.argv[2] == "--only":
        only = {int(n) for n in sys.argv[3].split(",")}
        first, last = min(only), max(only)
    else:
        first, last = (int(sys.argv[2]), int(sys.argv[3])) if len(sys.argv) > 3 else (11, 150)
    ideas_path = folder / "ideas.tsv"
    ideas = {}
    if ideas_path.exists():
        for line in ideas_path.read_text().splitlines():
            if "\t" in line:
                k, v = line.split("\t", 1)
                if k.isdigit():
                    ideas[int(k)] = v
    wanted = only if only is not None else set(range(first, last + 1))
    taken = [read_sil(folder / f"{n}.txt") for n in range(1, 151)
             if n not in wanted and (folder / f"{n}.txt").exists()]
    for level in sorted(wanted):
        b, name = draw(level, taken)
        (folder / f"{level}.txt").write_text(b.text(first_limit(b)))
        ideas[level] = name
    ideas_path.write_text("".join(f"{k}\t{ideas[k]}\n" for k in sorted(ideas)))


main()
