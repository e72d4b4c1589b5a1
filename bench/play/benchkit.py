"""What the launch benchmarks share: the sign-in and enter-game scripts, starting a build with a
script, the command line's options and the builds' signed-in data folders."""
import os
import subprocess
import sys
import tempfile
import time

# A build's first, untimed start signs in; a timed start then meets "欢迎回来" and presses the
# enter-game button as soon as it shows, as a player would.
ENTER = "waitfor LoginCanvas/EnterGameButton\npress LoginCanvas/EnterGameButton\nwaitview main 30s\n"
SIGN_IN = "login Mia\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nquit 0\n"


def launch(game, data, script, size="540x960", *extra):
    """The build in GAME playing SCRIPT on DATA, its output dropped."""
    args = [os.path.join(game, "Tolvane"), "--script", script, "--data-dir", data, "--size", size, *extra]
    return subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def take_option(argv, name, default, convert=str):
    """The value after NAME in ARGV (both taken out), or DEFAULT."""
    if name not in argv:
        return default
    at = argv.index(name)
    value = convert(argv[at + 1])
    del argv[at:at + 2]
    return value


def take_rounds(argv, default, usage):
    """A leading count of rounds (taken out), or DEFAULT; the usage when no build is named."""
    rounds = int(argv.pop(0)) if argv and argv[0].isdigit() else default
    if not argv:
        sys.exit(usage)
    return rounds


def signed_in(games, prefix, sign_in=None):
    """A scratch folder, its sign-in script and one data folder a build, each build signed in there
    (by SIGN_IN(game, data, script) when given, else a windowed start of the script)."""
    work = tempfile.mkdtemp(prefix=prefix)
    script = os.path.join(work, "sign-in.txt")
    with open(script, "w") as f:
        f.write(SIGN_IN)
    data = {game: os.path.join(work, f"data{i}") for i, game in enumerate(games)}
    for game in games:
        if sign_in:
            sign_in(game, data[game], script)
        else:
            launch(game, data[game], script).wait()
    return work, data


def launch_to_marker(game, data, work, name, script_text, size="540x960", poll=0.005):
    """The build playing SCRIPT_TEXT (written to WORK/NAME.txt), once it has written WORK/NAME.png:
    the script's screenshot there marks the scene it was timed for. The process is returned."""
    marker = os.path.join(work, name + ".png")
    if os.path.exists(marker):
        os.remove(marker)
    script = os.path.join(work, name + ".txt")
    with open(script, "w") as f:
        f.write(script_text.replace("{marker}", marker))
    proc = launch(game, data, script, size)
    wait_for_file(proc, marker, game, poll=poll)
    return proc


def wait_for_file(proc, path, game, poll=0.005, limit=60):
    """Waits until the build's script has written PATH (its screenshot marks the main screen)."""
    deadline = time.monotonic() + limit
    while not os.path.exists(path):
        if time.monotonic() > deadline or proc.poll() is not None:
            proc.kill()
            sys.exit(f"{game}: the main screen did not show")
        time.sleep(poll)
