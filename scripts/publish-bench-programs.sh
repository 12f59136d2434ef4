#!/usr/bin/env bash
# Publishes what the window benchmarks run: the game into artifacts/play (through play.sh, only when its sources
# changed) and the bare Raylib-cs floor, tools/BareWindow, twice: framework-dependent ReadyToRun into
# artifacts/bench/bare-window (the floor the figures are stated against), and in the game's own published form
# (src/Desktop/PlayPublish.props) into artifacts/bench/bare-window-same-form, for a second line of like against like.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
bash scripts/play.sh --help >/dev/null
mkdir -p artifacts/bench
dotnet publish tools/BareWindow -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  --artifacts-path "$root/artifacts/bench/build" -o "$root/artifacts/bench/bare-window" -nologo -clp:ErrorsOnly >/dev/null
if [ ! -x "$root/artifacts/bench/bare-window-same-form/bare-window" ] \
  || [ -n "$(find tools/BareWindow src/Desktop/PlayPublish.props src/Desktop/LaunchStamp.cs scripts/play.sh -newer "$root/artifacts/bench/bare-window-same-form/bare-window" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  rm -rf "$root/artifacts/bench/bare-window-same-form"
  dotnet publish tools/BareWindow -c Release -r linux-x64 -p:PlayPublish=true \
    --artifacts-path "$root/artifacts/bench/build-same-form" -o "$root/artifacts/bench/bare-window-same-form" -nologo -clp:ErrorsOnly >/dev/null
fi
