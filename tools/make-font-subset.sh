#!/usr/bin/env bash
# Cuts the game's font from Noto Sans CJK SC: every character of the text table plus printable ASCII.
# Developer machine only: apt-get install -y --no-install-recommends fonts-noto-cjk fonttools
# Re-run whenever content/tables/TextInfo.tsv changes, and commit the result.
set -euo pipefail
cd "$(dirname "$0")/.."

src=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
table=content/tables/TextInfo.tsv
out=content/fonts/NotoSansCJKsc-subset.otf
[ -f "$src" ] || { echo "missing $src: apt-get install fonts-noto-cjk" >&2; exit 1; }
command -v pyftsubset >/dev/null || { echo "missing pyftsubset: apt-get install fonttools" >&2; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
python3 - "$table" >"$chars" <<'PY'
import sys, os
chars = set(chr(c) for c in range(0x20, 0x7F))
path = sys.argv[1]
if os.path.exists(path):
    text = open(path, encoding="utf-8", newline="").read()
    for line in text.split("\r\n"):
        cells = line.split("\t")
        if cells and cells[0] == "#":
            for cell in cells[3:7]:
                chars.update(cell.replace("\\r\\n", ""))
else:
    # Before the table exists: kana, common Hangul and ideographs of game UI words.
    print("warning: no " + path + "; using a generic set", file=sys.stderr)
    chars.update(chr(c) for c in range(0x3041, 0x3097))
    chars.update(chr(c) for c in range(0x30A1, 0x30FB))
    chars.update("게임시작설정도움말골드업그레이드몬스터공격방어취소확인종료다음다시로비소리음악언어한국어영어成功失败金币升级怪物攻击防御开始设置帮助取消确定返回游戏音乐声音語言強化攻撃防御開始設定終了")
chars.discard("\r"); chars.discard("\n"); chars.discard("\t")
sys.stdout.write("".join(sorted(chars)))
PY
pyftsubset "$src" --font-number=2 --text-file="$chars" --no-hinting --desubroutinize --layout-features='' --output-file="$out"

{
  echo "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'."
  echo
  # The licence text as Debian ships it: the stanza "License: SIL-1.1" that carries the text, up to the next stanza.
  awk '/^License: SIL-1.1$/{on=1; next} on && /^[^ ]/{on=0} on{sub(/^ \.$/, ""); sub(/^ /, ""); print}' /usr/share/doc/fonts-noto-cjk/copyright
} | cat -s > content/fonts/OFL.txt
echo "wrote $out ($(wc -c <"$out") bytes, $(wc -m <"$chars") characters) and content/fonts/OFL.txt"
