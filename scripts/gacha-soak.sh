#!/usr/bin/env bash
# The long form of the draws' exactly-once check: DRAWS (default 1000) seeded draws of every payment kind against the
# local server, with lost replies, requests sent twice and injected error answers; prints what the run did, or what broke.
# usage: scripts/gacha-soak.sh [DRAWS]
set -eu
cd "$(dirname "$0")/.."
TARNEL_GACHA_DRAWS="${1:-1000}" dotnet test tests/Tarnel.LocalServer.Tests --filter "FullyQualifiedName~GachaDrawTests.OverManySeededDraws" \
  --logger "console;verbosity=detailed" 2>&1 | grep -E "Passed|Failed|Error Message|draws:|Assert" | grep -v "^\s*at " || true
