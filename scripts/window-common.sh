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
