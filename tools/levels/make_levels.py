#!/usr/bin/env python3
"""Writes the 50 level layouts (assets/bundles/ckcfg/cg1.txt … cg50.txt).

Layouts are authored for a 1440 × 2560 screen. Difficulty rises three ways: smaller bricks
(and so a smaller ball) in later tiers, more rows and bricks, fewer helping bricks (extra
ball, split balls), and from level 6 fixed side wings that narrow the lane.
Every layout is played by the level field's own rules (tools/LevelCheck) before it is kept:
for a sweep of serve slants, with the paddle under the ball, the ball must reach a brick within
20 s and the serve's first flight must meet no bar; with the paddle left where the game puts it,
the serve must not be lost within 1.5 s; and a tracking player's clear must take at most 150 s
and not over twice its neighbours' mean. A layout refused for its serve is made again with its
lowest rows lifted (then dropped); one refused for its clear time without the bricks that stood
last (and their mirror images: where the ball goes least, mostly the top corners); one refused
otherwise with lower, shorter wings.
Run: python3 tools/levels/make_levels.py
"""
import os
import random
import re
import subprocess
import sys

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "bundles", "ckcfg")
WIDTH, HEIGHT = 1440, 2560
TOP = 2440

# (brick size, columns, gap) per tier
TIERS = [(130, 9, 18), (110, 11, 14), (96, 13, 10)]


def tier_of(level):
    return TIERS[0] if level <= 12 else TIERS[1] if level <= 32 else TIERS[2]


def mirror(cells, cols):
    return cells | {(r, cols - 1 - c) for r, c in cells}


# Shapes: (rows, cols) -> set of (row, col); row 0 is the top.
def full(rows, cols):
    return {(r, c) for r in range(rows) for c in range(cols)}


