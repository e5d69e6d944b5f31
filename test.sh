#!/usr/bin/env bash
# Runs every test. Installs what the tests need when it is missing (virtual screen, OpenGL,
# fonts) and gives the window test a screen when there is none. Extra arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
. scripts/display.sh
ensure_display
dotnet test Fenwillow.sln "$@"
