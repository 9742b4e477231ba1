#!/usr/bin/env bash
# The longest frame of each scene, its first frame included, during a child's walk through the
# whole game (the smoke tests' walk: the menus, a clip, all fifteen games, the grown-ups' gate
# and the settings) on the real clock, by one device alone, under a virtual X screen. Prints
# one line per scene; a scene whose longest frame is over 100 ms is marked. A frame that took one
# of the walk's pictures counts without encoding and writing its file, which a child's never does.
# Usage: bench/run-walk-bench.sh [keyboard|mouse|pad]
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/ensure-packages.sh
source scripts/game-build.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth
dotnet build tests/Stompadon.Tests/Stompadon.Tests.csproj -c Release -nologo -v quiet
# The walk plays the game as run.sh builds it, so its first frames are the ones a child sees.
build_game
log=$(mktemp)
trap 'rm -f "$log"' EXIT
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
STOMPADON_GAME_DLL="$PWD/$GAME_DLL" STOMPADON_SMOKE=1 STOMPADON_WALK="${1:-keyboard}" STOMPADON_WALK_CLOCK=real xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet test tests/Stompadon.Tests/Stompadon.Tests.csproj -c Release --no-build \
  --filter "FullyQualifiedName~ChildsWalkTests" --logger "console;verbosity=detailed" >"$log" 2>&1 || status=$?
grep -oE 'Scene [^ ]+: longest frame [0-9.]+ ms.*' "$log" | awk '!seen[$0]++ { print $0 ($5 > 100 ? "   over 100 ms" : "") }'
if [ "${status:-0}" -ne 0 ]; then
  echo "the walk did not finish:"
  grep -m5 -E '\[error\]|Assert|did not quit' "$log" || tail -20 "$log"
  exit 1
fi
