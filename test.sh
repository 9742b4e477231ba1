#!/usr/bin/env bash
# Runs every test: the layering probes, then the unit tests and, beside them, the window smoke tests, several at once, each on a virtual X screen of its own.
set -euo pipefail
cd "$(dirname "$0")"
source scripts/ensure-packages.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth

log=$(mktemp)
smoke_log=$(mktemp)
trap 'rm -f "$log" "$smoke_log"' EXIT
status=0

dotnet build Stompadon.slnx -c Release -nologo -v quiet
scripts/check-layers.sh || status=1
# The window smoke tests, most of the time, start beside the unit tests rather than after them;
# each stage keeps a log of its own for the closing line.
scripts/smoke-tests.sh --no-build 2>&1 | tee "$smoke_log" &
smoke=$!
dotnet test Stompadon.slnx -c Release --no-build --filter "Category!=Smoke" 2>&1 | tee -a "$log" || status=1
wait "$smoke" || status=1
cat "$smoke_log" >>"$log"

# One closing line over every test run above.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ] || status=1
exit $status
