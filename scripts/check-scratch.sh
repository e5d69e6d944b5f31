#!/usr/bin/env bash
# Checks that the server tests run on a fresh machine as CI runs them: as root, with no scratch
# folder of the project's on the RAM disk and no TMPDIR, where the throw-away PostgreSQL cluster
# runs as another user that must reach its own folder. Fails loudly with the cause when it cannot.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ "$(id -u)" -ne 0 ]; then
  echo "check-scratch: needs root (the cluster then runs as another user, which is what this checks)" >&2
  exit 1
fi
scripts/sweep-scratch.sh
if ls -d /dev/shm/fenwillow-tests-* >/dev/null 2>&1; then
  echo "check-scratch: a test run is going on beside this one (its folders are on /dev/shm); run this alone" >&2
  exit 1
fi
log=$(mktemp /tmp/fenwillow-check-scratch.XXXXXX)
trap 'rm -f "$log"' EXIT
status=0
env -u TMPDIR dotnet test tests/Fenwillow.Server.Tests --filter "FullyQualifiedName~Postgres" >"$log" 2>&1 || status=$?
if [ "$status" -ne 0 ]; then
  echo "check-scratch: FAILED: the PostgreSQL server tests do not pass from an empty RAM disk as root" >&2
  cause=$(grep -m 1 -E "cannot reach its folder|could not access directory|Permission denied" "$log" || true)
  if [ -n "$cause" ]; then echo "check-scratch: cause: $cause" >&2; else tail -n 40 "$log" >&2; fi
  exit 1
fi
leftover=$(ls -d /dev/shm/fenwillow-tests-* 2>/dev/null || true)
if [ -n "$leftover" ]; then
  echo "check-scratch: FAILED: the test run left its scratch root behind: $leftover" >&2
  exit 1
fi
echo "check-scratch: the PostgreSQL server tests pass from an empty RAM disk as root ($(grep -oE 'Passed: +[0-9]+' "$log" | tail -n 1))"
