#!/usr/bin/env bash
# The game as it is played: published with its code compiled ahead of time (ReadyToRun), so a
# start and each first visit of a screen run compiled code instead of waiting for the runtime to
# compile it on the main thread. Sourced by run.sh and the start-up bench.
GAME_DLL=src/Stompadon/bin/Release/publish/Stompadon.dll
build_game() {
  dotnet publish src/Stompadon/Stompadon.csproj -c Release --use-current-runtime --self-contained false \
    -p:PublishReadyToRun=true -o "$(dirname "$GAME_DLL")" -nologo -v quiet
}
