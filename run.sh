#!/usr/bin/env bash
# Installs what is missing, builds, starts the local game server (unless --server names another) and opens the game.
set -u
cd "$(dirname "$0")"
source scripts/setup.sh

dotnet build src/Client -c Release -nologo -v q > /tmp/grove-build.$$ 2>&1 || { cat /tmp/grove-build.$$; rm -f /tmp/grove-build.$$; exit 1; }
rm -f /tmp/grove-build.$$

# The local server is started only for a game that will talk to it.
own_server=1
needs_window=1
data_dir=""
prev=""
for a in "$@"; do
  case "$a" in
    --server|--gallery|--pictures|--gallery3d|--town3d|--figures|--battle3d) own_server=0 ;;
    --help|-h) own_server=0; needs_window=0 ;;
  esac
  [ "$prev" = "--data-dir" ] && data_dir=$a
  prev=$a
done
[ -n "${GROVE_SERVER:-}" ] && own_server=0

server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; wait 2>/dev/null; }
trap cleanup EXIT INT TERM

# Our own arguments go first, so that an error names what the player typed.
args=()
# The server's world lives beside the game's own data, private to the player. A data folder that can't be
# used starts no server: the game itself then says what is wrong with it.
if [ -n "$data_dir" ]; then data=$data_dir/server; else data=${XDG_DATA_HOME:-$HOME/.local/share}/grove/server; fi
if [ "$own_server" = 1 ] && [ -f server/src/index.js ] && mkdir -p -m 0700 "$data" 2>/dev/null && chmod 0700 "$data"; then
  port=${GROVE_PORT:-4410}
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
args+=("$@")

client=(dotnet src/Client/bin/Release/net10.0/Grove.Client.dll "${args[@]}")
if [ "$needs_window" = 1 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  echo "run: no display, so the game runs on a virtual screen that nobody sees; --shots DIR saves what it shows as PNGs" >&2
  xvfb-run -a -s "-screen 0 1920x1080x24" "${client[@]}"
else
  "${client[@]}"
fi
