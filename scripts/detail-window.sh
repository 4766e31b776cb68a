#!/usr/bin/env bash
# The details, the evolution and the character episodes in the window under a virtual display, with a screenshot of
# each step: a registered player past the first tutorial whose hero is at its level cap with the coins and items of
# its evolution goes home → the character box → the hero's detail → its skill book's detail by a long press → back
# twice; → the party screen → a skill book's detail by a long press → back; → the box → the evolution → the result;
# → the episode list → the hero's episodes → the first episode played → the reward dialog.
# usage: scripts/detail-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup detail "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"
sqlite3 "$db" "UPDATE u_character SET level = 50 WHERE system_code = 910000001; UPDATE user SET user_coin = 40000, tutorial_progress = 1535;
  INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 1000000302, 10, 12, 0 FROM user;
  INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 1000000301, 10, 5, 0 FROM user;"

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
click 244 304
wait 1
shot 01-box-hero
click 1072 300
wait 3
shot 02-character-detail
press 600 595
wait 1.5
release
wait 3
shot 03-skill-detail-on-top
key Escape
wait 2.5
shot 04-back-once
key Escape
wait 2.5
shot 05-back-twice
# home, then the party screen: the hero's skill book by a long press, back
key Escape
wait 3
click 985 420
wait 1.5
click 265 303
wait 4
shot 06-party
click 485 240
wait 1
press 760 640
wait 1.5
release
wait 3
shot 07-party-skill-detail
key Escape
wait 2.5
shot 08-party-again
# home, the box, the hero's evolution
key Escape
wait 3
click 985 420
wait 1.5
click 515 303
wait 4
click 244 304
wait 1
click 1072 430
wait 5
shot 09-evolution
# its tips turned to the second page
drag 850 678 550 678 600
wait 1.5
shot 09b-evolution-tips
click 1030 610
wait 4
shot 10-evolution-result
click 640 510
wait 1.5
shot 11-evolved
# home, the episode list, the hero's episodes, the first played, its reward
key Escape
wait 3
key Escape
wait 3
click 985 420
wait 1.5
click 1015 396
wait 4
shot 12-episode-list
click 244 304
wait 4
shot 13-episodes
click 820 270
wait 1.5
shot 14-play-question
click 790 492
wait 6
shot 15-episode-story
click 640 400
wait 1
click 640 400
wait 1
click 640 400
wait 1
click 640 400
wait 1
click 640 400
wait 1
click 640 400
wait 1
click 640 400
wait 1
click 640 400
wait 1
click 640 400
wait 1
click 640 400
wait 6
shot 16-reward-dialog
click 640 492
wait 1.5
shot 17-received
STEPS
ls "$out"/*/*.png
