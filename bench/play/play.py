#!/usr/bin/env python3
"""Plays a mode in the real window loop for a while and sums up the frame log.

Usage: bench/play/play.py [--mode classic|level|shoot] GAME_DIR [seconds] [csv]
       bench/play/play.py [--mode shoot] --summary CSV   (sums up an earlier run's frame log)
GAME_DIR holds a Release build (dotnet build -c Release src/Tolvane -o GAME_DIR). Needs a
display (xvfb-run -a, or the desktop tool). The script signs in, starts a game of the mode
(classic by default; level: level 46, the one with the most bricks) and keeps dragging the
paddle, setting off powers, pausing now and then, and restarting from the end panel whenever a
game ends; in shooting mode it turns the gun left and right with the arrow keys and, when a game
is lost, refuses the revive and takes the restart.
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
# Every fourth round the game is paused for half a second and continued.
PAUSE = """\
pressif RootMiddle/main/bk/btn_pause
wait 0.5s
pressif RootMiddle/pause/bk/gamepause/btn_continue
"""
PAUSE_EVERY = 4
POWERS = {"classic": ["ball", "shoot", "ball", "big"], "level": ["ball", "big"]}
START = {"classic": ["classic"], "level": ["level 46"]}
# Shooting: the gun sweeps its range; the bricks come down whatever it does.
SHOOT_START = ["press RootMiddle/main/bk/gameselect/btn_sel_sj", "wait 1s"]
SHOOT_ROUND = "hold Left 0.7s\nhold Right 1.4s\nhold Left 0.7s\n"
# A lost game: the revive refused, and the restart asked half a second later taken.
SHOOT_END = """\
pressif RootMiddle/shootrevive/bk/btn_reject
wait 0.7s
pressif RootMiddle/shootrestart/bk/btn_agree
"""
SHOOT_ROUND_SECONDS = 3.5
SAVE_EVERY_FRAMES = 300  # the play progress is saved every 5 s
WARM_UP_FRAMES = 600


def brick_start(mode):
    """The script lines that start a game of a brick mode (classic, level) and serve its ball."""
    return START[mode] + ["click 540 960"]


def brick_rounds(mode, count, pauses=False):
    """COUNT rounds of play in a brick mode, its powers in turn; with PAUSES a pause every few rounds."""
    powers = POWERS[mode]
    return "".join(ROUND.format(power=powers[i % len(powers)]) + (PAUSE if pauses and i % PAUSE_EVERY == PAUSE_EVERY - 1 else "")
                   for i in range(count))


def script(seconds, mode):
    lines = ["login Mia", "press LoginCanvas/EnterGameButton", "waitview main 30s"]
    if mode == "shoot":
        rounds = int(seconds / SHOOT_ROUND_SECONDS) + 1
        return "\n".join(lines + SHOOT_START) + "\n" + (SHOOT_ROUND + SHOOT_END) * rounds + "quit 0\n"
    lines += brick_start(mode) + ["wait 1s"]
    rounds = int(seconds / (ROUND_SECONDS + 0.5 / PAUSE_EVERY)) + 1
    return "\n".join(lines) + "\n" + brick_rounds(mode, rounds, pauses=True) + "quit 0\n"


def summary(path, mode="classic"):
    with open(path, newline="") as f:
        rows = [(int(r["frame"]), int(r["allocated_bytes"]), int(r["balls"])) for r in csv.DictReader(f) if r.get("balls")]
    if mode == "shoot":
        # The gun's screen draws no field balls: every frame counts, after the start-up's.
        rows = [(frame, size, 1) for frame, size, _ in rows[WARM_UP_FRAMES:]]
    first = next((r[0] for r in rows if r[2] > 0), None)
    if first is None:
        print("no frame with a ball in play")
        return
    # The first seconds load the field and warm the pools; play is what follows, with a ball in it.
    play = [r for r in rows if r[2] > 0 and r[0] >= first + WARM_UP_FRAMES]
    if not play:
        print(f"no frame in play after the {WARM_UP_FRAMES} frames of warm-up: play longer")
        return
    dirty = [r for r in play if r[1] > 0]
    total = sum(r[1] for r in play)
    print(f"frames in play: {len(play)} (after {WARM_UP_FRAMES} frames of warm-up); clean {100 * (len(play) - len(dirty)) / len(play):.2f} %; "
          f"mean {total / len(play):.1f} B/frame; worst {max(r[1] for r in play)} B")
    print(f"frames that allocate: {len(dirty)} ({len(dirty) / (len(play) / SAVE_EVERY_FRAMES):.2f} per 5 s of play)")
    print("most frequent sizes (bytes: frames):", Counter(r[1] for r in dirty).most_common(12))
    # The frames without a ball in play too: end panels, level cards, questions, pauses.
    every = [r for r in rows if r[0] >= first + WARM_UP_FRAMES]
    allocating = [r for r in every if r[1] > 0]
    print(f"every frame after the warm-up: {len(every)}; {len(allocating)} allocate", Counter(r[1] for r in allocating).most_common(6))


def main():
    argv = sys.argv[1:]
    mode = "classic"
    if "--mode" in argv:
        at = argv.index("--mode")
        mode = argv[at + 1]
        del argv[at:at + 2]
        if mode not in ("classic", "level", "shoot"):
            sys.exit(f"unknown mode {mode}")
    if len(argv) == 2 and argv[0] == "--summary":
        summary(argv[1], mode)
        return
    if not argv:
        sys.exit(__doc__)
    game = os.path.join(argv[0], "Tolvane")
    seconds = float(argv[1]) if len(argv) > 1 else 300
    work = tempfile.mkdtemp(prefix="tolvane-play-")
    csv_path = argv[2] if len(argv) > 2 else os.path.join(work, "frames.csv")
    script_path = os.path.join(work, "play.txt")
    with open(script_path, "w") as f:
        f.write(script(seconds, mode))
    env = dict(os.environ, TOLVANE_FRAME_CSV=csv_path)
    code = subprocess.call([game, "--script", script_path, "--size", "720x1280", "--data-dir", os.path.join(work, "data")], env=env)
    print(f"game exit code {code}; frames: {csv_path}")
    summary(csv_path, mode)


if __name__ == "__main__":
    main()
