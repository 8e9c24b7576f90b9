#!/usr/bin/env bash
# Plays the tutorial from a fresh data folder in the real window (540 x 960 under Xvfb, with a
# window manager) with the real mouse (xdotool) into Green Meadow, pressing what the hints point
# at: the game writes each next press of a player who follows them into its log file
# ("Tutorial press, step 7: drag 120,610 to 215,388"). Checks, one ok/FAIL line each: the merge
# lesson turns two level-1 archers into one level-2 archer (read in the saved tutorial map), the
# tutorial ends and the game opens on Green Meadow.
#   tools/tutorial-mouse.sh [KEEP_DIR]   (KEEP_DIR keeps the log and a screenshot of the end)
# With SHOTS=DIR the window is also pictured as the player sees it at three moves of the tutorial:
# DIR/tutorial-1.png (step 2, the first move), -2 (step 7, the merge), -3 (step 10, the second ground);
# SHOT_STEPS="STEP:NAME ..." pictures other steps as DIR/tutorial-NAME.png.
set -uo pipefail
W=540; H=960
if [ -z "${GRIDHOLD_IN_XVFB:-}" ]; then
    exec env GRIDHOLD_IN_XVFB=1 xvfb-run -a -s "-screen 0 ${W}x${H}x24 -nolisten tcp" "$0" "$@"
fi
ROOT=$(cd "$(dirname "$0")/.." && pwd)
cd "$ROOT"
DATA=$(mktemp -d /tmp/gridhold-mouse-XXXXXX)
KEEP=${1:-}
PIDS=()
trap 'for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null; done; wait 2>/dev/null; rm -rf "$DATA"' EXIT
failed=0
check() { # NAME RESULT DETAIL
    if [ "$2" = 0 ]; then echo "ok    $1"; else echo "FAIL  $1: $3"; failed=1; fi
}
for tool in xdotool openbox xprop python3; do
    command -v "$tool" >/dev/null || { echo "FAIL  tools: $tool is needed (bash .ci/run installs it)"; exit 1; }
done
dotnet build src/Gridhold.Desktop -v quiet -nologo >/dev/null || { echo "FAIL  build"; exit 1; }

openbox >/dev/null 2>&1 &
PIDS+=($!)
for _ in $(seq 1 50); do xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q window && break; sleep 0.1; done
dotnet "$ROOT/src/Gridhold.Desktop/bin/Debug/net10.0/Gridhold.Desktop.dll" --data-dir "$DATA" --width $W --height $H \
    --ntp-server 127.0.0.1:9 >"$DATA/console.txt" 2>&1 &
GAME=$!
PIDS+=($GAME)
WIN=$(timeout 60 xdotool search --sync --onlyvisible --pid "$GAME" | head -n 1)
[ -n "$WIN" ] || { echo "FAIL  the window opened: none after 60 s"; exit 1; }
xdotool windowactivate --sync "$WIN" 2>/dev/null || true

# The window reads the button once a frame: every press is held for a few frames.
tap() {
    xdotool mousemove --window "$WIN" "$1" "$2"; sleep 0.15
    xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}
drag() {
    xdotool mousemove --window "$WIN" "$1" "$2"; sleep 0.2
    xdotool mousedown 1; sleep 0.2
    for i in $(seq 1 15); do
        xdotool mousemove --window "$WIN" $(($1 + ($3 - $1) * i / 15)) $(($2 + ($4 - $2) * i / 15)); sleep 0.04
    done
    sleep 0.2; xdotool mouseup 1
}
heroes() { # the heroes of the saved tutorial map, as "kind:level" sorted
    python3 -c '
import json, sys
try:
    m = json.load(open(sys.argv[1]))
except (OSError, ValueError):
    sys.exit(0)
print(" ".join(sorted("%s:%s" % (c["dataName"], c["Level"]) for c in m["Characters"])))' "$DATA/TutorialMapData.json"
}
in_game() { # the tutorial is done and the game's own map has been saved
    grep -q '"FirstLaunch":1' "$DATA/prefs.json" 2>/dev/null && [ -s "$DATA/MapData.json" ]
}
territory() { # the title of the territory the game's saved map is on
    python3 -c '
import json, sys
name = json.load(open(sys.argv[1]))["CurrentLevelName"]
print(json.load(open(f"{sys.argv[2]}/{name}.json"))["LevelTitle"])' "$DATA/MapData.json" "$ROOT/src/Gridhold/resources/Level" 2>/dev/null
}

LOG="$DATA/gridhold.log"
before_merge=""; after_merge=""; last=""; since=0
deadline=$((SECONDS + 420))
while [ $SECONDS -lt $deadline ] && kill -0 "$GAME" 2>/dev/null; do
    if in_game; then break; fi
    line=$(grep -o 'Tutorial press, step [0-9]*: .*' "$LOG" 2>/dev/null | tail -n 1)
    step=$(sed -n 's/^Tutorial press, step \([0-9]*\):.*/\1/p' <<<"$line")
    [ "$step" = 7 ] && [ -z "$before_merge" ] && before_merge=$(heroes)
    [ -n "$step" ] && [ "$step" -ge 8 ] && [ -z "$after_merge" ] && after_merge=$(heroes)
    # A new press is made at once; one that changed nothing is made again after a while.
    if [ "$line" = "$last" ] && [ $((SECONDS - since)) -lt 3 ]; then sleep 0.3; continue; fi
    last=$line; since=$SECONDS
    if [ -n "${SHOTS:-}" ] && [ -n "$step" ]; then
        n=""
        for pair in ${SHOT_STEPS:-2:1 7:2 10:3}; do [ "${pair%%:*}" = "$step" ] && n=${pair#*:}; done
        if [ -n "$n" ] && [ ! -s "$SHOTS/tutorial-$n.png" ]; then
            # Halfway through the ghost's glide, before the player moves; the mouse off the map,
            # so no hover details cover it.
            xdotool mousemove --window "$WIN" 2 $((H / 2))
            mkdir -p "$SHOTS"; sleep 1.2
            import -window root "$SHOTS/tutorial-$n.png" || echo "FAIL  picture of step $step: import failed"
        fi
    fi
    set -- $(sed -n 's/^Tutorial press, step [0-9]*: \(.*\)$/\1/p' <<<"$line" | tr ',' ' ')
    case "${1:-}" in
        tap) tap "$2" "$3" ;;
        drag) drag "$2" "$3" "$5" "$6" ;;
        *) sleep 0.5 ;;
    esac
    sleep 0.5
done
in_game; reached=$?
if [ -n "$KEEP" ]; then
    mkdir -p "$KEEP"
    sleep 2
    import -window root "$KEEP/tutorial-mouse-end.png" 2>/dev/null || true
    cp "$LOG" "$KEEP/tutorial-mouse.log" 2>/dev/null || true
fi
[ "$before_merge" = "Archer:0 Archer:0" ] && [ "$after_merge" = "Archer:1" ]
check "the merge lesson makes one level-2 archer of two level-1 archers" $? "heroes before '$before_merge', after '$after_merge'"
check "the tutorial is played to its end with the mouse" $reached "last press: ${last:-none}"
opened=$(territory)
[ "$opened" = "Green Meadow" ]
check "the game opens on Green Meadow" $? "the saved map is on '${opened:-nothing}'"
exit $failed
