#!/usr/bin/env bash
# Installs what is missing, builds, runs every test; the last line is "N passed, N failed".
# The test projects and the server's tests run side by side; their summaries print in a fixed order.
set -u
cd "$(dirname "$0")"
SETUP_SERVER_LATER=1 source scripts/setup.sh

passed=0; failed=0; skipped=0
log=$(mktemp -d)

# The server's packages build a native module: that runs beside the .NET build and the tests that need no server.
server_packages > "$log/npm.txt" 2>&1 &
npm_job=$!

if ! dotnet build Grove.sln -c Debug -warnaserror -nologo -v q > "$log/build.txt" 2>&1; then
  wait "$npm_job"
  cat "$log/build.txt"
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

# Runs a command on a virtual display of its own, unless there is a display. Xvfb picks a free number itself
# (-displayfd), so runs side by side, of this script or another, never take the same one.
with_display() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; return; fi
  local numfile xpid rc
  numfile=$(mktemp -p "$log")
  # -noreset: a server whose last client leaves starts over and refuses the connections of that moment, and the
  # game checks the display with a connection of its own just before its window opens one.
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>"$numfile" 2>"$numfile.log" &
  xpid=$!
  for _ in $(seq 200); do [ -s "$numfile" ] && break; sleep 0.05; done
  if [ ! -s "$numfile" ]; then
    kill "$xpid" 2>/dev/null
    echo "no virtual display could be started:"; cat "$numfile.log"
    return 1
  fi
  DISPLAY=":$(head -1 "$numfile")" "$@"
  rc=$?
  kill "$xpid" 2>/dev/null; wait "$xpid" 2>/dev/null
  return $rc
}

# Runs one test project: its lines to print go to $log/NAME.report, "passed failed skipped" to $log/NAME.counts.
run_dotnet_tests() {
  local proj=$1 name
  name=$(basename "$proj" .csproj)
  local out="$log/$name.txt"
  # Window tests open real windows (see <UsesDisplay> in their project).
  if grep -q '<UsesDisplay>true</UsesDisplay>' "$proj"; then
    with_display dotnet test "$proj" --no-build -nologo > "$out" 2>&1
  else
    dotnet test "$proj" --no-build -nologo > "$out" 2>&1
  fi
  local rc=$?
  local line p=0 f=0 s=0
  {
    grep -E '^\s*(Failed|Skipped) ' "$out" | head -50
    # A failure says why: the first lines of each error message.
    grep -A4 -E '^\s*Error Message:' "$out" | grep -vE '^\s*(Error Message:|Stack Trace:|--)$' | head -40
    line=$(grep -E '(Passed|Failed|Skipped)!\s+-\s+Failed:' "$out" | tail -1)
    if [ -z "$line" ] && grep -q 'No test is available' "$out" && [ "$rc" -eq 0 ]; then
      echo "$name: no tests yet"
    elif [ -z "$line" ]; then
      tail -30 "$out"
      echo "$name: no test summary"
      f=1
    else
      echo "$name: $line"
      p=$(sed -E 's/.*Passed:\s*([0-9]+).*/\1/' <<<"$line")
      f=$(sed -E 's/.*Failed:\s*([0-9]+).*/\1/' <<<"$line")
      s=$(sed -E 's/.*Skipped:\s*([0-9]+).*/\1/' <<<"$line")
      if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then f=1; tail -30 "$out"; fi
    fi
  } > "$log/$name.report"
  echo "$p $f $s" > "$log/$name.counts"
}

run_server_tests() {
  local out="$log/server.txt" rc p f
  (cd server && node --test --test-reporter=tap test/ > "$out" 2>&1)
  rc=$?
  p=$(grep -E '^# pass ' "$out" | tail -1 | awk '{print $3}')
  f=$(grep -E '^# fail ' "$out" | tail -1 | awk '{print $3}')
  p=${p:-0}; f=${f:-0}
  {
    grep -E '^not ok' "$out" | head -30
    echo "server: $p passed, $f failed"
    if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then f=1; tail -30 "$out"; fi
  } > "$log/server.report"
  echo "$p $f 0" > "$log/server.counts"
}

# Projects that start the local server (see <UsesLocalServer>) wait for its packages; the others start now.
projects=(tests/*/*.csproj)
names=()
for proj in "${projects[@]}"; do
  grep -q '<IsTestProject>true</IsTestProject>' "$proj" || continue
  names+=("$(basename "$proj" .csproj)")
  grep -q '<UsesLocalServer>true</UsesLocalServer>' "$proj" || run_dotnet_tests "$proj" &
done

if wait "$npm_job"; then
  for proj in "${projects[@]}"; do
    grep -q '<IsTestProject>true</IsTestProject>' "$proj" || continue
    grep -q '<UsesLocalServer>true</UsesLocalServer>' "$proj" && run_dotnet_tests "$proj" &
  done
  [ -d server/test ] && { names+=(server); run_server_tests & }
else
  cat "$log/npm.txt"
  failed=$((failed + 1))
fi
wait

for name in "${names[@]}"; do
  if [ ! -f "$log/$name.counts" ]; then
    [ "$name" = server ] || echo "$name: not run (the server's packages are missing)"
    failed=$((failed + 1)); continue
  fi
  cat "$log/$name.report"
  read -r p f s < "$log/$name.counts"
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
done

rm -rf "$log"
total=$((passed + failed))
if [ "$skipped" -gt 0 ]; then
  echo "$passed passed, $failed failed, $skipped skipped"
else
  echo "$passed passed, $failed failed"
fi
[ "$failed" -eq 0 ] && [ "$total" -gt 0 ]
