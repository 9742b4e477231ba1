#!/usr/bin/env bash
# Runs every test: the layering probes, the engine's tests, then the other unit tests and, beside
# them, the window smoke tests, several at once, each on a virtual X screen of its own.
set -euo pipefail
cd "$(dirname "$0")"
source scripts/ensure-packages.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth

log=$(mktemp)
server_log=$(mktemp)
smoke_log=$(mktemp)
trap 'rm -f "$log" "$server_log" "$smoke_log"' EXIT
status=0

dotnet build Stompadon.slnx -c Release -nologo -v quiet
scripts/check-layers.sh || status=1
# The engine's tests first, beside nothing else: some play real clips against the wall clock.
dotnet test tests/Engine.Tests/Engine.Tests.csproj -c Release --no-build 2>&1 | tee -a "$log" || status=1
# Then the other unit tests and, beside them, the window smoke tests (most of the time); each
# run keeps a log of its own for the closing line.
scripts/smoke-tests.sh --no-build 2>&1 | tee "$smoke_log" &
smoke=$!
dotnet test tests/ContentServer.Tests/ContentServer.Tests.csproj -c Release --no-build 2>&1 | tee "$server_log" &
server=$!
dotnet test tests/Stompadon.Tests/Stompadon.Tests.csproj -c Release --no-build --filter "Category!=Smoke" 2>&1 | tee -a "$log" || status=1
wait "$server" || status=1
wait "$smoke" || status=1
cat "$server_log" "$smoke_log" >>"$log"

# One closing line over every test run above.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ] || status=1
exit $status
