#!/usr/bin/env bash
# The arena's battle wrap in the window under a virtual display, with screenshots: a player past the first tutorial
# opens the arena once; then, 100 points into grade F III (F II from 120), a match → the versus screen → the arena
# battle on auto → the win screen with the rank-up to F II (a shot every 0.4 s, to catch the effect) → back to the
# arena top; then, with a party too weak to win and 130 points, a match → the battle → the lose screen with the
# rank-down to F III.
# usage: scripts/arena-result-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup arena-result "$@"

# burst NAME COUNT: COUNT screenshots 0.4 s apart.
burst() {
  local i
  for i in $(seq -w 1 "$2"); do printf '%s\n' "shot $1-$i" "wait 0.4"; done
}

# Title → (the download the full content asks for after the tutorial, when it does) → home, past the information
# page of the first visit → the arena top.
to_arena() {
  printf '%s\n' "wait 7" "tap 640 600" "wait 4" "click 640 490" "wait 14" "click 640 632" "wait 1.5" "click 985 520" "wait 5"
}

register_cleared_player 0-register
db="$data/local-server/player.db"

# A first visit makes the player's arena rows.
{ to_arena; echo "shot 10-arena-top"; } | "$run" --out "$out/1-first-visit" --timeout 120 --steps - -- "${game[@]}"

sqlite3 "$db" "UPDATE arena_standing SET grade_point = 100, grade = 'F', tier = 3 WHERE user_id < 900000000;"
{
  to_arena
  printf '%s\n' "shot 20-arena-top" "click 1070 650" "wait 1.6" "shot 21-versus" "wait 4" "click 1010 40" "wait 15" "shot 22-battle"
  burst 23-result 70
  printf '%s\n' "shot 26-result-end" "click 640 360" "wait 4" "shot 27-arena-top"
} | "$run" --out "$out/2-win" --timeout 300 --steps - -- "${game[@]}"

sqlite3 "$db" "UPDATE arena_standing SET grade_point = 130, grade = 'F', tier = 2 WHERE user_id < 900000000;
  UPDATE u_character SET status_hp = 1, status_atk = 1;"
{
  to_arena
  printf '%s\n' "click 1070 650" "wait 6" "click 1010 40" "wait 15" "shot 31-battle"
  burst 32-result 70
  echo "shot 35-result-end"
} | "$run" --out "$out/3-loss" --timeout 300 --steps - -- "${game[@]}"
ls "$out"/*/*.png | tail -5
