#!/usr/bin/env bash
# Starts the desktop build the ways a user can get wrong and checks each ends as promised: one line
# and exit code 2 for a command line it cannot read, a missing display, a display without OpenGL, an empty or unusable data
# folder and a second game on the same folder (while the first goes on saving); a window asked
# larger than the screen opens at the screen's size; a start without sound logs one line about it;
# software GL opens without multisampling unless asked; a fault in a frame leaves a crash report;
# F11 and M work in the window (pressed with xdotool).
# Usage: tools/start-up-checks.sh      (prints one line per check, exits 1 if any failed)
set -uo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
cd "$ROOT"
dotnet build src/Gridhold.Desktop -v quiet -nologo >/dev/null || { echo "build failed"; exit 1; }
GAME=(dotnet "$ROOT/src/Gridhold.Desktop/bin/Debug/net10.0/Gridhold.Desktop.dll")
WORK=$(mktemp -d /tmp/gridhold-start-XXXXXX)
FIRST=""
trap '[ -n "$FIRST" ] && kill "$FIRST" 2>/dev/null; rm -rf "$WORK"' EXIT
failed=0

check() { # NAME CONDITION-RESULT DETAIL
    if [ "$2" = 0 ]; then echo "ok    $1"; else echo "FAIL  $1: $3"; failed=1; fi
}

# Exit code 2 and exactly one line on stderr, nothing on stdout.
refused() { # NAME EXPECTED-TEXT command...
    local name=$1 text=$2; shift 2
    "$@" >"$WORK/out" 2>"$WORK/err"; local rc=$?
    local lines; lines=$(cat "$WORK/out" "$WORK/err" | wc -l)
    [ "$rc" = 2 ] && [ "$lines" = 1 ] && grep -q -- "$text" "$WORK/err"
    check "$name" $? "exit $rc, $lines lines: $(head -c 300 "$WORK/out" "$WORK/err" | tr '\n' '|')"
}

XVFB=(xvfb-run -a -s "-screen 0 1280x1024x24")
refused "no X server at the display" "Cannot open the display" env DISPLAY=:987 "${GAME[@]}" --frames 5 --data-dir "$WORK/d1"
refused "no display at all" "No display" env -u DISPLAY -u WAYLAND_DISPLAY "${GAME[@]}" --frames 5 --data-dir "$WORK/d1"
refused "a display without OpenGL" "no OpenGL" xvfb-run -a -s "-screen 0 1280x1024x24 -extension GLX" "${GAME[@]}" --frames 5 --data-dir "$WORK/d1"
refused "an unknown option" "Unrecognized command or argument '--bogus'" "${GAME[@]}" --bogus
refused "an empty --screenshot" "empty file name" "${GAME[@]}" --frames 5 --screenshot ""
refused "a --screenshot in a folder that is not there" "does not exist" "${GAME[@]}" --frames 5 --screenshot "$WORK/no/such/x.png"
[ ! -e "$WORK/no" ]
check "a --screenshot makes no folder" $? "$(ls "$WORK")"
refused "an empty --data-dir" "empty folder name" "${XVFB[@]}" "${GAME[@]}" --frames 5 --data-dir ""
touch "$WORK/a-file"
refused "a file in the way of the data folder" "Cannot create the data folder" "${XVFB[@]}" "${GAME[@]}" --frames 5 --data-dir "$WORK/a-file/data"
refused "a data folder under /proc" "Cannot create the data folder" "${XVFB[@]}" "${GAME[@]}" --frames 5 --data-dir /proc/gridhold-data

# A window far larger than the screen opens at the screen's size, and without sound the start says so once.
"${XVFB[@]}" "${GAME[@]}" --frames 20 --width 100000 --height 100000 --data-dir "$WORK/d2" --screenshot "$WORK/big.png" >"$WORK/out" 2>&1
rc=$?
size=$(python3 -c "import struct,sys; d=open(sys.argv[1],'rb').read(24); print('%dx%d' % struct.unpack('>II', d[16:24]))" "$WORK/big.png" 2>/dev/null)
[ "$rc" = 0 ] && [ "$size" = "1280x1024" ]
check "a 100000-pixel window is clamped to the screen" $? "exit $rc, screenshot $size"
sound=$(grep -c -i -E "audio|ALSA" "$WORK/out")
[ "$sound" = 1 ] && grep -q "No audio device" "$WORK/out"
check "a start without sound is one line" $? "$sound lines about sound: $(grep -i -E 'audio|ALSA' "$WORK/out" | head -3 | tr '\n' '|')"
# Software GL (as under Xvfb) gets a window without multisampling by default, and one with it when asked.
grep -q "llvmpipe.*; multisampling off$" "$WORK/out"
check "software GL opens without multisampling" $? "$(grep 'GL renderer' "$WORK/out")"
"${XVFB[@]}" "${GAME[@]}" --frames 5 --msaa on --data-dir "$WORK/d2" >"$WORK/out" 2>&1
grep -q "; multisampling on (4 samples)$" "$WORK/out"
check "--msaa on gives multisampling" $? "$(grep 'GL renderer' "$WORK/out")"

