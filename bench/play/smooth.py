#!/usr/bin/env python3
"""How smoothly the balls move in the real window, at the frame caps given.

Usage: bench/play/smooth.py GAME_DIR [seconds] [cap ...]   (caps as --fps takes them; default 60 75 144)
       bench/play/smooth.py --summary CSV ...             (sums up earlier runs' frame logs)
GAME_DIR holds a Release build (dotnet build -c Release src/Tolvane -o GAME_DIR). Needs a display.
For each cap it signs in, serves a classic game, adds a ball now and then so one stays in play,
and reads the frame log's ball_step_px: the pixels the first ball drawn moved since the frame
before. A frame deviates when its drawn speed (step over frame time) is more than 10 % off the
median of the 31 frames around it (the ball's own speed changes with bounces and levels). It
also gives the share among frames on a straight run (the ball went the same way in the steps
before, into and after the frame): a bounce's drawn chord is shorter by nature, a judder is not.
Where the log has ball_path_px (the move along the path drawn, through the place the fixed step
between two frames began), it gives the share deviating along that path too, over every frame.
"""
import csv
import math
import os
import statistics
import subprocess
import sys
import tempfile

WARM_UP_S = 2.0
WINDOW = 15


def script(seconds):
    lines = ["login Mia", "press LoginCanvas/EnterGameButton", "waitview main 30s", "classic", "click 540 960"]
    for _ in range(int(seconds / 2) + 1):
        lines += ["wait 2s", "power ball"]
    return "\n".join(lines) + "\nquit 0\n"


def summary(path):
    with open(path, newline="") as f:
        rows = list(csv.DictReader(f))
    elapsed, frames, along = 0.0, [], []
    for r in rows:
        ms = float(r["frame_ms"])
        elapsed += ms / 1000
        if elapsed < WARM_UP_S:
            continue
        step, drawn_path = r.get("ball_step_px", ""), r.get("ball_path_px", "")
        at = (float(r["ball_x"]), float(r["ball_y"])) if r.get("ball_x") else None
        frames.append((float(step) / ms if step and ms > 0 else None, at))
        along.append(float(drawn_path) / ms if drawn_path and ms > 0 else None)
    speeds = [f[0] for f in frames]
    moving = [s for s in speeds if s is not None]
    if not moving:
        print(f"{path}: no ball drawn")
        return
    deviating = deviating_straight = straight = 0
    for i, off in deviations(speeds):
        deviating += off
        if on_a_straight(frames, i):
            straight += 1
            deviating_straight += off
    frame_ms = statistics.median(float(r["frame_ms"]) for r in rows)
    still = sum(1 for s in moving if s == 0)
    line = (f"{path}: {len(moving)} frames with a ball, median frame {frame_ms:.2f} ms; deviating {100 * deviating / len(moving):.2f} %, "
            f"on straight runs {100 * deviating_straight / max(1, straight):.2f} % of {straight}; not moving {100 * still / len(moving):.2f} %")
    drawn = [s for s in along if s is not None]
    if drawn:
        line += f"; along the drawn path {100 * sum(off for _, off in deviations(along)) / len(drawn):.2f} %"
    print(line)


def deviations(speeds):
    """(index, whether it deviates) for every frame with a speed: more than 10 % off the median of the frames around it."""
    for i, s in enumerate(speeds):
        if s is None:
            continue
        around = [x for x in speeds[max(0, i - WINDOW):i + WINDOW + 1] if x is not None]
        median = statistics.median(around)
        yield i, median > 0 and abs(s - median) > 0.1 * median


def on_a_straight(frames, i):
    """Whether the ball went the same way (within 2 degrees) in the steps before, into and after frame i: no bounce, no new ball."""
    if i < 2 or i + 1 >= len(frames) or any(f[1] is None for f in frames[i - 2:i + 2]):
        return False
    ways = []
    for k in (i - 1, i, i + 1):
        (x0, y0), (x1, y1) = frames[k - 1][1], frames[k][1]
        if (x0, y0) == (x1, y1):
            return False
        ways.append(math.atan2(y1 - y0, x1 - x0))
    return all(abs(math.remainder(w - ways[0], math.tau)) < math.radians(2) for w in ways)


def main():
    if len(sys.argv) >= 3 and sys.argv[1] == "--summary":
        for path in sys.argv[2:]:
            summary(path)
        return
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    game = os.path.join(sys.argv[1], "Tolvane")
    seconds = float(sys.argv[2]) if len(sys.argv) > 2 else 12
    caps = sys.argv[3:] or ["60", "75", "144"]
    work = tempfile.mkdtemp(prefix="tolvane-smooth-")
    script_path = os.path.join(work, "smooth.txt")
    with open(script_path, "w") as f:
        f.write(script(seconds))
    for cap in caps:
        csv_path = os.path.join(work, f"frames-{cap}.csv")
        env = dict(os.environ, TOLVANE_FRAME_CSV=csv_path)
        subprocess.call([game, "--script", script_path, "--size", "540x960", "--fps", cap, "--data-dir", os.path.join(work, "data")], env=env,
                        stdout=subprocess.DEVNULL)
        print(f"cap {cap}: ", end="")
        summary(csv_path)


if __name__ == "__main__":
    main()
