#!/usr/bin/env bash
# Installs what is missing, builds, runs every test; the last line is "N passed, N failed".
set -u
cd "$(dirname "$0")"
source scripts/setup.sh

passed=0; failed=0; skipped=0
log=$(mktemp -d)

if ! dotnet build Grove.sln -c Debug -warnaserror -nologo -v q > "$log/build.txt" 2>&1; then
  cat "$log/build.txt"
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

run_dotnet_tests() {
  local proj=$1 name
  name=$(basename "$proj" .csproj)
  local out="$log/$name.txt"
  # Visual tests open real windows: give them a virtual display when there is none.
  if [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test "$proj" --no-build -nologo > "$out" 2>&1
  else
    dotnet test "$proj" --no-build -nologo > "$out" 2>&1
  fi
  local rc=$?
  grep -E '^\s*(Failed|Skipped) ' "$out" | head -50
  local line p f s
  line=$(grep -E '(Passed|Failed)!\s+-\s+Failed:' "$out" | tail -1)
  if [ -z "$line" ] && grep -q 'No test is available' "$out" && [ "$rc" -eq 0 ]; then
    echo "$name: no tests yet"; return
  fi
  if [ -z "$line" ]; then
    tail -30 "$out"
    echo "$name: no test summary"
    failed=$((failed + 1)); return
  fi
  echo "$name: $line"
  p=$(sed -E 's/.*Passed:\s*([0-9]+).*/\1/' <<<"$line")
  f=$(sed -E 's/.*Failed:\s*([0-9]+).*/\1/' <<<"$line")
  s=$(sed -E 's/.*Skipped:\s*([0-9]+).*/\1/' <<<"$line")
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
  if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then failed=$((failed + 1)); tail -30 "$out"; fi
}

for proj in tests/*/*.csproj; do run_dotnet_tests "$proj"; done

if [ -d server/test ]; then
  out="$log/server.txt"
  (cd server && node --test --test-reporter=tap test/ > "$out" 2>&1)
  rc=$?
  p=$(grep -E '^# pass ' "$out" | tail -1 | awk '{print $3}')
  f=$(grep -E '^# fail ' "$out" | tail -1 | awk '{print $3}')
  p=${p:-0}; f=${f:-0}
  grep -E '^not ok' "$out" | head -30
  echo "server: $p passed, $f failed"
  passed=$((passed + p)); failed=$((failed + f))
  if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then failed=$((failed + 1)); tail -30 "$out"; fi
fi

rm -rf "$log"
total=$((passed + failed))
if [ "$skipped" -gt 0 ]; then
  echo "$passed passed, $failed failed, $skipped skipped"
else
  echo "$passed passed, $failed failed"
fi
[ "$failed" -eq 0 ] && [ "$total" -gt 0 ]
