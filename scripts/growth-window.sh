#!/usr/bin/env bash
# Character growth in the window under a virtual display, with a screenshot of each step: a registered player past the
# first tutorial with a knight, material characters and a second skill book goes home → the character box → a row →
# strengthen (the box's own road), then home → the base picker → the knight → strengthen → the material picker → two
# materials → strengthen → the level-up dialog → back; then the skill book road: the base picker → a book → the
# material picker → the other book → strengthen.
# usage: scripts/growth-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup growth "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"
sqlite3 "$db" "UPDATE user SET user_coin = 50000;"
for c in "910001000 1" "971000000 1" "972000000 1" "912003000 1"; do
  set -- $c
  sqlite3 "$db" "INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2,
    init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd,
    get_datetime, lock_flag) SELECT id, $1, $2, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900, 90, 60, 50, 40, 5.0, 3.0,
    '2026-01-01 00:00:00', 0 FROM user;"
done
sqlite3 "$db" "INSERT INTO u_skill (user_id, system_code, level, total_experience, evolution_num, awakening_num, equip_u_character_id, status_effect_1_rate,
  status_effect_2_rate, get_datetime, lock_flag) SELECT id, 1110000000, 1, 0, 0, 0, 0, 0, 0, '2026-01-01 00:00:00', 0 FROM user;"

"$run" --out "$out/1-growth" --timeout 300 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
# the download the new build asks for, when it does
click 640 490
wait 14
click 640 632
wait 1.5
click 985 420
wait 1.5
shot 00-sub-menu
click 455 303
wait 4
shot 01-character-box
click 244 304
wait 1
click 1072 365
wait 5
shot 02-strengthen-from-box
key Escape
wait 4
shot 03-back-in-box
key Escape
wait 4
click 985 420
wait 1.5
click 955 303
wait 4
shot 04-base-picker
click 244 304
wait 1
shot 05-base-chosen
click 1072 560
wait 5
shot 06-strengthen
click 720 570
wait 4
shot 07-material-picker
click 244 304
wait 0.5
click 356 304
wait 0.5
shot 08-materials-chosen
click 1072 560
wait 2
shot 09-warning
click 790 492
wait 5
shot 10-preview
click 1000 570
wait 1.2
shot 11-bar-running
wait 4
shot 12-level-up-dialog
click 640 510
wait 2
shot 13-after
key Escape
wait 4
shot 14-back
key Escape
wait 4
click 985 420
wait 1.5
click 205 395
wait 4
shot 20-skill-base-picker
click 244 304
wait 1
click 1072 560
wait 5
shot 21-skill-strengthen
click 720 570
wait 4
shot 22-skill-material-picker
click 244 304
wait 0.5
click 1072 560
wait 2
shot 23-skill-warning
click 790 492
wait 5
shot 24-skill-preview
click 1000 570
wait 6
shot 25-skill-result
STEPS
ls "$out"/*/*.png
