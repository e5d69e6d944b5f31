#!/usr/bin/env bash
# Runs every test. Installs what the tests need when it is missing (virtual screen, OpenGL,
# fonts) and gives the window test a screen when there is none. Extra arguments go to dotnet test
# (the configuration, framework and properties among them go to the build before it too).
#
# The test assemblies run side by side, and the game's is split over several processes, each
# with its own statics: a shard of its test classes each (tests/Fenwillow.Tests/TestShards.cs),
# each shard running its classes as one process runs them all.
#   FENWILLOW_TEST_SHARDS=N   game test processes (default: half the machine's cores, at most 8)
#   FENWILLOW_TEST_SHARDS=1   one `dotnet test` of the solution as before, the game's tests in one process
# A shard's output is printed whole when it ends; the failed cases of every shard are named
# together at the end, above the closing line.
set -euo pipefail
# The help is the comment above, before anything is installed or a screen started.
case "${1:-}" in
  -h | --help)
    sed -n '2,/^set -euo/p' "$0" | sed -e '$d' -e 's/^# \{0,1\}//'
    exit 0
    ;;
esac
cd "$(dirname "$0")"
scripts/setup.sh
. scripts/display.sh
ensure_display
work=$(mktemp -d "${TMPDIR:-/tmp}/fenwillow-test-run.XXXXXX")
# scripts/sweep-scratch.sh removes the folder of a run that was killed; the file appears whole.
echo $$ >"$work/owner.pid.new" && mv "$work/owner.pid.new" "$work/owner.pid"
on_exit 'rm -rf "$work"'

cores=$(nproc 2>/dev/null || echo 2)
default_shards=$(((cores + 1) / 2))
if [ "$default_shards" -gt 8 ]; then default_shards=8; fi
shards=${FENWILLOW_TEST_SHARDS:-$default_shards}
if ! [[ "$shards" =~ ^[1-9][0-9]*$ ]]; then
  echo "test: FENWILLOW_TEST_SHARDS must be a whole number from 1, not '$shards'" >&2
  exit 2
fi

