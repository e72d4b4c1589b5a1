#!/usr/bin/env python3
"""Process CPU in a scene of the real window, for several builds taking turns.

Usage: bench/play/cpu.py [--size WxH] [--scene main|classic|level|shoot] [rounds] GAME_DIR...
Needs a display. Every build gets a signed-in data folder first. A timed run enters the game and
goes to the scene: the main screen left idle, or a game of a mode played as bench/play/play.py
plays it (classic; level 46; shooting). Once the scene shows it lets it settle 3 s and reads the
CPU time of the process (every thread) and of its main thread (/proc/PID/stat and
/proc/PID/task/PID/stat) over the next 20 s. It prints, per build, the median, minimum and
maximum share of one core (100 % = one core busy) of both.
"""
import os
import statistics
import sys
import time

from benchkit import ENTER, launch, launch_to_marker, signed_in, take_option, take_rounds
from play import ROUND_SECONDS, SHOOT_ROUND, SHOOT_ROUND_SECONDS, SHOOT_START, brick_rounds, brick_start

SETTLE, WINDOW = 3.0, 20.0
PLAYED = 40.0
TICK = os.sysconf("SC_CLK_TCK")


def timed_script(scene):
    shot = "screenshot {marker}\n"
    if scene == "main":
        return ENTER + shot + "wait 40s\nquit 0\n"
    if scene == "shoot":
        return ENTER + "\n".join(SHOOT_START) + "\n" + shot + SHOOT_ROUND * int(PLAYED / SHOOT_ROUND_SECONDS) + "quit 0\n"
    return ENTER + "\n".join(brick_start(scene)) + "\n" + shot + brick_rounds(scene, int(PLAYED / ROUND_SECONDS)) + "quit 0\n"


def cpu_seconds(path):
    with open(path) as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def timed(game, data, work, size, scene):
    proc = launch_to_marker(game, data, work, "scene", timed_script(scene), size, poll=0.01)
    time.sleep(SETTLE)
    process, main = f"/proc/{proc.pid}/stat", f"/proc/{proc.pid}/task/{proc.pid}/stat"
    start_all, start_main, start = cpu_seconds(process), cpu_seconds(main), time.monotonic()
    time.sleep(WINDOW)
    elapsed = time.monotonic() - start
    shares = ((cpu_seconds(process) - start_all) / elapsed, (cpu_seconds(main) - start_main) / elapsed)
    proc.kill()
    proc.wait()
    return shares


def spread(values):
    return f"{100 * statistics.median(values):.0f} % (min {100 * min(values):.0f}, max {100 * max(values):.0f})"


def main():
    argv = sys.argv[1:]
    size = take_option(argv, "--size", "720x1280")
    scene = take_option(argv, "--scene", "main")
    if scene not in ("main", "classic", "level", "shoot"):
        sys.exit(__doc__)
    rounds = take_rounds(argv, 3, __doc__)
    work, data = signed_in(argv, "tolvane-cpu-", lambda game, folder, script: launch(game, folder, script, size).wait())
    shares = {game: [] for game in argv}
    for _ in range(rounds):
        for game in argv:
            shares[game].append(timed(game, data[game], work, size, scene))
    for game in argv:
        s = shares[game]
        print(f"{game}, {scene} at {size}: process {spread([a for a, _ in s])} of a core, main thread {spread([m for _, m in s])}")


if __name__ == "__main__":
    main()
