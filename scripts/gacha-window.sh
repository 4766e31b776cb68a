#!/usr/bin/env bash
# The gacha in the window under a virtual display, with a screenshot of each step: a registered player past the
# first tutorial with 1,000 gems goes home → the gacha screen, draws ten and watches the production (door, circles,
# arrivals, result board), goes back, draws ten again and skips straight to the board, then goes back.
# usage: scripts/gacha-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup gacha "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"
# The registration's steps wait fixed times; on a slow machine it may not have finished.
[ "$(sqlite3 "$db" "SELECT COUNT(*) FROM user WHERE user_name = 'Tarou';")" = 1 ] \
  || { echo "gacha-window: the player did not finish registering (a slow machine?); run again" >&2; exit 1; }
sqlite3 "$db" "INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price)
  SELECT x_uid, 3, 0, 1000, 'grant', 'window-seed', '', 0 FROM user;"

"$run" --out "$out/1-gacha" --timeout 300 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 1180 420
wait 5
shot 01-gacha-screen
click 830 535
wait 1.5
shot 02-confirmation
click 790 545
wait 6
shot 03-door
click 640 360
wait 0.6
shot 04-door-opening
wait 1.2
shot 05-circle
wait 1.0
shot 06-arrival
wait 1.4
shot 07-next-card
wait 3.2
shot 08-third-card
wait 10
shot 09-later-card
wait 10
wait 10
wait 10
shot 10-result-board
click 640 360
wait 5
shot 11-back-on-gacha
click 830 535
wait 1.5
click 790 545
wait 6
click 640 360
wait 1.8
click 1180 50
wait 0.3
shot 12-second-draw-skipped
wait 2
shot 13-skipped-to-board
click 640 360
wait 5
shot 14-back-again
STEPS
ls "$out"/*/*.png
