# Sourced by the run and test commands: when there is no DISPLAY, starts a virtual X server
# (Xvfb) on a free display number, exports DISPLAY, and stops the server when the shell exits.
# Scripts that need their own clean-up at exit add it with on_exit, never with a trap of their
# own (a second trap would replace the one that stops Xvfb).

_fenwillow_exit_cmds=()
_fenwillow_run_exit() {
  local c
  for c in "${_fenwillow_exit_cmds[@]}"; do eval "$c" || true; done
}
on_exit() {
  _fenwillow_exit_cmds+=("$1")
  trap _fenwillow_run_exit EXIT
}

ensure_display() {
  if [ -n "${DISPLAY:-}" ]; then
    return 0
  fi
  if ! command -v Xvfb >/dev/null 2>&1; then
    echo "display: no DISPLAY and no Xvfb; run scripts/setup.sh (as root) to install it" >&2
    return 1
  fi
  local n=99
  while [ -e "/tmp/.X${n}-lock" ] || [ -e "/tmp/.X11-unix/X${n}" ]; do
    n=$((n + 1))
  done
  Xvfb ":${n}" -screen 0 1280x1024x24 -nolisten tcp >"${TMPDIR:-/tmp}/fenwillow-xvfb-${n}.log" 2>&1 &
  FENWILLOW_XVFB_PID=$!
  on_exit 'kill "${FENWILLOW_XVFB_PID}" 2>/dev/null || true'
  local i
  for i in $(seq 1 100); do
    if [ -e "/tmp/.X11-unix/X${n}" ]; then
      export DISPLAY=":${n}"
      echo "display: started Xvfb on :${n}"
      return 0
    fi
    if ! kill -0 "${FENWILLOW_XVFB_PID}" 2>/dev/null; then break; fi
    sleep 0.1
  done
  echo "display: Xvfb did not start; see ${TMPDIR:-/tmp}/fenwillow-xvfb-${n}.log" >&2
  return 1
}
