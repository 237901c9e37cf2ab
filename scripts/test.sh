#!/usr/bin/env bash
# Builds in Release (warnings and style are errors everywhere), checks that the banned-API analyzer still refuses
# what it bans, runs every test project and the window smoke test, and ends with one line of totals.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
results=$(mktemp -d)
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
  dotnet test "$proj" -c Release --no-build > "$out" 2>&1
  rc=$?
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
if [ -f .ci/smoke.sh ]; then
  if bash .ci/smoke.sh; then passed=$((passed+1)); else echo "smoke test failed"; failed=$((failed+1)); fi
fi
echo "$passed passed, $failed failed"
[ "$failed" = 0 ]
