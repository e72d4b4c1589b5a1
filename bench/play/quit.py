#!/usr/bin/env python3
"""Close-to-exit soon after the music starts, for several builds taking turns.

Usage: bench/play/quit.py [--term] [--after SECONDS] [rounds] GAME_DIR...
Needs a display with a window manager (alt+F4 goes to the manager) and a paced sound device
(a PulseAudio null sink, see docs/PLATFORM.md). Every build gets a signed-in data folder first.
A timed run enters the game (the music starts with the game scene), waits until the main
screen shows and SECONDS more (default 0.3), then closes the window with alt+F4 (--term:
sends SIGTERM) and polls every 2 ms for the window to be gone and the process to end. It prints,
per build, the median, minimum and maximum of both times after the close, and the exit codes.
"""
import os
import statistics
import subprocess
import sys
import tempfile
import time

SIGN_IN = "login Mia\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nquit 0\n"


def timed_script(marker):
    # The screenshot's file tells the outside that the main screen shows; the wait keeps the game open.
    return f"waitfor LoginCanvas/EnterGameButton\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nscreenshot {marker}\nwait 60s\nquit 0\n"


def window_shown():
    found = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "Tolvane"], capture_output=True, text=True)
    return found.stdout.strip() != ""


def launch(game, data, script):
    args = [os.path.join(game, "Tolvane"), "--script", script, "--data-dir", data, "--size", "540x960"]
    return subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def timed(game, data, work, term, after):
    marker = os.path.join(work, "main.png")
    if os.path.exists(marker):
        os.remove(marker)
    script = os.path.join(work, "timed.txt")
    with open(script, "w") as f:
        f.write(timed_script(marker))
    proc = launch(game, data, script)
    deadline = time.monotonic() + 60
    while not os.path.exists(marker):
        if time.monotonic() > deadline or proc.poll() is not None:
            proc.kill()
            sys.exit(f"{game}: the main screen did not show")
        time.sleep(0.005)
    time.sleep(after)
    if term:
        start = time.perf_counter()
        proc.terminate()
    else:
        subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "Tolvane", "windowactivate", "--sync"], capture_output=True)
        start = time.perf_counter()
        subprocess.run(["xdotool", "key", "alt+F4"])
    gone = None
    while proc.poll() is None:
        if gone is None and not window_shown():
            gone = time.perf_counter() - start
        if time.perf_counter() - start > 20:
            proc.kill()
            break
        time.sleep(0.002)
    ended = time.perf_counter() - start
    return (gone if gone is not None else ended), ended, proc.returncode


def main():
    argv = sys.argv[1:]
    term = "--term" in argv
    argv = [a for a in argv if a != "--term"]
    after = 0.3
    if "--after" in argv:
        at = argv.index("--after")
        after = float(argv[at + 1])
        del argv[at:at + 2]
    rounds = int(argv.pop(0)) if argv and argv[0].isdigit() else 5
    if not argv:
        sys.exit(__doc__)
    work = tempfile.mkdtemp(prefix="tolvane-quit-")
    sign_in = os.path.join(work, "sign-in.txt")
    with open(sign_in, "w") as f:
        f.write(SIGN_IN)
    data = {game: os.path.join(work, f"data{i}") for i, game in enumerate(argv)}
    for game in argv:
        launch(game, data[game], sign_in).wait()
    results = {game: [] for game in argv}
    for _ in range(rounds):
        for game in argv:
            results[game].append(timed(game, data[game], work, term, after))
    for game in argv:
        gone = [r[0] for r in results[game]]
        ended = [r[1] for r in results[game]]
        codes = sorted({r[2] for r in results[game]})
        print(f"{game}: window gone {statistics.median(gone):.3f} s (min {min(gone):.3f}, max {max(gone):.3f}), "
              f"process ended {statistics.median(ended):.3f} s (min {min(ended):.3f}, max {max(ended):.3f}), exit codes {codes}")


if __name__ == "__main__":
    main()