def pyramid(rows, cols):
    mid = cols // 2
    return {(r, c) for r in range(rows) for c in range(cols) if abs(c - mid) <= r + (cols - 2 * rows) // 2}


def funnel(rows, cols):
    return {(rows - 1 - r, c) for r, c in pyramid(rows, cols)}


def diamond(rows, cols):
    mid, half = cols // 2, rows // 2
    return {(r, c) for r in range(rows) for c in range(cols) if abs(c - mid) * rows / cols + abs(r - half) <= half + 0.5}


def checker(rows, cols):
    return {(r, c) for r in range(rows) for c in range(cols) if (r + c) % 2 == 0}


def stripes(rows, cols):
    return {(r, c) for r in range(rows) for c in range(cols) if r % 2 == 0}


def pillars(rows, cols):
    return {(r, c) for r in range(rows) for c in range(cols) if c % 3 != 1 or r == 0}


def frame(rows, cols):
    return {(r, c) for r in range(rows) for c in range(cols) if r in (0, rows - 1) or c in (0, cols - 1) or (abs(c - cols // 2) <= 1 and abs(r - rows // 2) <= 0)}


def cross(rows, cols):
    cells = set()
    for r in range(rows):
        c = round(r * (cols - 1) / max(1, rows - 1))
        for d in (0, 1):
            if 0 <= c + d < cols:
                cells.add((r, c + d))
    return mirror(cells, cols)


def heart(rows, cols):
    cells = set()
    for r in range(rows):
        for c in range(cols):
            x = (c - (cols - 1) / 2) / (cols / 2) * 1.25
            y = 1.1 - r / max(1, rows - 1) * 2.3
            if (x * x + y * y - 1) ** 3 - x * x * y ** 3 <= 0:
                cells.add((r, c))
    return mirror(cells, cols)


def arrow(rows, cols):
    mid = cols // 2
    head = rows // 2
    cells = {(r, c) for r in range(head) for c in range(cols) if abs(c - mid) <= r}
    cells |= {(r, c) for r in range(head, rows) for c in range(cols) if abs(c - mid) <= 1}
    return cells


def wave(rows, cols):
    cells = set()
    for c in range(cols):
        top = 1 if c % 4 in (1, 2) else 0
        for r in range(top, top + rows - 1):
            if (r - top) % 3 != 2:
                cells.add((r, c))
    return mirror(cells, cols)


def towers(rows, cols):
    return {(r, c) for r in range(rows) for c in range(cols) if (c % 4 in (0, 1) and r >= (c // 4) % 2) or r == 0}


def smile(rows, cols):
    cells = {(r, c) for r in range(rows) for c in range(cols) if r in (0,) or c in (0, cols - 1)}
    eye = max(1, cols // 4)
    cells |= {(1, eye), (2, eye), (1, cols - 1 - eye), (2, cols - 1 - eye)}
    for c in range(1, cols - 1):
        depth = rows - 2 - round(abs(c - (cols - 1) / 2) * 2 / cols)
        cells.add((max(3, depth), c))
    cells |= {(rows - 1, c) for c in range(cols)}
    return mirror(cells, cols)


def rings(rows, cols):
    cells = set()
    cr, cc = (rows - 1) / 2, (cols - 1) / 2
    for r in range(rows):
        for c in range(cols):
            d = ((r - cr) ** 2 + ((c - cc) * rows / cols) ** 2) ** 0.5
            if round(d) % 2 == 0:
                cells.add((r, c))
    return mirror(cells, cols)


SHAPES = [full, pyramid, stripes, diamond, checker, funnel, heart, pillars, cross, arrow,
          frame, wave, towers, smile, rings]


# Where the wings' clearance is measured from (reference pixels): the paddle line is at a fifth of
# the height and the served ball rises from the paddle's top. The cone is a first guess that keeps
# the wings' look; the play check has the last word on the serve's first flight.
SERVE_Y = 512 + 100
MARGIN = 12


def serve_lane_half_width(top, radius):
    """Half width of the serve's cone (slants up to 45 degrees either side) where a ball's top reaches `top`."""
    return max(0.0, top + radius - SERVE_Y)


def bars_for(level, size, variant):
    """Side wings that narrow the lane from level 6 on, always outside the serve's cone, so the
    served ball's first flight meets no bar. Higher variants (tried when the play check refuses
    a layout) lower and shorten the wings, then drop the top pair, then all of them."""
    if level < 6 or variant >= 6:
        return []
    radius = size / 2
    h = 34
    pairs = 1 + (level >= 20) + (level >= 38)
    if variant >= 4:
        pairs = max(1, pairs - 1)
    bars = []
    for k in range(pairs):
        y = SERVE_Y + 200 + 130 * k + 30 * (level % 3) - 35 * variant
        hw = serve_lane_half_width(y + h / 2, radius)
        # From the wall (20 in) to the edge of the cone, less a margin and the ball's radius.
        room = WIDTH / 2 - hw - radius - MARGIN - 20
        w = room * (0.6 + 0.2 * ((level + k) % 3)) * (1 - 0.08 * variant)
        if w < 90:
            continue
        x = 20 + w / 2
        bars += [(round(x, 1), y, round(w, 1), h), (round(WIDTH - x, 1), y, round(w, 1), h)]
    return bars


def rows_for(level):
    if level <= 12:
        return 3 + (level - 1) // 3          # 3 … 6
    if level <= 32:
        return 5 + (level - 13) // 5         # 5 … 8
    return 6 + (level - 33) // 4             # 6 … 10


def helpers_for(level):
    """Mirrored pairs of (extra-ball, split-ball) bricks: fewer helpers as the levels rise."""
    if level <= 10:
        return 2, 1
    if level <= 30:
        return 1, 1
    return (1, 0) if level % 2 == 0 else (0, 1)


def ice_for(level):
    """Mirrored pairs of ice bricks (the balls at half speed for a while): every fifth level from 25."""
    return 1 if level >= 25 and level % 5 == 0 else 0


def lifted(cells, lift):
    """The layout's floor raised for a serve a still paddle would lose: lift 1 closes the gap row
    under the shape, each further lift drops the lowest row."""
    if lift == 0:
        return cells
    rows = sorted({r for r, _ in cells})
    gaps = [r for r in range(rows[0], rows[-1]) if r not in rows]
    if gaps:
        g = gaps[-1]
        cells = {(r - 1 if r > g else r, c) for r, c in cells}
    for _ in range(lift - 1):
        low = max(r for r, _ in cells)
        cells = {(r, c) for r, c in cells if r != low}
    return cells


def layout(level, variant=0, lift=0, dropped=frozenset()):
    size, cols, gap = tier_of(level)
    rows = rows_for(level)
    shape = SHAPES[(level - 1) % len(SHAPES)]
    cells = shape(rows, cols) or full(rows, cols)
    # Sparse shapes stand on full rows, so the brick count keeps climbing with the level.
    target = 14 + 1.3 * level
    extra = 0
    while len(cells) < target and extra < 3:
        cells |= {(rows + 1 + extra, c) for c in range(cols)}
        extra += 1
    cells = lifted(cells, lift) - dropped
    pitch = size + gap
    left = (WIDTH - (cols * size + (cols - 1) * gap)) / 2 + size / 2
    rng = random.Random(level * 7919)
    ying, san = helpers_for(level)
    # Helpers sit in mirrored pairs on the left half (or the centre column for a lone one).
    half = sorted(cell for cell in cells if cell[1] < cols // 2)
    rng.shuffle(half)
    specials = {}
    for mat, pairs in (("brick_ying", ying), ("brick_san", san), ("brick_ice", ice_for(level))):
        for _ in range(pairs):
            if not half:
                break
            r, c = half.pop()
            specials[(r, c)] = specials[(r, cols - 1 - c)] = mat
    lines = []
    for r, c in sorted(cells):
        x = left + c * pitch
        y = TOP - size / 2 - r * pitch
        mat = specials.get((r, c), "brick")
        lines.append(f"cube_{r}_{c}#p:{x:g},{y:g}#s:{size},{size}#mat:{mat}")
    for x, y, w, h in bars_for(level, size, variant):
        lines.append(f"banH#p:{x:g},{y:g}#s:{w:g},{h}#a:{x - w / 2:g},{x + w / 2:g},{y - h / 2:g},{y + h / 2:g}")
    return lines


def write(level, variant, lift, dropped):
    path = os.path.join(OUT, f"cg{level}.txt")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(layout(level, variant, lift, frozenset(dropped))) + "\n")
    return path


def play_check(paths):
    """Levels whose layout the play check refuses, with its reasons (tools/LevelCheck: the field's own rules, headless)."""
    out = subprocess.run(["dotnet", "run", "--project", CHECKER, "-c", "Release", "--", *paths],
                         capture_output=True, text=True)
    if out.returncode not in (0, 1):
        sys.exit("layout check failed to run:\n" + out.stderr + out.stdout)
    refused = {}
    for line in out.stdout.splitlines():
        name, sep, verdict = line.partition(": ")
        if sep and name.startswith("cg") and verdict != "ok":
            refused[int(name[2:])] = verdict
    table = out.stdout[out.stdout.find("level "):]
    return refused, table


def main():
    os.makedirs(OUT, exist_ok=True)
    variants = {level: 0 for level in range(1, 51)}
    lifts = {level: 0 for level in range(1, 51)}
    dropped = {level: set() for level in range(1, 51)}
    # Every round checks all levels: a clear time is judged against its neighbours'.
    while True:
        refused, table = play_check([write(level, variants[level], lifts[level], dropped[level]) for level in variants])
        if not refused:
            print(table)
            return
        for level, why in sorted(refused.items()):
            print(f"cg{level} variant {variants[level]} lift {lifts[level]} dropped {len(dropped[level])} refused: {why[:200]}")
            last = LAST_BRICKS.search(why)
            if "serve is lost" in why:
                if lifts[level] >= MAX_LIFT:
                    sys.exit(f"cg{level}: no lift saves the serve: {why}")
                lifts[level] += 1
            elif last:
                if len(dropped[level]) >= MAX_DROPPED:
                    sys.exit(f"cg{level}: too many bricks dropped for its clear time: {why}")
                cols = tier_of(level)[1]
                for r, c in re.findall(r"cube_(\d+)_(\d+)", last.group(1)):
                    dropped[level] |= {(int(r), int(c)), (int(r), cols - 1 - int(c))}
            else:
                if variants[level] >= MAX_VARIANT:
                    sys.exit(f"cg{level}: no variant passes the play check: {why}")
                variants[level] += 1


CHECKER = os.path.join(os.path.dirname(__file__), "..", "LevelCheck")
MAX_VARIANT = 6
MAX_LIFT = 3
MAX_DROPPED = 30
LAST_BRICKS = re.compile(r"last bricks ([^)]*)\)")


if __name__ == "__main__":
    main()
