#!/usr/bin/env bash
# Cuts the two tiny fonts the font reader's tests read, from Noto Sans CJK JP, as make-font-subset.sh cuts the game's:
# FullPlane.otf holds a character beyond the BMP, so it has a format 12 map beside format 4, and fewer long
# horizontal metrics than glyphs; Scattered.otf maps neighbouring characters to glyphs out of order, which format 4
# can only say through its glyph array. Developer machine only, like make-font-subset.sh.
set -euo pipefail
cd "$(dirname "$0")/.."

src=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
out=tests/Desktop.Tests/Fixtures
chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
cut() { pyftsubset "$src" --font-number=0 --text-file="$chars" --no-hinting --desubroutinize --layout-features='' --output-file="$1"; }

printf 'AB一丁七骨\xf0\xa0\x80\x8b' >"$chars"
cut "$out/FullPlane.otf"
printf 'AB一丁七骨' >"$chars"
cut "$out/Scattered.otf"
/usr/bin/python3 - "$out/Scattered.otf" <<'PY'
import sys
from fontTools.ttLib import TTFont
font = TTFont(sys.argv[1])
glyphs = font.getGlyphOrder()
font["cmap"].tables = [t for t in font["cmap"].tables if t.format == 4]
for table in font["cmap"].tables:
    table.cmap = {0x41: glyphs[3], 0x42: glyphs[1], 0x43: glyphs[6], 0x44: glyphs[2], 0x45: glyphs[5], 0x46: glyphs[4]}
font.save(sys.argv[1])
PY
echo "wrote $out/FullPlane.otf and $out/Scattered.otf"
