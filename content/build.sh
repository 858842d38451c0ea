#!/usr/bin/env bash
# Redraws the level pictures and covers from content/Nonograms/Sources, then rebuilds every pack.
# A pack is written only when all of its pictures give unique, line-solvable puzzles.
set -euo pipefail
cd "$(dirname "$0")/.."

python3 content/Nonograms/Sources/draw.py
dotnet build tools/Kelo.Packs -v q -nologo >/dev/null
for source in content/Nonograms/Sources/[0-9][0-9][0-9][0-9][0-9]; do
    pack="$(basename "$source")"
    dotnet run --project tools/Kelo.Packs --no-build -- build "$source" "content/Nonograms/Progression/$pack.json"
done
