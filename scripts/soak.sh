#!/usr/bin/env bash
# A long random-input soak of one scene: scripts/soak.sh SCENE [SEED] [EVENTS] [first-start].
# SCENE is a name from the game's build list (StartScene, VideoPlayer, World, ...); SEED defaults
# to 1 and EVENTS to 100000; "first-start" starts as a first-time user (the terms popup shows).
# Runs headless through the test project, so nothing is written outside a temporary folder.
# Without a content server the game plays offline; STOMPADON_SOAK_CONTENT_URL=http://127.0.0.1:PORT
# points it at one (dotnet run --project src/ContentServer prints its address).
set -euo pipefail
cd "$(dirname "$0")/.."
if [ $# -lt 1 ]; then
  echo "usage: scripts/soak.sh SCENE [SEED] [EVENTS] [first-start]" >&2
  exit 2
fi
export STOMPADON_SOAK_SCENE="$1"
export STOMPADON_SOAK_SEED="${2:-1}"
export STOMPADON_SOAK_EVENTS="${3:-100000}"
export STOMPADON_SOAK_FIRST_START=$([ "${4:-}" = "first-start" ] && echo 1 || echo 0)
dotnet build tests/Stompadon.Tests/Stompadon.Tests.csproj -c Release -nologo -v quiet
dotnet test tests/Stompadon.Tests/Stompadon.Tests.csproj -c Release --no-build \
  --filter "FullyQualifiedName=Stompadon.Tests.Soak.SoakTests.TheChosenSoak" \
  --logger "console;verbosity=detailed"
