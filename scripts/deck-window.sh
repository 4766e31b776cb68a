#!/usr/bin/env bash
# The party screen in the window under a virtual display, with a screenshot of each step: a registered player past
# the first tutorial with a party of two and a few more characters goes home → the character sub-menu → the party
# screen, swaps two positions, removes a member of party 2, fills party 2 by auto fill, reads the ex skill and goes
# back home.
# usage: scripts/deck-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup deck "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"
# More of the box: characters of other kinds, one of them of the hero's kind, levelled differently.
for c in "910000000 12" "910001000 20" "910002000 30" "912001000 25" "910003000 8"; do
  set -- $c
  sqlite3 "$db" "INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2,
    init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd,
    get_datetime, lock_flag) SELECT id, $1, $2, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900 + $2 * 20, 90 + $2 * 3, 60 + $2 * 2, 50 + $2, 40 + $2, 5.0, 3.0,
    '2026-01-01 00:00:00', 0 FROM user;"
done
# Party 1: the hero in front, the mercenary behind (the material character may not join a party).
sqlite3 "$db" "UPDATE u_party SET back_upper_user_character_id = (SELECT c.id FROM u_character c WHERE c.user_id = u_party.user_id AND c.system_code = 912000000)
  WHERE party_frame_num = 1;"

"$run" --out "$out/1-deck" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 985 420
wait 1.5
click 265 303
wait 4
shot 01-party-1
# swap: with the back upper member selected, tap front upper (the two change places), then the empty back lower
click 430 645
wait 1
click 485 240
wait 0.5
click 205 415
wait 1
shot 02-swapped
# leaving the swap sends the party
click 430 645
wait 2
shot 03-swap-sent
# party 1 keeps two members: removing one is refused
click 205 415
wait 0.5
click 270 645
wait 1.5
shot 04-party-1-keeps-two
click 640 490
wait 1
# the hero's ex skill
click 205 240
wait 0.5
click 1165 607
wait 1.5
shot 05-ex-skill
click 640 490
wait 1
# party 2 by a swipe, filled by auto fill
drag 560 330 160 330 250
wait 2
shot 06-party-2
click 590 645
wait 1.5
shot 07-auto-fill-asked
click 787 490
wait 2
shot 08-auto-filled
# a member of party 2 removed
click 485 240
wait 0.5
click 270 645
wait 2
shot 09-removed
# back home
click 60 48
wait 4
shot 10-home
STEPS
ls "$out"/*/*.png
