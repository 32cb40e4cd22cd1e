#!/usr/bin/env bash
# Resident memory over repeated loads of Level1 in a real window on a virtual display.
# Usage: bench/SceneLoadBench/run.sh [LOADS=20] [FRAMES_PER_LOAD=180] [LEVEL=1]   (Xvfb must be installed)
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release bench/SceneLoadBench -v q -nologo >/dev/null
# -noreset: a server that resets when its last client leaves can refuse the game's window (see the platform notes).
display=:$((90 + RANDOM % 100))
Xvfb "$display" -noreset -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb' EXIT
for _ in $(seq 50); do DISPLAY=$display xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
DISPLAY=$display dotnet bench/SceneLoadBench/bin/Release/net10.0/SceneLoadBench.dll "$@" 2>/dev/null
