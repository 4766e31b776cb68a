# The road the window scripts share (sourced, needs $run and $game): a new player registered and set past the first
# tutorial with the first book cleared, and the steps from the title to the quest ready screen.

# register_player OUT_DIR DB: registers a new player in a first run, then sets it past the first tutorial with the first book cleared.
register_player() {
  "$run" --out "$1" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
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
  sqlite3 "$2" "UPDATE user SET tutorial_progress = 511;"
  local q
  for q in 901001011 901001021 901001031 101001011 101001012 101001021 101001031 101002011 101002021 101002031 \
    101003011 101003021 101003031 101003041 101003051 101004011 101004021 101004031 405001011 405001021; do
    sqlite3 "$2" "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, $q FROM user;"
  done
}

# Title → home → the information page of the first visit → the quest sub-menu → main quest → story selection → book 1 →
# chapter 1 → a banner (the ready screen, shot as 00-quest-ready) → its battle button.
quest_battle_steps() {
  cat <<'STEPS'
wait 7
tap 640 600
wait 6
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
click 800 570
wait 9
STEPS
}
