#!/usr/bin/env bash
# The box lists in the window under a virtual display, with a screenshot of each step: a registered player past the
# first tutorial with a few more characters goes home → the character sub-menu → the character box, sorts by level,
# filters by class, selects a row; then, in a second start, sells two characters from the sale list, opens the item
# inventory over home, filters it, and sells part of a stack from an item's detail.
# usage: scripts/box-list-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup box-list "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"
for c in "910000000 12" "910001000 20" "910002000 30" "912001000 25" "910003000 8"; do
  set -- $c
  sqlite3 "$db" "INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2,
    init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd,
    get_datetime, lock_flag) SELECT id, $1, $2, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900 + $2 * 20, 90 + $2 * 3, 60 + $2 * 2, 50 + $2, 40 + $2, 5.0, 3.0,
    '2026-01-01 00:00:00', 0 FROM user;"
done

"$run" --out "$out/1-box" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
shot 00-after-title
# the download the new build asks for, when it does
click 640 490
wait 14
click 640 632
wait 1.5
click 985 420
wait 1.5
shot 01-sub-menu
click 455 303
wait 4
shot 02-character-box
# sort by level, then only class 2
click 310 195
wait 1
shot 03-by-level
click 786 195
wait 1
shot 04-class-2
click 682 195
wait 1
# select the first row
click 244 304
wait 1
shot 05-selected
STEPS
# Eggs and herbs to sell, a dish that does not sell, and a recipe for the second tab.
sqlite3 "$db" "INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 810000002, 8, 6, 0 FROM user;
  INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 810000003, 8, 3, 0 FROM user;
  INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 500000001, 5, 2, 0 FROM user;
  INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 700000001, '2026-01-01 00:00:00' FROM user;"

"$run" --out "$out/2-sale-items" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 985 420
wait 1.5
click 515 396
wait 4
shot 00-sale-list
# two rows chosen: the total shows their price
click 244 304
wait 0.5
click 356 304
wait 1
shot 01-two-chosen
click 1072 300
wait 1.5
shot 02-confirm
click 790 510
wait 3
shot 03-sold
# back home, the main menu, the item inventory over home
click 60 48
wait 4
click 985 620
wait 1.5
click 265 350
wait 3
shot 04-inventory
# only foods, then every item again
click 634 195
wait 1
shot 05-foods
click 530 195
wait 1
click 244 304
wait 0.5
click 1072 300
wait 2
shot 06-item-detail
# two of the stack
click 620 420
wait 0.5
shot 07-two-to-sell
click 790 510
wait 1.5
shot 08-item-confirm
click 790 510
wait 3
shot 09-item-sold
STEPS
ls "$out"/*/*.png
