#!/usr/bin/env bash
# Cuts the game's fonts from Noto Sans CJK: the Japanese, Korean and Simplified Chinese faces, regular and bold, each to every
# character of the text table (all four languages) plus printable ASCII. The faces differ only in the regional
# shapes of Han characters; each holds the whole table so that any face draws any text on screen whole. Of the
# layout features only what the layout applies is kept: kerning and the proportional widths of punctuation.
# Developer machine only: apt-get install -y --no-install-recommends fonts-noto-cjk fonttools
# Re-run whenever content/tables/TextInfo.tsv changes, and commit the result.
set -euo pipefail
cd "$(dirname "$0")/.."

fonts=/usr/share/fonts/opentype/noto
table=content/tables/TextInfo.tsv
# collection, face number in it, and the file it is cut to: the regular weight, and the bold one for titles and buttons
faces="Regular:0:jp-subset Regular:1:kr-subset Regular:2:sc-subset Bold:0:jp-bold-subset Bold:1:kr-bold-subset Bold:2:sc-bold-subset"
for weight in Regular Bold; do
  [ -f "$fonts/NotoSansCJK-$weight.ttc" ] || { echo "missing $fonts/NotoSansCJK-$weight.ttc: apt-get install fonts-noto-cjk" >&2; exit 1; }
done
command -v pyftsubset >/dev/null || { echo "missing pyftsubset: apt-get install fonttools" >&2; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
python3 - "$table" >"$chars" <<'PY'
import sys
chars = set(chr(c) for c in range(0x20, 0x7F))
path = sys.argv[1]
text = open(path, encoding="utf-8", newline="").read()
for line in text.split("\r\n"):
    cells = line.split("\t")
    if cells and cells[0] == "#":
        for cell in cells[3:7]:
            chars.update(cell.replace("\\r\\n", ""))
chars.discard("\r"); chars.discard("\n"); chars.discard("\t")
sys.stdout.write("".join(sorted(chars)))
PY
for face in $faces; do
  IFS=: read -r weight number name <<<"$face"
  out=content/fonts/NotoSansCJK$name.otf
  pyftsubset "$fonts/NotoSansCJK-$weight.ttc" --font-number="$number" --text-file="$chars" --no-hinting --desubroutinize --layout-features='kern,palt' --output-file="$out"
  echo "wrote $out ($(wc -c <"$out") bytes)"
done

{
  echo "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'."
  echo
  # The licence text as Debian ships it: the stanza "License: SIL-1.1" that carries the text, up to the next stanza.
  awk '/^License: SIL-1.1$/{on=1; next} on && /^[^ ]/{on=0} on{sub(/^ \.$/, ""); sub(/^ /, ""); print}' /usr/share/doc/fonts-noto-cjk/copyright
} | cat -s > content/fonts/OFL.txt
echo "$(wc -m <"$chars") characters in each; wrote content/fonts/OFL.txt"
