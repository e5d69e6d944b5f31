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
# One closing line for the whole run, summed over the test assemblies.
awk '/^(Passed|Failed)! +- +Failed: /{ gsub(",", ""); f += $4; p += $6; s += $8 }
     END { if (p + f + s > 0) printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
