#!/usr/bin/env bash
# Starts the real program in a virtual display for 300 frames (5 s, when the title has faded in),
# saves the last frame and fails when the program fails or the picture is one flat colour.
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
