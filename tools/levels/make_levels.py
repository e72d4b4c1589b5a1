#!/usr/bin/env python3
"""Writes the 50 level layouts (assets/bundles/ckcfg/cg1.txt … cg50.txt).

Layouts are authored for a 1440 × 2560 screen. Difficulty rises three ways: smaller bricks
(and so a smaller ball) in later tiers, more rows and bricks, fewer helping bricks (extra
ball, split balls), and from level 6 fixed bars that shield the wall from straight shots.
Every shape is mirror-symmetric and every bar leaves wide gaps, so each level stays winnable.
Run: python3 tools/levels/make_levels.py
"""
import os
import random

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


def bars_for(level, bottom_y, size):
    """Shielding bars under the wall; the openings between them are at least 3 bricks wide."""
    if level < 6:
        return []
    # A lane of more than one ball between the wall and the bars.
    y = bottom_y - size * 2.4 - 30
    h = 34
    kind = level % 4
    count = 1 + (level >= 20) + (level >= 38)
    bars = []
    if kind == 0:
        bars.append((WIDTH / 2, y, 360 + 4 * level, h))
    elif kind == 1:
        w = 260 + 3 * level
        bars += [(w / 2 + 40, y, w, h), (WIDTH - w / 2 - 40, y, w, h)]
    elif kind == 2:
        w = 220 + 2 * level
        bars += [(WIDTH * 0.25, y, w, h), (WIDTH * 0.75, y, w, h)]
    else:
        w = 300 + 3 * level
        bars += [(WIDTH / 2, y, w, h)]
    if count >= 2:
        w = 200 + 2 * level
        bars += [(w / 2 + 20, y - 300, w, h), (WIDTH - w / 2 - 20, y - 300, w, h)]
    if count >= 3:
        # Low bars stay off the centre: the ball is served straight up from there.
        bars += [(WIDTH / 2 - 420, y - 560, 200, h), (WIDTH / 2 + 420, y - 560, 200, h)]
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


def layout(level):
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
    pitch = size + gap
    left = (WIDTH - (cols * size + (cols - 1) * gap)) / 2 + size / 2
    rng = random.Random(level * 7919)
    ying, san = helpers_for(level)
    # Helpers sit in mirrored pairs on the left half (or the centre column for a lone one).
    half = sorted(cell for cell in cells if cell[1] < cols // 2)
    rng.shuffle(half)
    specials = {}
    for mat, pairs in (("brick_ying", ying), ("brick_san", san)):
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
    bottom = min(TOP - size / 2 - r * pitch for r, _ in cells)
    for x, y, w, h in bars_for(level, bottom, size):
        lines.append(f"banH#p:{x:g},{y:g}#s:{w:g},{h}#a:{x - w / 2:g},{x + w / 2:g},{y - h / 2:g},{y + h / 2:g}")
    return lines


def main():
    os.makedirs(OUT, exist_ok=True)
    for level in range(1, 51):
        with open(os.path.join(OUT, f"cg{level}.txt"), "w", encoding="utf-8", newline="\n") as f:
            f.write("\n".join(layout(level)) + "\n")


if __name__ == "__main__":
    main()
