#!/usr/bin/env bash
# Runs the game. With a screen, opens the window (extra arguments go to the game, see --help).
# Without one, runs it for a while under a virtual screen and saves screenshots.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
log="${TMPDIR:-/tmp}/fenwillow-build.log"
if ! dotnet build src/Fenwillow.Desktop -c Release -nologo >"$log" 2>&1; then
  cat "$log" >&2
  exit 1
fi
game=(dotnet src/Fenwillow.Desktop/bin/Release/net10.0/Fenwillow.Desktop.dll)

case " $* " in
  *" --help "*|*" -h "*|*" --headless "*) exec "${game[@]}" "$@" ;;
esac
if [ -n "${DISPLAY:-}" ]; then
  exec "${game[@]}" "$@"
fi

. scripts/display.sh
ensure_display
shots="$(pwd)/screenshots"
mkdir -p "$shots"
echo "run: no screen here, so the game runs for 300 frames under Xvfb and saves screenshots"
"${game[@]}" --frames 300 --screenshot "$shots/start.png" --screenshot-every 60 "$@"
echo "run: screenshots are in $shots (start.png is the last frame)"
