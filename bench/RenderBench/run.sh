#!/usr/bin/env bash
# Frame times of the renderer on a virtual display: each scene three times, one line per run.
# Usage: bench/RenderBench/run.sh [SECONDS]   (xvfb-run must be installed)
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-10}
dotnet build -c Release bench/RenderBench -v q -nologo >/dev/null
out=$(mktemp -d)
for scene in proving static dynamic; do
  for run in 1 2 3; do
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/RenderBench/bin/Release/net10.0/RenderBench.dll "$scene" "$out/$scene-$run.json" "$seconds" 2>/dev/null
    echo "$scene run $run: $(cat "$out/$scene-$run.json")"
  done
done
rm -rf "$out"
