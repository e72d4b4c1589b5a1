#!/usr/bin/env python3
"""Gaps in the music around a main-thread stall, for several builds taking turns.

Usage: bench/play/music_gap.py [--stall SECONDS] [rounds] GAME_DIR...
Needs a display and a PulseAudio null sink named "cap" as the default sink (docs/PLATFORM.md).
Every build gets a signed-in data folder first. A timed run records the sink's monitor with
parec while the game enters the main screen (the music plays), waits 3 s, stalls its frame
thread for SECONDS (default 0.5, the script's "stall") and plays 3 s more. A gap is a run of
digital silence (every sample within 2 of 0) of 10 ms or more between the first and last sound
of the recording; the music itself has none. It prints, per build and run, the gaps in ms.
"""
import os
import subprocess
import sys
import tempfile
import time
from array import array

from benchkit import ENTER, launch, signed_in, take_option, take_rounds

RATE = 44100


def script(stall):
    return ENTER + f"wait 3s\nstall {stall}s\nwait 3s\nquit 0\n"



def gaps(raw):
    samples = array("h")
    samples.frombytes(raw[: len(raw) // 2 * 2])
    loud = [i for i in range(0, len(samples), 64) if abs(samples[i]) > 2]
    if not loud:
        return None
    first, last = loud[0], loud[-1]
    found, run_start = [], None
    for i in range(first, last):
        if abs(samples[i]) <= 2:
            if run_start is None:
                run_start = i
        elif run_start is not None:
            if i - run_start >= RATE // 100:
                found.append(round((i - run_start) * 1000 / RATE))
            run_start = None
    return found


def recorded(game, data, path):
    out = tempfile.NamedTemporaryFile(suffix=".raw", delete=False)
    rec = subprocess.Popen(["parec", "-d", "cap.monitor", "--format=s16le", f"--rate={RATE}", "--channels=1"], stdout=out)
    time.sleep(0.3)
    launch(game, data, path).wait()
    time.sleep(0.3)
    rec.terminate()
    rec.wait()
    out.close()
    with open(out.name, "rb") as f:
        raw = f.read()
    os.remove(out.name)
    return gaps(raw)


def main():
    argv = sys.argv[1:]
    stall = take_option(argv, "--stall", 0.5, float)
    rounds = take_rounds(argv, 3, __doc__)
    work, data = signed_in(argv, "tolvane-music-")
    path = os.path.join(work, "stall.txt")
    with open(path, "w") as f:
        f.write(script(stall))
    for r in range(rounds):
        for game in argv:
            found = recorded(game, data[game], path)
            print(f"{game} run {r + 1}: " + ("no sound recorded" if found is None else f"gaps of {found} ms" if found else "no gap"), flush=True)


if __name__ == "__main__":
    main()
