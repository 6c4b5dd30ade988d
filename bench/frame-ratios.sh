#!/usr/bin/env bash
# The window's frame cost against the floor, in one run: the empty probe (a window cleared and nothing drawn), the
# idle lobby and play with the fast robot, interleaved round by round, at 540x960 and 1080x1920, with the 57 fps
# cap and without it. Each figure is printed with its ratio to the empty frame of the same round and size, so a
# busy machine moves both sides together. Needs a display; starts Xvfb when there is none.
#   bench/frame-ratios.sh [rounds (3)] [frames per run (420)]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
frames=${2:-420}

dotnet build src/Desktop -c Release -v q -nologo >/dev/null
bin=src/Desktop/bin/Release/net10.0/Marrowdeck

if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 120); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
  Xvfb ":$n" -screen 0 2200x2100x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
  trap 'kill $xvfb 2>/dev/null' EXIT
  export DISPLAY=":$n"
  sleep 1
fi
data=$(mktemp -d)
trap 'rm -rf "$data"; [ -n "${xvfb:-}" ] && kill $xvfb 2>/dev/null' EXIT

# One run: prints "median p95 max drawcalls vertices rasterised slow fps".
measure() {
  "$bin" --data-dir "$data" --frames "$frames" --frame-stats "$@" 2>/dev/null | awk '
    /frame ms/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) { if ($i == "median") med = $(i+1); if ($i == "p95") p95 = $(i+1); if ($i == "max") max = $(i+1) } }
    /draw calls per frame/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "mean") dc = $(i+1) }
    /vertices per frame/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "mean") vx = $(i+1) }
    /glyphs rasterised/ { gsub(/,/, ""); for (i = 1; i <= NF; i++) if ($i == "total") ra = $(i+1) }
    /frames over/ { gsub(/[;,:]/, ""); slow = $5; fps = $6 }
    END { printf "%s %s %s %s %s %s %s %s\n", med, p95, max, dc, vx, ra, slow, fps }'
}

printf '%-9s %-8s %-5s %-6s %9s %9s %9s %7s %7s %6s %7s %6s %6s %5s\n' size cap round what median p95 max x-median x-p95 draws verts raster slow fps
for size in 540x960 1080x1920; do
  for cap in capped uncapped; do
    extra=()
    [ "$cap" = uncapped ] && extra=(--test)
    for round in $(seq "$rounds"); do
      read -r emed ep95 emax edc evx era eslow efps < <(measure --window "$size" "${extra[@]}" --probe empty)
      for what in empty lobby play; do
        case $what in
          empty) line="$emed $ep95 $emax $edc $evx $era $eslow $efps" ;;
          lobby) line=$(measure --window "$size" "${extra[@]}") ;;
          play) line=$(measure --window "$size" "${extra[@]}" --autoplay --skill fast --stages 100 --seed "$round") ;;
        esac
        read -r med p95 max dc vx ra slow fps <<<"$line"
        awk -v s="$size" -v c="$cap" -v r="$round" -v w="$what" -v m="$med" -v p="$p95" -v x="$max" -v em="$emed" -v ep="$ep95" \
            -v dc="$dc" -v vx="$vx" -v ra="$ra" -v sl="$slow" -v f="$fps" 'BEGIN {
          printf "%-9s %-8s %-5s %-6s %9.3f %9.3f %9.3f %6.2fx %6.2fx %6.1f %7.0f %6d %6d %5.1f\n", s, c, r, w, m, p, x, m / em, p / ep, dc, vx, ra, sl, f }'
      done
    done
  done
done
