#!/usr/bin/env bash
# Runs every test: the headless suites and the end-to-end tests that drive the real window under Xvfb.
# Screenshots and test results land in artifacts/test-results.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
bash scripts/install-system-packages.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
results="$root/artifacts/test-results"
rm -rf "$results"
mkdir -p "$results"
export PAINTLEAP_TEST_ARTIFACTS="$results"
dotnet build Paintleap.slnx -c Release -warnaserror -nologo -clp:ErrorsOnly
set +e
xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" \
  dotnet test Paintleap.slnx -c Release --no-build --nologo \
    --logger "trx" --logger "console;verbosity=normal" --results-directory "$results" \
  > "$results/console.log" 2>&1
status=$?
set -e
if [ "$status" -ne 0 ]; then
  cat "$results/console.log"
else
  grep -E '^\s*(Passed|Failed|Skipped)!' "$results/console.log" || true
fi
# One plain summary line for whoever reads the log last.
command -v python3 >/dev/null && python3 - "$results" <<'PY' || true
import glob, sys, xml.etree.ElementTree as ET
passed = failed = skipped = 0
for f in glob.glob(sys.argv[1] + "/*.trx"):
    c = ET.parse(f).getroot().find(".//{*}Counters")
    if c is None: continue
    passed += int(c.get("passed", 0)); failed += int(c.get("failed", 0)); skipped += int(c.get("notExecuted", 0))
print(f"{passed} passed, {failed} failed, {skipped} skipped")
PY
exit "$status"
