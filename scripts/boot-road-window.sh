#!/usr/bin/env bash
# The boot road in the window under a virtual display, as a person walks it, with a screenshot of each step:
# a new player from an empty data folder (logo, title, terms, the download question, the downloads, the name,
# the first story), the second start of that phone (no downloads, the story again) and the same account at
# tutorial progress 511 (home). usage: scripts/boot-road-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
out=${1:-./window-shots/boot-road}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run=/work/shared/tools/window-run
game=(dotnet src/Tarnel.Desktop/bin/Debug/net10.0/Tarnel.Desktop.dll --data-dir "$data")
mkdir -p "$out"

"$run" --out "$out/1-new-player" --timeout 200 --steps - -- "${game[@]}" <<'STEPS'
wait 0.8
shot 01-logo
wait 8
shot 02-title
# an instant tap, as a touchpad gives
tap 640 600
wait 2
shot 03-terms
click 640 535
wait 6
shot 04-download-question
click 640 490
wait 1.2
shot 05-downloading
wait 1.2
shot 06-downloading
wait 10
shot 07-registration
click 640 370
type Tarou
wait 0.5
shot 08-name-typed
click 640 500
wait 6
shot 09-first-story
STEPS

"$run" --out "$out/2-second-start" --timeout 120 --steps - -- "${game[@]}" <<'STEPS'
wait 6
shot 11-title
keytap Escape
wait 1.5
shot 12-quit-question
keytap Escape
wait 1.5
tap 640 600
wait 9
shot 13-story-without-downloads
STEPS

sqlite3 "$data/local-server/player.db" "UPDATE user SET tutorial_progress = 511;"
"$run" --out "$out/3-progress-511" --timeout 120 --steps - -- "${game[@]}" <<'STEPS'
wait 6
tap 640 600
wait 5
shot 21-home
STEPS
ls "$out"/*/*.png
