#!/usr/bin/env bash
# Builds everything, runs every xunit suite headless, then the window checks under Xvfb when
# xvfb-run is there. Ends with one closing "N passed, N failed" line.
set -uo pipefail
cd "$(dirname "$0")"
log=$(mktemp)
trap 'rm -f "$log"' EXIT

dotnet build TabletopPal.slnx -c Release -warnaserror -nologo -v quiet || exit 1
dotnet test TabletopPal.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

if command -v xvfb-run >/dev/null 2>&1; then
    tests/window/smoke.sh 2>&1 | tee -a "$log"
    [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
else
    echo "window checks skipped: xvfb-run is not installed"
fi

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | grep -oE '[0-9]+' | awk '{s+=$1} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | grep -oE '[0-9]+' | awk '{s+=$1} END {print s+0}')
passed=$((passed + $(grep -c '^PASS ' "$log")))
failed=$((failed + $(grep -c '^FAIL ' "$log")))
echo "tests: ${passed} passed, ${failed} failed"
if [ "$status" -ne 0 ] || [ "$passed" -eq 0 ] || [ "$failed" -ne 0 ]; then
    exit 1
fi
