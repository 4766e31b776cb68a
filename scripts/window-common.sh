# Shared by the window scripts (sourced): a fresh data folder, the game's command line and the new-player road.

# window_setup NAME [OUT_DIR]: sets out (default ./window-shots/NAME), data (removed on exit), run and game.
window_setup() {
  out=${2:-./window-shots/$1}
  data=$(mktemp -d)
  trap 'rm -rf "$data"' EXIT
  run=/work/shared/tools/window-run
  game=(dotnet src/Tarnel.Desktop/bin/Debug/net10.0/Tarnel.Desktop.dll --data-dir "$data")
  mkdir -p "$out"
}

# register_player DIR [SHOT]: a new player taps through the title, the terms and the download, registers the
# name "Tarou" and reaches the first story; screenshots go to $out/DIR, SHOT names a last one.
register_player() {
  {
    printf '%s\n' "wait 9" "tap 640 600" "wait 2" "click 640 535" "wait 6" "click 640 490" "wait 14" \
      "click 640 370" "type Tarou" "wait 0.5" "click 640 500" "wait 6"
    if [ -n "${2:-}" ]; then echo "shot $2"; fi
  } | "$run" --out "$out/$1" --timeout 200 --steps - -- "${game[@]}"
}

# seasoned_characters DB: the player's characters get stats that win the first books' battles
# (the battle fights with the party chosen on the ready screen).
seasoned_characters() {
  sqlite3 "$1" "UPDATE u_character SET status_hp = 2500, status_atk = 300, status_def = 120, status_sup = 120, status_spd = 100;"
}

# register_cleared_player DIR: register_player DIR, then the player is set past the first tutorial with the
# first book cleared and a party of two seasoned characters, the hero with the starter skill book.
register_cleared_player() {
  register_player "$1"
  local db="$data/local-server/player.db" q
  sqlite3 "$db" "UPDATE user SET tutorial_progress = 511;"
  seasoned_characters "$db"
  for q in 901001011 901001021 901001031 101001011 101001012 101001021 101001031 101002011 101002021 101002031 \
    101003011 101003021 101003031 101003041 101003051 101004011 101004021 101004031 405001011 405001021; do
    sqlite3 "$db" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user;"
  done
  sqlite3 "$db" "UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id),
    back_upper_user_character_id = (SELECT MAX(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 1;"
  # The hero carries the starter skill book, as the party tutorial leaves it, so the party has a skill button.
  sqlite3 "$db" "UPDATE u_character SET skill_frame_1 = (SELECT MIN(s.id) FROM u_skill s WHERE s.user_id = u_character.user_id AND s.system_code = 1110000000)
    WHERE system_code = 910000001 AND EXISTS (SELECT 1 FROM u_skill s WHERE s.user_id = u_character.user_id AND s.system_code = 1110000000);
    UPDATE u_skill SET equip_u_character_id = (SELECT MIN(c.id) FROM u_character c WHERE c.user_id = u_skill.user_id AND c.system_code = 910000001)
    WHERE system_code = 1110000000;"
  login_bonus_taken "$db"
}

# login_bonus_taken DB: today's login bonus and event bonus are already taken, so a start lands on home, not on the cards.
login_bonus_taken() {
  sqlite3 "$1" "CREATE TABLE IF NOT EXISTS u_login_bonus (user_id INTEGER NOT NULL, card TEXT NOT NULL, login_bonus_id INTEGER NOT NULL,
      days INTEGER NOT NULL, last_login_datetime TEXT NOT NULL, PRIMARY KEY (user_id, card));
    INSERT OR REPLACE INTO u_login_bonus SELECT id, 'normal', 1, 1, datetime('now', '+9 hours') FROM user;
    INSERT OR REPLACE INTO u_login_bonus SELECT id, 'event', 3, 1, datetime('now', '+9 hours') FROM user;"
}

# Title → home → the information page of the first visit → the quest sub-menu → main quest → story selection → book 1 →
# chapter 1 → a banner (the ready screen, shot as 00-quest-ready) → start → no companion → its story (shot as 00-story) → the battle.
quest_battle_steps() {
  printf '%s\n' "wait 7" "tap 640 600" "wait 6" "click 640 632" "wait 1.5"
  home_battle_steps 00-quest-ready 00-story
}

# home_battle_steps [SHOT] [STORY_SHOT]: home → the quest sub-menu → … → the ready screen (shot as SHOT when given) → the
# quest's story (its first line shot as STORY_SHOT when given), paged to its end → the battle.
home_battle_steps() {
  cat <<'STEPS'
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
STEPS
  if [ -n "${1:-}" ]; then echo "shot $1"; fi
  cat <<'STEPS'
click 1070 650
wait 3
click 970 650
wait 8
STEPS
  quest_story q101001031_a "${2:-}"
  echo "wait 14"
}

# quest_story TALK_ID [SHOT]: the story content/source/scenario/*/TALK_ID.txt on the screen (shot as SHOT when given),
# paged to its end: three taps a line (a tap on a line still being written shows it whole, and a slow frame may
# lose one), then, once the story has faded out, two for its closing "tap for next" page.
quest_story() {
  local lines
  lines=$(cat content/source/scenario/*/"$1".txt | grep -o '\$(@)' | wc -l)
  if [ -n "${2:-}" ]; then echo "shot $2"; fi
  story $((3 * lines))
  echo "wait 2.5"
  story 2
}

# story N: N taps a third of a second apart, to the story's end (a tap while a line is still being written shows it whole).
story() { for _ in $(seq "$1"); do echo "tap 640 360"; echo "wait 0.33"; done; }

# result: the win screen's reward page, then its experience page, then on.
result() { printf '%s\n' "wait 4" "shot $1" "click 640 650" "wait 2" "click 640 650" "wait 1.5" "click 640 650" "wait 1.5" "click 640 650"; }

# guide SHOT X Y: the guide is on the screen; shot, then the middle of its hole.
guide() { printf '%s\n' "wait ${4:-3}" "shot $1" "click $2 $3"; }

# The first tutorial's steps as a new player plays it from a fresh data folder (see tutorial-window.sh), with a
# screenshot of every guide; it ends on home after the tutorial.
first_tutorial_steps() {
  # A new player: the title, the terms, the download question, the download (slow on a loaded machine), the name.
  printf '%s\n' "wait 15" "tap 640 600" "wait 4" "click 640 535" "wait 12" "shot 000-download-question" "click 640 490" "wait 100" "shot 001-registration" \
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
}

# play_first_tutorial DIR: plays the whole first tutorial from the fresh data folder (screenshots in $out/DIR) and
# prints the player's progress after it.
play_first_tutorial() {
  first_tutorial_steps | "$run" --out "$out/$1" --timeout 900 --steps - -- "${game[@]}"
  sqlite3 "$data/local-server/player.db" "SELECT 'progress after the first tutorial', tutorial_progress FROM user WHERE user_name = 'Tarou';"
}

# The kitchen's first visit from the title (its quest cleared and its recipe owned, today's bonuses taken): the
# information page closed, the kitchen button, its seven dialogs and five pointers; it ends in the kitchen.
kitchen_tutorial_steps() {
  cat <<'STEPS'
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
}
