#!/usr/bin/env bash
# Builds in Release (warnings and style are errors everywhere), checks that the banned-API analyzer still refuses
# what it bans, runs every test project (each bounded by a hang timeout) and the window smoke test, prints the ten
# slowest tests, and ends with one line of totals. Its temporary folder goes when it ends.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
# A test run that hangs is ended (and counted as failed) instead of holding CI to its own limit.
run_timeout=${BY_TEST_RUN_TIMEOUT:-600}
if ! dotnet build Brickyard.sln -c Release 2>&1 | tee "$results/build.log" | grep -E "error|Build succeeded" ; then :; fi
if ! grep -q "Build succeeded" "$results/build.log"; then
  tail -50 "$results/build.log"
  echo "0 passed, 1 failed"
  exit 1
fi
passed=0; failed=0
# A probe that calls the system clock, a stopwatch, unseeded randomness, a real-time wait and a sleep must not build.
dotnet build scripts/probes/BannedApiProbe -c Release > "$results/probe.log" 2>&1
refused=$(grep -oE "error RS0030: The symbol '[^']+'" "$results/probe.log" | sort -u | wc -l)
if [ "$refused" -eq 5 ]; then
  echo "banned-API probe: all 5 banned calls refused"; passed=$((passed+1))
else
  echo "banned-API probe: $refused of 5 banned calls refused"; failed=$((failed+1))
fi
for proj in tests/*.Tests/*.csproj; do
  name=$(basename "$proj" .csproj)
  out="$results/$name.log"
  timeout --kill-after=10 "$run_timeout" dotnet test "$proj" -c Release --no-build \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" > "$out" 2>&1
  rc=$?
  if [ "$rc" = 124 ] || [ "$rc" = 137 ]; then echo "$name: test run hung and was ended after $run_timeout s"; failed=$((failed+1)); continue; fi
  grep -E "^(Passed|Failed)!|error|\[FAIL\]|Aborted" "$out" || true
  line=$(grep -E "(Passed|Failed)! *-" "$out" | tail -1)
  if [ -z "$line" ]; then
    if grep -q "No test is available" "$out"; then continue; fi
    echo "$name: test run did not report a result"; failed=$((failed+1)); continue
  fi
  p=$(echo "$line" | sed -E 's/.*Passed: *([0-9]+).*/\1/'); f=$(echo "$line" | sed -E 's/.*Failed: *([0-9]+).*/\1/')
  passed=$((passed+p)); failed=$((failed+f))
  # A crashed test host reports partial counts: the run itself failed.
  if [ "$rc" != 0 ] && [ "$f" = 0 ]; then echo "$name: test run aborted (exit $rc)"; failed=$((failed+1)); fi
done
# The ten slowest tests of all runs, from the result files: where the suite's time goes.
slowest=$(cat "$results"/*.trx 2>/dev/null | grep -o 'testName="[^"]*"[^>]* duration="[^"]*"' |
  sed -E 's/testName="([^"]*)".* duration="([0-9]+):([0-9]+):([0-9.]+)"/\2 \3 \4 \1/' |
  awk '{ ms = ($1 * 3600 + $2 * 60 + $3) * 1000; $1 = $2 = $3 = ""; sub(/^ +/, ""); printf "%9.0f ms  %s\n", ms, $0 }' |
  sed -e 's/&quot;/"/g' -e 's/&amp;/\&/g' -e 's/&lt;/</g' -e 's/&gt;/>/g' | sort -rn | head -10)
if [ -n "$slowest" ]; then echo "ten slowest tests:"; echo "$slowest"; fi
if [ -f .ci/smoke.sh ]; then
  if bash .ci/smoke.sh; then passed=$((passed+1)); else echo "smoke test failed"; failed=$((failed+1)); fi
fi
echo "$passed passed, $failed failed"
[ "$failed" = 0 ]
