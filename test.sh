#!/usr/bin/env bash
# Runs every test. Installs what the tests need when it is missing (virtual screen, OpenGL,
# fonts) and gives the window test a screen when there is none. Extra arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
. scripts/display.sh
ensure_display
log=$(mktemp)
on_exit 'rm -f "$log"'
status=0
dotnet test Fenwillow.sln "$@" 2>&1 | tee "$log" || status=$?
# One closing line for the whole run, summed over the test assemblies. A test host that crashed
# or was aborted prints no summary of its own: it counts as one failure and is named, so the
# line and the exit code always agree.
awk -v status="$status" '
  /^Test run for .*\.dll / { dll = $4; sub(/.*\//, "", dll); started[dll] = 1 }
  /^(Passed|Failed)! +- +Failed: / {
    gsub(",", ""); f += $4; p += $6; s += $8
    dll = $NF == "(net10.0)" ? $(NF - 1) : $NF; finished[dll] = 1
  }
  END {
    for (dll in started) if (!(dll in finished)) { lost = lost (lost ? ", " : "") dll; f++ }
    if (status != 0 && f == 0) { f = 1; why = " (dotnet test exited " status " with no failed test: see above)" }
    if (lost) why = why " (crashed or aborted, the rest of its tests not run: " lost ")"
    if (p + f + s > 0) printf "%d passed, %d failed, %d skipped%s\n", p, f, s, why
  }' "$log"
exit "$status"
