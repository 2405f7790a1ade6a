#!/usr/bin/env bash
# Mean grey (0..255) of the house from every view spot, as a player sees it at the default brightness.
# Usage: bash bench/view-light.sh [OUTDIR]   (also VIEWS="front hall", SETTINGS=path for a settings file)
# Keeps the screenshots in OUTDIR (default: a temporary folder) so they can be looked at.
set -euo pipefail
cd "$(dirname "$0")/.."
OUT=${1:-$(mktemp -d)}
mkdir -p "$OUT"
CONVERT=/usr/bin/convert
[ -x "$CONVERT" ] || { echo "needs ImageMagick (/usr/bin/convert)"; exit 1; }
if [ -z "${VIEWS:-}" ]; then
  VIEWS=$(grep -o '\["[A-Za-z0-9]*"\] = (' src/Krelda.Content/Scenes/ViewSpots.cs | sed 's/\["\([^"]*\)".*/\1/' | tr '\n' ' ')
fi
dotnet build -c Release -v q -nologo src/Krelda.Desktop >/dev/null
BIN=$(ls -d src/Krelda.Desktop/bin/Release/net*/ | head -1)
SET=${SETTINGS:-$OUT/settings.json}
cat >"$OUT/run.sh" <<INNER
set -u
for v in $VIEWS; do
  dotnet "$BIN/krelda.dll" --view "\$v" --frames 30 --mute --seed 7 --settings "$SET" --screenshot "$OUT/\$v.png" >"$OUT/\$v.log" 2>&1 || echo "view \$v failed" >>"$OUT/failed"
done
INNER
xvfb-run -a -s "-screen 0 1280x720x24" bash "$OUT/run.sh"
[ -f "$OUT/failed" ] && cat "$OUT/failed"
printf '%-13s %s\n' view mean_grey
for v in $VIEWS; do
  [ -f "$OUT/$v.png" ] || { echo "$v: no screenshot"; continue; }
  printf '%-13s %.1f\n' "$v" "$($CONVERT "$OUT/$v.png" -colorspace gray -format '%[fx:mean*255]' info:)"
done
echo "screenshots: $OUT"
