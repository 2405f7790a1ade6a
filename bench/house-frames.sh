#!/usr/bin/env bash
# Frame cost of the house from every view spot, through the player's camera settings, under one X server.
# Usage: bash bench/house-frames.sh [FRAMES] [SEED]     (also FRAMES=, SEED=, VIEWS="front hall", BARE=0)
# Prints one line per view sorted by cost (median, 95th percentile, fps; draws, renderers merged into batches
# and triangles of the last frame), then the bare-raylib comparison. The figures are only comparable within one run: note `uptime`.
set -euo pipefail
cd "$(dirname "$0")/.."
FRAMES=${1:-${FRAMES:-400}}
SEED=${2:-${SEED:-7}}
BARE=${BARE:-1}
if [ -z "${VIEWS:-}" ]; then
  VIEWS=$(grep -o '\["[A-Za-z0-9]*"\] = (' src/Krelda.Content/Scenes/ViewSpots.cs | sed 's/\["\([^"]*\)".*/\1/' | tr '\n' ' ')
fi

echo "building Release..."
dotnet build -c Release -v q -nologo src/Krelda.Desktop >/dev/null
[ "$BARE" = 1 ] && dotnet build -c Release -v q -nologo bench/Krelda.BareRaylib >/dev/null
BIN=$(ls -d src/Krelda.Desktop/bin/Release/net*/ | head -1)
BAREBIN=$(ls -d bench/Krelda.BareRaylib/bin/Release/net*/ 2>/dev/null | head -1 || true)
OUT=$(mktemp -d)
trap 'rm -rf "$OUT"' EXIT

# One X server for everything: the views and the baseline share the same conditions.
cat >"$OUT/run.sh" <<INNER
set -u
for v in $VIEWS; do
  dotnet "$BIN/krelda.dll" --scene Scene --view "\$v" --frames $FRAMES --bench --mute --seed $SEED >"$OUT/\$v.log" 2>&1 || { echo "view \$v failed (exit \$?)"; tail -3 "$OUT/\$v.log"; } >>"$OUT/failed"
done
if [ "$BARE" = 1 ]; then dotnet "$BAREBIN/Krelda.BareRaylib.dll" --blocks 12 >"$OUT/bare.log" 2>&1 || echo "bare raylib failed" >>"$OUT/failed"; fi
INNER
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
xvfb-run -a -s "-screen 0 1280x720x24" bash "$OUT/run.sh"
echo "load average after:  $(cut -d' ' -f1-3 /proc/loadavg)"
[ -f "$OUT/failed" ] && cat "$OUT/failed"

printf '%-13s %9s %9s %7s %6s %7s %10s %9s %8s\n' view median_ms p95_ms fps draws merged triangles world_ms load_ms
for v in $VIEWS; do
  f="$OUT/$v.log"
  med=$(grep -o 'frame median [0-9.]*' "$f" | awk '{print $3}' || true)
  [ -z "$med" ] && { echo "$v: no bench line"; tail -5 "$f"; continue; }
  p95=$(grep -o '95th percentile [0-9.]*' "$f" | awk '{print $3}' || true)
  drawn=$(grep -o 'made [0-9]* draws' "$f" | awk '{print $2}' || true)
  merged=$(grep -o '[0-9]* renderers merged' "$f" | awk '{print $1}' || true)
  tris=$(grep -o '[0-9]* triangles)' "$f" | awk '{print $1}' || true)
  wms=$(grep -o 'per frame world [0-9.]*' "$f" | awk '{print $4}' || true)
  lms=$(grep -o 'loaded in [0-9]*' "$f" | awk '{print $3}' || true)
  awk -v v="$v" -v m="$med" -v p="$p95" -v d="$drawn" -v g="${merged:-0}" -v t="$tris" -v w="$wms" -v l="$lms" \
    'BEGIN { printf "%-13s %9.2f %9.2f %7.1f %6s %7s %10s %9s %8s\n", v, m, p, 1000/m, d, g, t, w, l }'
done | sort -k2 -n -r
if [ "$BARE" = 1 ] && [ -f "$OUT/bare.log" ]; then echo; echo "bare raylib comparison (Showcase):"; cat "$OUT/bare.log"; fi
