#!/usr/bin/env bash
# Runs every test of the solution (the window test included) and the checks of the published builds,
# and ends with one line "N passed, N failed" summing them all.
set -uo pipefail
cd "$(dirname "$0")/.."

# The window tests need a virtual display, and xdotool to click in it.
if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
  echo "installing xvfb and xdotool for the window tests"
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth xdotool) >/dev/null 2>&1 \
    || echo "warning: could not install xvfb or xdotool; the window tests will fail"
fi

# The content builder's tests encode MP3 with lame.
if ! command -v lame >/dev/null 2>&1; then
  echo "installing lame for the content builder's tests"
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq lame) >/dev/null 2>&1 \
    || echo "warning: could not install lame; the content builder's MP3 tests will fail"
fi

log=$(mktemp)
dotnet build Cornerbeat.sln -c Release -v quiet -nologo 2>&1 | tail -n 20
build_rc=${PIPESTATUS[0]}
if [ "$build_rc" -ne 0 ]; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

dotnet test Cornerbeat.sln -c Release --no-build -nologo 2>&1 | tee "$log"
test_rc=${PIPESTATUS[0]}

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
if [ "$test_rc" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi

# The players' builds: published and run as a player would (about a minute).
bash tools/check-builds.sh 2>&1 | tee "$log"
checks_rc=${PIPESTATUS[0]}
read -r checks_passed checks_failed < <(tail -n 1 "$log" | awk '{print $1 + 0, $3 + 0}')
passed=$((passed + checks_passed))
failed=$((failed + checks_failed))
if [ "$checks_rc" -ne 0 ] && [ "$checks_failed" -eq 0 ]; then failed=$((failed + 1)); fi
rm -f "$log"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
