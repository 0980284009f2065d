#!/usr/bin/env bash
# Takes the README's pictures from the real game window under a virtual display, driven by the bot: the main menu,
# a level early (small tornado) and late (big tornado), the level-won window, a chest opening, a won level's payout,
# and a short animation of the tornado swallowing its way down a street. Run it again whenever the look changes.
# Usage: tools/readme-pictures.sh [output folder, default docs]
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs}
mkdir -p "$out"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v convert >/dev/null 2>&1 || need+=(imagemagick)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then sudo_cmd=(); else sudo_cmd=(sudo); fi
  "${sudo_cmd[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${need[@]}"
fi

dotnet build src/Whirlwind -c Release -v q >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A player some levels in, with gold to show, so the menu is not skipped for the first level.
progress() { printf '{"version":1,"int":{"LEVEL":%d,"Gold":%d},"float":{},"string":{}}\n' "$1" "$2" >"$work/$3.json"; echo "$work/$3.json"; }
game() { xvfb-run -a -s "-screen 0 1280x1024x24" dotnet src/Whirlwind/bin/Release/net10.0/Whirlwind.dll --size 450x800 --seed 7 "$@" >/dev/null; }

game --prefs "$(progress 12 3450 menu)" --frames 240 --screenshot "$out/screenshot-menu.png"
game --prefs "$(progress 4 800 early)" --level 4 --autoplay --frames 480 --screenshot "$out/screenshot-early.png"
game --prefs "$(progress 12 800 late)" --level 12 --autoplay --frames 3000 --screenshot "$out/screenshot-late.png"
game --prefs "$(progress 3 800 won)" --level 3 --window GameOverWindow --frames 150 --screenshot "$out/screenshot-won.png"
game --prefs "$(progress 8 800 chest)" --window GiftOpenWindow --frames 160 --screenshot "$out/screenshot-chest.png"
game --prefs "$(progress 8 800 payout)" --window Payout --frames 110 --screenshot "$out/screenshot-payout.png"

# About six seconds of a level some way in, at 15 pictures a second, halved in size for the README.
game --prefs "$(progress 6 800 street)" --level 6 --autoplay --frames 840 --record "$work/frames"
frames=$(ls "$work/frames"/frame-*.png | tail -n 90)
convert -delay 7 -loop 0 $frames -resize 50% -fuzz 2% -layers Optimize -colors 96 "$out/tornado.gif"
ls -la "$out"/screenshot-*.png "$out/tornado.gif"
