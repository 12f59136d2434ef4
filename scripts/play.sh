#!/usr/bin/env bash
# Starts the game in a window. Extra arguments go to the game (try --help).
# The game is published into artifacts/play in the form src/Desktop/PlayPublish.props describes (self-contained, one
# composite ReadyToRun image, the framework trimmed: it starts without waiting for the JIT), and published again only
# when a source, project, content file or this script has changed since.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
bash scripts/install-system-packages.sh >&2
out="$root/artifacts/play"
stamp="$out/.sources"
# Every file the published program is made from, with its size and time of change.
sources="$(find src content Directory.Build.props Directory.Packages.props scripts/play.sh \
  \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort | sha256sum | cut -d' ' -f1)"
if [ ! -x "$out/paintleap" ] || [ "$(cat "$stamp" 2>/dev/null)" != "$sources" ]; then
  echo "Publishing the game (self-contained, ReadyToRun) into artifacts/play ..." >&2
  # A folder left by another form would keep files this one does not replace (a self-contained runtime, say).
  rm -rf "$out"
  DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 dotnet publish src/Desktop -c Release -r linux-x64 -p:PlayPublish=true \
    --artifacts-path "$root/artifacts/play-build" -o "$out" -nologo -clp:ErrorsOnly >&2
  echo "$sources" > "$stamp"
fi
exec "$out/paintleap" "$@"
