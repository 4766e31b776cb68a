#!/usr/bin/env bash
# The quest start in the window under a virtual display, with a screenshot of each step: a new player is registered;
# then the same account, past the first tutorial with the first two quests cleared, a character in party 2 and one
# dish, goes home → the quest sub-menu → quest selection → the third quest's banner (the ready screen) → the second
# party by its arrow → the dish selection, a dish and OK → the start button (the companion list, the content's helpers
# with their icons and bonuses) → the first helper's start → the story before the battle → the battle of party 2.
# usage: scripts/quest-start-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup quest-start "$@"

register_player 0-register 01-first-story

db="$data/local-server/player.db"
sqlite3 "$db" "UPDATE user SET tutorial_progress = 511;"
login_bonus_taken "$db"
for q in 901001011 901001021 901001031 101001011 101001021; do
  sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user;"
done
sqlite3 "$db" "UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id),
  back_upper_user_character_id = (SELECT MAX(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 2;"
sqlite3 "$db" "INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 610000001, 6, 2, 0 FROM user;"
sqlite3 "$db" "INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 610000002, 6, 5, 0 FROM user;"

"$run" --out "$out/1-start" --timeout 200 --steps - -- "${game[@]}" < <(cat <<'STEPS'
wait 7
tap 640 600
wait 6
# the information page of the first visit, then the quest sub-menu's main quest button
click 640 632
wait 1.5
click 790 420
wait 1.5
click 515 258
wait 3
shot 11-quest-select
click 615 327
wait 3.5
shot 12-quest-ready
click 1240 350
wait 2
shot 13-party-2
click 245 520
wait 2.5
shot 14-dish-select
click 640 215
wait 0.6
shot 15-dish-marked
click 790 640
wait 2
shot 16-dish-chosen
click 1070 650
wait 3
shot 17-companion-list
click 990 270
wait 8
STEPS
quest_story q101001031_a 18-story-or-battle
printf '%s\n' "wait 10" "shot 19-battle"
)
ls "$out"/*/*.png
