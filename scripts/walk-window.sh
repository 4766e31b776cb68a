#!/usr/bin/env bash
# The walk from home in the window under a virtual display: a new player registers, is set past the tutorials with
# the cooking and arena quests cleared, and opens every home button and every sub-menu entry in turn, with a
# screenshot of each screen, leaving it by the back key (the profile by its close button) for home, where the next
# entry starts; a last screenshot shows home at the end.
# usage: scripts/walk-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup walk "$@"

register_player 1-first-start
db="$data/local-server/player.db"
sqlite3 "$db" "UPDATE user SET tutorial_progress = 2047;"
for q in 101001031 101002031; do
  sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user;"
done
login_bonus_taken "$db"

# entry NAME [MENU_X MENU_Y] X Y: opens the sub-menu at MENU (when given), taps X Y, shoots NAME, leaves by the back key.
entry() {
  local name=$1; shift
  if [ $# -eq 4 ]; then printf '%s\n' "click $1 $2" "wait 1.5"; shift 2; fi
  printf '%s\n' "click $1 $2" "wait 4" "shot $name" "keytap Escape" "wait 3"
}

{
  # The title; a download the first start left unfinished is asked for again (yes), then the first visit's information page.
  printf '%s\n' "wait 7" "tap 640 600" "wait 4" "click 640 490" "wait 20" "click 640 632" "wait 2" "shot 00-home"
  entry 01-gacha 1180 420
  entry 02-cooking 790 520
  entry 03-arena 985 520
  entry 04-event 1180 520
  entry 05-shop 1180 620
  entry 06-main-quests 790 420 515 258
  entry 07-event-quests 790 420 765 258
  entry 08-side-stories 790 420 515 350
  entry 09-story-select 790 420 765 350
  entry 10-cycling-event 790 420 515 442
  entry 11-arena-from-menu 790 420 765 442
  entry 12-party 985 420 265 304
  entry 13-character-box 985 420 515 304
  entry 14-skill-book-box 985 420 765 304
  entry 15-character-strengthen 985 420 1015 304
  entry 16-skill-book-strengthen 985 420 265 396
  entry 17-character-sale 985 420 515 396
  entry 18-cooking-from-menu 985 420 765 396
  entry 19-episodes 985 420 1015 396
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
  printf '%s\n' "wait 2" "shot 33-home-at-the-end"
} | "$run" --out "$out/2-walk" --timeout 420 --steps - -- "${game[@]}"
ls "$out"/*/*.png
