#!/usr/bin/env bash
# The desktop conventions in the real window, under Xvfb with a window manager (openbox), driven
# with xdotool: the wheel zooms the map and the zoom comes back after a restart; a resized and
# moved window opens the same at the next start; a window maximised with a double click on its
# title bar starts maximised; Alt+Enter toggles full screen and a game left full screen starts so;
# a save exported in one data folder and imported in another with the mouse (Import save, a row
# of the list, Import) is the same game after a restart, and a bad file in the list changes
# nothing; a HUD button rested on for half a second shows its tooltip.
# Each run waits for what it needs (a line of the game's log, a window state) rather than for a
# fixed time, so a loaded machine makes it slower, not wrong.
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
# window shows and the game scene has drawn (its log says so) and the loading screen has gone,
# with $win the game's window; the geometry of the window then is written to $GEOM when set.
# wait_for LOG TEXT SECONDS [COUNT] waits until TEXT is in the game's log COUNT times.
cat > "$WORK/run.sh" <<'RUN'
wait_for() {
    local i
    for i in $(seq 1 $(($3 * 10))); do
        [ "$(grep -cF -- "$2" "$1" 2>/dev/null)" -ge "${4:-1}" ] && return 0
        kill -0 "$game" 2>/dev/null || return 1
        sleep 0.1
    done
    return 1
}
openbox >/dev/null 2>&1 &
wm=$!
for _ in $(seq 1 50); do xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q window && break; sleep 0.1; done
"$@" &
game=$!
win=$(xdotool search --sync --onlyvisible --pid "$game" | head -n 1)
wait_for "$GAME_LOG" 'First frame of the scene "Game"' 120
sleep "${SETTLE:-2}"
[ -n "${GEOM:-}" ] && xdotool getwindowgeometry --shell "$win" > "$GEOM"
[ -n "${ACTIONS:-}" ] && . "$ACTIONS"
wait "$game"
rc=$?
kill "$wm" 2>/dev/null
exit $rc
RUN
run() { # LOG ARGS...
    local log=$1; shift
    GAME_LOG="$log" timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$WORK/run.sh" "${GAME[@]}" --verbose --ntp-server 127.0.0.1:9 "$@" </dev/null >"$log" 2>&1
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
ACTIONS="$WORK/wheel.sh" run "$WORK/zoom.log" --width 540 --height 960 --frames 600 --data-dir "$WORK/zoom" --screenshot "$KEEP/zoom-in.png"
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

# Maximised: a double click on the title bar (openbox maximises then), closed; the next start is
# maximised again. The title bar is the 20 px above the window's client area.
fresh "$WORK/max"
cat > "$WORK/max.sh" <<'ACT'
at() { xwininfo -id "$win" | sed -n "s/.*Absolute upper-left $1: *//p"; }
xdotool mousemove $(($(at X) + 270)) $(($(at Y) - 10)) click --repeat 2 --delay 80 1
for _ in $(seq 1 100); do xprop -id "$win" _NET_WM_STATE | grep -q MAXIMIZED_HORZ && break; sleep 0.1; done
xprop -id "$win" _NET_WM_STATE > "$STATE"
# Kept a second after the window last changed.
for _ in $(seq 1 100); do grep -q '"Maximised":true' "$DATA/WindowData.json" 2>/dev/null && break; sleep 0.1; done
xdotool windowactivate --sync "$win"
xdotool key --window "$win" alt+F4
ACT
DATA="$WORK/max" STATE="$WORK/max1.state" ACTIONS="$WORK/max.sh" run "$WORK/max1.log" --frames 3000 --data-dir "$WORK/max"
cat > "$WORK/max2.sh" <<'ACT'
xprop -id "$win" _NET_WM_STATE > "$STATE"
xdotool windowactivate --sync "$win"
xdotool key --window "$win" alt+F4
ACT
GEOM="$WORK/max2.geom" STATE="$WORK/max2.state" ACTIONS="$WORK/max2.sh" run "$WORK/max2.log" --frames 3000 --data-dir "$WORK/max" --screenshot "$KEEP/maximised-again.png"
grep -q MAXIMIZED_HORZ "$WORK/max1.state" 2>/dev/null && grep -q MAXIMIZED_VERT "$WORK/max2.state" 2>/dev/null \
    && grep -q MAXIMIZED_HORZ "$WORK/max2.state" && grep -q "WIDTH=1280" "$WORK/max2.geom"
check "a maximised window comes back maximised" $? "after the double click: $(cat "$WORK/max1.state" 2>/dev/null), stored $(cat "$WORK/max/WindowData.json" 2>/dev/null), next start: $(cat "$WORK/max2.state" 2>/dev/null) $(geometry "$WORK/max2.geom")"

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
# The file carried to another folder's Exports, beside a bad file written after it. There, with the
# mouse: the gear, "Import save", the bad file (newest, so the top row: its reason, nothing to
# confirm, Back), then the export (the second row) and Import. The list of two is 690 canvas units
# tall in the middle of the window, its rows 115 units apart from 270 under its top (half a pixel a
# unit here): rows at y 471 and 529. The question's buttons stand 110 units over its foot: y 580,
# Import at x 175, Back (alone) in the middle.
fresh "$WORK/b"
run "$WORK/b1.log" --width 540 --height 960 --frames 200 --data-dir "$WORK/b"
mkdir -p "$WORK/b/Exports"
cp "${file:-/dev/null}" "$WORK/b/Exports/" 2>/dev/null
sleep 1
echo "bad" > "$WORK/b/Exports/bad.gridsave"
{
    click 498 37
    click 262 607
    echo 'wait_for "$GAME_LOG" "Import list: 2 saves" 30; sleep 1'
    click 270 471
    echo 'wait_for "$GAME_LOG" "Cannot import bad.gridsave" 30; sleep 1'
    echo 'ls -d "$DATA"-backup-* > "$WORK_DIR/backups-after-bad" 2>/dev/null'
    click 270 580
    click 270 529
    echo 'wait_for "$GAME_LOG" "Import asked: " 30; sleep 1'
    click 175 580
    echo 'wait_for "$GAME_LOG" "Save imported from " 60 && wait_for "$GAME_LOG" "First frame of the scene \"Game\"" 120 2; sleep 2'
    echo 'xdotool windowactivate --sync "$win"; xdotool key --window "$win" alt+F4'
} > "$WORK/import.sh"
DATA="$WORK/b" WORK_DIR="$WORK" ACTIONS="$WORK/import.sh" run "$WORK/import.log" --width 540 --height 960 --frames 6000 --data-dir "$WORK/b"
[ "$(grep -c '^Cannot import bad.gridsave: ' "$WORK/import.log")" = 1 ] && [ ! -s "$WORK/backups-after-bad" ] && [ -e "$WORK/backups-after-bad" ]
check "a bad file picked in the list is one clear line and changes nothing" $? "$(grep -i 'import' "$WORK/import.log" | head -3 | tr '\n' '|') backups then: $(cat "$WORK/backups-after-bad" 2>/dev/null)"
# The next start plays the imported game: the content that makes the game, against the file's own.
run "$WORK/b3.log" --width 540 --height 960 --frames 200 --data-dir "$WORK/b" --screenshot "$KEEP/import.png"
same_game() {
    python3 - "$1" "$2" <<'PY'
import json, os, sys
def game(load):
    m = load("MapData.json") or {}
    return (load("GoldDataData.json"), [load(f"Mine{i}CardData.json") for i in (1, 2, 3)], m.get("CurrentLevel"),
            sorted((c.get("dataName"), json.dumps(c.get("position"))) for c in m.get("Characters", [])),
            sorted((x.get("dataName"), x.get("Level"), x.get("IsAutomation")) for x in m.get("Mines", [])))
files = json.load(open(sys.argv[1]))["Files"]
folder = sys.argv[2]
a = game(lambda name: files.get(name))
b = game(lambda name: json.load(open(f"{folder}/{name}")) if os.path.exists(f"{folder}/{name}") else None)
print("same" if a == b else f"differ: {a} vs {b}")
sys.exit(0 if a == b else 1)
PY
}
verdict=$(same_game "${file:-/dev/null}" "$WORK/b" 2>&1 | tail -n 1)
[ "$verdict" = same ] && [ "$(grep -c '^Save imported from ' "$WORK/import.log")" = 1 ] && [ "$(ls -d "$WORK"/b-backup-* 2>/dev/null | wc -l)" = 1 ]
check "an export from one data folder imported into another with the mouse gives the same game after a restart" $? "$verdict: $(grep -E 'import' "$WORK/import.log" | tail -3 | tr '\n' '|') backups: $(ls -d "$WORK"/b-backup-* 2>/dev/null | wc -l)"

# A tooltip: the pointer rests on the gear; half a second later the game names it (its log says
# so) and the line shows under the gear (the top of the window differs from the picture before).
fresh "$WORK/tip"
cat > "$WORK/tip.sh" <<'ACT'
at() { xwininfo -id "$win" | sed -n "s/.*Absolute upper-left $1: *//p"; }
region() { convert "$1" -crop "440x40+$(($(at X) + 90))+$(($(at Y) + 68))" +repage "$2"; }
xdotool mousemove --window "$win" 270 620
sleep 1
import -window root "$WORK_DIR/tip-before.png"
start=$(date +%s.%N)
xdotool mousemove --window "$win" 498 37
wait_for "$GAME_LOG" "Tooltip shown: Settings" 30
echo "$start $(date +%s.%N)" > "$WORK_DIR/tip.time"
sleep 0.5
import -window root "$KEEP_DIR/tooltip.png"
region "$WORK_DIR/tip-before.png" "$WORK_DIR/tip-before-region.png"
region "$KEEP_DIR/tooltip.png" "$WORK_DIR/tip-region.png"
xdotool windowactivate --sync "$win"
xdotool key --window "$win" alt+F4
ACT
WORK_DIR="$WORK" KEEP_DIR="$KEEP" ACTIONS="$WORK/tip.sh" run "$WORK/tip.log" --width 540 --height 960 --frames 6000 --data-dir "$WORK/tip"
waited=$(python3 -c "import sys; a, b = map(float, open(sys.argv[1]).read().split()); print('%.2f' % (b - a))" "$WORK/tip.time" 2>/dev/null)
changed=$(compare -metric AE -fuzz 10% "$WORK/tip-before-region.png" "$WORK/tip-region.png" null: 2>&1 | cut -d' ' -f1)
python3 -c "import sys; sys.exit(0 if 0.45 <= float(sys.argv[1]) < 30 and float(sys.argv[2]) > 0.2 * 440 * 40 else 1)" "${waited:-0}" "${changed:-0}" 2>/dev/null
check "resting on a HUD button shows its tooltip after half a second" $? "shown after ${waited:-never} s, ${changed:-no} of 17600 pixels under the gear changed"
echo "      tooltip shown ${waited:-never} s after the pointer came to rest; $changed pixels under the gear changed"

cp "$WORK"/*.log "$KEEP"/ 2>/dev/null
exit $failed
