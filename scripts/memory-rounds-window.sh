#!/usr/bin/env bash
# The window's memory over rounds of battle and home, under a virtual display: a new player goes home, then
# five times: home → the quest sub-menu → the first chapter's quest → its story → the battle, played to its win → the
# result pages → the story after it → home, where the game's working set (resident set of the process) is read once the
# home has settled. Goal: after the fifth round within 10 % of its value after the first.
# usage: scripts/memory-rounds-window.sh [OUT_DIR] [ROUNDS]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
rounds=${2:-5}
. scripts/window-common.sh
window_setup memory-rounds "${1:-}"
register_cleared_player 0-register
# Stamina for every round (a round's quest costs 8).
sqlite3 "$data/local-server/player.db" "UPDATE user SET max_stamina = max(max_stamina, 8 * $rounds + 8), user_stamina = max(user_stamina, 8 * $rounds + 8);"
rm -f "$out"/home-*.png "$out/rss.txt"

# The sampler: once a round's home shot is saved, the game's resident set is read.
(
  for i in $(seq 1 "$rounds"); do
    while [ ! -f "$out/home-$i.png" ]; do sleep 0.2; done
    # the game itself: the dotnet process of this data folder (not the runner whose command line names it too)
    for pid in $(pgrep -f -- "--data-dir $data"); do
      if [ "$(cat "/proc/$pid/comm" 2>/dev/null)" = dotnet ]; then
        echo "$i $(awk '/^VmRSS/ {print $2}' "/proc/$pid/status")" >> "$out/rss.txt"
        break
      fi
    done
  done
) &
sampler=$!

{
  cat <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
STEPS
  for i in $(seq 1 "$rounds"); do
    home_battle_steps
    # the battle to its win, the four result pages (with the level-up dialog's Yes where it shows), the story after
    # the win, then home from the header
    printf '%s\n' "wait 45" "shot battle-end-$i" "click 640 650" "wait 3" "click 640 650" "wait 3" "click 640 490" "wait 2" \
      "click 640 650" "wait 3" "click 640 490" "wait 2" "click 640 650" "wait 4"
    quest_story q101001031_b "after-story-$i"
    printf '%s\n' "wait 6" "click 920 123" "wait 8" "shot home-$i" "wait 2"
  done
} | "$run" --out "$out" --timeout 1200 --steps - -- "${game[@]}"
wait "$sampler" || true
cat "$out/rss.txt"
awk 'NR == 1 {first = $2} {last = $2} END {printf "after round 1: %.1f MiB, after round %d: %.1f MiB, change %+.1f %%\n", first / 1024, NR, last / 1024, (last - first) * 100 / first}' "$out/rss.txt"
