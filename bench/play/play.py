#!/usr/bin/env python3
"""Plays classic mode in the real window loop for a while and sums up the frame log.

Usage: bench/play/play.py GAME_DIR [seconds] [csv]
       bench/play/play.py --summary CSV   (sums up an earlier run's frame log)
GAME_DIR holds a Release build (dotnet build -c Release src/Tolvane -o GAME_DIR). Needs a
display (xvfb-run -a, or the desktop tool). The script signs in, starts a classic game and keeps
dragging the paddle, setting off powers, and restarting from the end panel whenever a game ends.
"""
import csv
import os
import subprocess
import sys
import tempfile
from collections import Counter

# One round of play: about 2.6 s of paddle sweeps, a restart if the game has ended meanwhile,
# then a power in the running game.
ROUND = """\
drag 540 1700 200 1700 0.8s
drag 200 1700 880 1700 1.2s
drag 880 1700 540 1700 0.6s
pressif RootMiddle/main/bk/gameend/btn_restart
power {power}
"""
ROUND_SECONDS = 2.6
POWERS = ["ball", "shoot", "ball", "big"]
SAVE_EVERY_FRAMES = 300  # the play progress is saved every 5 s
WARM_UP_FRAMES = 600


def script(seconds):
    lines = ["login Mia", "press LoginCanvas/EnterGameButton", "waitview main 30s", "classic", "click 540 960", "wait 1s"]
    rounds = int(seconds / ROUND_SECONDS) + 1
    body = "".join(ROUND.format(power=POWERS[i % len(POWERS)]) for i in range(rounds))
    return "\n".join(lines) + "\n" + body + "quit 0\n"


def summary(path):
    with open(path, newline="") as f:
        rows = [(int(r["frame"]), int(r["allocated_bytes"]), int(r["balls"])) for r in csv.DictReader(f) if r.get("balls")]
    first = next((r[0] for r in rows if r[2] > 0), None)
    if first is None:
        print("no frame with a ball in play")
        return
    # The first seconds load the field and warm the pools; play is what follows, with a ball in it.
    play = [r for r in rows if r[2] > 0 and r[0] >= first + WARM_UP_FRAMES]
    dirty = [r for r in play if r[1] > 0]
    total = sum(r[1] for r in play)
    print(f"frames in play: {len(play)} (after {WARM_UP_FRAMES} frames of warm-up); clean {100 * (len(play) - len(dirty)) / len(play):.2f} %; "
          f"mean {total / len(play):.1f} B/frame; worst {max(r[1] for r in play)} B")
    print(f"frames that allocate: {len(dirty)} ({len(dirty) / (len(play) / SAVE_EVERY_FRAMES):.2f} per 5 s of play)")
    print("most frequent sizes (bytes: frames):", Counter(r[1] for r in dirty).most_common(12))


def main():
    if len(sys.argv) == 3 and sys.argv[1] == "--summary":
        summary(sys.argv[2])
        return
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    game = os.path.join(sys.argv[1], "Tolvane")
    seconds = float(sys.argv[2]) if len(sys.argv) > 2 else 300
    work = tempfile.mkdtemp(prefix="tolvane-play-")
    csv_path = sys.argv[3] if len(sys.argv) > 3 else os.path.join(work, "frames.csv")
    script_path = os.path.join(work, "play.txt")
    with open(script_path, "w") as f:
        f.write(script(seconds))
    env = dict(os.environ, TOLVANE_FRAME_CSV=csv_path)
    code = subprocess.call([game, "--script", script_path, "--size", "720x1280", "--data-dir", os.path.join(work, "data")], env=env)
    print(f"game exit code {code}; frames: {csv_path}")
    summary(csv_path)


if __name__ == "__main__":
    main()
