#!/usr/bin/env bash
# Times, in one run, a minimal Raylib-cs program and the published game to the lobby's first frame (a first
# launch with an empty data folder, and a later one), and reads the game's peak RSS in the lobby and over two
# minutes of robot play in the window. Prints medians and the ratios to the minimal program.
# Needs Xvfb when there is no display. RUNS=N (default 5), PLAY_SECONDS=S (default 120), GAME=DIR measures a
# published folder instead of publishing this tree's linux-x64 build.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-5}
play=${PLAY_SECONDS:-120}
out=$(mktemp -d)
. bench/whole-process.sh 93

: >"$out/min"; : >"$out/first"; : >"$out/later"
measure "$out/minimal/MinimalWindow" >/dev/null   # warm-up: shader cache, page cache
measure "$game/Marrowdeck" --data-dir "$out/warm" --frames 1 >/dev/null
for _ in $(seq "$runs"); do
  measure "$out/minimal/MinimalWindow" >>"$out/min"
  rm -rf "$out/data"
  measure "$game/Marrowdeck" --data-dir "$out/data" --frames 1 >>"$out/first"
  measure "$game/Marrowdeck" --data-dir "$out/data" --frames 1 >>"$out/later"
done
data_kb=$(du -sk "$out/data" | cut -f1)
play_kb=$(measure timeout -s INT "$play" "$game/Marrowdeck" --data-dir "$out/play" --autoplay --stages 100000 --skill fast | cut -d' ' -f2)

min_s=$(cut -d' ' -f1 "$out/min" | median); min_kb=$(cut -d' ' -f2 "$out/min" | median)
report() {
  local name=$1 file=$2 s kb
  s=$(cut -d' ' -f1 "$file" | median); kb=$(cut -d' ' -f2 "$file" | median)
  awk -v n="$name" -v s="$s" -v kb="$kb" -v ms="$min_s" -v mkb="$min_kb" \
    'BEGIN {printf "%-34s %6.3f s (%.2fx)   peak %6.1f MB (%.2fx)\n", n, s, s/ms, kb/1024, kb/mkb}'
}
echo "median of $runs runs, whole processes to the lobby's first frame"
report "minimal Raylib-cs program" "$out/min"
report "game, first launch (empty folder)" "$out/first"
report "game, later launch" "$out/later"
awk -v kb="$play_kb" -v mkb="$min_kb" -v p="$play" 'BEGIN {printf "%-34s                    peak %6.1f MB (%.2fx)\n", "game, " p " s of robot play", kb/1024, kb/mkb}'
echo "data folder after the first launch: ${data_kb} KB"
