#!/usr/bin/env bash
# The first story's stage in the window under a virtual display: a new player registers, the story plays with
# its characters, plates, moves, shakes, turns, the white flash and the background change, the backlog opens
# and replays a voice line. Without an audio device the sounds are listed in DATA/sound.log, printed at the end.
# usage: scripts/story-stage-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
out=${1:-./window-shots/story-stage}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
mkdir -p "$out"
/work/shared/tools/window-run --out "$out" --timeout 260 --steps - -- dotnet src/Tarnel.Desktop/bin/Debug/net10.0/Tarnel.Desktop.dll --data-dir "$data" <<'STEPS'
wait 8.8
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
wait 7
shot 01-narration
click 640 300
wait 2
click 640 300
wait 3
shot 02-enter
click 640 300
wait 0.5
shot 03-shake
wait 2.5
click 640 300
wait 3.5
shot 04-move
click 640 300
wait 3
click 640 300
wait 3
shot 05-third
click 640 300
wait 2.6
click 640 300
wait 3
shot 06-together
click 920 40
wait 1.5
shot 07-backlog
click 190 509
wait 1
click 640 300
wait 0.5
click 1160 45
wait 1
click 640 300
wait 0.3
shot 08-flash
wait 1.2
shot 09-field
wait 2
click 640 300
wait 0.3
shot 10-shake
wait 2.5
click 640 300
wait 2.5
shot 11-fight
STEPS
echo "sound log:"
cat "$data/sound.log"
