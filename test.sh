#!/usr/bin/env bash
# Runs every test: after the build, the layering probes, the unit tests of every project and the
# window smoke tests (several at once, each on a virtual X screen of its own) all side by side;
# last, on their own, the engine's few tests that play real clips against the wall clock.
set -euo pipefail
cd "$(dirname "$0")"
source scripts/ensure-packages.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth

logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT
status=0

dotnet build Stompadon.slnx -c Release -nologo -v quiet
# Each run keeps a log of its own, printed whole as it ends, so two runs' lines never mix.
run() {
  local name=$1
  shift
  local code=0
  "$@" >"$logs/$name.log" 2>&1 || code=$?
  cat "$logs/$name.log"
  return $code
}
pids=()
run layers scripts/check-layers.sh & pids+=($!)
run smoke scripts/smoke-tests.sh --no-build & pids+=($!)
run server dotnet test tests/ContentServer.Tests/ContentServer.Tests.csproj -c Release --no-build & pids+=($!)
run engine dotnet test tests/Engine.Tests/Engine.Tests.csproj -c Release --no-build --filter "Category!=RealTime" & pids+=($!)
run game dotnet test tests/Stompadon.Tests/Stompadon.Tests.csproj -c Release --no-build --filter "Category!=Smoke" & pids+=($!)
for pid in "${pids[@]}"; do wait "$pid" || status=1; done
# A decoder racing the wall clock wants the machine to itself.
run realtime dotnet test tests/Engine.Tests/Engine.Tests.csproj -c Release --no-build --filter "Category=RealTime" || status=1

# One closing line over every test run above.
passed=$(cat "$logs"/*.log | grep -oE 'Passed: +[0-9]+' | awk '{s+=$2} END {print s+0}')
failed=$(cat "$logs"/*.log | grep -oE 'Failed: +[0-9]+' | awk '{s+=$2} END {print s+0}')
skipped=$(cat "$logs"/*.log | grep -oE 'Skipped: +[0-9]+' | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ] || status=1
exit $status
