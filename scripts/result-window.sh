#!/usr/bin/env bash
# The quest results in the window under a virtual display: a new player past the tutorial, with a party of two
# and two experience points short of level 2, picks a quest with an after-story from the quest selection,
# plays its battle from the ready screen and goes through the win pages (rewards, gauges with the level
# dialog) to the after-story. (The stand-in party wins every quest battle: the lose overlay is played end to
# end against the server in the tests instead.)
# usage: scripts/result-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup result "$@"

register_player 0-register

db="$data/local-server/player.db"
seed() {
  sqlite3 "$db" "UPDATE user SET tutorial_progress = 511, user_experience = ${1};"
  sqlite3 "$db" "UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character), back_lower_user_character_id = (SELECT MAX(id) FROM u_character) WHERE party_frame_num = 1;"
  for q in 901001011 901001021 901001031 101001011 101001012 101001021 101001031 101002011 101002021 101002031 \
    101003011 101003021 101003031 101003041 101003051 101004011 101004021 101004031 405001011 405001021; do
    sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user;"
  done
  sqlite3 "$db" "DELETE FROM u_quest_progress;"
  # The ready screen is a stand-in that does not start the quest yet: the start is recorded as the server would.
  sqlite3 "$db" "INSERT INTO u_quest_progress (user_id, quest_id, status, party_num, dish_id, friend_id, quest_pack, battle_pack) SELECT id, ${2}, 1, 1, 0, 0, '', '' FROM user;"
}
seed 40 101001031

# Home, the quest sub-menu, the main quests, chapter 1 of book 1, its first banner, the ready screen's battle.
"$run" --out "$out/1-win" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 790 420
wait 1.5
click 515 258
wait 3
click 1060 192
wait 3
click 640 397
wait 3
click 120 471
wait 2.5
click 615 327
wait 3
shot 10-ready
click 800 570
wait 75
shot 11-battle-end
wait 3
shot 12-reward-page
click 640 650
wait 1.2
shot 13-exp-page-running
wait 4
shot 14-level-dialog
click 640 490
wait 1.5
shot 15-exp-page-end
click 640 650
wait 5
shot 16-left
STEPS
ls "$out"/*/*.png
