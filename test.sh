#!/usr/bin/env bash
# Runs every test: the layering probes, the unit tests, then the window smoke test under a virtual X screen.
set -euo pipefail
cd "$(dirname "$0")"
source scripts/ensure-packages.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0

dotnet build Stompadon.slnx -c Release -nologo -v quiet
scripts/check-layers.sh || status=1
dotnet test Stompadon.slnx -c Release --no-build --filter "Category!=Smoke" 2>&1 | tee -a "$log" || status=1
STOMPADON_SMOKE=1 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet test tests/Stompadon.Tests/Stompadon.Tests.csproj -c Release --no-build --filter "Category=Smoke" 2>&1 | tee -a "$log" || status=1

# One closing line over every test run above.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ] || status=1
exit $status
