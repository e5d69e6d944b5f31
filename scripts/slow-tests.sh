#!/usr/bin/env bash
# Writes tests/Fenwillow.Tests/SlowTests.txt, the game's test methods that took a while in a run
# (seconds and name, a theory's rows summed), from the result files of `./test.sh --logger trx`
# (or the .trx files given). The shards place these first, each into the least loaded shard, so
# the long plays do not pile up in one process; every other test goes by its hash. A test missing
# from the list still runs (by its hash): the list only balances the shards, so refresh it when
# the shards' times drift apart (test.sh prints each one's).
set -euo pipefail
cd "$(dirname "$0")/.."
threshold=${SLOW_TEST_SECONDS:-3}
if [ $# -eq 0 ]; then set -- tests/Fenwillow.Tests/TestResults/*/*.trx; fi
for f in "$@"; do
  if [ ! -f "$f" ]; then
    echo "slow-tests: no result file $f; run ./test.sh --logger trx first" >&2
    exit 1
  fi
done
out=tests/Fenwillow.Tests/SlowTests.txt
{
  echo "# Seconds and name of the game's slow test methods, placed first when the tests are split"
  echo "# over processes (TestShards.cs). Written by scripts/slow-tests.sh from a run's result files."
  grep -ho '<UnitTestResult [^>]*>' "$@" | awk -v min="$threshold" '
    {
      if (!match($0, / testName="[^"]*"/)) next
      name = substr($0, RSTART + 11, RLENGTH - 12); sub(/\(.*/, "", name)
      if (!match($0, / duration="[^"]*"/)) next
      split(substr($0, RSTART + 11, RLENGTH - 12), t, ":")
      seconds[name] += t[1] * 3600 + t[2] * 60 + t[3]
    }
    END { for (n in seconds) if (seconds[n] >= min) printf "%.1f\t%s\n", seconds[n], n }' | LC_ALL=C sort -t "$(printf '\t')" -k1,1nr -k2,2
} >"$out"
echo "slow-tests: $(grep -vc '^#' "$out") methods of ${threshold} s or more in $out"
