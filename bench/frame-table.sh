#!/usr/bin/env bash
# Frame rate of two builds of the game from every view spot, on four and on eight cores, in one table.
# Usage: bash bench/frame-table.sh BEFORE_BIN AFTER_BIN [FRAMES]
#   BEFORE_BIN, AFTER_BIN: folders holding krelda.dll (e.g. src/Krelda.Desktop/bin/Release/net10.0); no build is made.
#   FRAMES (default 180): frames per run; the game leaves the first quarter (at most 60) out as warm-up.
# Environment: VIEWS="front hall" (default: every view spot), CORES="0-3 0-7" (core sets, one X server each),
#   QUALITY=2 (the graphics quality the runs use), SEED=7, OUT=folder (default: a temporary one, removed),
#   SHOTS=1 keeps each run's last frame as OUT/<build>-<view>-<cores>.png and prints the before/after RMSE.
# Each view runs the two builds one after the other (which goes first alternates per view), so slow drifts of
# the machine's load fall on both alike. The load average is printed before and after: figures only compare
# within one run. 20 views x 2 core sets x 2 builds take about 9-11 minutes at 180 frames.
set -uo pipefail
cd "$(dirname "$0")/.."
[ $# -ge 2 ] || { echo "usage: bash bench/frame-table.sh BEFORE_BIN AFTER_BIN [FRAMES]" >&2; exit 2; }
BEFORE=$(cd "$1" && pwd) || exit 2
AFTER=$(cd "$2" && pwd) || exit 2
FRAMES=${3:-180}
for b in "$BEFORE" "$AFTER"; do [ -f "$b/krelda.dll" ] || { echo "no krelda.dll in $b" >&2; exit 2; }; done
CORES=${CORES:-"0-3 0-7"}
QUALITY=${QUALITY:-2}
SEED=${SEED:-7}
SHOTS=${SHOTS:-0}
if [ -z "${VIEWS:-}" ]; then
  VIEWS=$(grep -o '\["[A-Za-z0-9]*"\] = (' src/Krelda.Content/Scenes/ViewSpots.cs | sed 's/\["\([^"]*\)".*/\1/' | tr '\n' ' ')
fi
if [ -n "${OUT:-}" ]; then mkdir -p "$OUT"; else OUT=$(mktemp -d); trap 'rm -rf "$OUT"' EXIT; fi
# The stored quality: level 0 is stored as 1, level 1 as 0, level 2 as 2.
case "$QUALITY" in 0) STORED=1 ;; 1) STORED=0 ;; 2) STORED=2 ;; *) echo "QUALITY must be 0, 1 or 2" >&2; exit 2 ;; esac

start=$(date +%s)
echo "frame-table: before $BEFORE"
echo "frame-table: after  $AFTER"
echo "frame-table: $FRAMES frames per run, quality $QUALITY, seed $SEED, 1280x720, cores: $CORES"
echo "frame-table: load average before: $(cut -d' ' -f1-3 /proc/loadavg)"

for cores in $CORES; do
  tag=${cores//[^0-9]/_}
  cat >"$OUT/run-$tag.sh" <<INNER
set -u
i=0
for v in $VIEWS; do
  if [ \$((i % 2)) = 0 ]; then order="before after"; else order="after before"; fi
  i=\$((i + 1))
  for which in \$order; do
    if [ \$which = before ]; then bin="$BEFORE"; else bin="$AFTER"; fi
    # Every run starts from the same stored settings (the game may write to them).
    echo '{"graphSettings": $STORED}' >"$OUT/settings-$tag.json"
    shot=""; [ "$SHOTS" = 1 ] && shot="--screenshot $OUT/\$which-\$v-$tag.png"
    timeout 120 taskset -c $cores dotnet "\$bin/krelda.dll" --scene Scene --view "\$v" --frames $FRAMES --bench --mute --seed $SEED \
      --settings "$OUT/settings-$tag.json" \$shot >"$OUT/\$which-\$v-$tag.log" 2>&1 || echo "\$which \$v on $cores failed (exit \$?)" >>"$OUT/failed"
  done
done
INNER
  taskset -c "$cores" xvfb-run -a -s "-screen 0 1280x720x24" bash "$OUT/run-$tag.sh"
done

echo "frame-table: load average after:  $(cut -d' ' -f1-3 /proc/loadavg); took $(( $(date +%s) - start )) s"
[ -f "$OUT/failed" ] && cat "$OUT/failed"

field() { grep -o "$2 [0-9.]*" "$1" 2>/dev/null | head -1 | awk '{print $NF}'; }
printf '%-13s %-5s %11s %10s %11s %10s %7s' view cores before_fps before_p95 after_fps after_p95 speedup
[ "$SHOTS" = 1 ] && printf ' %9s' look_rmse
printf '\n'
for cores in $CORES; do
  tag=${cores//[^0-9]/_}
  n=$(echo "$cores" | awk -F- '{print (NF == 2 ? $2 - $1 + 1 : 1)}')
  for v in $VIEWS; do
    bm=$(field "$OUT/before-$v-$tag.log" "frame median"); bp=$(field "$OUT/before-$v-$tag.log" "95th percentile")
    am=$(field "$OUT/after-$v-$tag.log" "frame median"); ap=$(field "$OUT/after-$v-$tag.log" "95th percentile")
    awk -v v="$v" -v c="$n" -v bm="${bm:-0}" -v bp="${bp:-0}" -v am="${am:-0}" -v ap="${ap:-0}" 'BEGIN {
      bf = bm > 0 ? 1000 / bm : 0; af = am > 0 ? 1000 / am : 0
      printf "%-13s %-5s %11.1f %8.2fms %11.1f %8.2fms %6.2fx", v, c, bf, bp, af, ap, (bf > 0 ? af / bf : 0) }'
    if [ "$SHOTS" = 1 ]; then
      r=$(compare -metric RMSE "$OUT/before-$v-$tag.png" "$OUT/after-$v-$tag.png" null: 2>&1 | sed 's/.*(\(.*\))/\1/')
      printf ' %9s' "${r:-n/a}"
    fi
    printf '\n'
  done
done
echo "(fps = 1000 / median frame time; p95 = 95th percentile frame time; speedup = after fps / before fps)"
