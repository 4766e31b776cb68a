#!/usr/bin/env bash
# The debug tools in the window under a virtual display (a Debug build): a player past the first tutorial
# lands on home, F1 opens the debug page, and each tool is used once: the on-screen log and its level, a
# capture, the log upload declined with the back key and then sent, the server test page (a refused address,
# two requests), the battle-data dump, the data and cache resets declined, the portrait and detail testers, the
# effect tester, the sound test, the test buttons' dialogs, the parameter switch and a scenario launch.
# The capture and the uploaded log are copied next to the screenshots.
# usage: scripts/debug-window.sh [OUT_DIR]   (needs a Debug build)
set -eu
cd "$(dirname "$0")/.."
. scripts/window-common.sh
window_setup debug "$@"

register_cleared_player 1-first-start
"$run" --out "$out/2-debug" --timeout 420 --steps - -- "${game[@]}" <<'STEPS'
wait 8
tap 640 600
wait 10
click 640 632
wait 1.5
shot 00-home
key F1
wait 1.5
shot 01-debug-page
# the on-screen log: the page closes, the log shows over home
click 190 280
wait 1
key F1
wait 1.5
click 1220 124
click 1220 124
click 1220 124
wait 0.5
shot 02-level-log
click 980 124
click 980 124
click 980 124
click 490 280
wait 2
shot 03-captured
# the upload: declined with the back key, then sent
click 790 280
wait 1.5
shot 04-upload-confirm
key Escape
wait 1.5
shot 05-upload-declined
click 790 280
wait 1.5
click 790 492
wait 3
shot 06-upload-sent
click 640 492
wait 1
# the server test page
click 1090 346
wait 3
shot 07-server-test
click 970 110
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
keytap BackSpace
type ftp://refused.test/
key Return
wait 0.5
click 490 210
wait 2
click 190 276
wait 2
shot 08-server-test-replies
click 1160 680
wait 4
# the on-screen log off again
key F1
wait 1.5
click 190 280
wait 1
key F1
wait 1.5
# the battle data dump and the two resets, declined
click 1090 412
wait 1
click 490 412
wait 1.5
shot 09-user-data-reset
key Escape
wait 1
click 790 412
wait 1.5
shot 10-cache-reset
key Escape
wait 1
# the portrait testers
click 190 478
wait 4
shot 11-portrait-test
click 310 110
wait 3
click 600 110
click 600 110
click 1090 110
wait 3
shot 12-portrait-changed
click 120 680
wait 4
shot 13-chara-detail
click 1160 680
wait 4
key F1
wait 1.5
# the effect tester
click 490 478
wait 4
click 370 100
wait 0.5
click 530 100
wait 2
shot 14-effect-playing
click 830 560
click 300 560
wait 1
shot 15-effect-paused-grid
click 1160 680
wait 4
key F1
wait 1.5
# the sound test
click 790 478
wait 3
click 420 160
wait 1
click 640 330
wait 1
shot 16-sound-test
click 1160 680
wait 4
key F1
wait 1.5
# the test buttons
click 1090 478
wait 3
click 1090 210
wait 1.5
shot 17-yes-dialog
key Escape
wait 1
click 490 276
wait 1.5
shot 18-defined-dialog
key Escape
wait 1
click 1160 680
wait 4
key F1
wait 1.5
click 580 610
wait 0.5
shot 19-param-switch
# a scenario launch
click 190 412
wait 3
shot 20-scenario-test
click 1110 130
wait 8
shot 21-scenario-launched
STEPS
cp "$data"/ScreenShot/capture_*.png "$out/2-debug/" 2>/dev/null || echo "no capture saved"
cp "$data"/local-server/debug-logs/*.log "$out/2-debug/" 2>/dev/null || echo "no log uploaded"
