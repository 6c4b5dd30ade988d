#!/usr/bin/env bash
# Writes the phrase models that Japanese and Chinese lines break by: the model data of the budoux package (npm,
# Apache-2.0), as plain JSON, with its licence. The scoring that reads them is our own (src/Desktop/Text/PhraseModel.cs).
# Developer machine only: needs node and npm. Re-run to take another version, and commit the result.
set -euo pipefail
cd "$(dirname "$0")/.."

version=0.9.2
out=content/linebreak
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "budoux@$version" >/dev/null && tar xzf "budoux-$version.tgz")
mkdir -p "$out"
for model in ja zh-hans; do
  node -e 'process.stdout.write(JSON.stringify(require(process.argv[1]).model))' "$work/package/dist/data/models/$model.js" >"$out/$model.json"
  echo "wrote $out/$model.json ($(wc -c <"$out/$model.json") bytes)"
done
{
  echo "The phrase models ja.json and zh-hans.json are the model data of BudouX $version, Copyright 2021 Google LLC,"
  echo "licensed under the Apache License, Version 2.0, whose text follows."
  echo
  cat /usr/share/common-licenses/Apache-2.0
} >"$out/LICENSE.txt"
echo "wrote $out/LICENSE.txt"
