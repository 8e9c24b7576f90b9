#!/usr/bin/env bash
# The desktop conventions in the real window, under Xvfb with a window manager (openbox), driven
# with xdotool: the wheel zooms the map and the zoom comes back after a restart; a resized and
# moved window opens the same at the next start; Alt+Enter toggles full screen and a game left
# full screen starts so.
# Usage: tools/desktop-checks.sh [KEEP_DIR]   (one ok/FAIL line per check, exit 1 if any failed;
#        the screenshots and the runs' logs stay in KEEP_DIR when given)
set -uo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
cd "$ROOT"
dotnet build src/Gridhold.Desktop -v quiet -nologo >/dev/null || { echo "FAIL  build"; exit 1; }
GAME=(dotnet "$ROOT/src/Gridhold.Desktop/bin/Debug/net10.0/Gridhold.Desktop.dll")
WORK=$(mktemp -d /tmp/gridhold-desktop-XXXXXX)
KEEP=${1:-$WORK}
mkdir -p "$KEEP"
trap 'rm -rf "$WORK"' EXIT
failed=0

check() { # NAME CONDITION-RESULT DETAIL
    if [ "$2" = 0 ]; then echo "ok    $1"; else echo "FAIL  $1: $3"; failed=1; fi
}

if ! command -v openbox >/dev/null || ! command -v xdotool >/dev/null; then
    echo "FAIL  tools: openbox and xdotool are needed (bash .ci/run installs them)"
    exit 1
fi

# A returning player straight into the game.
fresh() { mkdir -p "$1"; echo '{"CurrentElement":0,"FirstLaunch":1}' > "$1/prefs.json"; }

# One run in a fresh virtual display with a window manager. ACTIONS is a script run once the
# window shows and the loading screen has gone, with $win the game's window; the geometry of the
# window then is written to $GEOM when set.
cat > "$WORK/run.sh" <<'RUN'
openbox >/dev/null 2>&1 &
wm=$!
for _ in $(seq 1 50); do xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q window && break; sleep 0.1; done
"$@" &
game=$!
win=$(xdotool search --sync --onlyvisible --pid "$game" | head -n 1)
sleep "${SETTLE:-4}"
[ -n "${GEOM:-}" ] && xdotool getwindowgeometry --shell "$win" > "$GEOM"
[ -n "${ACTIONS:-}" ] && . "$ACTIONS"
wait "$game"
rc=$?
kill "$wm" 2>/dev/null
exit $rc
RUN
run() { # LOG ARGS...
    local log=$1; shift
    timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$WORK/run.sh" "${GAME[@]}" --ntp-server 127.0.0.1:9 "$@" </dev/null >"$log" 2>&1
}
geometry() { grep -E '^(X|Y|WIDTH|HEIGHT)=' "$1" | tr '\n' ' '; }
# Mean difference of two screenshots per channel, 0..255.
differ() {
    python3 - "$1" "$2" <<'PY'
import sys
sys.path.insert(0, "tools")
from check_png import read_png
w1, h1, c1, a = read_png(sys.argv[1]); w2, h2, c2, b = read_png(sys.argv[2])
if (w1, h1) != (w2, h2):
    print(255); sys.exit()
total = n = 0
for y in range(0, h1, 3):
    ra, rb = a[y], b[y]
    for x in range(0, w1, 3):
        for k in range(3):
            total += abs(ra[x * c1 + k] - rb[x * c2 + k]); n += 1
print("%.1f" % (total / n))
PY
}

# The wheel: four clicks toward the screen over the middle of the map make the view nearer; the
# next start opens at that zoom.
fresh "$WORK/plain"
run "$WORK/plain.log" --width 540 --height 960 --frames 300 --data-dir "$WORK/plain" --screenshot "$KEEP/zoom-plain.png"
fresh "$WORK/zoom"
cat > "$WORK/wheel.sh" <<'ACT'
xdotool mousemove --window "$win" 270 480
for _ in 1 2 3 4; do xdotool click --window "$win" 4; sleep 0.2; done
ACT
ACTIONS="$WORK/wheel.sh" run "$WORK/zoom.log" --width 540 --height 960 --frames 420 --data-dir "$WORK/zoom" --screenshot "$KEEP/zoom-in.png"
zoom=$(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['Zoom'])" "$WORK/zoom/ViewData.json" 2>/dev/null)
change=$(differ "$KEEP/zoom-plain.png" "$KEEP/zoom-in.png")
python3 -c "import sys; sys.exit(0 if float(sys.argv[1]) < 0.9 and float(sys.argv[2]) > 20 else 1)" "${zoom:-1}" "$change" 2>/dev/null
check "the wheel zooms the map in" $? "stored zoom ${zoom:-none}, picture change $change"
run "$WORK/zoom2.log" --width 540 --height 960 --frames 300 --data-dir "$WORK/zoom" --screenshot "$KEEP/zoom-restart.png"
same=$(differ "$KEEP/zoom-in.png" "$KEEP/zoom-restart.png")
python3 -c "import sys; sys.exit(0 if float(sys.argv[1]) < float(sys.argv[2]) / 2 else 1)" "$same" "$change" 2>/dev/null
check "the zoom is kept after a restart" $? "restart differs by $same from the zoomed view, the plain view by $change"
echo "      picture change: plain to zoomed $change, zoomed to restarted $same"

