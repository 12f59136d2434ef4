#!/usr/bin/env bash
# Makes content/fonts/WenQuanYiMicroHei.ttf, the UI's font, from Debian's fonts-wqy-microhei.
# The package ships a TrueType collection (.ttc) whose first face, "WenQuanYi Micro Hei", holds Latin and CJK
# glyphs as TrueType outlines; raylib reads only a plain .ttf, so that face is written out on its own, unchanged.
# The .ttf is committed: this is needed only to make it again. Needs fonts-wqy-microhei and python3-fonttools
# (Debian's python3, /usr/bin/python3, which has the fontTools module that package installs).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
collection=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
out="$root/content/fonts/WenQuanYiMicroHei.ttf"
if [ ! -f "$collection" ] || ! /usr/bin/python3 -c "import fontTools" 2>/dev/null; then
  echo "make-font: needs the Debian packages fonts-wqy-microhei and python3-fonttools (apt-get install fonts-wqy-microhei python3-fonttools)" >&2
  exit 1
fi
mkdir -p "$(dirname "$out")"
/usr/bin/python3 - "$collection" "$out" <<'PY'
import sys
from fontTools.ttLib import TTCollection
collection, out = sys.argv[1], sys.argv[2]
# recalcTimestamp=False keeps the face's own dates, so the file comes out the same byte for byte every time.
face = TTCollection(collection, recalcTimestamp=False).fonts[0]
name = face["name"].getDebugName(4)
if name != "WenQuanYi Micro Hei" or "glyf" not in face:
    sys.exit(f"make-font: the first face is \"{name}\", not WenQuanYi Micro Hei with TrueType outlines")
face.save(out)
print(f"make-font: wrote {name} ({len(face.getBestCmap())} characters) to {out}")
PY
