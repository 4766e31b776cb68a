#!/usr/bin/env bash
# Starts the real program in a virtual display for 300 frames (5 s, when the title has faded in),
# saves the last frame and fails when the program fails or the picture is one flat colour. Then
# starts it again without a frame limit: a second program on the same data folder must refuse to
# run, and SIGTERM must end the first cleanly.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
shot="$out/smoke.png"
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project src/Tarnel.Desktop --no-build -- --frames 300 --screenshot "$shot" --data-dir "$out/data" \
  > "$out/program.log" 2>&1
rc=$?
if [ $rc -ne 0 ]; then
  echo "the program exited with $rc"; tail -n 40 "$out/program.log"; exit 1
fi
if [ ! -s "$shot" ]; then
  echo "no screenshot was saved"; tail -n 40 "$out/program.log"; exit 1
fi
colours=$(identify -format '%k' "$shot" 2>/dev/null || echo 0)
if [ "${colours:-0}" -le 1 ]; then
  echo "the screenshot is one flat colour"; exit 1
fi
echo "smoke test: $colours colours in $shot"

program=src/Tarnel.Desktop/bin/Debug/net10.0/Tarnel.Desktop.dll
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
  dotnet "$1" --data-dir "$2/data" > "$2/running.log" 2>&1 & first=$!
  for _ in $(seq 600); do grep -q "local server on" "$2/running.log" && break; sleep 0.1; done
  dotnet "$1" --data-dir "$2/data" > "$2/second.log" 2>&1
  second=$?
  kill -TERM $first
  for _ in $(seq 100); do kill -0 $first 2>/dev/null || break; sleep 0.1; done
  if kill -0 $first 2>/dev/null; then kill -KILL $first; echo "SIGTERM did not end the program within 10 s"; exit 1; fi
  wait $first; rc=$?
  [ $rc -eq 0 ] || { echo "the program exited with $rc after SIGTERM"; exit 1; }
  [ $second -eq 1 ] && grep -q "already running" "$2/second.log" || { echo "a second program on the same data folder did not refuse to run"; cat "$2/second.log"; exit 1; }
' smoke "$program" "$out"
rc=$?
if [ $rc -ne 0 ]; then
  tail -n 40 "$out/running.log"; exit 1
fi
echo "smoke test: a second program refused the data folder; SIGTERM ended the first cleanly"
