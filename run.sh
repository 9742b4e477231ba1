#!/usr/bin/env bash
# Starts Stompadon in a window. Installs what the game needs when it is missing, builds in
# Release and passes its arguments on to the game.
set -euo pipefail
cd "$(dirname "$0")"
source scripts/ensure-packages.sh
ensure_packages "${GAME_PACKAGES[@]}"
dotnet build src/Stompadon/Stompadon.csproj -c Release -v quiet -nologo
exec dotnet src/Stompadon/bin/Release/net10.0/Stompadon.dll "$@"
