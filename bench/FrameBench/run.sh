#!/usr/bin/env bash
# The game against bare Raylib-cs references in one run on a virtual display; prints both and their ratios.
# Usage: bench/FrameBench/run.sh [SECONDS_PER_RUN] [ROUNDS]   (xvfb-run must be installed)
#        bench/FrameBench/run.sh startup [ROUNDS]            only start-up and the Level1 loads, no frame runs
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Outpost.App -v q -nologo >/dev/null
dotnet build -c Release bench/FrameBench -v q -nologo >/dev/null
app=src/Outpost.App/bin/Release/net10.0/Outpost.App.dll
if [ "${1:-}" = startup ]; then
  set -- startup "$app" "${2:-5}"
else
  set -- run "$app" "${1:-20}" "${2:-3}"
fi
xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet bench/FrameBench/bin/Release/net10.0/FrameBench.dll "$@"
