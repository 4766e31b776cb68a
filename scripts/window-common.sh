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
# chapter 1 → a banner (the ready screen, shot as 00-quest-ready) → start → no companion → the battle.
quest_battle_steps() {
  printf '%s\n' "wait 7" "tap 640 600" "wait 6" "click 640 632" "wait 1.5"
  home_battle_steps 00-quest-ready
}

# home_battle_steps [SHOT]: home → the quest sub-menu → … → the ready screen (shot as SHOT when given) → the battle.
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
wait 12
STEPS
}
