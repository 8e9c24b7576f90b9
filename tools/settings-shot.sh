#!/usr/bin/env bash
# Screenshot of the settings window: the game in a virtual display with a fresh data folder, the
# gear clicked with the real mouse (xdotool), the game's own screenshot of its last frame.
# Usage: [W=1280 H=720] [IMPORT=1] tools/settings-shot.sh OUT.png [FRAMES]
#   W, H: the window (540 x 960 unless given; wider than tall gives the landscape layout);
#   IMPORT=1: then "Import save", over three saves put in the Exports folder.
set -euo pipefail
W=${W:-540}; H=${H:-960}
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
if [ -n "${IMPORT:-}" ]; then
    mkdir -p "$DATA/Exports"
    for day in 12 20 28; do
        f="$DATA/Exports/gridhold-202612${day}T181500Z.gridsave"
        printf '{"Format":"gridhold-save","Version":1,"Files":{}}' >"$f"
        touch -d "2026-12-$day 18:15 UTC" "$f"
    done
fi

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
click() {
    xdotool mousemove --window "$WIN" "$1" "$2"
    sleep 0.2
    # Held for a few frames, so the game sees the press and the release apart.
    xdotool mousedown 1
    sleep 0.15
    xdotool mouseup 1
    sleep 1.5
}
if [ "$W" -gt "$H" ]; then
    # Landscape: the gear stands 250 canvas units in and 350 down in the left column; a unit is H/1440
    # px. The settings window (1720 x 1000 units) is in the middle, "Import save" in its right column.
    click $((250 * H / 1440)) $((350 * H / 1440))
    [ -n "${IMPORT:-}" ] && click $((W / 2 + 415 * H / 1440)) $((H / 2 - 80 * H / 1440))
else
    # The gear: 120 canvas units square, 24 in from the right and 15 down; a unit is W/1080 px.
    # "Import save" is 15 units left of the middle, 245 below it in the settings window.
    click $((W - (24 + 60) * W / 1080)) $(((15 + 60) * W / 1080))
    [ -n "${IMPORT:-}" ] && click $((W / 2 - 15 * W / 1080)) $((H / 2 + 245 * W / 1080))
fi
wait "$GAME_PID"
GAME_PID=""
[ -s "$out" ] && echo "screenshot: $out"