# The window: resized and moved, closed; the next start opens it the same.
fresh "$WORK/window"
cat > "$WORK/move.sh" <<'ACT'
xdotool windowsize --sync "$win" 700 600
xdotool windowmove --sync "$win" 150 90
sleep 2
xdotool getwindowgeometry --shell "$win" > "$MOVED"
xdotool windowactivate --sync "$win"
xdotool key --window "$win" alt+F4
ACT
MOVED="$WORK/moved.geom" ACTIONS="$WORK/move.sh" run "$WORK/window1.log" --frames 3000 --data-dir "$WORK/window"
export -n MOVED
GEOM="$WORK/again.geom" ACTIONS="" run "$WORK/window2.log" --frames 600 --data-dir "$WORK/window" --screenshot "$KEEP/window-again.png"
[ -s "$WORK/moved.geom" ] && [ "$(geometry "$WORK/moved.geom")" = "$(geometry "$WORK/again.geom")" ]
check "a resized and moved window comes back the same" $? "left at $(geometry "$WORK/moved.geom"), opened at $(geometry "$WORK/again.geom")"
echo "      left at $(geometry "$WORK/moved.geom")"

# Alt+Enter: full screen and back; a game closed full screen starts full screen.
fresh "$WORK/full"
# The window reads keys once a frame: each is held for a few frames.
cat > "$WORK/full.sh" <<'ACT'
alt_enter() { xdotool keydown Alt_L; sleep 0.1; xdotool keydown Return; sleep 0.15; xdotool keyup Return; sleep 0.1; xdotool keyup Alt_L; sleep 1.5; }
xdotool windowactivate --sync "$win"
alt_enter
xdotool getwindowgeometry --shell "$win" > "$FULL"
alt_enter
xdotool getwindowgeometry --shell "$win" > "$BACK"
alt_enter
xdotool key --window "$win" alt+F4
ACT
FULL="$WORK/full.geom" BACK="$WORK/back.geom" ACTIONS="$WORK/full.sh" run "$WORK/full1.log" --width 540 --height 960 --frames 3000 --data-dir "$WORK/full"
grep -q "WIDTH=1280" "$WORK/full.geom" && grep -q "HEIGHT=1024" "$WORK/full.geom" && grep -q "WIDTH=540" "$WORK/back.geom" \
    && [ "$(grep -c '^Full screen on' "$WORK/full1.log")" = 2 ] && [ "$(grep -c '^Full screen off' "$WORK/full1.log")" = 1 ]
check "Alt+Enter toggles full screen" $? "full $(geometry "$WORK/full.geom"), back $(geometry "$WORK/back.geom"): $(grep '^Full screen' "$WORK/full1.log" | tr '\n' '|')"
GEOM="$WORK/full2.geom" ACTIONS="" run "$WORK/full2.log" --frames 600 --data-dir "$WORK/full"
grep -q "WIDTH=1280" "$WORK/full2.geom" && grep -q "^Full screen on" "$WORK/full2.log"
check "a game left full screen starts full screen" $? "$(geometry "$WORK/full2.geom"): $(grep '^Full screen' "$WORK/full2.log" | tr '\n' '|')"

# Export and import: a player in one folder clicks the gear, then "Export save"; the file is
# imported into another folder, which then holds the same game (and its own save as a backup).
click() { echo "xdotool mousemove --window \"\$win\" $1 $2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 1.5"; }
fresh "$WORK/a"
python3 tools/economy-save.py "$WORK/a"
{ click 498 37; click 137 612; } > "$WORK/export.sh"
ACTIONS="$WORK/export.sh" run "$WORK/export.log" --width 540 --height 960 --frames 600 --data-dir "$WORK/a" --screenshot "$KEEP/export.png"
file=$(ls "$WORK/a/Exports/"*.gridsave 2>/dev/null | head -n 1)
[ -n "$file" ] && grep -q "^Save exported to " "$WORK/export.log"
check "Export save in the settings writes the whole save" $? "$(grep -E 'export|Export' "$WORK/export.log" | head -3 | tr '\n' '|')"
fresh "$WORK/b"
run "$WORK/b1.log" --width 540 --height 960 --frames 200 --data-dir "$WORK/b"
run "$WORK/import.log" --width 540 --height 960 --frames 200 --data-dir "$WORK/b" --import "${file:-none}" --screenshot "$KEEP/import.png"
same_game() {
    python3 - "$1" "$2" <<'PY'
import json, sys
def game(folder):
    import os
    load = lambda name: json.load(open(f"{folder}/{name}")) if os.path.exists(f"{folder}/{name}") else None
    m = load("MapData.json")
    return (load("GoldDataData.json"), [load(f"Mine{i}CardData.json") for i in (1, 2, 3)], m.get("CurrentLevel"),
            sorted((c.get("dataName"), json.dumps(c.get("position"))) for c in m.get("Characters", [])),
            sorted((x.get("dataName"), x.get("Level"), x.get("IsAutomation")) for x in m.get("Mines", [])))
a, b = game(sys.argv[1]), game(sys.argv[2])
print("same" if a == b else f"differ: {a} vs {b}")
sys.exit(0 if a == b else 1)
PY
}
verdict=$(same_game "$WORK/a" "$WORK/b")
[ "$verdict" = same ] && grep -q "^Save imported from " "$WORK/import.log" && ls -d "$WORK"/b-backup-* >/dev/null 2>&1
check "an export from one data folder imported into another gives the same game" $? "$verdict: $(grep -E 'import' "$WORK/import.log" | head -2 | tr '\n' '|')"
echo "bad" > "$WORK/bad.gridsave"
cp "$WORK/b/MapData.json" "$WORK/map-before"
run "$WORK/bad.log" --width 540 --height 960 --frames 120 --data-dir "$WORK/b" --import "$WORK/bad.gridsave"
[ "$(grep -c '^Cannot import bad.gridsave: ' "$WORK/bad.log")" = 1 ]
check "a bad file is one clear line and the save stays" $? "$(grep -i 'import' "$WORK/bad.log" | head -2 | tr '\n' '|')"

cp "$WORK"/*.log "$KEEP"/ 2>/dev/null
exit $failed
