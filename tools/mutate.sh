#!/usr/bin/env bash
# Plants faults (mutants) in the rule files and runs their tests against each one; a mutant that no test kills is a
# rule no test holds. Reports land in artifacts/mutation/<group>/. Usage: tools/mutate.sh [game|engine|desktop]...
# CONCURRENCY (default 4) limits the parallel test runs: the machine is shared.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
dotnet tool restore >/dev/null

run() {
  local group=$1 project=$2 tests=$3 filter=$4; shift 4
  local args=()
  for file in "$@"; do args+=(--mutate "$file"); done
  [ -n "$filter" ] && args+=(--test-case-filter "$filter")
  # From the test project's folder: at the root Stryker would take the whole solution.
  (cd "$tests" && dotnet stryker --project "$project" --concurrency "${CONCURRENCY:-4}" \
    --reporter progress --reporter html --reporter json --reporter cleartext \
    --output "$root/artifacts/mutation/$group" --skip-version-check "${args[@]}")
}

groups=("$@")
[ ${#groups[@]} -eq 0 ] && groups=(game engine desktop)
for group in "${groups[@]}"; do
  case $group in
    game) run game Game.csproj tests/Game.Tests "FullyQualifiedName!~Autoplay" \
      '**/battle/BalanceBase.cs' '**/battle/PlayerInfo.cs' '**/board/PlayBoard.cs' \
      '**/data/KU.Parse.cs' '**/data/TableParser.cs' '**/data/TableCells.cs' '**/ui/NumberToCharArrayExtentions.cs' ;;
    engine) run engine Engine.csproj tests/Engine.Tests "" \
      '**/Platform/KeyValueStore.cs' '**/Platform/AtomicFile.cs' '**/Tweens/Easing.cs' '**/Tweens/TweenCore.cs' ;;
    desktop) run desktop Desktop.csproj tests/Desktop.Tests "FullyQualifiedName~HostOptionsTests" \
      '**/HostOptions.cs' ;;
    *) echo "unknown group '$group' (game, engine or desktop)" >&2; exit 2 ;;
  esac
done
