#!/usr/bin/env bash
# Account migration and data repair in the window under a virtual display, with a screenshot of each step.
# Two phones (two data folders) share one local server and one publisher folder (--service-dir):
# phone A registers, goes home past the first tutorial and issues a take-over code from the options
# (password, the registered code, copy); phone B opens the title's support menu, takes the account over
# with that code (shown as typed by hand, read from A's run) and starts as A's account; B's data repair
# then empties its caches and its next start downloads everything; A's next start is refused.
# usage: scripts/migration-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup migration "$@"
phone_a=$(mktemp -d)
phone_b=$(mktemp -d)
trap 'rm -rf "$data" "$phone_a" "$phone_b"' EXIT
dll=src/Tarnel.Desktop/bin/Debug/net10.0/Tarnel.Desktop.dll
# $data holds the server's and the publisher's side, as window_setup's DB helpers expect.
game=(dotnet "$dll" --data-dir "$phone_a" --service-dir "$data")
game_b=(dotnet "$dll" --data-dir "$phone_b" --service-dir "$data")
password=kitchen-2026

register_cleared_player 1-a-new-player
"$run" --out "$out/2-a-code-issue" --timeout 200 --steps - -- "${game[@]}" <<STEPS
wait 6
tap 640 600
wait 7
click 640 632
wait 2
shot 01-home
click 1220 48
wait 1.5
shot 02-options
click 340 636
wait 2.5
shot 03-code-window
click 640 395
type $password
wait 0.5
shot 04-password-masked
click 790 530
wait 2
shot 05-registered-code
click 490 500
wait 1
shot 06-copied
click 640 492
wait 1
STEPS

# The publisher's side keeps the code; a person would read it off A's screen.
code=$(python3 -c "import json,sys; d=json.load(open(sys.argv[1])); print(next(u['migrationCode'] for u in d['users'].values() if 'migrationCode' in u))" "$data/PublisherService/publisher.json")

"$run" --out "$out/3-b-take-over" --timeout 240 --steps - -- "${game_b[@]}" <<STEPS
wait 9
shot 01-title
click 1175 48
wait 1.5
shot 02-support-menu
click 640 400
wait 2.5
shot 03-take-over-entry
click 640 295
type $code
click 640 385
type $password
wait 0.5
shot 04-entered
click 790 530
wait 3
shot 05-confirmation
click 790 560
wait 2
shot 06-taken-over
click 640 492
wait 4
shot 07-title-again
tap 640 600
wait 2
click 640 535
wait 6
shot 08-download-question
click 640 490
wait 16
shot 09-b-as-a
STEPS

"$run" --out "$out/4-b-repair" --timeout 240 --steps - -- "${game_b[@]}" <<'STEPS'
wait 9
click 1175 48
wait 1.5
click 640 485
wait 1.5
shot 01-repair-question
click 790 492
wait 0.3
shot 02-repairing
wait 2
shot 03-repaired
click 640 492
wait 1.5
keytap Escape
wait 1.5
shot 04-title
tap 640 600
wait 6
shot 05-download-everything
click 640 490
wait 1.2
shot 06-downloading
wait 16
shot 07-home-after-repair
STEPS

"$run" --out "$out/5-a-refused" --timeout 120 --steps - -- "${game[@]}" <<'STEPS'
wait 6
tap 640 600
wait 5
shot 01-a-refused
STEPS
echo "screenshots in $out"
