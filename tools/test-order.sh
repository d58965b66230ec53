#!/usr/bin/env bash
# Runs the test suite in random order, to catch tests that depend on the order they run in.
#
#   tools/test-order.sh [RUNS] [FIRST_SEED] [-- dotnet test arguments...]
#
# Builds once, then runs `dotnet test Holster.slnx` RUNS times (default 20) with HOLSTER_TEST_ORDER_SEED set to
# FIRST_SEED, FIRST_SEED+1, ... (default: the current time), parallel as configured in tests/xunit.runner.json.
# Each run's seed, outcome, wall time and the machine's load go to a line of the log
# (TestResults/test-order-<first seed>.log) and to the screen; a failing run's output is kept beside it.
# Re-run one seed with:  HOLSTER_TEST_ORDER_SEED=N dotnet test Holster.slnx -- xUnit.DiagnosticMessages=true
# (the diagnostic messages print each assembly's collection order).
#
#   tools/test-order.sh pair
#
# Runs the former order-dependent pair (MissionFileTests, MissionErrorNoticeTests) alone, one collection at a
# time, in both orders (seeds 1 and 3 put them in the two orders).
set -euo pipefail
cd "$(dirname "$0")/.."

if [[ "${1:-}" == pair ]]; then
  dotnet build tests/Holster.Game.Tests -v q -nologo >/dev/null
  for seed in 1 3; do
    echo "== HOLSTER_TEST_ORDER_SEED=$seed"
    HOLSTER_TEST_ORDER_SEED=$seed dotnet test tests/Holster.Game.Tests --no-build \
      --filter "FullyQualifiedName~MissionFileTests|FullyQualifiedName~MissionErrorNoticeTests" \
      -- xUnit.ParallelizeTestCollections=false xUnit.DiagnosticMessages=true \
      | grep -E "collections in the order|Passed!|Failed!|^\s+Failed "
  done
  exit 0
fi

runs=${1:-20}
first=${2:-$(date +%s)}
shift $(( $# > 2 ? 2 : $# )) || true
[[ "${1:-}" == -- ]] && shift
mkdir -p TestResults
log=TestResults/test-order-$first.log
dotnet build Holster.slnx -v q -nologo >/dev/null
echo "# $(date -u +%FT%TZ) $(nproc) cores; runs=$runs first seed=$first" | tee "$log"
failed=0
for ((i = 0; i < runs; i++)); do
  seed=$((first + i))
  out=TestResults/test-order-$seed.out
  load=$(cut -d' ' -f1-3 /proc/loadavg)
  start=$(date +%s%N)
  if HOLSTER_TEST_ORDER_SEED=$seed dotnet test Holster.slnx --no-build "$@" >"$out" 2>&1; then result=pass; else result=FAIL; failed=$((failed + 1)); fi
  ms=$(( ($(date +%s%N) - start) / 1000000 ))
  total=$(grep -hoE "Total:\s+[0-9]+" "$out" | awk '{s += $2} END {print s + 0}')
  bad=$(grep -hoE "Failed:\s+[0-9]+" "$out" | awk '{s += $2} END {print s + 0}')
  [[ $result == pass ]] && rm -f "$out"
  printf 'run %2d  seed %s  %s  %d tests, %d failed  %d.%01d s  load before %s\n' \
    $((i + 1)) "$seed" "$result" "$total" "$bad" $((ms / 1000)) $((ms % 1000 / 100)) "$load" | tee -a "$log"
done
echo "# $((runs - failed)) of $runs runs passed" | tee -a "$log"
[[ $failed == 0 ]]
