#!/usr/bin/env bash
# The native build against the minimal Raylib-cs program, in one run: whole processes to the lobby's first frame
# (median of RUNS), the resident memory in the lobby after 10 s, and the resident memory over PLAY_MINUTES of robot
# play in the window, sampled every 10 s, with how far it moves after the first minute.
# Needs Xvfb when there is no display. RUNS=N (default 5), PLAY_MINUTES=M (default 30), GAME=DIR measures a
# published folder instead of publishing this tree's linux-x64 build.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-5}
minutes=${PLAY_MINUTES:-30}
out=$(mktemp -d)
. bench/whole-process.sh 94
rss_kb() { awk '/^VmRSS:/ {print $2}' "/proc/$1/status"; }

: >"$out/min"; : >"$out/first"
measure "$out/minimal/MinimalWindow" >/dev/null   # warm-up: shader cache, page cache
measure "$game/Marrowdeck" --data-dir "$out/warm" --frames 1 >/dev/null
for _ in $(seq "$runs"); do
  measure "$out/minimal/MinimalWindow" >>"$out/min"
  measure "$game/Marrowdeck" --data-dir "$out/warm" --frames 1 >>"$out/first"
done
min_s=$(cut -d' ' -f1 "$out/min" | median); min_kb=$(cut -d' ' -f2 "$out/min" | median)
first_s=$(cut -d' ' -f1 "$out/first" | median); first_kb=$(cut -d' ' -f2 "$out/first" | median)

"$game/Marrowdeck" --data-dir "$out/lobby" >/dev/null 2>&1 & pid=$!
sleep 10
lobby_kb=$(rss_kb "$pid")
kill -TERM "$pid"; wait "$pid" || true

"$game/Marrowdeck" --data-dir "$out/play" --autoplay --stages 100000 --skill fast >"$out/robot" 2>&1 & pid=$!
: >"$out/samples"
for i in $(seq $((minutes * 6))); do
  sleep 10
  kill -0 "$pid" 2>/dev/null || { echo "the game ended after $((i * 10)) s of play:"; tail -5 "$out/robot"; exit 1; }
  echo "$((i * 10)) $(rss_kb "$pid")" >>"$out/samples"
done
kill -TERM "$pid"; wait "$pid" || true
fights=$(grep -c '^stage ' "$out/robot" || true)

row() { awk -v n="$1" -v v="$2" -v r="$3" -v g="$4" 'BEGIN {printf "%-40s %10s %7.2fx   (goal %s)\n", n, v, r, g}'; }
echo "native build against the minimal Raylib-cs program; first frame: median of $runs whole runs"
awk -v s="$min_s" -v kb="$min_kb" 'BEGIN {printf "%-40s %8.3f s   peak %6.1f MB\n", "minimal Raylib-cs program", s, kb/1024}'
row "lobby's first frame" "$(awk -v s="$first_s" 'BEGIN {printf "%.3f s", s}')" "$(awk -v a="$first_s" -v b="$min_s" 'BEGIN {print a/b}')" "<= 1.3x"
row "RSS in the lobby after 10 s" "$(awk -v k="$lobby_kb" 'BEGIN {printf "%.1f MB", k/1024}')" "$(awk -v a="$lobby_kb" -v b="$min_kb" 'BEGIN {print a/b}')" "<= 1.5x"
play_kb=$(awk '$1 == 60 {print $2}' "$out/samples")
row "RSS after 1 minute of robot play" "$(awk -v k="$play_kb" 'BEGIN {printf "%.1f MB", k/1024}')" "$(awk -v a="$play_kb" -v b="$min_kb" 'BEGIN {print a/b}')" "<= 1.6x"
awk -v m="$minutes" -v f="$fights" '$1 >= 60 {if (lo == "" || $2 < lo) lo = $2; if ($2 > hi) hi = $2; last = $2; if ($1 == 60) one = $2}
  END {printf "RSS over %d min of robot play (%d fights), from minute 1 on: %.1f to %.1f MB, %+.1f %% at the end (goal: within 5 %%)\n",
       m, f, lo/1024, hi/1024, (last - one) * 100 / one}' "$out/samples"
awk '$1 % 300 == 0 {printf "  %4d s %7.1f MB\n", $1, $2/1024}' "$out/samples"
