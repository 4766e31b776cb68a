#!/usr/bin/env bash
# Friends and profile in the window under a virtual display. A new player past the tutorial, among the local
# server's other players: home → the friend menu → the follow screen (following, then the follower tab) → the
# recommended players (scrolled to the second page) → a row's popup → follow → the id search (own id copied,
# another player found) → home → the profile (name, message, companion picker).
# usage: scripts/friends-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup friends "$@"

register_cleared_player 0-register
db="$data/local-server/player.db"
# A few follows so that the following tab has rows of its own.
sqlite3 "$db" "INSERT OR IGNORE INTO u_follow (user_id, target_id, follow_datetime)
  SELECT p.id, o.id, datetime('now', '+9 hours') FROM user p, user o
  WHERE p.x_uid NOT LIKE '5000000%' AND o.x_uid IN ('500000000002', '500000000004', '500000000006');"

"$run" --out "$out/1-friends" --timeout 300 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 2
shot 00-home
click 790 620
wait 1.5
shot 01-friend-menu
click 515 304
wait 4
shot 02-following
click 940 192
wait 1
shot 03-following-character-side
click 940 192
wait 1
click 470 242
wait 3
shot 04-followers
click 640 330
wait 2
shot 05-follower-popup
click 640 550
wait 1.5
click 1120 192
wait 2
shot 06-id-search
click 910 280
wait 1.5
shot 07-copied
click 640 490
wait 1.5
click 550 420
type 500000000003
wait 0.5
click 910 420
wait 3
shot 08-search-result
keytap Escape
wait 3
click 790 620
wait 1.5
click 515 396
wait 4
shot 09-recommended
drag 640 640 640 300
wait 0.3
drag 640 640 640 300
wait 0.3
drag 640 640 640 300
wait 3
shot 10-recommended-page-two
drag 640 300 640 700
wait 0.3
drag 640 300 640 700
wait 0.3
drag 640 300 640 700
wait 2
click 640 330
wait 2
shot 11-recommended-popup
click 310 460
wait 3
shot 12-followed
click 640 490
wait 1.5
shot 13-row-marked
STEPS

"$run" --out "$out/2-profile" --timeout 300 --steps - -- "${game[@]}" <<'STEPS'
wait 7
tap 640 600
wait 6
click 640 632
wait 2
click 790 620
wait 1.5
click 765 396
wait 2
shot 20-profile
click 490 290
wait 0.5
keytap End
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
type Hanako
keytap Return
wait 3
shot 21-name-changed
click 600 370
wait 0.5
type hello everyone
keytap Return
wait 3
shot 22-message-changed
click 970 490
wait 4
shot 23-picker
click 355 300
wait 1
click 1070 560
wait 5
shot 24-home-after-pick
click 790 620
wait 1.5
click 765 396
wait 2
shot 25-profile-new-companion
STEPS
