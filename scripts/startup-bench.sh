#!/usr/bin/env bash
# Publishes the game and the empty-window reference as shipped (Release, ReadyToRun) and times their
# start-up to the first presented frame under a virtual display. Extra arguments go to the
# benchmark (e.g. --runs 20).
set -euo pipefail
cd "$(dirname "$0")/.."
out=${STARTUP_BENCH_OUT:-$(mktemp -d)}
rid=${STARTUP_BENCH_RID:-linux-x64}
dotnet publish src/Tarnel.Desktop -c Release -r "$rid" --self-contained false -nologo -clp:ErrorsOnly -o "$out/game" >/dev/null
dotnet publish bench/Tarnel.EmptyWindow -c Release -r "$rid" --self-contained false -nologo -clp:ErrorsOnly -o "$out/empty" >/dev/null
dotnet build bench/Tarnel.Bench -c Release -nologo -clp:ErrorsOnly >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet bench/Tarnel.Bench/bin/Release/net10.0/Tarnel.Bench.dll startup \
  --game "$out/game/Tarnel.Desktop" --empty "$out/empty/Tarnel.EmptyWindow" --data-dir "$out/data" "$@"
