#!/usr/bin/env bash
# Checks the Windows build from Linux: publishes win-x64, checks that the executable is a windowed
# program (PE subsystem 2) carrying the icon and the version, runs it under Wine in a window on a
# virtual display of its own through the login to the main screen, compares that screen with the
# Linux build's, and checks that the saves went under the Wine user's AppData\Local\Tolvane.
#
#   tools/check-windows.sh [WIN-X64-FOLDER]   (published here when no folder is given)
#
# Needs wine (apt-get install -y --no-install-recommends wine64 wine), Xvfb and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."

for tool in wine Xvfb compare python3; do
  command -v "$tool" >/dev/null 2>&1 || { echo "check-windows: $tool is not installed" >&2; exit 2; }
done

work=$(mktemp -d /tmp/tolvane-check-windows.XXXXXX)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "check-windows: FAIL: $*" >&2; exit 1; }

win=${1:-}
if [ -z "$win" ]; then
  win="$work/win-x64"
  echo "check-windows: publishing win-x64"
  dotnet publish src/Tolvane -c Release -r win-x64 -o "$win" --nologo -v q >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; fail "publish"; }
fi
[ -f "$win/Tolvane.exe" ] || fail "no Tolvane.exe in $win"

# The PE header: subsystem at e_lfanew + 0x5C (2 = windowed, 3 = console); resource types 3 (icon) and 16 (version).
python3 - "$win/Tolvane.exe" <<'PY' || fail "the executable's header"
import struct, sys
d = open(sys.argv[1], 'rb').read()
pe = struct.unpack_from('<I', d, 0x3C)[0]
subsystem = struct.unpack_from('<H', d, pe + 0x5C)[0]
sections, optional = struct.unpack_from('<H', d, pe + 6)[0], struct.unpack_from('<H', d, pe + 20)[0]
magic = struct.unpack_from('<H', d, pe + 24)[0]
rva = struct.unpack_from('<I', d, pe + 24 + (112 if magic == 0x20B else 96) + 16)[0]
table = [struct.unpack_from('<8sIIII', d, pe + 24 + optional + i * 40) for i in range(sections)]
root = next(r - va + raw for _, vs, va, rs, raw in table for r in [rva] if va <= r < va + max(vs, rs))
named, ids = struct.unpack_from('<HH', d, root + 12)
types = {struct.unpack_from('<I', d, root + 16 + i * 8)[0] for i in range(named + ids)}
icons = 0
if 3 in types:
    for i in range(named + ids):
        kind, offset = struct.unpack_from('<II', d, root + 16 + i * 8)
        if kind == 3:
            sub = root + (offset & 0x7FFFFFFF)
            icons = sum(struct.unpack_from('<HH', d, sub + 12))
print(f"check-windows: PE subsystem {subsystem}, {icons} icon images, version resource {'yes' if 16 in types else 'no'}")
sys.exit(0 if subsystem == 2 and icons > 0 and 16 in types else 1)
PY

# A virtual display of its own, kept from resetting between clients.
exec 3>"$work/display"
Xvfb -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start"
export DISPLAY=":$(head -n1 "$work/display")"

export WINEPREFIX="$work/prefix" WINEDEBUG=-all
wine wineboot --init >"$work/wineboot.log" 2>&1 || true
local_app="$WINEPREFIX/drive_c/users/$(whoami)/AppData/Local"
[ -d "$local_app" ] || fail "the Wine prefix has no AppData\\Local for $(whoami)"

script() { # OUT-PICTURE-AS-THE-GAME-NAMES-IT
  printf 'login Mia 30s\npress LoginCanvas/EnterGameButton\nwaitview main 30s\nwait 1s\nscreenshot %s\nquit 0\n' "$1"
}
script 'Z:'"$(echo "$work/windows.png" | tr / '\\')" >"$work/windows.txt"
echo "check-windows: running Tolvane.exe under Wine on $DISPLAY"
(cd "$win" && timeout 180 wine Tolvane.exe --size 540x960 --script 'Z:'"$(echo "$work/windows.txt" | tr / '\\')" >"$work/windows.log" 2>&1) ||
  { tail -20 "$work/windows.log" >&2; fail "the Windows build did not reach the main screen"; }
[ -f "$work/windows.png" ] || fail "no screenshot from the Windows build"
ls "$local_app/Tolvane/files/data/"*.byte >/dev/null 2>&1 || fail "no saves under AppData\\Local\\Tolvane\\files\\data"
echo "check-windows: saves under AppData\\Local\\Tolvane: $(ls "$local_app/Tolvane/files/data" | wc -l) files"

echo "check-windows: running the Linux build for comparison"
dotnet build src/Tolvane -c Release -o "$work/linux" --nologo -v q >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; fail "linux build"; }
script "$work/linux.png" >"$work/linux.txt"
timeout 180 "$work/linux/Tolvane" --size 540x960 --script "$work/linux.txt" --data-dir "$work/linux-data" >"$work/linux.log" 2>&1 ||
  { tail -20 "$work/linux.log" >&2; fail "the Linux build did not reach the main screen"; }

# Pixels that differ by more than 2 % in colour; under 0.5 % of the screen passes.
differ=$(compare -metric AE -fuzz 2% "$work/windows.png" "$work/linux.png" null: 2>&1 || true)
limit=$((540 * 960 / 200))
echo "check-windows: $differ of $((540 * 960)) pixels differ from the Linux main screen (at most $limit)"
[ "${differ%%.*}" -le "$limit" ] 2>/dev/null || fail "the main screens differ"
if [ -n "${CHECK_WINDOWS_SHOT:-}" ]; then cp "$work/windows.png" "$CHECK_WINDOWS_SHOT"; fi
echo "check-windows: ok"
