#!/usr/bin/env bash
# A scene's frame in the window host under a virtual X screen (software GL), 600 frames at
# 1280x720, printed beside raw raylib drawing the same meshes in the same run.
# Usage: bench/run-frame-bench.sh [--scene NAME | --objects N [--static] [--outside SHARE]] [--frames N] [--screenshot PATH]
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/ensure-packages.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth
dotnet build bench/FrameBench/FrameBench.csproj -c Release -nologo -v quiet
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
STOMPADON_DATA_DIR="$data" xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet bench/FrameBench/bin/Release/net10.0/FrameBench.dll "$@"
