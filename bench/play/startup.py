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
import tempfile
import time

# The first, untimed start signs in; a timed start then meets "欢迎回来" and presses the enter-game
# button as soon as it shows, as a player would. "--login" times the signing-in script instead,
# whose login command waits ten settled frames at the login screen (about 0.17 s in a window).
SIGN_IN = "login Mia\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nquit 0\n"
TIMED = "waitfor LoginCanvas/EnterGameButton\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nquit 0\n"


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
    hello = None
    if "--hello" in argv:
        at = argv.index("--hello")
        hello = argv[at + 1]
        del argv[at:at + 2]
    rounds = int(argv.pop(0)) if argv and argv[0].isdigit() else 7
    if not argv:
        sys.exit(__doc__)
    work = tempfile.mkdtemp(prefix="tolvane-start-")
    sign_in, script = os.path.join(work, "sign-in.txt"), os.path.join(work, "start.txt")
    with open(sign_in, "w") as f:
        f.write(SIGN_IN)
    with open(script, "w") as f:
        f.write(SIGN_IN if login else TIMED)
    data = {game: os.path.join(work, f"data{i}") for i, game in enumerate(argv)}
    for game in argv:
        run(game, data[game], sign_in, headless)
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
