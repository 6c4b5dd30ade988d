#!/usr/bin/env bash
# The window's frame cost against two references, in one run, interleaved round by round, at 540x960 and
# 1080x1920, with the 57 fps cap and without it:
#   empty  the empty probe (a window cleared and nothing drawn): the floor
#   lobby  the idle lobby, for a number of frames; its ratio is to the empty frame
#   play   one whole fight played by the fast robot, measured alone from its start to its reward
#   whole  the same fight (the same seed) with every frame painted whole (--whole-frames): play's ratio is to this
# so a busy machine moves both sides of every ratio together. Needs a display; starts Xvfb when there is none.
# BEFORE=PROGRAM (another build's Marrowdeck) measures that build too, in the same rounds, before this one.
#   bench/frame-ratios.sh [rounds (3)] [lobby frames (420)]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
frames=${2:-420}

dotnet build src/Desktop -c Release -v q -nologo >/dev/null
builds=(after=src/Desktop/bin/Release/net10.0/Marrowdeck)
[ -n "${BEFORE:-}" ] && builds=("before=$BEFORE" "${builds[@]}")

if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 120); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
  Xvfb ":$n" -screen 0 2200x2100x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
  trap 'kill $xvfb 2>/dev/null' EXIT
  export DISPLAY=":$n"
  sleep 1
fi
data=$(mktemp -d)
trap 'rm -rf "$data"; [ -n "${xvfb:-}" ] && kill $xvfb 2>/dev/null' EXIT

# One run: prints "median p95 max drawcalls vertices rasterised slow fps bytes settled-bytes frames cpu".
measure() {
  rm -rf "$data"/*
  "$bin" --data-dir "$data" --frame-stats "$@" 2>/dev/null | awk '
    /frame-stats/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "frames") { frames = $(i-1) } }
    /frame ms/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) { if ($i == "median") med = $(i+1); if ($i == "p95") p95 = $(i+1); if ($i == "max") max = $(i+1) } }
    /draw calls per frame/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "mean") dc = $(i+1) }
    /vertices per frame/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "mean") vx = $(i+1) }
    /glyphs rasterised/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "total") ra = $(i+1) }
    /frames over/ { gsub(/[;,:]/, ""); slow = $5; fps = $6 }
    /managed bytes per frame:/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "mean") by = $(i+1) }
    /managed bytes per frame from/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "mean") sb = $(i+1) }
    /process CPU/ { cpu = $3 }
    END { printf "%s %s %s %s %s %s %s %s %s %s %s %s\n", med, p95, max, dc, vx, ra, slow, fps, by, sb, frames, cpu }'
}

printf '%-6s %-9s %-8s %-5s %-6s %9s %9s %9s %7s %7s %6s %7s %6s %5s %6s %7s %7s %7s %6s\n' \
  build size cap round what median p95 max x-median x-p95 draws verts raster slow fps bytes bytes1s frames cpu%
for size in 540x960 1080x1920; do
  for cap in capped uncapped; do
    extra=()
    [ "$cap" = uncapped ] && extra=(--test)
    for round in $(seq "$rounds"); do
      for build in "${builds[@]}"; do
        name=${build%%=*}
        bin=${build#*=}
        fight=(--autoplay --skill fast --stages 1 --seed "$round")
        read -r emed ep95 rest < <(measure --window "$size" "${extra[@]}" --frames "$frames" --probe empty)
        empty="$emed $ep95 $rest"
        whole=$(measure --window "$size" "${extra[@]}" "${fight[@]}" --whole-frames)
        read -r wmed wp95 rest <<<"$whole"
        for what in empty lobby play whole; do
          case $what in
            empty) line=$empty; rm=$emed; rp=$ep95 ;;
            lobby) line=$(measure --window "$size" "${extra[@]}" --frames "$frames"); rm=$emed; rp=$ep95 ;;
            play) line=$(measure --window "$size" "${extra[@]}" "${fight[@]}"); rm=$wmed; rp=$wp95 ;;
            whole) line=$whole; rm=$wmed; rp=$wp95 ;;
          esac
          read -r med p95 max dc vx ra slow fps by sb fr cpu <<<"$line"
          awk -v b="$name" -v s="$size" -v c="$cap" -v r="$round" -v w="$what" -v m="$med" -v p="$p95" -v x="$max" -v rm="$rm" -v rp="$rp" \
              -v dc="$dc" -v vx="$vx" -v ra="$ra" -v sl="$slow" -v f="$fps" -v by="$by" -v sb="$sb" -v fr="$fr" -v cpu="$cpu" 'BEGIN {
            printf "%-6s %-9s %-8s %-5s %-6s %9.3f %9.3f %9.3f %6.2fx %6.2fx %6.1f %7.0f %6d %5d %6.1f %7.1f %7.1f %7d %6.1f\n", b, s, c, r, w, m, p, x, m / rm, p / rp, dc, vx, ra, sl, f, by, sb, fr, cpu }'
        done
      done
    done
  done
done
echo "x-median and x-p95: lobby against the empty probe, play against whole, in the same round"
echo "bytes: managed bytes a frame; bytes1s: the same from the first second of the run (or of the fight) on"
echo "cpu%: the process's processor time (all its threads) over the measured frames' wall time, in % of one core"
