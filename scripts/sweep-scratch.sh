#!/usr/bin/env bash
# Removes the scratch folders earlier test runs left behind: the test processes' roots on the RAM
# disk (fenwillow-tests-*), the throw-away PostgreSQL clusters (fenwillow-pg-*, stopped first) and
# the log folders of test.sh (fenwillow-test-run.*), so the next run starts as a fresh machine's would. Only the project's own folders, and only
# those whose owner process (owner.pid) no longer runs: a run going on beside this one keeps its own,
# and so does one making its folder right now (no owner.pid yet, or an empty one, touched in the
# last five minutes).
set -uo pipefail

pg_ctl=$(ls -d /usr/lib/postgresql/*/bin/pg_ctl 2>/dev/null | sort -V | tail -n 1)
swept=0
for folder in /dev/shm/fenwillow-tests-* /dev/shm/fenwillow-pg-* "${TMPDIR:-/tmp}"/fenwillow-pg-* /tmp/fenwillow-pg-* \
  "${TMPDIR:-/tmp}"/fenwillow-test-run.* /tmp/fenwillow-test-run.*; do
  [ -d "$folder" ] || continue
  pid=""
  if [ -f "$folder/owner.pid" ]; then pid=$(tr -dc '0-9' <"$folder/owner.pid"); fi
  if [ -n "$pid" ] && [ -d "/proc/$pid" ]; then continue; fi
  # No owner yet, or one still being written: a folder another process is making right now,
  # unless nothing has touched it for a few minutes.
  if [ -z "$pid" ] && [ -n "$(find "$folder" -maxdepth 1 \( -path "$folder" -o -name owner.pid \) -mmin -5 -print -quit 2>/dev/null)" ]; then continue; fi
  if [ -f "$folder/data/postmaster.pid" ] && [ -n "$pg_ctl" ]; then
    owner=$(stat -c %U "$folder/data")
    if [ "$(id -u)" -eq 0 ] && [ "$owner" != root ]; then
      runuser -u "$owner" -- "$pg_ctl" -D "$folder/data" -m immediate -w stop >/dev/null 2>&1
    else
      "$pg_ctl" -D "$folder/data" -m immediate -w stop >/dev/null 2>&1
    fi
  fi
  rm -rf "$folder" && swept=$((swept + 1))
done
[ "$swept" -eq 0 ] || echo "sweep: removed $swept scratch folder(s) of earlier test runs"
exit 0
