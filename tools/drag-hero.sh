#!/usr/bin/env bash
# Drags a hero from one cell to another with the real mouse, in the desktop window under Xvfb, and
# keeps a screenshot from before and one from after the move.
#   tools/drag-hero.sh [FROM_X FROM_Y TO_X TO_Y] [OUT_DIR]
# The screenshots are the game's own (--screenshot) of a short run before and after the live
# session in which xdotool presses, moves and releases the mouse; the map is saved at the drop, so
# the second run shows the hero where the mouse left it.
set -euo pipefail
W=540; H=960
# Re-run inside a virtual display of its own on a free display number.
if [ -z "${GRIDHOLD_IN_XVFB:-}" ]; then
    exec env GRIDHOLD_IN_XVFB=1 xvfb-run -a -s "-screen 0 ${W}x${H}x24 -nolisten tcp" "$0" "$@"
fi

FROM_X=${1:-4}; FROM_Y=${2:-5}; TO_X=${3:-8}; TO_Y=${4:-6}
OUT=${5:-docs}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
DATA=$(mktemp -d /tmp/gridhold-drag-XXXXXX)
# A player who has finished the tutorial: the game scene, not the first training ground.
printf '{"CurrentElement":0,"FirstLaunch":1}' >"$DATA/prefs.json"

cd "$ROOT"
dotnet build src/Gridhold.Desktop -c Release -v quiet -nologo >/dev/null
GAME=(dotnet "$ROOT/src/Gridhold.Desktop/bin/Release/net10.0/Gridhold.Desktop.dll" --data-dir "$DATA" --width $W --height $H --ntp-server 127.0.0.1:9)

GAME_PID=""
cleanup() {
    [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true
}
trap cleanup EXIT

# Window point of a cell's ground point (tools/cell-to-screen.py).
cell_to_screen() { python3 "$ROOT/tools/cell-to-screen.py" "$1" "$2" $W $H; }

case "$OUT" in /*) ;; *) OUT="$ROOT/$OUT" ;; esac
mkdir -p "$OUT"
"${GAME[@]}" --frames 45 --screenshot "$OUT/drag-before.png" >/dev/null 2>&1

"${GAME[@]}" >/dev/null 2>&1 &
GAME_PID=$!
WIN=$(xdotool search --sync --onlyvisible --pid "$GAME_PID" | head -n 1)
sleep 2
read -r X1 Y1 < <(cell_to_screen "$FROM_X" "$FROM_Y")
read -r X2 Y2 < <(cell_to_screen "$TO_X" "$TO_Y")
echo "dragging cell ($FROM_X, $FROM_Y) at $X1,$Y1 to cell ($TO_X, $TO_Y) at $X2,$Y2"
xdotool mousemove --window "$WIN" "$X1" "$Y1"
sleep 0.3
xdotool mousedown 1
sleep 0.2
for i in $(seq 1 20); do
    xdotool mousemove --window "$WIN" $((X1 + (X2 - X1) * i / 20)) $((Y1 + (Y2 - Y1) * i / 20))
    sleep 0.04
done
sleep 0.2
xdotool mouseup 1
sleep 1
kill "$GAME_PID" 2>/dev/null || true
wait "$GAME_PID" 2>/dev/null || true
GAME_PID=""

"${GAME[@]}" --frames 45 --screenshot "$OUT/drag-after.png" >/dev/null 2>&1

# The saved map must hold a hero on the target cell and none on the start cell.
python3 - "$DATA/MapData.json" "$FROM_X" "$FROM_Y" "$TO_X" "$TO_Y" <<'PY'
import json, sys
m = json.load(open(sys.argv[1]))
cells = {(c["position"]["x"], c["position"]["y"]) for c in m["Characters"]}
start, goal = (int(sys.argv[2]), int(sys.argv[3])), (int(sys.argv[4]), int(sys.argv[5]))
ok = goal in cells and start not in cells
print(("moved: " if ok else "NOT moved: ") + f"heroes at {sorted(cells)}")
sys.exit(0 if ok else 1)
PY
echo "screenshots: $OUT/drag-before.png $OUT/drag-after.png"
