#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian machine, skipping what is already there:
# a virtual X server and software OpenGL (window and window test without a screen), the X
# libraries raylib opens, the fonts that cover the game's languages, and PostgreSQL's server
# programs (the server's tests start a throw-away cluster of their own; none is left running).
# Debian's PostgreSQL packages make and start a system cluster ("main") on install; nothing here
# uses it, so the install is told not to make one, and one made anyway is dropped again (only a
# cluster this install made, which holds nothing yet).
set -euo pipefail

packages=(
  xvfb xauth                      # a screen for machines without one
  xdotool                         # clicks and keys sent to the window when trying the game by hand
  imagemagick                     # screenshots of the window (import) and crops of them, the same way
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
installs_postgres=false
if ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 && ! command -v initdb >/dev/null 2>&1; then
  missing+=(postgresql)
  installs_postgres=true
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

# The clusters there are before the install ("version name" lines), to tell a new one from the
# machine's own.
clusters() { command -v pg_lsclusters >/dev/null 2>&1 && pg_lsclusters --no-header 2>/dev/null | awk '{print $1, $2}' || true; }
if $installs_postgres; then
  clusters_before=$(clusters)
  # postgresql-common reads this at install (createcluster.conf includes the folder): no main cluster.
  "${sudo[@]}" mkdir -p /etc/postgresql-common/createcluster.d
  echo "create_main_cluster = false  # scripts/setup.sh: the tests make throw-away clusters of their own" |
    "${sudo[@]}" tee /etc/postgresql-common/createcluster.d/50-fenwillow-no-main-cluster.conf >/dev/null
fi

if ! "${sudo[@]}" apt-get install -y --no-install-recommends "${missing[@]}" </dev/null; then
  # A fresh machine has no package lists yet.
  "${sudo[@]}" apt-get update </dev/null
  "${sudo[@]}" apt-get install -y --no-install-recommends "${missing[@]}" </dev/null
fi

if $installs_postgres; then
  # An older postgresql-common without the include folder may still have made "main": drop what
  # this install made, if it holds nothing but the databases every cluster starts with.
  while read -r version name; do
    [ -n "$version" ] || continue
    if grep -qx "$version $name" <<<"$clusters_before"; then continue; fi
    "${sudo[@]}" pg_ctlcluster "$version" "$name" start 2>/dev/null || true
    databases=$("${sudo[@]}" runuser -u postgres -- psql --cluster "$version/$name" -XAtc \
      "select count(*) from pg_database where datname not in ('postgres', 'template0', 'template1')" 2>/dev/null || echo unknown)
    if [ "$databases" = "0" ]; then
      echo "setup: dropping the unused system cluster $version/$name the install made"
      "${sudo[@]}" pg_dropcluster --stop "$version" "$name"
    else
      echo "setup: left the cluster $version/$name in place (it could not be checked or holds data)" >&2
    fi
  done <<<"$(clusters)"
fi
