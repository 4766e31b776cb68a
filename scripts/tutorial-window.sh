#!/usr/bin/env bash
# The whole first tutorial in the window under a virtual display, from a fresh data folder, as a new player plays
# it: the title, the terms, the download and the name; then the three stories, battles and results, and every
# walk-through played (none skipped), tapping only the middle of the hole each guide points at and answering the
# guides' dialogs, with a screenshot of every guide; the draw production is tapped through to its board. Then the
# kitchen's first visit, once its quest is cleared and its recipe given by the server's database.
# The waits are longer than the game needs: a screen waits for the player, so an early tap is the only risk.
# usage: scripts/tutorial-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup tutorial "$@"
db="$data/local-server/player.db"

# story N: N taps a third of a second apart, to the story's end (a tap while a line is still being written shows it whole).
story() { for _ in $(seq "$1"); do echo "tap 640 360"; echo "wait 0.33"; done; }

# result: the win screen's reward page, then its experience page, then on.
result() { printf '%s\n' "wait 4" "shot $1" "click 640 650" "wait 2" "click 640 650" "wait 1.5" "click 640 650" "wait 1.5" "click 640 650"; }

# guide SHOT X Y: the guide is on the screen; shot, then the middle of its hole.
guide() { printf '%s\n' "wait ${4:-3}" "shot $1" "click $2 $3"; }

{
  # A new player: the title, the terms, the download question, the download, the name.
  printf '%s\n' "wait 15" "tap 640 600" "wait 4" "click 640 535" "wait 12" "shot 000-download-question" "click 640 490" "wait 60" "shot 001-registration" \
    "click 640 370" "type Tarou" "wait 0.5" "click 640 500" "wait 8" "shot 002-first-story"
  story 72
  # The first battle: its tutorial dialog, the fight.
  printf '%s\n' "wait 6" "shot 003-battle-dialog" "click 640 492" "wait 4" "shot 004-first-battle" "wait 8"
  result 005-first-result

  # After the first battle: the quest, the ready screen, the companion and its start.
  guide 010-quest-select-001 615 327 5
  guide 011-quest-ready-001 1070 650
  guide 012-companion-001 640 270
  guide 013-companion-002 990 270 2
  printf '%s\n' "wait 3" "shot 014-second-story"
  story 50
  printf '%s\n' "wait 10" "shot 015-second-battle" "wait 12"
  result 016-second-result

  # After the second battle: the party walk-through, played.
  printf '%s\n' "wait 5" "shot 020-quest-select-dialog" "click 790 492"
  guide 021-quest-select-002 615 327 2
  guide 022-quest-ready-002 670 650
  guide 023-deck-001 110 645
  guide 024-member-picker-001 244 304
  guide 025-member-picker-002 1072 300 2
  guide 026-deck-002 760 640
  guide 027-skill-picker-001 244 304
  guide 028-skill-picker-002 1072 300 2
  printf '%s\n' "wait 3" "shot 029-deck-dialog" "click 640 492"
  guide 030-quest-ready-003 1070 650 4
  guide 031-companion-003 640 270
  guide 032-companion-004 990 270 2
  printf '%s\n' "wait 3" "shot 033-third-story"
  story 50
  printf '%s\n' "wait 12" "shot 034-third-battle" "wait 25"
  result 035-third-result
  printf '%s\n' "wait 3" "shot 036-after-story"
  story 45

  # After the third battle: the character's strengthening, then the skill book's.
  printf '%s\n' "wait 6" "shot 040-home-dialog" "click 790 492"
  guide 041-home-001 985 420 2
  guide 042-home-002 515 304 2
  guide 043-box-001 244 304
  guide 044-box-002 1072 365 2
  guide 045-strengthen-001 720 570 4
  guide 046-material-001 244 304
  guide 047-material-002 1072 560 2
  guide 048-strengthen-002 1000 570 4
  printf '%s\n' "wait 4" "shot 049-level-up" "click 640 510"
  guide 050-strengthen-004 1200 570 2
  guide 051-home-003 985 420 4
  guide 052-home-004 765 304 2
  guide 053-skill-box-001 244 304
  guide 054-skill-box-002 1072 365 2
  guide 055-skill-strengthen-001 720 570 4
  guide 056-skill-material-001 244 304
  guide 057-skill-material-002 1072 560 2
  guide 058-skill-strengthen-002 1000 570 4
  printf '%s\n' "wait 4" "shot 059-skill-level-up" "click 640 510"
  guide 060-skill-strengthen-004 1200 570 2

  # The tutorial draw: its button, the production tapped through to the board, the board's end, the closing dialog.
  guide 070-home-005 1180 420 4
  guide 071-gacha-001 830 535 4
  for i in $(seq 90); do
    echo "tap 640 360"; echo "wait 0.5"
    case $i in 4|12|30|60|90) echo "shot 072-production-$i";; esac
  done
  printf '%s\n' "wait 3" "shot 073-gacha-end-dialog" "click 640 492" "wait 8" "shot 074-home-after-the-tutorial"
} | "$run" --out "$out/first-tutorial" --timeout 900 --steps - -- "${game[@]}"
sqlite3 "$db" "SELECT 'progress after the first tutorial', tutorial_progress FROM user WHERE user_name = 'Tarou';"

# The kitchen's first visit (the cooking quest cleared and its recipe owned, today's bonuses taken).
sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, 101001031 FROM user WHERE user_name = 'Tarou';
  INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 710000001, '2026-01-01 00:00:00' FROM user WHERE user_name = 'Tarou';"
login_bonus_taken "$db"
"$run" --out "$out/kitchen" --timeout 240 --steps - -- "${game[@]}" <<'STEPS'
wait 12
tap 640 600
wait 14
shot 00-information
click 640 632
wait 3
click 790 520
wait 6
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
sqlite3 "$db" "SELECT 'progress after the kitchen', tutorial_progress FROM user WHERE user_name = 'Tarou';"
ls "$out"/*/*.png
