#!/usr/bin/env bash
# The hero's ex skill and its reserved skill in the window's battle, frame by frame, under a virtual display:
# a new player is registered, set past the first tutorial with the first book cleared, and goes home → the quest
# sub-menu → quest selection → story selection → the first chapter → a banner (the ready screen) → its story → the battle.
# The game runs with --battle-step: fixed 1/60 s frames, a fixed seed and the party's ex gauges full; the battle
# stands after its first two frames, when a party skill begins and when an ex gauge fills ('.' runs one battle
# frame, ',' plays on). While it stands at its start, the hero's ex skill is dragged onto the drop zone and its
# first skill (the starter skill book) is reserved; the battle plays on to the ex skill (zoom, aura, skill background, card and ex cut-ins,
# the full view again, missile, effect, hits and damage numbers), shot every few battle frames, then on to the
# next party skill, shot the same way. A shot's name carries the battle frames stepped into its skill, so two runs
# compare shot by shot: identify -format '%f %#\n' DIR/0[3-4]-*.png (the hash of the pixels).
# usage: scripts/battle-skill-window.sh [OUT_DIR] [FRAMES_PER_SHOT] [SHOTS]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
every=${2:-6}
shots=${3:-40}
. scripts/window-common.sh
window_setup battle-skill "${1:-}"
register_cleared_player 0-register

dots=$(printf '%*s' "$every" '' | tr ' ' '.')
# step_shots NAME: shots of a stopped skill, one every $every battle frames.
step_shots() {
  printf 'shot %s-f000\n' "$1"
  for i in $(seq 1 "$shots"); do
    printf 'type %s\nwait 1\nshot %s-f%03d\n' "$dots" "$1" $((i * every))
  done
}
{
  quest_battle_steps
  cat <<'STEPS'
shot 01-battle
# the battle stands at its start: the hero's ex skill is dragged onto the drop zone and its first skill button is reserved
drag 988 588 760 250 600
wait 1
click 930 660
wait 1
shot 02-launched
type ,
wait 25
STEPS
  step_shots 03-ex
  cat <<'STEPS'
type ,
wait 40
STEPS
  step_shots 04-skill
  cat <<'STEPS'
type ,
wait 4
shot 05-played-on
STEPS
} | "$run" --out "$out" --timeout 900 --steps - -- "${game[@]}" --battle-step
ls "$out"/*.png
