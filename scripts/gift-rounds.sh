#!/usr/bin/env bash
# The long form of the exactly-once check of missions and gifts: ROUNDS (default 300) seeded rounds of the headless
# phone against the local server, killed at frames and around requests, with repeated requests and lost replies;
# after each round the gifts, gems, coins and item stacks are checked on the server and the phone; prints what the
# rounds did (kills, faults, gifts handed out and received, quest wins and strengthens applied, the missions'
# counters) or what broke.
# usage: scripts/gift-rounds.sh [ROUNDS]
set -eu
cd "$(dirname "$0")/.."
TARNEL_GIFT_ROUNDS="${1:-300}" dotnet test tests/Tarnel.EndToEnd.Tests --filter "FullyQualifiedName~MissionGiftKillEndToEndTests" \
  --logger "console;verbosity=detailed" 2>&1 | grep -E "Outcome|Passed|Failed|Error Message|round [0-9]+" | grep -v "^\s*at " || true
