#!/usr/bin/env bash
# The arena in the window under a virtual display, with a screenshot of each step: a player past the first tutorial
# with the arena open goes home → the arena top → the ranking (the running season's four pages, then the previous
# season) → back → the reward list (grade rewards, then ranking rewards) → back → the battle start (a match) → the
# arena battle.
# usage: scripts/arena-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup arena "$@"

register_cleared_player 0-register

"$run" --out "$out/1-arena" --timeout 240 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
# the information page of the first visit, then the arena button
click 640 632
wait 1.5
click 985 520
wait 4
shot 11-arena-top
click 130 650
wait 4
shot 12-ranking-1
click 1200 360
wait 3
shot 13-ranking-2
click 1200 360
wait 3
shot 14-ranking-3
click 1200 360
wait 3
shot 15-ranking-4
click 760 50
wait 3
shot 16-ranking-previous
click 1200 50
wait 4
click 370 650
wait 4
shot 17-rewards-grade
click 760 50
wait 3
shot 18-rewards-ranking
click 1200 50
wait 4
shot 19-arena-top-again
click 1070 650
wait 7
shot 20-arena-battle
STEPS
ls "$out"/*/*.png
