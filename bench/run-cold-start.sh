#!/usr/bin/env bash
# The game's start under a virtual X screen: a first start (its content still to build), then
# starts with the content built, each printing, from the process's start, when the window opened,
# when its first frame was drawn, when the hub took a child's taps (the loading panel faded out
# halfway) and when that panel was gone.
# Usage: bench/run-cold-start.sh [STARTS]
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/ensure-packages.sh
source scripts/game-build.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth
build_game
starts=${1:-5}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
start() {
  STOMPADON_DATA_DIR="$work/data-$1" STOMPADON_CONTENT_DIR="$work/content" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$GAME_DLL" --frames 600 --frame-stats 2>/dev/null | grep '^Start times' || echo "no start times printed"
}
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "first start, content to build: $(start first)"
for i in $(seq 1 "$starts"); do echo "start $i, content built: $(start "$i")"; done
