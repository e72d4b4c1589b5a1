#!/bin/sh
# Makes assets/fonts/WenQuanYiMicroHei.ttf: face 0 of the Debian package fonts-wqy-microhei,
# saved as a single TrueType font (the collection format does not load everywhere).
# Needs: apt-get install -y fonts-wqy-microhei python3-fonttools
# Debian's fontTools imports only under the system python, hence /usr/bin/python3.
set -eu

src=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../assets/fonts/WenQuanYiMicroHei.ttf"

if [ ! -f "$src" ]; then
  echo "missing $src: apt-get install -y fonts-wqy-microhei" >&2
  exit 1
fi

mkdir -p "$(dirname "$out")"
/usr/bin/python3 - "$src" "$out" <<'PY'
import sys
from fontTools.ttLib import TTCollection
src, out = sys.argv[1], sys.argv[2]
# Keep the source timestamps so that running this again gives the same bytes.
font = TTCollection(src, recalcTimestamp=False).fonts[0]
cmap = font.getBestCmap()
for ch in "中经A0":
    if ord(ch) not in cmap:
        sys.exit(f"face 0 of {src} lacks {ch!r}")
font.save(out)
print(f"wrote {out}: {font['name'].getDebugName(4)}, {len(cmap)} codepoints")
PY
