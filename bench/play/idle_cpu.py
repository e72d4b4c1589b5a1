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
import subprocess
import sys
import tempfile
import time

SIGN_IN = "login Mia\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nquit 0\n"
SETTLE, WINDOW = 3.0, 20.0
TICK = os.sysconf("SC_CLK_TCK")


def timed_script(marker):
    return f"waitfor LoginCanvas/EnterGameButton\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nscreenshot {marker}\nwait 40s\nquit 0\n"


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def launch(game, data, script, size):
    args = [os.path.join(game, "Tolvane"), "--script", script, "--data-dir", data, "--size", size]
    return subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def timed(game, data, work, size):
    marker = os.path.join(work, "main.png")
    if os.path.exists(marker):
        os.remove(marker)
    script = os.path.join(work, "idle.txt")
    with open(script, "w") as f:
        f.write(timed_script(marker))
    proc = launch(game, data, script, size)
    deadline = time.monotonic() + 60
    while not os.path.exists(marker):
        if time.monotonic() > deadline or proc.poll() is not None:
            proc.kill()
            sys.exit(f"{game}: the main screen did not show")
        time.sleep(0.01)
    time.sleep(SETTLE)
    start_cpu, start = cpu_seconds(proc.pid), time.monotonic()
    time.sleep(WINDOW)
    share = (cpu_seconds(proc.pid) - start_cpu) / (time.monotonic() - start)
    proc.kill()
    proc.wait()
    return share


def main():
    argv = sys.argv[1:]
    size = "720x1280"
    if "--size" in argv:
        at = argv.index("--size")
        size = argv[at + 1]
        del argv[at:at + 2]
    rounds = int(argv.pop(0)) if argv and argv[0].isdigit() else 3
    if not argv:
        sys.exit(__doc__)
    work = tempfile.mkdtemp(prefix="tolvane-idle-")
    sign_in = os.path.join(work, "sign-in.txt")
    with open(sign_in, "w") as f:
        f.write(SIGN_IN)
    data = {game: os.path.join(work, f"data{i}") for i, game in enumerate(argv)}
    for game in argv:
        launch(game, data[game], sign_in, size).wait()
    shares = {game: [] for game in argv}
    for _ in range(rounds):
        for game in argv:
            shares[game].append(timed(game, data[game], work, size))
    for game in argv:
        s = shares[game]
        print(f"{game} at {size}: {100 * statistics.median(s):.0f} % of a core (min {100 * min(s):.0f}, max {100 * max(s):.0f})")


if __name__ == "__main__":
    main()
