#!/usr/bin/env bash
# Screenshot of the settings window: the game in a virtual display with a fresh data folder, the
# gear clicked with the real mouse (xdotool), the game's own screenshot of its last frame.
# Usage: tools/settings-shot.sh OUT.png [FRAMES]
set -euo pipefail
W=540; H=960
# Re-run inside a virtual display of its own on a free display number.
if [ -z "${GRIDHOLD_IN_XVFB:-}" ]; then
    exec env GRIDHOLD_IN_XVFB=1 xvfb-run -a -s "-screen 0 ${W}x${H}x24 -nolisten tcp" "$0" "$@"
fi
out="$(realpath -m "${1:?usage: tools/settings-shot.sh OUT.png [FRAMES]}")"
frames="${2:-600}"
ROOT=$(cd "$(dirname "$0")/.." && pwd)
DATA=$(mktemp -d /tmp/gridhold-settings-XXXXXX)
# A player who has finished the tutorial: the game scene, not the first training ground.
printf '{"CurrentElement":0,"FirstLaunch":1}' >"$DATA/prefs.json"

cd "$ROOT"
dotnet build src/Gridhold.Desktop -c Release -v quiet -nologo >/dev/null
GAME_PID=""
cleanup() {
    [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true
    rm -rf "$DATA"
}
trap cleanup EXIT

dotnet "$ROOT/src/Gridhold.Desktop/bin/Release/net10.0/Gridhold.Desktop.dll" --data-dir "$DATA" --width $W --height $H --ntp-server 127.0.0.1:9 \
    --frames "$frames" --screenshot "$out" >/dev/null 2>&1 &
GAME_PID=$!
WIN=$(xdotool search --sync --onlyvisible --pid "$GAME_PID" | head -n 1)
sleep 2
# The gear: 120 canvas units square, 24 in from the right and 15 down; half a pixel a unit here.
xdotool mousemove --window "$WIN" $((W - (24 + 60) / 2)) $(((15 + 60) / 2))
sleep 0.2
# Held for a few frames, so the game sees the press and the release apart.
xdotool mousedown 1
sleep 0.15
xdotool mouseup 1
wait "$GAME_PID"
GAME_PID=""
[ -s "$out" ] && echo "screenshot: $out"
