#!/usr/bin/env python3
"""Process CPU at the idle main screen, for several builds taking turns.

Usage: bench/play/idle_cpu.py [--size WxH] [rounds] GAME_DIR...
Needs a display. Every build gets a signed-in data folder first. A timed run enters the game,
waits until the main screen shows, lets it settle 3 s and reads the process's CPU time
(/proc/PID/stat, every thread) over the next 20 s, touching nothing. It prints, per build, the
median, minimum and maximum share of one core (100 % = one core busy).
"""
import os
import statistics
import sys
import time

from benchkit import ENTER, launch, signed_in, take_option, take_rounds, wait_for_file
SETTLE, WINDOW = 3.0, 20.0
TICK = os.sysconf("SC_CLK_TCK")


def timed_script(marker):
    return ENTER + f"screenshot {marker}\nwait 40s\nquit 0\n"


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK



def timed(game, data, work, size):
    marker = os.path.join(work, "main.png")
    if os.path.exists(marker):
        os.remove(marker)
    script = os.path.join(work, "idle.txt")
    with open(script, "w") as f:
        f.write(timed_script(marker))
    proc = launch(game, data, script, size)
    wait_for_file(proc, marker, game, poll=0.01)
    time.sleep(SETTLE)
    start_cpu, start = cpu_seconds(proc.pid), time.monotonic()
    time.sleep(WINDOW)
    share = (cpu_seconds(proc.pid) - start_cpu) / (time.monotonic() - start)
    proc.kill()
    proc.wait()
    return share


def main():
    argv = sys.argv[1:]
    size = take_option(argv, "--size", "720x1280")
    rounds = take_rounds(argv, 3, __doc__)
    work, data = signed_in(argv, "tolvane-idle-", lambda game, folder, script: launch(game, folder, script, size).wait())
    shares = {game: [] for game in argv}
    for _ in range(rounds):
        for game in argv:
            shares[game].append(timed(game, data[game], work, size))
    for game in argv:
        s = shares[game]
        print(f"{game} at {size}: {100 * statistics.median(s):.0f} % of a core (min {100 * min(s):.0f}, max {100 * max(s):.0f})")


if __name__ == "__main__":
    main()
