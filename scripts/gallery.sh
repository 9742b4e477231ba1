#!/usr/bin/env bash
# Renders every screen of the game into contact sheets, one folder to look through in a minute.
#
#   scripts/gallery.sh [--out DIR] [--sheets-only] [TEST...]
#
# Runs the window tests under a virtual X screen with their pictures kept (the start, the terms,
# the age gate, the settings in each language, the hub zones, the menus, the clip player, a
# reveal, a how-to clip, and each game's start, play, win and lose), then puts the pictures of
# each screen group on one sheet: DIR/<group>.png (default DIR: gallery/ in the repository).
# TEST names window test classes to run again (Race, Hub, ...); the other groups keep the
# pictures of the last run; --sheets-only makes the sheets again from the pictures there are. A
# failing test still leaves its pictures; the script says which failed.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/ensure-packages.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth imagemagick

out=gallery
tests=()
run=1
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --sheets-only) run=0; shift ;;
    *) tests+=("$1"); shift ;;
  esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
shots="$out/shots"

filter="Category=Smoke"
if [ $run -eq 0 ]; then
  :
elif [ ${#tests[@]} -gt 0 ]; then
  names=""
  for test in "${tests[@]}"; do names+="${names:+|}FullyQualifiedName~Smoke.$test"; done
  filter="Category=Smoke&($names)"
else
  rm -rf "$shots"
fi
mkdir -p "$shots"

status=0
if [ $run -eq 1 ]; then
  dotnet build Stompadon.slnx -c Release -nologo -v quiet
  STOMPADON_SMOKE=1 STOMPADON_SHOTS="$shots" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test tests/Stompadon.Tests/Stompadon.Tests.csproj -c Release --no-build --filter "$filter" \
    --logger "console;verbosity=minimal" >"$out/tests.log" 2>&1 || status=$?
  grep -E "^\s+Failed |Passed!|Failed!" "$out/tests.log" || true
fi

# One sheet per group: the picture names' first word (race-start.png is in race.png); a group
# of more than a sheet's pictures (the child's walk) goes on several, walk-1.png, walk-2.png...
per_sheet=32
rm -f "$out"/*.png
groups=$(find "$shots" -name '*.png' -printf '%f\n' | sed 's/-.*//; s/\.png$//' | sort -u)
sheets=0
for group in $groups; do
  mapfile -t pictures < <(find "$shots" -name "$group-*.png" -o -name "$group.png" | sort)
  for ((first = 0; first < ${#pictures[@]}; first += per_sheet)); do
    name=$group
    [ ${#pictures[@]} -le $per_sheet ] || name="$group-$((first / per_sheet + 1))"
    montage -label "%t" "${pictures[@]:first:per_sheet}" -tile 4x -geometry 480x270+6+6 -font DejaVu-Sans -pointsize 18 \
      -background '#202428' -fill white -title "$name" "$out/$name.png"
    sheets=$((sheets + 1))
  done
done
echo "Sheets in $out: $sheets; pictures: $(find "$shots" -name '*.png' | wc -l)"
[ $status -eq 0 ] || echo "Some window tests failed (see $out/tests.log); their pictures are on the sheets as far as they got."
exit $status
