#!/usr/bin/env bash
# A quest battle stopped in its second wave and resumed, in the window under a virtual display: a new player
# (past the tutorial, first book cleared) goes to a quest battle, which is killed with the program while it
# fights its second wave; the next start on the same data folder offers the resume, and its Yes brings the
# battle back in the second wave. Screenshots before the kill and after the resume.
# usage: scripts/battle-resume-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup battle-resume "${1:-}"
register_cleared_player 0-register
# The battle's second wave begins about ten seconds in; the program is killed at the end of the steps.
"$run" --out "$out/1-first-run" --timeout 200 --steps - -- "${game[@]}" < <(quest_battle_steps; cat <<'STEPS'
shot 01-fight
wait 2
shot 02-before-kill
STEPS
)
"$run" --out "$out/2-second-run" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 3
shot 03-resume-offered
click 790 490
wait 5
shot 04-resumed
wait 3
shot 05-resumed-fight
wait 20
shot 06-later
STEPS
ls "$out"/*/*.png
