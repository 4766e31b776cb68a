#!/usr/bin/env bash
# The arena's battle wrap in the window under a virtual display, with screenshots: a player past the first tutorial
# opens the arena once; then, 100 points into grade F III (F II from 120), a match → the versus screen → the arena
# battle on auto → the win screen with the rank-up to F II → back to the arena top; then, with a party too weak to
# win and 130 points, a match → the battle → the lose screen with the rank-down to F III.
# usage: scripts/arena-result-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup arena-result "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"

# A first visit makes the player's arena rows.
"$run" --out "$out/1-first-visit" --timeout 120 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 985 520
wait 5
shot 10-arena-top
STEPS

sqlite3 "$db" "UPDATE arena_standing SET grade_point = 100, grade = 'F', tier = 3 WHERE user_id < 900000000;"
"$run" --out "$out/2-win" --timeout 240 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 985 520
wait 5
shot 20-arena-top
click 1070 650
wait 1.6
shot 21-versus
wait 4
click 1010 40
wait 25
shot 22-battle
wait 15
shot 23-result
wait 1
shot 24-result
wait 1
shot 25-result
wait 6
shot 26-result-end
click 640 360
wait 4
shot 27-arena-top
STEPS

sqlite3 "$db" "UPDATE arena_standing SET grade_point = 130, grade = 'F', tier = 2 WHERE user_id < 900000000;
  UPDATE u_character SET status_hp = 1, status_atk = 1;"
"$run" --out "$out/3-loss" --timeout 240 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 985 520
wait 5
click 1070 650
wait 6
click 1010 40
wait 30
shot 31-battle
wait 10
shot 32-result
wait 1.5
shot 33-result
wait 1
shot 34-result
wait 6
shot 35-result-end
STEPS
ls "$out"/*/*.png
