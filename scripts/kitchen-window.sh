#!/usr/bin/env bash
# The kitchen in the window under a virtual display, with a screenshot of each step: a new player is registered;
# then the same account, past the first tutorial with the kitchen open, four recipes, their foods and 100 gems,
# goes home → the kitchen (one frame, the next to buy, the last locked; the cook) → the locked one's dialog → the items
# and back → the effect filter → the first recipe's detail → two dishes →
# the start and its confirmation → the countdown → finish early for gems → the done dialog → collect → the
# received dialog → a second frame bought through the slot expansion dialog → back home → the quest ready screen → the dish selection with the new dish → OK.
# usage: scripts/kitchen-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup kitchen "$@"

register_player 0-register 01-first-story

db="$data/local-server/player.db"
sqlite3 "$db" "UPDATE user SET tutorial_progress = 1023;"
login_bonus_taken "$db"
for q in 901001011 901001021 901001031 101001011 101001021 101001031; do
  sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user;"
done
sqlite3 "$db" "UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 1;"
for r in 710000001 710000002 710000004 710000007; do
  sqlite3 "$db" "INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, $r, '2026-01-01 00:00:00' FROM user;"
done
for f in 810000001 810000002 810000003 810000005 810000006 810000007 810000009; do
  sqlite3 "$db" "INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, $f, 8, 6, 0 FROM user;"
done
sqlite3 "$db" "INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 100, 'grant', 'kitchen-window', '2026-01-01T00:00:00Z', 0 FROM user;"

"$run" --out "$out/1-kitchen" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 9
# the information page of the first visit (a second tap, should it come late, falls on the home character), then home's cooking button
click 640 632
wait 2
click 640 632
wait 2
shot 10-home
click 790 520
wait 3
shot 11-kitchen
wait 0.5
shot 11a-cook-later
# the last position cannot be bought before the second: it says so
click 1040 272
wait 1
shot 11b-locked
click 640 492
wait 1
# the items over the kitchen, and back
click 610 160
wait 2.5
shot 11c-items
key Escape
wait 2.5
shot 11d-back
click 1060 160
wait 1
shot 12-filter-hp
click 1060 160
wait 1
click 1060 160
wait 1
click 1060 160
wait 1
click 1060 160
wait 1
click 1060 160
wait 1
click 1060 160
wait 1
click 1060 160
wait 1
click 1060 160
wait 1
shot 13-filter-all
click 640 433
wait 1.5
shot 14-detail
click 580 460
wait 0.6
shot 15-detail-two
click 820 600
wait 1
shot 16-start-confirm
click 790 492
wait 2
shot 17-countdown
wait 2
shot 18-countdown-later
click 240 324
wait 1.5
shot 19-finish-confirm
click 790 510
wait 2
shot 20-finished
click 640 492
wait 1
shot 21-cooked
click 240 324
wait 2
shot 22-received
click 640 492
wait 1
shot 23-free-again
click 640 272
wait 1.5
shot 24-frame-offer
click 790 510
wait 2
shot 25-frame-bought
click 640 492
wait 1
shot 26-two-frames
click 920 123
wait 3
shot 27-home
click 790 420
wait 1.5
click 515 258
wait 3
click 615 327
wait 3.5
shot 28-quest-ready
click 245 520
wait 2.5
shot 29-dish-select
click 640 215
wait 0.6
click 790 640
wait 2
shot 30-dish-chosen
STEPS
