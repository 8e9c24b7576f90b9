#!/usr/bin/env bash
# Pictures of the scene flow in the real window under a virtual display:
#   docs/loading.png      the loading screen at start-up, while the game scene loads;
#   docs/level-end.png    the end-of-level panel, the end marker clicked with the real mouse;
#   docs/territories.png  several territories side by side (needs imagemagick's montage).
# Usage: tools/flow-shots.sh [OUT_DIR]   (default docs)
set -euo pipefail
W=540; H=960
if [ -z "${GRIDHOLD_IN_XVFB:-}" ]; then
    exec env GRIDHOLD_IN_XVFB=1 xvfb-run -a -s "-screen 0 ${W}x${H}x24 -nolisten tcp" "$0" "$@"
fi
ROOT=$(cd "$(dirname "$0")/.." && pwd)
OUT=$(realpath -m "${1:-$ROOT/docs}")
mkdir -p "$OUT"
cd "$ROOT"
dotnet build src/Gridhold.Desktop -c Release -v quiet -nologo >/dev/null
GAME="$ROOT/src/Gridhold.Desktop/bin/Release/net10.0/Gridhold.Desktop.dll"
WORK=$(mktemp -d /tmp/gridhold-flow-XXXXXX)
GAME_PID=""
cleanup() {
    [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true
    rm -rf "$WORK"
}
trap cleanup EXIT
# Now and then the window process dies as it closes, after its screenshot is written; say so and go on.
run() {
    dotnet "$GAME" "$@" >"$WORK/run.log" 2>&1 || { echo "the window ended with code $? ($*)"; tail -n 3 "$WORK/run.log"; }
}

# The loading screen: the start-up scene shows it for a second before the game scene loads, and
# the bar moves in its last frames. Frames run on real time, so try a few counts until the bar
# shows some progress (its left end is the bar's yellow).
for frames in $(seq 34 56) 30; do
    rm -rf "$WORK/loading"
    mkdir -p "$WORK/loading"
    printf '{"CurrentElement":0,"FirstLaunch":1}' >"$WORK/loading/prefs.json"
    run --data-dir "$WORK/loading" --width $W --height $H --frames $frames --screenshot "$WORK/loading.png"
    pixel=$(convert "$WORK/loading.png" -format "%[hex:p{80,520}]" info: 2>/dev/null || true)
    cp "$WORK/loading.png" "$OUT/loading.png"
    case "$pixel" in F2B731*) break ;; esac
done

# The level end: every cell of the front spawn row holds the end marker; one click takes it.
python3 tools/territory-save.py "$WORK/end" Territory2 --markers
dotnet "$GAME" --data-dir "$WORK/end" --width $W --height $H --frames 540 --screenshot "$OUT/level-end.png" >/dev/null 2>&1 &
GAME_PID=$!
WIN=$(xdotool search --sync --onlyvisible --pid "$GAME_PID" | head -n 1)
sleep 7.5
# Spawn row 5 lies a little below the window's middle.
xdotool mousemove --window "$WIN" $((W / 2)) 525
sleep 0.2
xdotool mousedown 1
sleep 0.15
xdotool mouseup 1
wait "$GAME_PID" || echo "the window ended with code $?"
GAME_PID=""

# Territories side by side.
shots=()
for t in Territory1 Territory4 Territory6 Territory9 Territory10 Territory12; do
    python3 tools/territory-save.py "$WORK/$t" "$t"
    run --data-dir "$WORK/$t" --width $W --height $H --frames 150 --screenshot "$WORK/$t.png"
    shots+=("$WORK/$t.png")
done
montage "${shots[@]}" -tile 3x2 -geometry 270x480+6+6 -background '#1E2A3A' "$OUT/territories.png"
ls -l "$OUT/loading.png" "$OUT/level-end.png" "$OUT/territories.png"
