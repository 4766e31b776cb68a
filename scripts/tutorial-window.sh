#!/usr/bin/env bash
# The whole first tutorial in the window under a virtual display, from a fresh data folder, as a new player plays
# it: the title, the terms, the download and the name; then the three stories, battles and results, and every
# walk-through played (none skipped), tapping only the middle of the hole each guide points at and answering the
# guides' dialogs, with a screenshot of every guide; the draw production is tapped through to its board. Then the
# kitchen's first visit, once its quest is cleared and its recipe given by the server's database.
# The waits are longer than the game needs: a screen waits for the player, so an early tap is the only risk.
# usage: scripts/tutorial-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup tutorial "$@"
db="$data/local-server/player.db"

play_first_tutorial first-tutorial

# The kitchen's first visit (the cooking quest cleared and its recipe owned, today's bonuses taken).
sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, 101001031 FROM user WHERE user_name = 'Tarou';
  INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 710000001, '2026-01-01 00:00:00' FROM user WHERE user_name = 'Tarou';"
login_bonus_taken "$db"
kitchen_tutorial_steps | "$run" --out "$out/kitchen" --timeout 240 --steps - -- "${game[@]}"
sqlite3 "$db" "SELECT 'progress after the kitchen', tutorial_progress FROM user WHERE user_name = 'Tarou';"
ls "$out"/*/*.png
