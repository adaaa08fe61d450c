#!/usr/bin/env bash
# The window's CPU while the player thinks on the tile-pair screen (its clock running, nothing else moving), beside the
# car-sort screen at rest, in one run: each screen runs for the same time in the real window and reports the CPU and
# the frames it drew after the first five seconds. Usage: bench/pairs-window-cpu.sh [seconds]
# Needs a display (or xvfb-run) and python3 (to write the two scratch profiles).
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-30}
OUT=$(mktemp -d)
trap 'rm -rf "$OUT"' EXIT

dotnet build -c Release src/Parkaroo.Desktop -v q -nologo >/dev/null
GAME=src/Parkaroo.Desktop/bin/Release/net10.0/Parkaroo.dll
RUN=(dotnet "$GAME")
if [ -z "${DISPLAY:-}" ]; then RUN=(xvfb-run -a dotnet "$GAME"); fi

measure() {
  local name=$1 scene=$2 profile="$OUT/$1.db"
  python3 bench/rested-profile.py "$profile"
  "${RUN[@]}" --no-msaa --profile "$profile" --scene "$scene" --seconds "$SECONDS_RUN" --report-cpu --report-frames >"$OUT/$name.txt" 2>/dev/null || true
  # After the first five seconds: "... s in W s wall (P% of one core), F frames drawn". A screen that never went idle
  # has no such line; its whole run (frames measured, CPU over the run) stands in.
  python3 - "$OUT/$name.txt" "$name" "$scene" >>"$OUT/figures" <<'PY'
import re, sys
t = open(sys.argv[1]).read()
m = re.search(r"cpu after the first \d+ s: ([\d.]+) s in ([\d.]+) s wall \(([\d.]+)% of one core\), (\d+) frames drawn", t)
if m:
    share, fps, how = float(m.group(3)), float(m.group(4)) / float(m.group(2)), "after the first 5 s"
else:
    c = re.search(r"cpu: ([\d.]+) s in ([\d.]+) s wall \(([\d.]+)% of one core\)", t)
    f = re.search(r"frames: (\d+) measured", t)
    if not (c and f): sys.exit(0)
    share, fps, how = float(c.group(3)), float(f.group(1)) / float(c.group(2)), "whole run (never idle)"
print(sys.argv[2], share, fps)
print(f"{sys.argv[2]} ({sys.argv[3]}): {share:.2f}% of one core, {fps:.2f} frames drawn per second, {how}", file=sys.stderr)
PY
}

measure sort-at-rest Sort
measure pairs-thinking ZonikuThink
python3 - "$OUT/figures" <<'PY'
import sys
f = {l.split()[0]: (float(l.split()[1]), float(l.split()[2])) for l in open(sys.argv[1]) if l.strip()}
if len(f) == 2:
    s, p = f["sort-at-rest"], f["pairs-thinking"]
    print(f"frames drawn per second: car-sort at rest {s[1]:.2f}, tile-pair thinking {p[1]:.2f}")
    print(f"CPU share: tile-pair thinking / car-sort at rest = {p[0] / max(s[0], 1e-6):.2f}")
PY
