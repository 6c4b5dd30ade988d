# Shared by the benches that time whole processes against the minimal Raylib-cs program: sourced after `out` (a
# temp folder, removed on exit with the Xvfb started here) is set. Builds the minimal program into $out/minimal, the
# game into $out/game unless GAME=DIR names a published folder, and starts Xvfb on $1 when there is no display.
trap 'rm -rf "$out"; if [ -n "${xvfb:-}" ]; then kill "$xvfb"; fi' EXIT
game=${GAME:-}
if [ -z "$game" ]; then
  dotnet publish src/Desktop -c Release -r linux-x64 -o "$out/game" >/dev/null
  game=$out/game
fi
dotnet build bench/MinimalWindow -c Release -o "$out/minimal" >/dev/null
if [ -z "${DISPLAY:-}" ]; then
  Xvfb ":$1" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
  export DISPLAY=":$1"
  sleep 1
fi

# "seconds peak-KB" of one whole run (a run ended by timeout has an exit code of no interest)
measure() { { /usr/bin/time -f '%e %M' "$@" 2>&1 >/dev/null || true; } | tail -1; }
median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
