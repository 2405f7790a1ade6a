#!/usr/bin/env bash
# Can every game be won? The autoplayer plays every layout x difficulty x extra-lock option headless with
# Krelda out of the house (a table of outcomes), then several seeds per difficulty with Krelda in (win rates).
# Usage: bash bench/solvability.sh [--seeds 1,2,3] [--jobs N] [--json PATH] [--log DIR] [--only inert|krelda] [--max-seconds S]
#   [--layouts 1,2] [--difficulties normal,easy] [--locks on|off|both]  (a part of the table, e.g. one winning run to time)
# Run it under `taskset -c 8-14` on the shared machine; the wall times are only comparable within one run.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release -v q -nologo bench/Krelda.Bench >/dev/null
BIN=$(ls -d bench/Krelda.Bench/bin/Release/net*/ | head -1)
exec dotnet "$BIN/Krelda.Bench.dll" solvability "$@"
