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
  # Xvfb picks a free display number itself (-displayfd) and writes it once it accepts clients:
  # choosing a number here raced with other runs starting at the same moment, and the loser then
  # used the winner's server, which vanished when the winner's run ended (killing a window test).
  # -noreset: by default the server resets whenever its last client leaves and refuses
  # connections while it does, so a window opened right after another closed failed now and
  # then (raylib then crashed the test process).
  local num log
  num=$(mktemp "${TMPDIR:-/tmp}/fenwillow-xvfb-display.XXXXXX")
  log="${num}.log"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$num" >"$log" 2>&1 &
  FENWILLOW_XVFB_PID=$!
  FENWILLOW_XVFB_FILES="$num"
  on_exit 'kill "${FENWILLOW_XVFB_PID}" 2>/dev/null || true; rm -f ${FENWILLOW_XVFB_FILES}'
  local i n
  for i in $(seq 1 100); do
    n=$(tr -dc '0-9' <"$num")
    if [ -n "$n" ]; then
      export DISPLAY=":${n}"
      FENWILLOW_XVFB_FILES="$num $log" # the log is kept only when the server failed
      echo "display: started Xvfb on :${n}"
      return 0
    fi
    if ! kill -0 "${FENWILLOW_XVFB_PID}" 2>/dev/null; then break; fi
    sleep 0.1
  done
  echo "display: Xvfb did not start; see $log" >&2
  return 1
}
