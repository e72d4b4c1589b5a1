#!/usr/bin/env python3
"""Launch to the main screen, timed for several builds taking turns.

Usage: bench/play/startup.py [--headless] [--hello BENCH_DLL] [rounds] GAME_DIR...
Each GAME_DIR holds a build (dotnet build -c Release src/Tolvane -o GAME_DIR). Every build gets a
data folder of its own, signed in by a first untimed start, so timed starts meet "欢迎回来" and go
straight on. A run signs in, enters the game scene, waits for the main screen and quits; its wall
time from launch to exit is the figure. Windowed runs need a display. With --hello, a raylib
hello window (`dotnet BENCH_DLL hello`, from a Release build of bench/Tolvane.Bench) takes its
turn in every round as the reference.
"""
import os
import statistics
import subprocess
import sys
import tempfile
import time

SCRIPT = "login Mia\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nquit 0\n"


def run(game, data, script, headless):
    args = [os.path.join(game, "Tolvane"), "--script", script, "--data-dir", data, "--size", "720x1280"]
    if headless:
        args.append("--headless")
    start = time.perf_counter()
    code = subprocess.call(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    seconds = time.perf_counter() - start
    if code != 0:
        sys.exit(f"{game}: exit code {code}")
    return seconds


def main():
    argv = sys.argv[1:]
    headless = "--headless" in argv
    argv = [a for a in argv if a != "--headless"]
    hello = None
    if "--hello" in argv:
        at = argv.index("--hello")
        hello = argv[at + 1]
        del argv[at:at + 2]
    rounds = int(argv.pop(0)) if argv and argv[0].isdigit() else 7
    if not argv:
        sys.exit(__doc__)
    work = tempfile.mkdtemp(prefix="tolvane-start-")
    script = os.path.join(work, "start.txt")
    with open(script, "w") as f:
        f.write(SCRIPT)
    data = {game: os.path.join(work, f"data{i}") for i, game in enumerate(argv)}
    for game in argv:
        run(game, data[game], script, headless)  # signs in once
    times = {game: [] for game in argv}
    if hello:
        times["hello window"] = []
    for _ in range(rounds):
        for game in argv:
            times[game].append(run(game, data[game], script, headless))
        if hello:
            start = time.perf_counter()
            subprocess.call(["dotnet", hello, "hello"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            times["hello window"].append(time.perf_counter() - start)
    for game, t in times.items():
        print(f"{game}: median {statistics.median(t):.3f} s, min {min(t):.3f} s over {rounds} ({'headless' if headless else 'window'})")


if __name__ == "__main__":
    main()
