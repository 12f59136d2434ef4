#!/usr/bin/env bash
# Publishes what the window benchmarks run: the game into artifacts/play (through play.sh, only when its sources
# changed) and the bare Raylib-cs floor, tools/BareWindow, into artifacts/bench/bare-window; both ReadyToRun.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
bash scripts/play.sh --help >/dev/null
mkdir -p artifacts/bench
dotnet publish tools/BareWindow -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  --artifacts-path "$root/artifacts/bench/build" -o "$root/artifacts/bench/bare-window" -nologo -clp:ErrorsOnly >/dev/null
