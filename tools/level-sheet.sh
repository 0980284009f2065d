#!/usr/bin/env bash
# A contact sheet of the first second of levels FIRST..LAST, side by side, to see at a glance whether
# neighbouring levels open alike. Each level is a real window under a virtual display.
# Usage: tools/level-sheet.sh FIRST LAST [output PNG, default /tmp/level-sheet.png] [frames, default 60]
set -euo pipefail
cd "$(dirname "$0")/.."
first=${1:?first level}
last=${2:?last level}
out=${3:-/tmp/level-sheet.png}
frames=${4:-60}
command -v montage >/dev/null 2>&1 || { echo "needs ImageMagick's montage (apt-get install imagemagick)" >&2; exit 1; }
dotnet build src/Whirlwind -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
jobs=${SHEET_JOBS:-4}
for (( n = first; n <= last; n++ )); do
  printf '{"version":1,"int":{"LEVEL":%d},"float":{},"string":{}}\n' "$n" >"$work/prefs-$n.json"
  echo "$n"
done | xargs -P "$jobs" -I{} xvfb-run -a -s "-screen 0 1280x1024x24" dotnet src/Whirlwind/bin/Release/net10.0/Whirlwind.dll \
  --size 360x640 --seed 1 --prefs "$work/prefs-{}.json" --level {} --frames "$frames" --screenshot "$work/level-{}.png" >/dev/null 2>&1
files=()
for (( n = first; n <= last; n++ )); do files+=(-label "level $n" "$work/level-$n.png"); done
montage -font DejaVu-Sans "${files[@]}" -tile 10x -geometry 180x320+4+4 "$out"
echo "$out"
