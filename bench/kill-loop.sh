#!/usr/bin/env bash
# The kill loop of the test suite, long: starts the headless game with its robot on one data folder, kills it
# (SIGKILL) at a random moment while it saves, checks that the record reads whole and has not gone backwards,
# and starts it again. Prints the figures. ROUNDS=N (default 300), SEED=S (default 16).
set -euo pipefail
cd "$(dirname "$0")/.."
report=$(mktemp)
trap 'rm -f "$report"' EXIT
MARROWDECK_KILL_ROUNDS=${ROUNDS:-300} MARROWDECK_KILL_SEED=${SEED:-16} MARROWDECK_KILL_REPORT=$report \
  dotnet test tests/Desktop.Tests -c Release --filter "FullyQualifiedName~KillLoopTests" >/dev/null
cat "$report"
