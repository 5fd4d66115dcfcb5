#!/usr/bin/env bash
# Installs what is missing, builds, starts the local game server (unless --server names another) and opens the game.
set -u
cd "$(dirname "$0")"
source scripts/setup.sh

dotnet build src/Client -c Release -nologo -v q > /tmp/grove-build.$$ 2>&1 || { cat /tmp/grove-build.$$; rm -f /tmp/grove-build.$$; exit 1; }
rm -f /tmp/grove-build.$$

own_server=1
data_dir=""
prev=""
for a in "$@"; do
  [ "$a" = "--server" ] && own_server=0
  [ "$prev" = "--data-dir" ] && data_dir=$a
  prev=$a
done
[ -n "${GROVE_SERVER:-}" ] && own_server=0

server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; wait 2>/dev/null; }
trap cleanup EXIT INT TERM

args=("$@")
if [ "$own_server" = 1 ] && [ -f server/src/index.js ]; then
  port=${GROVE_PORT:-4410}
  # The server's world lives beside the game's own data, private to the player.
  if [ -n "$data_dir" ]; then data=$data_dir/server; else data=${XDG_DATA_HOME:-$HOME/.local/share}/grove/server; fi
  mkdir -p -m 0700 "$data" && chmod 0700 "$data"
  logf="$data/server.log"
  : > "$logf"
  node server/src/index.js --port "$port" --data "$data" >> "$logf" 2>&1 &
  server_pid=$!
  # Wait until it listens (its first line says so).
  for _ in $(seq 1 150); do
    grep -q '^listening on' "$logf" && break
    kill -0 "$server_pid" 2>/dev/null || { cat "$logf" >&2; echo "run: the local server did not start" >&2; exit 1; }
    sleep 0.1
  done
  args+=(--server "http://127.0.0.1:$port/")
fi

client=(dotnet src/Client/bin/Release/net10.0/Grove.Client.dll "${args[@]}")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1920x1080x24" "${client[@]}"
else
  "${client[@]}"
fi
