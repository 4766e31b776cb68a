#!/usr/bin/env bash
# A quest battle whose program is killed by the fault switch, in the window under a virtual display: a new
# player (past the tutorial, first book cleared) goes to a quest battle; the process kills itself as the reply
# to its third save (the quest record, then the first and the second wave's battle saves) arrives, before the
# reply is read. The next start on the same data folder offers the resume, and its Yes brings the battle back
# in its second wave. Screenshots before the kill and after the resume.
# usage: scripts/battle-kill-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup battle-kill "${1:-}"
register_cleared_player 0-register
"$run" --out "$out/1-killed-run" --timeout 200 --steps - -- "${game[@]}" --kill-at-request 3:answered:2300 < <(quest_battle_steps; cat <<'STEPS'
shot 01-fight
wait 20
STEPS
) || true
grep -q "killed by the fault switch" "$out/1-killed-run/program.log" || { echo "battle-kill-window: the first run was not killed" >&2; exit 1; }
"$run" --out "$out/2-second-run" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 3
shot 02-resume-offered
click 790 490
wait 5
shot 03-resumed
wait 3
shot 04-resumed-fight
STEPS
ls "$out"/*/*.png
