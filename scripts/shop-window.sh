#!/usr/bin/env bash
# The shop in the window under a virtual display: a player past the first tutorial, with spent stamina, goes
# home → shop (gem tab) → buys 32 gems (the age entry first, then the order's confirmation) → the item tab →
# buys a recovery potion → its detail → the usage history and a row's detail → the header's stamina button
# (the potion offered and used, then the full-stamina notice), with a screenshot of each step.
# usage: scripts/shop-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup shop "$@"

register_player 1-first-start
sqlite3 "$data/local-server/player.db" "UPDATE user SET tutorial_progress = 511, user_stamina = 0, user_stamina_full_datetime = datetime('now', '+9 hours', '+90 minutes');"
login_bonus_taken "$data/local-server/player.db"
"$run" --out "$out/2-shop" --timeout 300 --steps - -- "${game[@]}" <<'STEPS'
wait 8
tap 640 600
wait 12
click 640 632
wait 3
shot 01-home
click 1180 620
wait 3
shot 02-gem-tab
click 1080 418
wait 2
shot 03-age-entry
click 390 360
type 1990
click 640 360
type 5
click 840 360
type 15
wait 0.5
shot 04-age-typed
click 790 530
wait 1.5
shot 05-age-confirm
click 790 492
wait 2
shot 06-age-registered
click 640 492
wait 3
shot 07-order-confirm
click 790 510
wait 3
shot 08-gems-bought
click 640 492
wait 1.5
shot 09-gem-labels
click 510 192
wait 1.5
shot 10-item-tab
click 1080 290
wait 2
shot 11-item-confirm
click 790 510
wait 3
shot 12-item-bought
click 640 492
wait 1.5
click 930 290
wait 1.5
shot 13-item-detail
click 640 510
wait 1.5
click 1190 192
wait 4
shot 14-history
click 500 282
wait 1.5
shot 15-history-detail
click 640 510
wait 1.5
click 630 40
wait 2
shot 16-stamina-potion
click 790 492
wait 3
shot 17-stamina-recovered
click 640 492
wait 1.5
click 630 40
wait 2
shot 18-stamina-full
STEPS
ls "$out"/*/*.png
