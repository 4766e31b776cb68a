#!/usr/bin/env bash
# A quest battle in the window under a virtual display, as a person plays it, with screenshots: a new player
# is registered, set past the tutorial with the first book cleared, and goes home → (the information page) → the quest
# sub-menu → quest selection → story selection → the first chapter → a banner → the ready screen's battle button → its story; two skills are reserved, Escape
# pauses and resumes, the options open over the pause, and the battle is played to its end.
# usage: scripts/battle-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup battle "${1:-}"
register_cleared_player 0-register
"$run" --out "$out" --timeout 200 --steps - -- "${game[@]}" < <(quest_battle_steps; cat <<'STEPS'
click 929 660
wait 0.3
click 457 660
wait 0.3
shot 01-reserved
wait 1.5
shot 02-fight
key Escape
wait 0.6
shot 03-pause
click 640 440
wait 1.5
shot 04-options-over-battle
key Escape
wait 1.5
key Escape
wait 1
shot 05-resumed
wait 8
shot 06-next-wave
wait 60
shot 07-end
STEPS
)
ls "$out"/*.png
