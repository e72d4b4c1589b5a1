#!/usr/bin/env python3
"""Close-to-exit soon after the music starts, for several builds taking turns.

Usage: bench/play/quit.py [--term] [--after SECONDS] [--play SECONDS] [rounds] GAME_DIR...
Needs a display with a window manager (alt+F4 goes to the manager) and a paced sound device
(a PulseAudio null sink, see docs/PLATFORM.md). Every build gets a signed-in data folder first.
A timed run enters the game (the music starts with the game scene), waits until the main
screen shows and SECONDS more (default 0.3) — with --play, after a classic game played as
bench/play/play.py plays it for that many seconds — then closes the window with alt+F4 (--term:
sends SIGTERM) and polls every 2 ms for the window to be gone and the process to end. It prints,
per build, the median, minimum and maximum of both times after the close, and the exit codes.
"""
import statistics
import subprocess
import sys
import time

from benchkit import ENTER, launch_to_marker, signed_in, take_option, take_rounds
from play import ROUND_SECONDS, brick_rounds, brick_start


def timed_script(play):
    # The screenshot's file tells the outside that the scene shows; the wait keeps the game open.
    shot = "screenshot {marker}\n"
    if play <= 0:
        return ENTER + shot + "wait 60s\nquit 0\n"
    return ENTER + "\n".join(brick_start("classic")) + "\n" + brick_rounds("classic", int(play / ROUND_SECONDS)) + shot + "wait 60s\nquit 0\n"


def window_shown():
    found = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "Tolvane"], capture_output=True, text=True)
    return found.stdout.strip() != ""



def timed(game, data, work, term, after, play):
    proc = launch_to_marker(game, data, work, "timed", timed_script(play))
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
    after = take_option(argv, "--after", 0.3, float)
    play = take_option(argv, "--play", 0.0, float)
    rounds = take_rounds(argv, 5, __doc__)
    work, data = signed_in(argv, "tolvane-quit-")
    results = {game: [] for game in argv}
    for _ in range(rounds):
        for game in argv:
            results[game].append(timed(game, data[game], work, term, after, play))
    for game in argv:
        gone = [r[0] for r in results[game]]
        ended = [r[1] for r in results[game]]
        codes = sorted({r[2] for r in results[game]})
        print(f"{game}: window gone {statistics.median(gone):.3f} s (min {min(gone):.3f}, max {max(gone):.3f}), "
              f"process ended {statistics.median(ended):.3f} s (min {min(ended):.3f}, max {max(ended):.3f}), exit codes {codes}")


if __name__ == "__main__":
    main()
