#!/usr/bin/env bash
# Records seeded games (all three modes, a restless player's input, pauses, giant paddles,
# revives; uneven and 1/60 s frames) one after another in one test process, then plays every
# file again in a second process, each in a fresh world, and reports how many diverged.
#   bench/replay/cross-process.sh [GAMES] [DIR]      (default 200 games, a fresh temporary folder)
set -euo pipefail
cd "$(dirname "$0")/../.."
games=${1:-200}
dir=${2:-$(mktemp -d /tmp/tolvane-replays.XXXXXX)}
filter="FullyQualifiedName~SeededGamesTests.Across_processes_when_asked"
dotnet build tests/Game.Tests -v q >/dev/null
start=$(date +%s)
TOLVANE_REPLAY_RECORD="$dir" TOLVANE_REPLAY_GAMES="$games" dotnet test tests/Game.Tests --no-build --filter "$filter" --logger "console;verbosity=detailed" | grep -E "recorded|Passed|Failed" || true
mid=$(date +%s)
TOLVANE_REPLAY_PLAY="$dir" dotnet test tests/Game.Tests --no-build --filter "$filter" --logger "console;verbosity=detailed" | grep -E "played|diverged|Passed|Failed" || true
end=$(date +%s)
echo "record $((mid - start)) s, replay $((end - mid)) s, $(ls "$dir"/*.tvr | wc -l) files, $(du -sk "$dir" | cut -f1) KiB in $dir"
