#!/usr/bin/env bash
# Draws the contact sheet of every shipped pack (all levels solved, with their names) into docs/contact-sheets.
set -euo pipefail
cd "$(dirname "$0")/.."

mkdir -p docs/contact-sheets
dotnet build tools/Kelo.Packs -v q -nologo >/dev/null
for pack in content/Nonograms/Progression/[0-9][0-9][0-9][0-9][0-9].json; do
    number="$(basename "$pack" .json)"
    dotnet run --project tools/Kelo.Packs --no-build -- sheet "$pack" --out "docs/contact-sheets/$number.png"
done
