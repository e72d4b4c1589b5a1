#!/usr/bin/env bash
# Runs every test of Tolvane. On a fresh Debian machine it first installs what the tests need
# (a virtual X display, the Mesa GL drivers, openssl, xdotool and openbox for the window's
# placement) when it runs as root; otherwise it says what is missing. Window tests run under a
# virtual display.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1)
ldconfig -p 2>/dev/null | grep -q 'libX11.so.6' || need+=(libx11-6)
command -v openssl >/dev/null 2>&1 || need+=(openssl)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v openbox >/dev/null 2>&1 || need+=(openbox)

if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing ${need[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "test.sh: please install: ${need[*]} (for example: sudo apt-get install ${need[*]})" >&2
    exit 1
  fi
fi

log=$(mktemp)
# A home with an ALSA null device, so the sound paths run against a device that is ready;
# packages stay in the user's own cache.
fakehome=$(mktemp -d)
trap 'rm -rf "$log" "$fakehome"' EXIT
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$fakehome/.asoundrc"
export NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The layout the .editorconfig asks for, before any test: whitespace is read from the files alone,
# the order of usings from the restored projects (the package cache serves an offline machine).
if ! dotnet format whitespace --folder --verify-no-changes . ||
   ! dotnet restore Tolvane.slnx -v q >/dev/null ||
   ! dotnet format style Tolvane.slnx --no-restore --verify-no-changes; then
  echo "test.sh: the layout differs; 'dotnet format whitespace --folder . && dotnet format style Tolvane.slnx' fixes it" >&2
  exit 1
fi

status=0
# -noreset: a server that resets when its last client leaves can fail the next window that opens.
HOME="$fakehome" xvfb-run -a -s "-noreset -screen 0 1280x1024x24" \
  dotnet test Tolvane.slnx --nologo -v q "$@" 2>&1 | tee "$log" || status=$?

# One closing line over all test assemblies.
awk '/(Passed|Failed)! +- +Failed:/ {
       for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1)
       }
     }
     END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log" | tr -d ','  | sed 's/ passed / passed, /; s/ failed / failed, /'
exit $status
