#!/usr/bin/env bash
# Start-up to the game scene and the peak memory in the game, beside their floors, in one run:
#   start-up: the runtime opening an empty raylib window, drawing one frame and closing it (bench/floor "window");
#   memory: a raylib window of the game's size drawing the game scene's draws and triangles (bench/floor "scene").
# Grove and the floors run interleaved, ROUNDS times (default 5), against a local server of this tree with a
# warm data folder (a second start, as a player's); the figures are medians. Needs a display or xvfb-run.
#   bench/client-floor.sh [ROUNDS]
set -eu
cd "$(dirname "$0")/.."
rounds=${1:-5}
work=$(mktemp -d)
trap 'kill "$server" 2>/dev/null; wait 2>/dev/null; rm -rf "$work"' EXIT
# The game as run.sh builds it: one composite ReadyToRun image of the game and the runtime.
dotnet publish src/Client -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
  --artifacts-path obj/composite -o src/Client/bin/Release/composite -nologo -v q > "$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
dotnet build bench/floor -c Release -nologo -v q > "$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
export MALLOC_TRIM_THRESHOLD_=${MALLOC_TRIM_THRESHOLD_:-67108864} MALLOC_TOP_PAD_=${MALLOC_TOP_PAD_:-16777216}
x() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" "$@"; fi; }

mkdir -p "$work/server" "$work/data"
node server/src/index.js --port 0 --data "$work/server" > "$work/server.out" 2> "$work/server.err" &
server=$!
for _ in $(seq 1 100); do grep -q '^listening on' "$work/server.out" && break; sleep 0.1; done
port=$(sed -n 's/^listening on //p' "$work/server.out")
grove() { x src/Client/bin/Release/composite/Grove.Client --server "http://127.0.0.1:$port/" --data-dir "$work/data" "$@" --verbose 2>&1; }
grove --shots "$work/shots" > /dev/null # the first start makes the account and fills the caches

median() { sort -g | awk '{a[NR]=$1} END{print (NR%2) ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2}'; }
: > "$work/gs"; : > "$work/fs"; : > "$work/gm"; : > "$work/fm"
for r in $(seq 1 "$rounds"); do
  for who in $( [ $((r % 2)) = 1 ] && echo "grove floor" || echo "floor grove"); do
    if [ "$who" = grove ]; then
      grove --shots "$work/shots" | sed -n 's/.*game scene after \([0-9.]*\) s.*/\1/p' >> "$work/gs"
      out=$(grove --screenshot "$work/g.png" --after 5)
      echo "$out" | sed -n 's/.*memory: peak \([0-9]*\) MB.*/\1/p' >> "$work/gm"
      tris=$(echo "$out" | sed -n 's/.*probe at exit.* \([0-9]*\) draws, [0-9]* objects, \([0-9]*\) triangles.*/\1 \2/p' | tail -1)
    else
      x dotnet bench/floor/bin/Release/net10.0/Grove.Floor.dll window | sed -n 's/.*window after \([0-9.]*\) s/\1/p' >> "$work/fs"
      x dotnet bench/floor/bin/Release/net10.0/Grove.Floor.dll scene ${tris:-78 14145} 5 | sed -n 's/.*peak \([0-9]*\) kB/\1/p' | awk '{printf "%.0f\n", $1/1024}' >> "$work/fm"
    fi
  done
done
gs=$(median < "$work/gs"); fs=$(median < "$work/fs"); gm=$(median < "$work/gm"); fm=$(median < "$work/fm")
range() { sort -g "$1" | sed -n '1p;$p' | paste -sd- ; }
echo "| measure | Grove | floor | ratio |"
echo "|---|---|---|---|"
echo "| start to the game scene (s) | $gs ($(range "$work/gs")) | $fs ($(range "$work/fs")) | $(awk "BEGIN{printf \"%.1f\", $gs/$fs}")x |"
echo "| peak memory in the game (MB) | $gm ($(range "$work/gm")) | $fm ($(range "$work/fm")) | $(awk "BEGIN{printf \"%.2f\", $gm/$fm}")x |"
