#!/usr/bin/env bash
# Starts Stompadon in a window. Installs what the game needs when it is missing, builds in
# Release and passes its arguments on to the game.
set -euo pipefail
cd "$(dirname "$0")"
source scripts/ensure-packages.sh
source scripts/game-build.sh
ensure_packages "${GAME_PACKAGES[@]}"
build_game
exec dotnet "$GAME_DLL" "$@"
