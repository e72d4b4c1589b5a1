#!/usr/bin/env python3
"""Launch to the main screen, timed for several builds taking turns.

Usage: bench/play/startup.py [--headless] [--login] [--hello BENCH_DLL] [rounds] GAME_DIR...
Each GAME_DIR holds a build (dotnet build -c Release src/Tolvane -o GAME_DIR). Every build gets a
data folder of its own, signed in by a first untimed start, so timed starts meet "欢迎回来" and go
straight on. A timed run waits for the enter-game button, presses it, waits for the main screen
and quits; its wall time from launch to exit is the figure (--login: the signing-in script, for
builds without "waitfor"). Windowed runs need a display. With --hello, a raylib hello window
(`dotnet BENCH_DLL hello`, from a Release build of bench/Tolvane.Bench) takes its turn in every
round as the reference.
"""
import os
import statistics
import subprocess
import sys
import time

from benchkit import ENTER, SIGN_IN, signed_in, take_option, take_rounds

# "--login" times the signing-in script instead, whose login command waits ten settled frames at
# the login screen (about 0.17 s in a window).
TIMED = ENTER + "quit 0\n"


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
    login = "--login" in argv
    argv = [a for a in argv if a not in ("--headless", "--login")]
    hello = take_option(argv, "--hello", None)
    rounds = take_rounds(argv, 7, __doc__)
    work, data = signed_in(argv, "tolvane-start-", lambda game, folder, script: run(game, folder, script, headless))
    script = os.path.join(work, "start.txt")
    with open(script, "w") as f:
        f.write(SIGN_IN if login else TIMED)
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
        print(f"{game}: median {statistics.median(t):.3f} s, min {min(t):.3f} s, max {max(t):.3f} s over {rounds} ({'headless' if headless else 'window'})")
    if hello:
        reference = statistics.median(times["hello window"])
        for game in argv:
            print(f"{game}: {statistics.median(times[game]) / reference:.2f}x the hello window")


if __name__ == "__main__":
    main()
