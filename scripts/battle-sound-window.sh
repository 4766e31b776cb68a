#!/usr/bin/env bash
# The sounds of a quest battle in the window under a virtual display: a new player reaches the first chapter's
# battle, reserves the hero's skill and plays on; once the hero's ex gauge is full its ex skill is dragged onto
# the field (its cut-in cues). The sounds the game started (sound.log in the data folder, written heard or
# not) must include the skill cut-in cues of "se_battle" and a fighter's voice. (A capture through ALSA's file
# plug-in over null, as scripts/sound-check.sh does for a few seconds, is not paced by a device: over a whole
# window run it grows by gigabytes a minute, so this check reads the game's own list.)
# usage: scripts/battle-sound-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup battle-sound "${1:-}"
register_cleared_player 0-register
{
  quest_battle_steps
  cat <<'STEPS'
shot 01-battle
click 929 660
wait 20
shot 02-gauge
drag 988 588 760 250 600
wait 10
drag 988 588 760 250 600
wait 20
shot 03-played-on
STEPS
} | "$run" --out "$out" --timeout 400 --steps - -- "${game[@]}"
cp "$data/sound.log" "$out/sound.log"
cutins=$(grep -c 'se_battle/se_skl_cutin' "$out/sound.log" || true)
voices=$(grep -cE '/(damage|dead)$' "$out/sound.log" || true)
grep -E 'se_battle/|/(damage|dead)$' "$out/sound.log" | head -12
echo "skill cut-in cues: $cutins, voices: $voices"
[ "$cutins" -gt 0 ] && [ "$voices" -gt 0 ]
