#!/usr/bin/env bash
# Installs what is missing, builds, starts the local game server (unless --server names another) and opens the game.
# GROVE_PORT picks the local server's port (default 4410); GROVE_CLIENT names a built Grove.Client.dll to run
# instead of building one.
set -u
cd "$(dirname "$0")"
source scripts/setup.sh

# The local server is started only for a game that will talk to it.
own_server=1
needs_window=1
data_dir=""
prev=""
for a in "$@"; do
  case "$a" in
    --server|--gallery|--pictures|--gallery3d|--town3d|--figures|--battle3d) own_server=0 ;;
    --help|-h|--check) own_server=0; needs_window=0 ;;
  esac
  [ "$prev" = "--data-dir" ] && data_dir=$a
  prev=$a
done
[ -n "${GROVE_SERVER:-}" ] && own_server=0

# Without a display the whole run moves onto a virtual screen, so that the game's own check sees the display it gets.
if [ "$needs_window" = 1 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null 2>&1 || { echo "run: there is no display, and no xvfb-run to make a virtual one" >&2; exit 1; }
  echo "run: no display, so the game runs on a virtual screen that nobody sees; --shots DIR saves what it shows as PNGs" >&2
  exec xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" "$PWD/$(basename "$0")" "$@"
fi

if [ -n "${GROVE_CLIENT:-}" ]; then
  dll=$GROVE_CLIENT
else
  dll=src/Client/bin/Release/net10.0/Grove.Client.dll
  if [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ]; then
    # On x64 Linux the game and the runtime are compiled ahead together, as one composite ReadyToRun image: the
    # start-up then compiles little, also of the runtime's generic code over the game's own types. The build keeps
    # its intermediates in obj/composite, apart from an ordinary build's, which it would otherwise mistake for its own.
    dll=src/Client/bin/Release/composite/Grove.Client.dll
    build=(dotnet publish src/Client -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true
      --artifacts-path obj/composite -o src/Client/bin/Release/composite -nologo -v q)
  else
    build=(dotnet build src/Client -c Release -nologo -v q)
  fi
  "${build[@]}" > /tmp/grove-build.$$ 2>&1 || { cat /tmp/grove-build.$$; rm -f /tmp/grove-build.$$; exit 1; }
  rm -f /tmp/grove-build.$$
fi
client=(dotnet "$dll")
# A self-contained build runs through its own launcher, with the runtime it was compiled with.
[ -z "${GROVE_CLIENT:-}" ] && [ -x "${dll%.dll}" ] && grep -q '"includedFrameworks"' "${dll%.dll}.runtimeconfig.json" 2>/dev/null && client=("${dll%.dll}")

# glibc hands freed heap back to the system past 128 kB at the top and grows it again on the next frame's
# allocations (the GL driver's, raylib's); a higher threshold keeps it.
export MALLOC_TRIM_THRESHOLD_=${MALLOC_TRIM_THRESHOLD_:-67108864}
export MALLOC_TOP_PAD_=${MALLOC_TOP_PAD_:-16777216}

port=${GROVE_PORT:-4410}
if [ "$own_server" = 1 ] && { ! [[ "$port" =~ ^[0-9]{1,5}$ ]] || [ "$port" -lt 1 ] || [ "$port" -gt 65535 ]; }; then
  echo "run: GROVE_PORT must be a port number (1 to 65535), not $port" >&2
  exit 2
fi

# Our own arguments go first, so that an error names what the player typed.
args=()
[ "$own_server" = 1 ] && [ -f server/src/index.js ] && args+=(--server "http://127.0.0.1:$port/")
args+=("$@")

# The game refuses bad options, folders and displays in its own words before a server starts or a world is made.
if [ "$needs_window" = 1 ]; then
  "${client[@]}" "${args[@]}" --check || exit $?
fi

server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; wait 2>/dev/null; }
trap cleanup EXIT INT TERM

# True when something already listens on the port.
port_taken() { (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; }

# The server's world lives beside the game's own data, private to the player.
if [ -n "$data_dir" ]; then data=$data_dir/server; else data=${XDG_DATA_HOME:-$HOME/.local/share}/grove/server; fi
if [ "$own_server" = 1 ] && [ -f server/src/index.js ] && mkdir -p -m 0700 "$data" 2>/dev/null && chmod 0700 "$data"; then
  logf="$data/server.log"
  # One server per world. The server keeps the lock open for as long as it runs, also past an end of this script.
  if command -v flock >/dev/null 2>&1; then
    exec 9>>"$data/server.lock"
    if ! flock -n 9; then
      echo "run: a game server already runs on $data (its log: $logf); close that game first, or give another --data-dir" >&2
      exit 1
    fi
  fi
  if port_taken "$port"; then
    echo "run: port $port is already taken, by another game or program; GROVE_PORT=N ./run.sh uses another" >&2
    exit 1
  fi
  # The desktop's test store signs its receipts with this key and the server checks them with it: one per world,
  # made at its first start and readable only by the player. A GROVE_STORE_KEY in the environment wins.
  if [ -z "${GROVE_STORE_KEY:-}" ]; then
    keyf="$data/store-key"
    [ -s "$keyf" ] || (umask 077 && head -c 32 /dev/urandom | od -An -tx1 | tr -d ' \n' > "$keyf")
    GROVE_STORE_KEY=$(cat "$keyf")
    export GROVE_STORE_KEY
  fi
  # The log keeps the earlier runs, each after a line of its own; a long one is moved aside first.
  if [ -f "$logf" ] && [ "$(wc -c < "$logf")" -gt 1048576 ]; then mv -f "$logf" "$logf.1"; fi
  printf -- '--- run.sh %s: server on port %s\n' "$(date -u +%Y-%m-%dT%H:%M:%SZ)" "$port" >> "$logf"
  from=$(( $(wc -c < "$logf") + 1 ))
  # A young generation of 64 MB: every request leaves short-lived objects, and the small default one makes the
  # server spend a quarter of its time in scavenges at a thousand players.
  node --max-semi-space-size=64 server/src/index.js --port "$port" --data "$data" >> "$logf" 2>&1 &
  server_pid=$!
  # Wait until it listens (its first line says so).
  for _ in $(seq 1 150); do
    tail -c +"$from" "$logf" | grep -q '^listening on' && break
    kill -0 "$server_pid" 2>/dev/null || { tail -c +"$from" "$logf" >&2; echo "run: the local server did not start" >&2; exit 1; }
    sleep 0.1
  done
  exec 9>&-
fi

"${client[@]}" "${args[@]}"
