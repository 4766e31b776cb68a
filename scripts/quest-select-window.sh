#!/usr/bin/env bash
# The quest choosing screens in the window under a virtual display, with a screenshot of each step: a new player is
# registered; then the same account, past the first tutorial with the first book cleared, goes home → the quest sub-menu → quest selection
# → story selection → a book → a chapter tab → a banner's button (the ready screen); home → the weekly and event tabs →
# the event page with its how-to-play pictures → a banner; home → story selection → the recent button.
# usage: scripts/quest-select-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup quest-select "$@"

register_player 0-register 01-first-story

db="$data/local-server/player.db"
sqlite3 "$db" "UPDATE user SET tutorial_progress = 511;"
login_bonus_taken "$db"
for q in 901001011 901001021 901001031 101001011 101001012 101001021 101001031 101002011 101002021 101002031 \
  101003011 101003021 101003031 101003041 101003051 101004011 101004021 101004031 405001011 405001021; do
  sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user;"
done

"$run" --out "$out/1-quest-select" --timeout 150 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
shot 11-home
# the information page of the first visit, then the quest sub-menu's main quest button
click 640 632
wait 1.5
click 790 420
wait 1.5
click 515 258
wait 3
shot 12-quest-select-book-2
click 1060 192
wait 3
shot 13-story-select
click 640 397
wait 3
shot 14-book-1-chapter-4
click 120 471
wait 2.5
shot 15-chapter-1
click 615 327
wait 3
shot 16-quest-ready
STEPS

"$run" --out "$out/2-event" --timeout 150 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 790 420
wait 1.5
click 765 258
wait 3
shot 21-weekly-tab
click 120 327
wait 2.5
shot 22-event-tab
keytap Escape
wait 2.5
click 790 420
wait 1.5
click 515 442
wait 4
shot 23-how-to-play
click 1180 320
wait 0.8
shot 24-how-to-play-next
click 640 665
wait 1.5
shot 25-event-page
click 940 327
wait 3
shot 26-quest-ready
STEPS

"$run" --out "$out/3-recent" --timeout 120 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 1.5
click 790 420
wait 1.5
click 765 350
wait 3
shot 31-story-select
click 760 192
wait 3
shot 32-quest-ready
STEPS
ls "$out"/*/*.png
