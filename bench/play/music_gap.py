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

RATE = 44100
SIGN_IN = "login Mia\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nquit 0\n"


def script(stall):
    return (f"waitfor LoginCanvas/EnterGameButton\npress LoginCanvas/EnterGameButton\nwaitview main 30s\n"
            f"wait 3s\nstall {stall}s\nwait 3s\nquit 0\n")


def launch(game, data, path):
    args = [os.path.join(game, "Tolvane"), "--script", path, "--data-dir", data, "--size", "540x960"]
    return subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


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
    stall = 0.5
    if "--stall" in argv:
        at = argv.index("--stall")
        stall = float(argv[at + 1])
        del argv[at:at + 2]
    rounds = int(argv.pop(0)) if argv and argv[0].isdigit() else 3
    if not argv:
        sys.exit(__doc__)
    work = tempfile.mkdtemp(prefix="tolvane-music-")
    sign_in, path = os.path.join(work, "sign-in.txt"), os.path.join(work, "stall.txt")
    with open(sign_in, "w") as f:
        f.write(SIGN_IN)
    with open(path, "w") as f:
        f.write(script(stall))
    data = {game: os.path.join(work, f"data{i}") for i, game in enumerate(argv)}
    for game in argv:
        launch(game, data[game], sign_in).wait()
    for r in range(rounds):
        for game in argv:
            found = recorded(game, data[game], path)
            print(f"{game} run {r + 1}: " + ("no sound recorded" if found is None else f"gaps of {found} ms" if found else "no gap"), flush=True)


if __name__ == "__main__":
    main()
