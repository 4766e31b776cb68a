#!/usr/bin/env bash
# The quest results in the window under a virtual display. A new player past the tutorial, with a party of two,
# two experience points short of level 2 and 10 gems:
# 1. wins the mercenaries' first quest (外伝, 初仕事) for the first time from the quest selection, after its story: the reward page
#    with its icons and the first-clear character's dialog, the gauges with the level dialog, the follow offer for
#    the content's first helper taken along (its large icon, level and name), Follow and the reply's dialog, and the
#    way back to the quest selection;
# 2. loses the dragons' valley (外伝, 竜の谷): the lose overlay, a continue paid with gems and the battle going on,
#    the overlay at the next defeat, and give-up back to the quest selection.
# usage: scripts/result-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup result "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"
sqlite3 "$db" "UPDATE user SET user_experience = 40;"
sqlite3 "$db" "CREATE TABLE IF NOT EXISTS publisher_gem_ledger (id INTEGER PRIMARY KEY AUTOINCREMENT, x_uid TEXT NOT NULL,
  kind INTEGER NOT NULL, charge INTEGER NOT NULL, free INTEGER NOT NULL, reason TEXT NOT NULL, ref TEXT NOT NULL, date TEXT NOT NULL,
  price REAL NOT NULL, UNIQUE (x_uid, ref));"
sqlite3 "$db" "INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 10, 'grant', 'window-seed', '', 0 FROM user;"

# Title → home → its information page → the quest sub-menu → 外伝 (the quest selection on the mercenaries' quests).
to_original() {
  printf '%s\n' "wait 7" "tap 640 600" "wait 6" "click 640 632" "wait 1.5" "click 790 420" "wait 1.5" "click 515 350" "wait 4"
}

# The banner's normal mode → the ready screen → start → the companion list, then COMPANION: "helper" takes the
# first helper, anything else no companion → the quest's story TALK_ID, paged to its end → the battle.
start_banner() {
  printf '%s\n' "click 615 327" "wait 3" "shot ${1}0-ready" "click 1070 650" "wait 3"
  if [ "$2" = helper ]; then echo "click 990 270"; else echo "click 970 650"; fi
  echo "wait 8"
  quest_story "$3" "${1}0-story"
}

{
  to_original
  start_banner 1 helper q203001011_a
  cat <<'STEPS'
wait 42
shot 11-reward-page-chara-dialog
click 640 492
wait 1.5
shot 12-reward-page
click 640 650
wait 1.2
shot 13-exp-page-running
wait 4
shot 14-level-dialog
click 640 490
wait 1.5
shot 15-exp-page-end
click 640 650
wait 1.5
shot 16-follow-page
click 470 650
wait 2
shot 17-follow-reply-dialog
click 640 490
wait 5
shot 18-back-at-quest-selection
STEPS
} | "$run" --out "$out/1-win" --timeout 200 --steps - -- "${game[@]}"

{
  to_original
  echo "click 120 255"
  echo "wait 2"
  echo "shot 20-dragon-valley"
  start_banner 2 none q203002011_a
  cat <<'STEPS'
wait 40
shot 21-lose-overlay
click 470 500
wait 1
shot 22-battle-resumed
wait 40
shot 23-lose-overlay-again
click 810 500
wait 5
shot 24-back-at-quest-selection
STEPS
} | "$run" --out "$out/2-lose" --timeout 200 --steps - -- "${game[@]}"
ls "$out"/*/*.png
