#!/usr/bin/env bash
# The walk in the window under a virtual display, from a fresh data folder: a new player plays the whole first
# tutorial (as tutorial-window.sh does); an operator then clears the first two chapters (opening the kitchen and the
# arena) and gives the first recipe; the player plays the kitchen's tutorial and opens every home button and every
# sub-menu entry in turn, with a screenshot of each screen, leaving it by the back key (the profile by its close
# button) for home. On the way: the evolution (its two tutorial dialogs), detail and awakening screens from the
# character box, the skill book detail, an episode screen, the arena's ranking, rewards and a match (retired), the debug
# page's scenario tool and the favourite picker; a last screenshot shows home at the end.
# usage: scripts/walk-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup walk "$@"
db="$data/local-server/player.db"

play_first_tutorial 1-first-tutorial
for q in 101001011 101001012 101001021 101001031 101002011 101002021 101002031; do
  sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user WHERE user_name = 'Tarou';"
done
sqlite3 "$db" "INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 710000001, '2026-01-01 00:00:00' FROM user WHERE user_name = 'Tarou';"
login_bonus_taken "$db"

# entry NAME [MENU_X MENU_Y] X Y: opens the sub-menu at MENU (when given), taps X Y, shoots NAME, leaves by the back key.
entry() {
  local name=$1; shift
  open_entry "$name" "$@"
  printf '%s\n' "keytap Escape" "wait 3"
}

# open_entry NAME [MENU_X MENU_Y] X Y: the same, left open.
open_entry() {
  local name=$1; shift
  if [ $# -eq 4 ]; then printf '%s\n' "click $1 $2" "wait 1.5"; shift 2; fi
  printf '%s\n' "click $1 $2" "wait 4" "shot $name"
}

# over NAME X Y: taps X Y on the open screen, shoots NAME and goes back by the back key.
over() { printf '%s\n' "click $2 $3" "wait 3" "shot $1" "keytap Escape" "wait 3"; }

{
  # The kitchen's tutorial, then back home.
  kitchen_tutorial_steps
  printf '%s\n' "keytap Escape" "wait 3" "shot 00-home"
  entry 01-gacha 1180 420
  entry 02-cooking 790 520
  # The arena top, its ranking and rewards (shut by their close buttons), and a match, retired from its pause menu.
  open_entry 03-arena 985 520
  printf '%s\n' "click 130 650" "wait 3" "shot 03a-arena-ranking" "click 1200 50" "wait 3"
  printf '%s\n' "click 370 650" "wait 3" "shot 03b-arena-rewards" "click 1200 50" "wait 3"
  printf '%s\n' "click 1070 650" "wait 3" "shot 03c-arena-versus" "wait 8" "shot 03d-arena-battle" "wait 30" "shot 03e-arena-battle-later" \
    "click 1230 40" "wait 1.5" "shot 03f-arena-pause" "click 640 540" "wait 2" "shot 03g-arena-retire" "click 790 492" "wait 5" \
    "shot 03h-arena-after-the-match" "keytap Escape" "wait 3"
  # The event page shows its how-to-play pictures on the first visit; their close button shuts them.
  open_entry 04-event 1180 520
  printf '%s\n' "click 640 665" "wait 2" "shot 04a-event-page" "keytap Escape" "wait 3"
  entry 05-shop 1180 620
  entry 06-main-quests 790 420 515 258
  entry 07-event-quests 790 420 765 258
  entry 08-side-stories 790 420 515 350
  entry 09-story-select 790 420 765 350
  entry 10-cycling-event 790 420 515 442
  entry 11-arena-from-menu 790 420 765 442
  entry 12-party 985 420 265 304
  # The box: the first character's evolution (its two tutorial dialogs), its detail and its awakening.
  open_entry 13-character-box 985 420 515 304
  printf '%s\n' "click 244 304" "wait 1" "click 1072 430" "wait 4" "shot 13a-evolution-dialog-001" "click 640 492" "wait 2" \
    "shot 13b-evolution-dialog-002" "click 640 492" "wait 3" "shot 13c-evolution" "keytap Escape" "wait 4" "click 244 304" "wait 1"
  over 13d-character-detail 1072 300
  over 13e-awakening 1072 495
  printf '%s\n' "keytap Escape" "wait 3"
  open_entry 14-skill-book-box 985 420 765 304
  printf '%s\n' "click 244 304" "wait 1"
  over 14a-skill-book-detail 1072 300
  printf '%s\n' "keytap Escape" "wait 3"
  entry 15-character-strengthen 985 420 1015 304
  entry 16-skill-book-strengthen 985 420 265 396
  entry 17-character-sale 985 420 515 396
  entry 18-cooking-from-menu 985 420 765 396
  open_entry 19-episodes 985 420 1015 396
  over 19a-episode 244 304
  printf '%s\n' "keytap Escape" "wait 3"
  entry 20-follow 790 620 515 304
  entry 21-followers 790 620 765 304
  entry 22-friend-search 790 620 515 396
  printf '%s\n' "click 790 620" "wait 1.5" "click 765 396" "wait 3" "shot 23-profile-from-friends" "click 640 600" "wait 3"
  printf '%s\n' "click 985 620" "wait 1.5" "click 265 258" "wait 3" "shot 24-profile-from-menu" "click 640 600" "wait 3"
  entry 25-missions 985 620 515 258
  entry 26-gift-box 985 620 765 258
  entry 27-shop-from-menu 985 620 1015 258
  entry 28-item-inventory 985 620 265 350
  entry 29-information 985 620 515 350
  entry 30-help 985 620 765 350
  entry 31-faq 985 620 1015 350
  entry 32-login-bonus 985 620 265 442
  # The debug page (F1) and its scenario tool, whose back leads home.
  printf '%s\n' "wait 2" "key F1" "wait 3" "shot 33-debug-page" "click 190 412" "wait 4" "shot 34-scenario-tool" "click 1160 680" "wait 4"
  # The profile's favourite picker: left by the back key for the profile, opened again, a second character picked,
  # whose OK leads home.
  printf '%s\n' "click 985 620" "wait 1.5" "click 265 258" "wait 3" "click 960 490" "wait 4" "shot 35-favourite-picker" "keytap Escape" "wait 3" \
    "shot 36-profile-after-the-picker" "click 960 490" "wait 4" "click 342 304" "wait 1" "click 1072 560" "wait 5" "shot 37-home-at-the-end"
} | "$run" --out "$out/2-walk" --timeout 800 --steps - -- "${game[@]}"
sqlite3 "$db" "SELECT 'progress after the walk', tutorial_progress FROM user WHERE user_name = 'Tarou';"
ls "$out"/*/*.png
