#!/usr/bin/env bash
# The frames a player waits on when a scene arrives: the slowest of each scene's first frames (the arrival),
# split into its parts, and the time from the start of the program to its first frame.
# Usage: bash bench/first-frame.sh [RUNS]   (default 3; each run starts in the menu once and at the splash once)
# Run it on a quiet machine, under taskset -c 4-14 like every run but the frame-rate engineer's; say the load.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-3}
dotnet build -v q -nologo src/Krelda.Desktop >/dev/null
BIN=$(ls -d src/Krelda.Desktop/bin/Debug/net*/ | head -1)
SET=$(mktemp -d)/settings.json
echo '{"GDPRoption":1}' >"$SET"   # the consent question answered, as for a returning player
for i in $(seq 1 "$RUNS"); do
  for start in Menu Splash; do
    if [ "$start" = Menu ]; then args=(--scene Menu --frames 1500); else args=(--frames 12000); fi
    load=$(cut -d' ' -f1 /proc/loadavg)
    echo "run $i, start $start, load $load:"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$BIN/krelda.dll" "${args[@]}" --bench --mute --settings "$SET" 2>&1 \
      | grep -E "bench: scene|slowest frame left out,|first frame was shown" | sed 's/^bench: /  /'
  done
done
