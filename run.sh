#!/usr/bin/env bash
# Runs the game. With a screen, opens the window (extra arguments go to the game, see --help).
# Without one, runs it for a while under a virtual screen and saves screenshots.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
# Each build writes its logs into a folder of its own (two builds at once on one machine, from two
# checkouts, must not write one file), one log a try: a failed try's log stays where its message
# names it, and a build whose first try succeeds leaves nothing behind.
logs="$(mktemp -d "${TMPDIR:-/tmp}/fenwillow-build.XXXXXX")"
# The game runs from a self-contained Release publish compiled ahead of time as one composite
# image with the .NET libraries it carries (ReadyToRun): it reaches the lobby in about 0.8 × the
# time of a publish that compiles only the game's own code, which still left the main thread
# compiling 2,000 methods of generic library code at start. The composite needs the runtime packs
# (restored with the packages); where it cannot be made, the game's own code compiled ahead of time
# runs instead, and where that cannot be made either, the plain build.
published=src/Fenwillow.Desktop/bin/Release/run
own_code=src/Fenwillow.Desktop/bin/Release/run-own
# The image is compiled for this machine's processor, where it runs: compiled for the baseline, the
# code that asks for a newer instruction set (the vector maths of collisions and transforms, the
# text searches of the serialisers) is refused on a newer processor and compiled again at run time.
# A processor of none of these levels (or not x86-64) gets the compiler's baseline.
instruction_set=""
if [ "$(uname -m)" = x86_64 ] && [ -r /proc/cpuinfo ]; then
  cpu_flags=" $(grep -m1 '^flags' /proc/cpuinfo | cut -d: -f2) "
  has_flags() {
    local f
    for f in "$@"; do
      case "$cpu_flags" in *" $f "*) ;; *) return 1 ;; esac
    done
  }
  if has_flags avx512f avx512bw avx512cd avx512dq avx512vl avx2 bmi1 bmi2 fma abm movbe f16c; then instruction_set=x86-64-v4
  elif has_flags avx2 bmi1 bmi2 fma abm movbe f16c; then instruction_set=x86-64-v3
  elif has_flags sse4_2 sse4_1 ssse3 popcnt cx16; then instruction_set=x86-64-v2
  fi
fi
# The image is made again when the processor level changes (the first run since it is chosen, or
# the folder moved to another machine): the publish keeps the compiler's arguments among its inputs
# (Fenwillow.Desktop.csproj), so nothing here clears a folder another publish may be writing.
echo "run: building the game (the first build takes a few minutes)"
if dotnet publish src/Fenwillow.Desktop -c Release --use-current-runtime --self-contained true \
  -p:PublishReadyToRunComposite=true ${instruction_set:+-p:ReadyToRunInstructionSet=$instruction_set} -o "$published" -nologo >"$logs/composite.log" 2>&1; then
  rm -rf "$logs"
  game=("$published/Fenwillow.Desktop")
elif echo "run: the composite publish failed (its log: $logs/composite.log); compiling only the game's code ahead of time" &&
  dotnet publish src/Fenwillow.Desktop -c Release --use-current-runtime --self-contained false ${instruction_set:+-p:ReadyToRunInstructionSet=$instruction_set} -o "$own_code" -nologo >"$logs/own-code.log" 2>&1; then
  game=(dotnet "$own_code/Fenwillow.Desktop.dll")
else
  echo "run: the ahead-of-time publish failed (its log: $logs/own-code.log); building the plain way"
  if ! dotnet build src/Fenwillow.Desktop -c Release -nologo >"$logs/plain.log" 2>&1; then
    cat "$logs/plain.log" >&2
    exit 1
  fi
  game=(dotnet src/Fenwillow.Desktop/bin/Release/net10.0/Fenwillow.Desktop.dll)
fi

case " $* " in
  *" --help "*|*" -h "*|*" --headless "*) exec "${game[@]}" "$@" ;;
esac
if [ -n "${DISPLAY:-}" ]; then
  exec "${game[@]}" "$@"
fi

. scripts/display.sh
ensure_display
# The game's own --frames and --screenshot, when given, are the ones that count (the last one
# given wins); without a --screenshot of the caller's, the frames go to screenshots/.
frames=300
shot=""
args=("$@")
for ((i = 0; i < ${#args[@]}; i++)); do
  if [ "${args[i]}" = "--frames" ] && [ $((i + 1)) -lt ${#args[@]} ]; then frames="${args[i + 1]}"; fi
  if [ "${args[i]}" = "--screenshot" ] && [ $((i + 1)) -lt ${#args[@]} ]; then shot="${args[i + 1]}"; fi
done
echo "run: no screen here, so the game runs for ${frames} frames under Xvfb and saves screenshots"
if [ -n "$shot" ]; then
  "${game[@]}" --frames 300 "$@"
  echo "run: the last frame is in $shot"
else
  shots="$(pwd)/screenshots"
  mkdir -p "$shots"
  "${game[@]}" --frames 300 --screenshot "$shots/start.png" --screenshot-every 60 "$@"
  echo "run: screenshots are in $shots (start.png is the last frame, start-NNNN.png every 60th)"
fi
