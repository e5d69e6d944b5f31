#!/usr/bin/env bash
# Runs the game. With a screen, opens the window (extra arguments go to the game, see --help).
# Without one, runs it for a while under a virtual screen and saves screenshots.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
log="${TMPDIR:-/tmp}/fenwillow-build.log"
echo "run: building the game (the first build takes a minute or two)"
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
# The game's own --frames, when given, is the one that counts (the last one given wins).
frames=300
args=("$@")
for ((i = 0; i < ${#args[@]}; i++)); do
  if [ "${args[i]}" = "--frames" ] && [ $((i + 1)) -lt ${#args[@]} ]; then frames="${args[i + 1]}"; fi
done
echo "run: no screen here, so the game runs for ${frames} frames under Xvfb and saves screenshots"
"${game[@]}" --frames 300 --screenshot "$shots/start.png" --screenshot-every 60 "$@"
echo "run: screenshots are in $shots (start.png is the last frame)"
