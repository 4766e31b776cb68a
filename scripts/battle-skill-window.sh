#!/usr/bin/env bash
# A skill in the window's battle, stage by stage, under a virtual display: a new player is registered, set past the
# first tutorial with the first book cleared, and goes home → the quest sub-menu → quest selection → story selection →
# the first chapter → a banner (the ready screen) → the battle. The game runs with --battle-step (fixed 1/60 s frames;
# a party skill stops the battle, '.' steps one frame, ',' plays on): a skill is reserved and screenshotted every few
# frames from its first frame on (the skill background, aura, effect and missile, then the hits and damage numbers of the
# actions after it), then the battle plays on and is shot back in the full view.
# usage: scripts/battle-skill-window.sh [OUT_DIR] [FRAMES_PER_SHOT] [SHOTS]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
every=${2:-6}
shots=${3:-50}
. scripts/window-common.sh
window_setup battle-skill "${1:-}"
register_cleared_player 0-register

dots=$(printf '%*s' "$every" '' | tr ' ' '.')
{
  quest_battle_steps
  cat <<'STEPS'
shot 01-battle
# the first member's skill is reserved; the first party skill to begin stops the battle at its first frame
click 185 660
wait 12
shot 02-skill-f000
STEPS
  for i in $(seq 1 "$shots"); do
    printf 'type %s\nwait 0.4\nshot 03-skill-f%03d\n' "$dots" $((i * every))
  done
  cat <<'STEPS'
type ,
wait 4
shot 04-played-on
STEPS
} | "$run" --out "$out" --timeout 400 --steps - -- "${game[@]}" --battle-step
ls "$out"/*.png
