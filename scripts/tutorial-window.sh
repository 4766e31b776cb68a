#!/usr/bin/env bash
# The tutorial in the window under a virtual display, as a new player plays it, tapping only what the guides point
# at and answering their dialogs, with a screenshot of every guide: a new player registers (to the first story);
# then, started at each milestone as after a restart (the quest battles between them are not played here), the
# quest selection walk after the first battle, the party walk skipped after the second, the strengthening walk
# skipped after the third through the tutorial draw to the end of the first tutorial, and the kitchen's first visit.
# usage: scripts/tutorial-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup tutorial "$@"
db="$data/local-server/player.db"

# The machine may be slow to download: the waits here are longer than the other scripts' new-player road.
"$run" --out "$out/0-register" --timeout 300 --steps - -- "${game[@]}" <<'STEPS'
wait 9
tap 640 600
wait 3
click 640 535
wait 8
click 640 490
wait 45
shot 01-registration
click 640 370
type Tarou
wait 0.5
click 640 500
wait 10
shot 02-first-story
STEPS
me="user_name = 'Tarou'"

# After the first battle: quest selection, ready screen, the companion and its start.
sqlite3 "$db" "UPDATE user SET tutorial_progress = 3 WHERE $me;"
"$run" --out "$out/1-after-first-battle" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 6
tap 640 600
wait 8
shot 01-quest-select-001
click 615 327
wait 4
shot 02-quest-ready-001
click 1070 650
wait 4
shot 03-companion-001
click 640 270
wait 1.5
shot 04-companion-002
click 990 270
wait 6
shot 05-story-of-the-second-quest
STEPS

# After the second battle: the party walk is declined.
sqlite3 "$db" "UPDATE user SET tutorial_progress = 15 WHERE $me;"
"$run" --out "$out/2-after-second-battle" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 6
tap 640 600
wait 8
shot 01-quest-select-dialog
click 490 492
wait 3
shot 02-quest-select-003
click 615 327
wait 4
shot 03-quest-ready-003
click 1070 650
wait 4
shot 04-companion-003
click 640 270
wait 1.5
shot 05-companion-004
click 990 270
wait 6
shot 06-story-of-the-third-quest
STEPS

# After the third battle: strengthening declined, then the gacha and the end of the first tutorial.
sqlite3 "$db" "UPDATE user SET tutorial_progress = 63 WHERE $me;"
"$run" --out "$out/3-after-third-battle" --timeout 240 --steps - -- "${game[@]}" <<'STEPS'
wait 6
tap 640 600
wait 8
shot 01-home-dialog
click 490 492
wait 5
shot 02-home-005
click 1180 420
wait 4
shot 03-gacha-001
click 830 535
wait 5
shot 04-production
click 1180 50
wait 3
shot 05-production-board
click 640 360
wait 3
click 640 360
wait 8
shot 06-gacha-end-dialog
click 640 492
wait 6
shot 07-home-after-the-tutorial
STEPS

# The kitchen's first visit (the cooking quest cleared and its recipe owned, today's bonuses taken).
sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, 101001031 FROM user WHERE $me;
  INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 710000001, '2026-01-01 00:00:00' FROM user WHERE $me;
  CREATE TABLE IF NOT EXISTS u_login_bonus (user_id INTEGER NOT NULL, card TEXT NOT NULL, login_bonus_id INTEGER NOT NULL,
      days INTEGER NOT NULL, last_login_datetime TEXT NOT NULL, PRIMARY KEY (user_id, card));
  INSERT OR REPLACE INTO u_login_bonus SELECT id, 'normal', 1, 1, datetime('now', '+9 hours') FROM user WHERE $me;
  INSERT OR REPLACE INTO u_login_bonus SELECT id, 'event', 3, 1, datetime('now', '+9 hours') FROM user WHERE $me;"
"$run" --out "$out/4-kitchen" --timeout 240 --steps - -- "${game[@]}" <<'STEPS'
wait 6
tap 640 600
wait 7
click 640 632
wait 2
click 790 520
wait 5
shot 01-dialog-001
click 790 492
wait 2
shot 02-dialog-002
click 640 492
wait 2
shot 03-recipe-001
click 620 433
wait 2.5
shot 04-dialog-003
click 640 492
wait 2
shot 05-cook-002
click 820 600
wait 2
shot 06-confirm-003
click 790 492
wait 2.5
shot 07-dialog-004
click 640 492
wait 2
shot 08-finish-now-004
click 240 324
wait 2
shot 09-finish-confirm-005
click 790 510
wait 2.5
shot 10-dialog-005
click 640 492
wait 2
shot 11-dialog-006
click 640 492
wait 2
shot 12-dialog-007
click 640 492
wait 5
shot 13-kitchen-after-the-tutorial
STEPS
sqlite3 "$db" "SELECT 'progress', tutorial_progress FROM user WHERE $me;"
ls "$out"/*/*.png
