#!/usr/bin/env bash
# The home screen in the window under a virtual display: a new player's first start (to the first story),
# then the same account past the first tutorial on home, tapping through its page, character, banners,
# sub-menus, locked and pressed buttons (the arena locked in the quest menu too) and the back key, back to the title
# (with no header left on it), with a screenshot of each step.
# usage: scripts/home-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup home "$@"

register_player 1-first-start 01-first-story

sqlite3 "$data/local-server/player.db" "UPDATE user SET tutorial_progress = 511;"
login_bonus_taken "$data/local-server/player.db"
"$run" --out "$out/2-home" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 6
tap 640 600
wait 7
shot 01-information-page
click 640 632
wait 2
shot 02-home
click 240 450
wait 1
shot 03-new-words
click 1210 260
wait 1.5
shot 04-next-banner
click 985 420
wait 1.5
shot 05-chara-menu
click 640 565
wait 1
click 790 420
wait 1.5
shot 06-quest-menu
click 765 442
wait 1.5
shot 06b-arena-locked-in-quest-menu
click 640 492
wait 1
keytap Escape
wait 1
click 985 620
wait 1.5
shot 07-main-menu
click 265 258
wait 2
shot 08-profile-over-home
click 640 490
wait 2
keytap Escape
wait 1.5
shot 09-back-after-profile
click 790 520
wait 1.5
shot 10-cooking-locked
keytap Escape
wait 1
press 1180 620
wait 0.4
shot 11-shop-pressed
release
wait 2.5
shot 12-shop
keytap Escape
wait 3
shot 13-home-again
click 1210 260
wait 1.5
click 970 260
wait 3
shot 14-web-banner-opened
click 640 632
wait 1.5
click 1210 260
wait 1.5
click 970 260
wait 3
shot 15-scene-banner-opened
keytap Escape
wait 3
keytap Escape
wait 1.5
shot 16-leave-question
click 790 492
wait 6
shot 17-title-without-header
STEPS
ls "$out"/*/*.png
