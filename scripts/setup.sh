#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian machine, skipping what is already there:
# a virtual X server and software OpenGL (window and window test without a screen), the X
# libraries raylib opens, the fonts that cover the game's languages, and PostgreSQL's server
# programs (the server's tests start a throw-away cluster of their own; none is left running).
set -euo pipefail

packages=(
  xvfb xauth                      # a screen for machines without one
  xdotool                         # clicks and keys sent to the window when trying the game by hand
  libgl1 libglx-mesa0 libgl1-mesa-dri  # OpenGL, software-rendered where there is no GPU
  libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1
  fonts-dejavu-core               # Latin, Cyrillic
  fonts-droid-fallback            # Hangul, Kana, CJK ideographs
)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

# Any installed major version will do: the tests take the newest under /usr/lib/postgresql.
if ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 && ! command -v initdb >/dev/null 2>&1; then
  missing+=(postgresql)
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET SDK (dotnet) is not on PATH; install .NET 10 first." >&2
  exit 1
fi

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

echo "setup: installing ${missing[*]}"
if [ "$(id -u)" -eq 0 ]; then
  sudo=()
elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
  sudo=(sudo -n)
else
  echo "setup: not root and no password-less sudo; please install: ${missing[*]}" >&2
  exit 0
fi
export DEBIAN_FRONTEND=noninteractive
if ! "${sudo[@]}" apt-get install -y --no-install-recommends "${missing[@]}" </dev/null; then
  # A fresh machine has no package lists yet.
  "${sudo[@]}" apt-get update </dev/null
  "${sudo[@]}" apt-get install -y --no-install-recommends "${missing[@]}" </dev/null
fi