# The keys in the real window: F11 fills the screen, M turns both sound switches off (saved).
mkdir -p "$WORK/d4"; echo '{"FirstLaunch":1}' > "$WORK/d4/prefs.json"
cat > "$WORK/keys.sh" <<KEYS
"\$@" &
game=\$!
win=\$(xdotool search --sync --onlyvisible --pid "\$game" | head -n 1)
sleep 2
xdotool mousemove --window "\$win" 200 500
xdotool windowfocus --sync "\$win"
# Held for a few frames, so the game sees each key.
xdotool keydown F11; sleep 0.15; xdotool keyup F11; sleep 0.5
xdotool keydown m; sleep 0.15; xdotool keyup m
wait "\$game"
KEYS
"${XVFB[@]}" bash "$WORK/keys.sh" "${GAME[@]}" --frames 400 --data-dir "$WORK/d4" --screenshot "$WORK/keys.png" >/dev/null 2>&1
size=$(python3 -c "import struct,sys; d=open(sys.argv[1],'rb').read(24); print('%dx%d' % struct.unpack('>II', d[16:24]))" "$WORK/keys.png" 2>/dev/null)
[ "$size" = "1280x1024" ]
check "F11 fills the screen" $? "last frame $size"
grep -q '"MusicVolume":-80,"EffectsVolume":-80' "$WORK/d4/SettingsData.json" 2>/dev/null
check "M turns music and effects off and saves it" $? "settings: $(cat "$WORK/d4/SettingsData.json" 2>/dev/null)"

# A fault in a frame stops the game with a crash report in the data folder; the next start says so once.
"${XVFB[@]}" "${GAME[@]}" --frames 60 --fault-at-frame 20 --data-dir "$WORK/d5" >"$WORK/out" 2>&1
rc=$?
report=$(ls "$WORK"/d5/crash-*.txt 2>/dev/null | head -n 1)
[ "$rc" = 3 ] && [ -n "$report" ] && grep -q "^Version: " "$report" && grep -q "fault-at-frame" "$report" && grep -q "at Gridhold.Desktop" "$report"
check "a fault in a frame stops the game with a crash report (version and stack)" $? "exit $rc, report ${report:-none}: $(tail -n 3 "$WORK/out" | tr '\n' '|')"
"${XVFB[@]}" "${GAME[@]}" --frames 5 --data-dir "$WORK/d5" >"$WORK/out" 2>&1
[ "$(grep -c "The last run stopped on an error; its report is $report" "$WORK/out")" = 1 ]
check "the next start says one line about the crash report" $? "$(head -n 5 "$WORK/out" | tr '\n' '|')"

# Two games on one data folder: the second says why and leaves; the first keeps saving.
python3 tools/stone-hills-save.py "$WORK/d3"
echo '{"FirstLaunch":1}' > "$WORK/d3/prefs.json"  # past the tutorial: the mid-game map is played
"${XVFB[@]}" "${GAME[@]}" --frames 900 --verbose --data-dir "$WORK/d3" >"$WORK/first" 2>&1 &
FIRST=$!
for _ in $(seq 1 100); do
    grep -q "Level" "$WORK/first" 2>/dev/null && break
    sleep 0.2
done
refused "a second game on the same data folder" "already running" "${XVFB[@]}" "${GAME[@]}" --frames 5 --data-dir "$WORK/d3"
marker=$(date +%s)
touch -d "@$marker" "$WORK/marker"
sleep 1
wait "$FIRST"; rc=$?; FIRST=""
[ "$rc" = 0 ] && [ "$WORK/d3/MapData.json" -nt "$WORK/marker" ]
check "the first game keeps saving after the second left" $? "exit $rc; map saved $(stat -c %y "$WORK/d3/MapData.json"), second refused at $(date -d "@$marker")"
exit $failed
