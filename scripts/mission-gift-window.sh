#!/usr/bin/env bash
# Missions, gifts and the login bonus in the window under a virtual display. A new player past the tutorial:
# 1. starts the game on a new day (after the download of the rest of the content): home is replaced by the login-bonus card (the stamp, the present dialog), then
#    the event card, then home; the menu opens the missions tabs and the gift box;
# 2. the next day (the stored last login moved back a day on the server) the card's second stamp arrives; a quest
#    win clears a mission (the daily quest mission one win short) and its banner slides in; the gift box receives
#    the mission's gift, then a page; the login-bonus card opens from the menu for viewing.
# usage: scripts/mission-gift-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup mission-gift "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"
# This walk begins with the day's first login bonus, which the cleared player is given as taken.
sqlite3 "$db" "DELETE FROM u_login_bonus;"

"$run" --out "$out/1-first-day" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 4
shot 00-download-question
# Yes on the download question when the rest of the content is still to come, else on the present dialog.
click 640 490
wait 14
shot 01-card-arrival
wait 1.5
shot 02-present-dialog
click 640 490
wait 4
shot 03-event-card-dialog
click 640 490
wait 6
shot 04-home-information
click 640 632
wait 2
click 985 620
wait 1.5
shot 05-main-menu
click 515 257
wait 3
shot 06-missions-daily
click 650 192
wait 1
shot 07-missions-quest
click 850 192
wait 1
shot 08-missions-growth
click 1050 192
wait 1
shot 09-missions-special
click 920 123
wait 3
click 985 620
wait 1.5
click 765 257
wait 3
shot 10-gift-box
STEPS

# The next day on the server: the cards were last stamped yesterday, and the daily quest mission is one win short.
sqlite3 "$db" "UPDATE u_login_bonus SET last_login_datetime = datetime(last_login_datetime, '-1 day');"
sqlite3 "$db" "UPDATE u_mission SET num = 2 WHERE mission_id = 10002;"

{
  cat <<'STEPS'
wait 7
tap 640 600
wait 6
shot 11-second-stamp
wait 1.5
click 640 490
wait 4
click 640 490
wait 6
click 640 632
wait 1.5
click 790 420
wait 1.5
click 515 258
wait 3
click 640 397
wait 3
click 120 471
wait 2.5
click 615 327
wait 3
click 1070 650
wait 3
click 970 650
wait 8
STEPS
  quest_story q102001011_a 200-story
  echo "wait 8"
  # The battle ends within some seconds; the win page reports the win, and its reply brings the banner.
  for i in 01 02 03 04 05 06 07 08 09 10 11 12; do printf '%s\n' "shot 2$i-battle-or-win" "wait 1.5"; done
} | "$run" --out "$out/2-next-day" --timeout 300 --steps - -- "${game[@]}"

"$run" --out "$out/3-gifts" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 2
click 985 620
wait 1.5
click 765 257
wait 3
shot 31-gift-box
click 1050 288
wait 1.5
shot 32-received-one
click 640 490
wait 1.5
shot 33-after-one
click 1020 192
wait 1.5
shot 34-received-page
click 640 490
wait 1.5
shot 35-after-page
click 920 123
wait 3
click 985 620
wait 1.5
click 265 441
wait 2.5
shot 36-viewing-card
keytap Escape
wait 1.5
shot 37-home-again
STEPS
