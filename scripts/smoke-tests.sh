#!/usr/bin/env bash
# Runs the window smoke tests (the built game in real windows), several test classes at once.
#
#   scripts/smoke-tests.sh [--no-build]
#
# A test process holds one game window at a time, so each class runs in a test process of its
# own, on a virtual X screen of its own: no run's window ever stands in another's screenshots.
# STOMPADON_SMOKE_JOBS says how many run at once (default 6).
# Each class's output is printed whole as it ends; the exit status is not 0 when any class failed.
set -euo pipefail
cd "$(dirname "$0")/.."

project=tests/Stompadon.Tests/Stompadon.Tests.csproj

# One class on a screen of its own: the X server picks a free display number itself and writes
# it back, so runs starting together never race for one.
if [ "${1:-}" = "--one" ]; then
  class=$2
  out=$(mktemp -d)
  trap 'kill "$screen" 2>/dev/null; wait "$screen" 2>/dev/null; rm -rf "$out"' EXIT
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$out/display" 2>"$out/xvfb.log" &
  screen=$!
  for _ in $(seq 200); do
    [ -s "$out/display" ] && break
    kill -0 "$screen" 2>/dev/null || break
    sleep 0.05
  done
  if ! [ -s "$out/display" ]; then
    echo "smoke: no virtual screen for $class:"; cat "$out/xvfb.log"
    exit 1
  fi
  status=0
  DISPLAY=":$(head -n1 "$out/display")" STOMPADON_SMOKE=1 \
    dotnet test "$project" -c Release --no-build --filter "Category=Smoke&FullyQualifiedName~.Smoke.$class." \
    >"$out/test.log" 2>&1 || status=1
  # A class whose name the filter does not find would pass by running nothing.
  if ! grep -qE 'Total: +[1-9]' "$out/test.log"; then
    echo "smoke: no test of $class ran (is the class named as its file?)" >>"$out/test.log"
    status=1
  fi
  # One class's output in one piece, even when two classes end at the same moment.
  { flock 9; echo "=== $class"; cat "$out/test.log"; } 9>>"${SMOKE_PRINT_LOCK:?}"
  exit $status
fi

if [ "${1:-}" != "--no-build" ]; then dotnet build "$project" -c Release -nologo -v quiet; fi

jobs=${STOMPADON_SMOKE_JOBS:-6}
# The classes that carry smoke tests, each in the file of its own name, longest first as they
# last on a loaded machine (the child's walk plays three games at once), so the short ones fill
# in beside the long ones and the stage ends with them. A class not in the list yet starts
# before all of them: its length is not known, and a long one started last holds up the run.
all=$(grep -l '\[Trait("Category", "Smoke")\]' tests/Stompadon.Tests/Smoke/*.cs | xargs -n1 basename | sed 's/\.cs$//')
longest="ChildsWalkTests GameMemoryWindowTests PuzzleWinAndLoseWindowTests RollerWindowTests PlatformWindowTests
  ClipPlayerSmokeTests LanesWindowTests JumpWindowTests PuzzleWindowTests MenuScreenshotTests HubSmokeTests
  RaceWindowTests ShellSmokeTests WhacAMoleWindowTests KeptPictureWindowTests CrossingWindowTests
  SortAndSimonWindowTests PuzzlesWindowTests MazeWindowTests WindowSmokeTests CurvesSmokeTests"
classes=""
for class in $all; do [[ " $(echo $longest) " == *" $class "* ]] || classes+="$class "; done
for class in $longest; do grep -qx "$class" <<<"$all" && classes+="$class "; done

SMOKE_PRINT_LOCK=$(mktemp)
export SMOKE_PRINT_LOCK
trap 'rm -f "$SMOKE_PRINT_LOCK"' EXIT
echo "smoke: $(wc -w <<<"$classes") classes, $jobs at a time"
printf '%s\n' $classes | xargs -P "$jobs" -I{} "$0" --one {}
