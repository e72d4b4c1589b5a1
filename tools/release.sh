#!/usr/bin/env bash
# Makes every player's download in one run: publishes the game for Windows (x64), macOS (Apple
# silicon and Intel) and Linux (x64), packs each folder (a .zip for Windows, a .tar.gz for the
# others), writes SHA256SUMS beside them and prints their sizes.
#
#   tools/release.sh [OUT-FOLDER]   (default: artifacts/release)
#
# linux-arm64 is not made: raylib ships no library for it (the publish refuses it).
set -euo pipefail
cd "$(dirname "$0")/.."

out=$(realpath -m "${1:-artifacts/release}")
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Tolvane/Tolvane.csproj)
mkdir -p "$out"
work=$(mktemp -d /tmp/tolvane-release.XXXXXX)
trap 'rm -rf "$work"' EXIT

for rid in win-x64 osx-arm64 osx-x64 linux-x64; do
  name="Tolvane-$version-$rid"
  echo "release: $name"
  dotnet publish src/Tolvane -c Release -r "$rid" -o "$work/$name" --nologo -v q >"$work/$rid.log" 2>&1 ||
    { cat "$work/$rid.log" >&2; echo "release: the $rid publish failed" >&2; exit 1; }
  case "$rid" in
    win-*) rm -f "$out/$name.zip"; (cd "$work" && python3 -m zipfile -c "$out/$name.zip" "$name") ;;
    *) tar -C "$work" -czf "$out/$name.tar.gz" "$name" ;;
  esac
done

(cd "$out" && sha256sum Tolvane-"$version"-* > SHA256SUMS)
echo "release: in $out"
(cd "$out" && ls -l Tolvane-"$version"-* | awk '{ printf "  %-40s %6.1f MB\n", $9, $5 / 1048576 }')
