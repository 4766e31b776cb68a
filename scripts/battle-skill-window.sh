#!/usr/bin/env bash
# A skill in the window's battle, stage by stage, under a virtual display: a new player is registered, set past the
# first tutorial with the first book cleared, and goes home → the quest sub-menu → quest selection → story selection →
# the first chapter → a banner (the ready screen) → the battle. The game runs with --battle-step (fixed 1/60 s frames;
# a party skill stops the battle, '.' steps one frame, ',' plays on): a skill is reserved and screenshotted every few
# frames from its first frame on (zoom, cut-in, aura, skill background, effect, missile, hit and damage numbers), then
# the battle plays on and is shot back in the full view.
# usage: scripts/battle-skill-window.sh [OUT_DIR] [FRAMES_PER_SHOT] [SHOTS]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
out=${1:-./window-shots/battle-skill}
every=${2:-6}
shots=${3:-50}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run=/work/shared/tools/window-run
game=(dotnet src/Tarnel.Desktop/bin/Debug/net10.0/Tarnel.Desktop.dll --data-dir "$data")
mkdir -p "$out"

"$run" --out "$out/0-register" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 9
tap 640 600
wait 2
click 640 535
wait 6
click 640 490
wait 14
click 640 370
type Tarou
wait 0.5
click 640 500
wait 6
STEPS

db="$data/local-server/player.db"
sqlite3 "$db" "UPDATE user SET tutorial_progress = 511;"
for q in 901001011 901001021 901001031 101001011 101001012 101001021 101001031 101002011 101002021 101002031 \
  101003011 101003021 101003031 101003041 101003051 101004011 101004021 101004031 405001011 405001021; do
  sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user;"
done

dots=$(printf '%*s' "$every" '' | tr ' ' '.')
{
  cat <<'STEPS'
wait 7
tap 640 600
wait 6
# the information page of the first visit, the quest sub-menu, main quest, story selection, book 1, chapter 1, a banner
click 640 632
wait 1.5
click 790 420
wait 1.5
click 515 258
wait 3
click 1060 192
wait 3
click 640 397
wait 3
click 120 471
wait 2.5
click 615 327
wait 3
shot 00-quest-ready
# the ready screen's battle button
click 800 570
wait 9
shot 01-battle
# the first member's skill is reserved; the battle stops at the skill's first frame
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
