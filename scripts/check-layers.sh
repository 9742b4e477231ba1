#!/usr/bin/env bash
# The layering rules are the compiler's: each probe under tests/LayerProbes breaks one rule and
# must fail to build with the error that rule gives. A probe that builds means the rule is gone.
set -uo pipefail
cd "$(dirname "$0")/.."

status=0
# probe project, then the compiler error it must stop at
check() {
  local project=$1 expected=$2 out
  if out=$(dotnet build "$project" -c Release -nologo -v quiet 2>&1); then
    echo "layers: $project builds, but it must not"
    status=1
  elif ! grep -qF "$expected" <<<"$out"; then
    echo "layers: $project failed for another reason than \"$expected\":"
    echo "$out"
    status=1
  else
    echo "layers: $project is refused as it should be"
  fi
}

check tests/LayerProbes/GameCallsRaylib/GameCallsRaylib.csproj "error CS0103: The name 'Raylib_cs' does not exist"

# The engine names no dinosaur, no friend and not the product: those come in through the host.
if git grep -n -i -w -E 'dino[a-z]*|dinosaurs?|stompadon[a-z_.]*|dorvo|kessa|brontel|pipsa|gorvax' -- src/Engine src/Engine.Raylib; then
  echo "layers: the engine names the game (above)"
  status=1
fi
exit $status