# One closing line for the whole run, summed over the runs' logs. A test host that crashed or was
# aborted prints no summary of its own: it counts as one failure and is named, so the line and
# the exit code always agree (an assembly with no test a --filter names prints none either, and is
# not counted). The failed cases are named above it, with the log they are in.
summary() {
  local status=$1
  shift
  awk -v status="$status" '
    FNR == 1 { run = FILENAME; sub(/.*\//, "", run); sub(/\.log$/, "", run) }
    /^Test run for .*\.dll / { dll = $4; sub(/.*\//, "", dll); started[run " " dll] = 1 }
    /^No test matches the given testcase filter .*\.dll$/ { dll = $NF; sub(/.*\//, "", dll); finished[run " " dll] = 1 }
    /^  Failed [^ ]/ { name = $0; sub(/^  Failed /, "", name); sub(/ \[[^]]*\]$/, "", name); failed = failed "  " name " (" run ")\n" }
    /^(Passed|Failed)! +- +Failed: / {
      gsub(",", ""); f += $4; p += $6; s += $8
      dll = $NF == "(net10.0)" ? $(NF - 1) : $NF; finished[run " " dll] = 1
    }
    END {
      for (key in started) if (!(key in finished)) { lost = lost (lost ? ", " : "") key; f++ }
      if (status != 0 && f == 0) { f = 1; why = " (dotnet test exited " status " with no failed test: see above)" }
      if (lost) why = why " (crashed or aborted, the rest of its tests not run: " lost ")"
      if (failed) printf "Failed cases:\n%s", failed
      if (p + f + s > 0) printf "%d passed, %d failed, %d skipped%s\n", p, f, s, why
    }' "$@"
}

if [ "$shards" -eq 1 ]; then
  status=0
  dotnet test Fenwillow.sln "$@" 2>&1 | tee "$work/solution.log" || status=$?
  summary "$status" "$work/solution.log"
  exit "$status"
fi

# The arguments the build takes as well; --no-build skips it. Result files (a --logger's) go where
# dotnet test puts them, a shard's in a folder of its own there, or under --results-directory in a
# folder a run (runs started in the same second would otherwise write files of the same name).
build_args=() test_args=() build=true results=""
while [ $# -gt 0 ]; do
  case "$1" in
  --no-build) build=false ;;
  --results-directory)
    results=${2:?$1 needs a value}
    shift
    ;;
  --results-directory=* | --results-directory:*) results=${1#--results-directory?} ;;
  -c | --configuration | -f | --framework | -r | --runtime | -a | --arch)
    build_args+=("$1" "${2:?$1 needs a value}")
    test_args+=("$1" "$2")
    shift
    ;;
  -c:* | --configuration:* | --configuration=* | -f:* | --framework=* | -p:* | --property:* | /p:*)
    build_args+=("$1")
    test_args+=("$1")
    ;;
  *) test_args+=("$1") ;;
  esac
  shift
done

if $build; then
  status=0
  dotnet build Fenwillow.sln -nologo "${build_args[@]}" >"$work/build.log" 2>&1 || status=$?
  if [ "$status" -ne 0 ]; then
    cat "$work/build.log"
    echo "test: the build failed (exit $status); no test ran" >&2
    exit "$status"
  fi
fi

# Every test project of the solution; the game's is the one split into shards.
game=tests/Fenwillow.Tests/Fenwillow.Tests.csproj
projects=()
while IFS= read -r p; do
  p=${p//\\//}
  if [ "$p" != "$game" ] && grep -q '<IsTestProject>true</IsTestProject>' "$p"; then projects+=("$p"); fi
done < <(dotnet sln Fenwillow.sln list | grep '\.csproj$' | sort)

# Runs one test process in the background, its output in work/NAME.log. A run under a chosen
# TMPDIR gets a folder of its own there, so two shards never meet in one scratch folder (without
# one, each test process makes a private root of its own: TestSupport/ScratchFolders).
names=()
declare -A pids=()
start_run() {
  local name=$1 shard=$2 project=$3 scratch="" into=()
  if [ -n "${TMPDIR:-}" ]; then scratch=$(mktemp -d "$work/tmp-$name.XXXXXX"); fi
  if [ -n "$results" ]; then
    into=(--results-directory "$results/$name")
  elif [ -n "$shard" ]; then
    into=(--results-directory "${project%/*}/TestResults/$name")
  fi
  (
    if [ -n "$scratch" ]; then export TMPDIR="$scratch"; fi
    if [ -n "$shard" ]; then export FENWILLOW_TEST_SHARD="$shard"; fi
    status=0
    dotnet test "$project" --no-build "${into[@]}" "${test_args[@]}" >"$work/$name.log" 2>&1 || status=$?
    echo "$status" >"$work/$name.rc"
  ) &
  pids[$!]=$name
  names+=("$name")
}

started=$(date +%s)
for i in $(seq 1 "$shards"); do start_run "Fenwillow.Tests-shard-$i-of-$shards" "$i/$shards" "$game"; done
for p in "${projects[@]}"; do
  n=${p##*/}
  start_run "${n%.csproj}" "" "$p"
done

# Prints each run's output as it ends, so a long shard does not hide what the others found.
status=0
while [ ${#pids[@]} -gt 0 ]; do
  done_pid=""
  wait -n -p done_pid "${!pids[@]}" || true
  name=${pids[$done_pid]}
  unset "pids[$done_pid]"
  rc=$(cat "$work/$name.rc" 2>/dev/null || echo 1)
  echo "=== $name (exit $rc, $(($(date +%s) - started)) s)"
  cat "$work/$name.log"
  if [ "$rc" -ne 0 ]; then status=$rc; fi
done

logs=()
for n in "${names[@]}"; do logs+=("$work/$n.log"); done
summary "$status" "${logs[@]}"
exit "$status"
