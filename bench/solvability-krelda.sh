#!/usr/bin/env bash
# The autoplayer against Krelda: several seeds per difficulty headless, with wins, captures, game time per
# capture and what its avoidance did. Usage: bash bench/solvability-krelda.sh [--seeds 1,2,3,4] [--jobs N]
# [--difficulties normal,easy,...] [--max-seconds S]. Run it under `taskset -c 4-14` on the shared machine.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release -v q -nologo bench/Krelda.Bench >/dev/null
BIN=$(ls -d bench/Krelda.Bench/bin/Release/net*/ | head -1)
exec dotnet "$BIN/Krelda.Bench.dll" solvability-krelda "$@"
