#!/usr/bin/env bash
# The time away in the real window, against a real time server on 127.0.0.1 (chronyd) and a real
# window manager under Xvfb (openbox, which can minimise a window): a first run records its exit,
# a second start after a wait opens the away window with the earnings, a minimised window pauses
# the game and its return is paid once while frames go on, and a time server that never answers
# holds up neither the start nor the frames. Independent parts run side by side, each game in a
# virtual display of its own: the kills and SIGTERMs (50 s sessions, the long part), the
# minimise cycles, the fights of 0.15 s minimise cycles against a run left alone, and the rest.
# Usage: tools/time-away-checks.sh [KEEP_DIR]   (one ok/FAIL line per check, exit 1 if any failed;
#        the screenshots and the runs' logs stay in KEEP_DIR when given)
set -uo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
cd "$ROOT"
dotnet build src/Gridhold.Desktop -v quiet -nologo >/dev/null || { echo "FAIL  build"; exit 1; }
GAME=(dotnet "$ROOT/src/Gridhold.Desktop/bin/Debug/net10.0/Gridhold.Desktop.dll")
WORK=$(mktemp -d /tmp/gridhold-away-XXXXXX)
SHOTS=${1:-$WORK}
mkdir -p "$SHOTS"
PIDS=()
trap 'for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null; done; rm -rf "$WORK"' EXIT
failed=0

check() { # NAME CONDITION-RESULT DETAIL
    if [ "$2" = 0 ]; then echo "ok    $1"; else echo "FAIL  $1: $3"; failed=1; fi
}

CHRONYD=$(command -v chronyd || ls /usr/sbin/chronyd 2>/dev/null)
if [ -z "$CHRONYD" ] || ! command -v openbox >/dev/null || ! command -v xdotool >/dev/null; then
    echo "FAIL  tools: chronyd, openbox and xdotool are needed (bash .ci/run installs them)"
    exit 1
fi

free_port() {
    python3 -c "import socket; s=socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.bind(('127.0.0.1', 0)); print(s.getsockname()[1])"
}

# True when a time server answers a plain client request on 127.0.0.1:PORT within a second.
answers() {
    python3 - "$1" <<'PY'
import socket, sys
s = socket.socket(socket.AF_INET, socket.SOCK_DGRAM)
s.settimeout(1.0)
s.sendto(b"\x1b" + bytes(47), ("127.0.0.1", int(sys.argv[1])))
try:
    data, _ = s.recvfrom(512)
except OSError:
    sys.exit(1)
sys.exit(0 if len(data) >= 48 and data[0] & 7 == 4 else 1)
PY
}

# The real time server: chronyd serving this machine's clock, on a free port of 127.0.0.1.
PORT=$(free_port)
cat > "$WORK/chrony.conf" <<CONF
port $PORT
bindaddress 127.0.0.1
allow 127.0.0.1
local stratum 10
cmdport 0
pidfile $WORK/chronyd.pid
driftfile $WORK/drift
CONF
"$CHRONYD" -x -d -f "$WORK/chrony.conf" >"$WORK/chronyd.log" 2>&1 &
PIDS+=($!)
up=1
for _ in $(seq 1 20); do
    answers "$PORT" && { up=0; break; }
    sleep 0.25
done
check "the time server on 127.0.0.1 answers" $up "$(tail -3 "$WORK/chronyd.log" | tr '\n' '|')"

# A silent one: a socket bound and never read, so every question goes unanswered.
python3 -c "
import socket, sys, time
s = socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.bind(('127.0.0.1', 0))
open(sys.argv[1], 'w').write(str(s.getsockname()[1])); time.sleep(3600)" "$WORK/silent.port" &
PIDS+=($!)
for _ in $(seq 1 40); do [ -s "$WORK/silent.port" ] && break; sleep 0.1; done
SILENT=$(cat "$WORK/silent.port" 2>/dev/null)

# One run in a fresh virtual display with a window manager. The game's window is found by its
# process; with MINIMISE=SECONDS it is minimised AT seconds after it shows, for SECONDS, and
# brought back (CYCLES times, BACK seconds apart); with CLOSE=SECONDS it is closed as a player
# closes it (Alt+F4) after SECONDS; with SIGNAL=NAME it is sent that signal AFTER seconds.
cat > "$WORK/run.sh" <<'RUN'
# A --sync wait can hang for good when the window manager lets a request pass by (a busy machine);
# each is given a few seconds and asked again.
xdo() {
    for _ in 1 2 3; do
        timeout 5 xdotool "$@" && return 0
    done
    return 1
}
openbox >/dev/null 2>&1 &
wm=$!
for _ in $(seq 1 50); do xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q window && break; sleep 0.1; done
"$@" &
game=$!
if [ -n "${MINIMISE:-}${CLOSE:-}${SIGNAL:-}" ]; then
    win=$(xdotool search --sync --onlyvisible --pid "$game" | head -n 1)
fi
if [ -n "${SIGNAL:-}" ]; then
    sleep "$AFTER"
    kill -s "$SIGNAL" "$game"
fi
if [ -n "${CLOSE:-}" ]; then
    sleep "$CLOSE"
    xdo windowactivate --sync "$win"
    xdotool key --window "$win" alt+F4
fi
if [ -n "${MINIMISE:-}" ]; then
    sleep "$AT"
    for cycle in $(seq 1 "${CYCLES:-1}"); do
        xdo windowminimize --sync "$win"
        sleep "$MINIMISE"
        xdo windowactivate --sync "$win" 2>/dev/null || xdotool windowmap "$win"
        sleep "${BACK:-0}"
    done
    if [ -n "${THEN_CLOSE:-}" ]; then
        xdo windowactivate --sync "$win"
        xdotool key --window "$win" alt+F4
    fi
fi
wait "$game"
rc=$?
kill "$wm" 2>/dev/null
exit $rc
RUN
# Parts running side by side look for free displays from numbers of their own (DISPLAY_FROM), so
# two starting at once do not take the same one.
DISPLAY_BASE=$((300 + ($$ % 50) * 10))
run() { # LOG ARGS...: one game run in its own display, its output in LOG
    local log=$1; shift
    timeout 300 xvfb-run -a -n "${DISPLAY_FROM:-$DISPLAY_BASE}" -s "-screen 0 1280x1024x24" bash "$WORK/run.sh" "${GAME[@]}" --width 540 --height 960 "$@" </dev/null >"$log" 2>&1
}
stats_line() { grep -o '^frames [0-9]*, fps .*' "$1" | tail -n 1; }
utc_record() { python3 -c "import json,sys; print(json.load(open(sys.argv[1])).get('LastDateToEnterUtc',''))" "$1" 2>/dev/null; }
# Seconds from the stored exit to this machine's clock (which chronyd -x serves).
record_age() {
    python3 -c "
import json, sys, datetime
t = json.load(open(sys.argv[1]))['LastDateToEnterUtc']
at = datetime.datetime.fromisoformat(t[:26].rstrip('Z') + '+00:00')
print('%.1f' % (datetime.datetime.now(datetime.timezone.utc) - at).total_seconds())" "$1" 2>/dev/null
}

# A player past the tutorial with an automated quarry, so the time away earns coins.
automated_save() { # DIR
    python3 tools/economy-save.py "$1"
    python3 - "$1/MapData.json" <<'PY'
import json, sys
state = json.load(open(sys.argv[1]))
for mine in state["Mines"]:
    if mine["IsActive"]:
        mine["IsAutomation"] = True
json.dump(state, open(sys.argv[1], "w"))
PY
    echo '{"CurrentElement":0,"FirstLaunch":1}' > "$1/prefs.json"
}
coins() { python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['CountCurrency'])" "$1/GoldDataData.json" 2>/dev/null || echo 0; }
now() { python3 -c "import time; print('%.2f' % time.time())"; }
# True when the coins gained in SECONDS are within one tick of what that time allows.
within_a_tick() { # GAINED SECONDS
    python3 -c "import sys; g, t = int(sys.argv[1]), float(sys.argv[2]); sys.exit(0 if abs(g / $TICK_COINS - t / $TICK) <= 1 else 1)" "$1" "$2"
}
DATA="$WORK/data"
automated_save "$DATA"
DATA_SAMPLE="$DATA"
# The automated quarry of that save: its coins a tick (its level's income times its card's
# multiplier: 3, 6, then 3 to the card's level) and its seconds a tick, as the game reads them.
read -r TICK_COINS TICK < <(python3 - "$DATA_SAMPLE" <<'PY'
import json, os, sys
res = "src/Gridhold/resources"
state = json.load(open(os.path.join(sys.argv[1], "MapData.json")))
mine = next(m for m in state["Mines"] if m["IsActive"] and m["IsAutomation"])
data = json.load(open(os.path.join(res, "MineData", mine["dataName"] + ".json")))
card_file = os.path.join(sys.argv[1], data["CardName"] + "Data.json")
card = json.load(open(card_file if os.path.exists(card_file) else os.path.join(res, "Cards", data["CardName"] + ".json")))
level = card.get("Level", 0)
multiplier = 3 if level == 0 else 6 if level == 1 else min(3 ** level, 2**31 - 1)
print(data["IncomeOnLevel"][mine["LevelMine"]] * multiplier, data["SecondsOnTick"])
PY
)
RECORD="$DATA/ResourcesGameOffDataData.json"

# The enemies' health left in a save: the damage the heroes dealt is what it fell by.
health_left() { python3 -c "import json,sys; print(sum(e['CurrentHealth'] for e in json.load(open(sys.argv[1]))['Enemys']))" "$1/MapData.json" 2>/dev/null || echo 0; }
# Seconds between the first frame of the map and the last line of a run's log (its close).
played() {
    python3 - "$1/gridhold.log" <<'PY'
import re, sys, datetime
lines = open(sys.argv[1]).read().splitlines()
stamp = lambda l: datetime.datetime.strptime(l[:12], "%H:%M:%S.%f")
start = next(stamp(l) for l in lines if 'First frame of the scene "Game"' in l)
end = stamp([l for l in lines if re.match(r"\d\d:\d\d:\d\d\.\d{3} ", l)][-1])
print("%.2f" % (end - start).total_seconds())
PY
}

SESSION=${SESSION:-50}
FLICKER_CYCLES=${FLICKER_CYCLES:-150}

# Part 1: the first run closed, the second start after a wait, a minimised stretch, a silent server.
part_return() {
    # First run: a few seconds of play, then the window is closed. The network answers, so the
    # exit is recorded. The frame limit is only a safety net.
    CLOSE=5 run "$WORK/first.log" --frames 3000 --stats --ntp-server "127.0.0.1:$PORT" --data-dir "$DATA"
    rc=$?
    exit1=$(utc_record "$RECORD")
    frames=$(stats_line "$WORK/first.log" | grep -o "^frames [0-9]*" | grep -o "[0-9]*")
    [ "$rc" = 0 ] && [ -n "$exit1" ] && ! grep -q "^Network time: " "$WORK/first.log" && [ "${frames:-3000}" -lt 2900 ]
    check "a first run closed by its window records its exit by the network time" $? "exit $rc, $frames frames, record '$exit1': $(grep -E 'Network time|rror' "$WORK/first.log" | head -3 | tr '\n' '|')"

    # Away for a while, then start again: the absence is paid once and the away window tells it.
    AWAY=15
    sleep "$AWAY"
    run "$WORK/second.log" --frames 200 --stats --ntp-server "127.0.0.1:$PORT" --data-dir "$DATA" --screenshot "$SHOTS/away-start.png"
    rc=$?
    paid=$(grep -c "^Time away paid: " "$WORK/second.log")
    secs=$(grep -o "^Time away paid: [0-9]*" "$WORK/second.log" | grep -o "[0-9]*$" | head -n 1)
    [ "$rc" = 0 ] && [ "$paid" = 1 ] && [ "${secs:-0}" -ge "$AWAY" ] && [ "${secs:-0}" -le $((AWAY + 15)) ]
    check "the second start pays the time away once" $? "exit $rc, $paid payments: $(grep '^Time away' "$WORK/second.log" | tr '\n' '|')"
    grep -q "^Away window: While you were away, the heroes earned [0-9.]*[KMB]* coins" "$WORK/second.log"
    check "the away window shows the earnings" $? "$(grep '^Away window' "$WORK/second.log" | head -2 | tr '\n' '|')"
    echo "      $(grep '^Away window' "$WORK/second.log" | head -n 1)"
    echo "      start after ${AWAY} s away: $(stats_line "$WORK/second.log")"

    # Minimised for a while and brought back: paused, paid once on the return, and frames go on.
    # Longer than a tick of the quarry (12 s), so the return earns and the window opens again.
    GONE=14
    MINIMISE=$GONE AT=4 run "$WORK/third.log" --frames 900 --stats --ntp-server "127.0.0.1:$PORT" --data-dir "$DATA" --screenshot "$SHOTS/away-return.png"
    rc=$?
    [ "$rc" = 0 ] && [ "$(grep -c '^Window minimised; the game is paused' "$WORK/third.log")" = 1 ] \
        && [ "$(grep -c '^Window restored; the game goes on' "$WORK/third.log")" = 1 ]
    check "minimising pauses the game and restoring resumes it" $? "exit $rc: $(grep -E '^Window (min|res)' "$WORK/third.log" | tr '\n' '|')"
    # Payments after the window came back: the return's, once, about as long as it was away.
    after=$(sed -n '/^Window restored/,$p' "$WORK/third.log" | grep "^Time away paid: ")
    back=$(echo "$after" | grep -o "[0-9]*" | head -n 1)
    [ "$(echo "$after" | grep -c .)" = 1 ] && [ "${back:-0}" -ge $((GONE - 2)) ] && [ "${back:-0}" -le $((GONE + 5)) ]
    check "the return from the background is paid once" $? "minimised ${GONE} s; paid after the return: $(echo "$after" | tr '\n' '|')"
    told=$(sed -n '/^Window restored/,$p' "$WORK/third.log" | grep "^Away window: While you were away, the heroes earned [0-9.]*[KMB]* coins")
    [ "$(echo "$told" | grep -c .)" = 1 ]
    check "the away window tells the return's earnings" $? "after the return: '$told'"
    echo "      ${told:-no away window after the return}"
    age=$(record_age "$RECORD")
    python3 -c "import sys; sys.exit(0 if -3 <= float(sys.argv[1]) <= 10 else 1)" "${age:-x}" 2>/dev/null
    check "the stored exit is the quit, not time paid twice" $? "record $(utc_record "$RECORD") is ${age:-?} s before now"
    frames=$(stats_line "$WORK/third.log" | grep -o "^frames [0-9]*" | grep -o "[0-9]*")
    [ "${frames:-0}" -gt 300 ]
    check "frames go on after the return" $? "$(stats_line "$WORK/third.log")"
    echo "      minimised ${GONE} s and back: $(stats_line "$WORK/third.log")"

    # A silent time server: its 3 s of silence pass while the map is played (the failure is logged
    # after the map is up), and no frame stalls meanwhile.
    if [ -n "$SILENT" ]; then
        run "$WORK/silent.log" --frames 400 --stats --verbose --ntp-server "127.0.0.1:$SILENT" --data-dir "$DATA"
        rc=$?
        line=$(stats_line "$WORK/silent.log")
        longest=$(echo "$line" | grep -o "longest [0-9]*" | grep -o "[0-9]*$")
        order=$(grep -n -E "^Level|no good reply from 127.0.0.1:$SILENT within 3 s" "$WORK/silent.log" | head -n 2 | cut -d: -f2- | cut -c1-5 | tr '\n' ' ')
        [ "$rc" = 0 ] && [ "$order" = "Level Netwo " ] && [ -n "$longest" ] && [ "$longest" -lt 1000 ]
        check "a silent time server holds up neither the start nor a frame" $? "exit $rc, lines in order: '$order', $line"
        echo "      silent server: $line"
    else
        check "a silent time server holds up neither the start nor a frame" 1 "no silent socket could be bound"
    fi
}

# Part 2: killed with SIGKILL three times, then ended with SIGTERM three times, each run 50 s after
# its window showed (the last run's exit record 50 s old, as a player's session of a minute),
# one straight after the other: a kill pays again no more than the seconds since the last commit,
# a SIGTERM saves as a close does, and over the whole stretch the quarry's coins are within one
# tick of what the real time allows (before, each kill paid its last minute again).
part_kills() {
    KDATA="$WORK/kills"
    automated_save "$KDATA"
    kc0=$(coins "$KDATA")
    kt0=$(now)
    kill_ok=0
    for sig in KILL KILL KILL TERM TERM TERM; do
        SIGNAL=$sig AFTER=$SESSION run "$WORK/signal-$sig.log" --frames 100000 --ntp-server "127.0.0.1:$PORT" --data-dir "$KDATA"
        rc=$?
        age=$(record_age "$KDATA/ResourcesGameOffDataData.json")
        if [ "$sig" = TERM ]; then
            grep -q "^SIGTERM received; saving and closing" "$WORK/signal-$sig.log" && [ "$rc" = 0 ] || kill_ok=1
        fi
        python3 -c "import sys; sys.exit(0 if float(sys.argv[1]) <= 7 else 1)" "${age:-99}" || kill_ok=1
        echo "      SIG$sig after $SESSION s: exit $rc, the stored exit ${age:-?} s old, $(coins "$KDATA") coins"
    done
    kt1=$(now)
    kgain=$(( $(coins "$KDATA") - kc0 ))
    kspan=$(python3 -c "import sys; print('%.1f' % (float(sys.argv[2]) - float(sys.argv[1])))" "$kt0" "$kt1")
    check "SIGTERM quits as a close does and a kill leaves an exit at most a few seconds old" $kill_ok "see the lines above"
    # Never more than the time allows (a kill paying its last minute again is five ticks over); under
    # it by at most two, as each of the six start-ups spends a moment between the absence being
    # measured and the quarry's first frame, longer on a loaded machine.
    python3 -c "import sys; g, t = int(sys.argv[1]) / $TICK_COINS, float(sys.argv[2]) / $TICK; sys.exit(0 if -2 <= g - t <= 1 else 1)" "$kgain" "$kspan"
    check "three kills and three SIGTERMs of $SESSION s sessions: the quarry pays what the real time allows and no tick twice" $? "gained $kgain coins ($(python3 -c "print('%.2f' % ($kgain / $TICK_COINS))") ticks) in $kspan s ($(python3 -c "print('%.2f' % ($kspan / $TICK))") ticks allowed)"
    echo "      six signalled runs: $kgain coins = $(python3 -c "print('%.2f' % ($kgain / $TICK_COINS))") ticks in $kspan s = $(python3 -c "print('%.2f' % ($kspan / $TICK))") ticks of real time"
}

# Part 3: minimised 11 s and restored for 1 s, five times: no absence is a tick long, together
# they make five ticks, and the return pays what the minute allowed (before, it paid none).
part_cycles() {
    MDATA="$WORK/minimise"
    automated_save "$MDATA"
    mc0=$(coins "$MDATA")
    mt0=$(now)
    MINIMISE=11 BACK=1 CYCLES=5 AT=2 THEN_CLOSE=1 run "$WORK/cycles.log" --frames 100000 --ntp-server "127.0.0.1:$PORT" --data-dir "$MDATA"
    mt1=$(now)
    mgain=$(( $(coins "$MDATA") - mc0 ))
    mspan=$(python3 -c "import sys; print('%.1f' % (float(sys.argv[2]) - float(sys.argv[1])))" "$mt0" "$mt1")
    within_a_tick "$mgain" "$mspan"
    check "minimised 11 s and back 1 s five times pays the ticks the time allows" $? "gained $mgain coins ($(python3 -c "print('%.2f' % ($mgain / $TICK_COINS))") ticks) in $mspan s"
    echo "      five 11 s / 1 s cycles: $(python3 -c "print('%.2f' % ($mgain / $TICK_COINS))") ticks in $mspan s = $(python3 -c "print('%.2f' % ($mspan / $TICK))") ticks of real time"
}

# A row of ten knights between two rows of enemies too strong to fall in a minute: what the
# heroes deal is what the enemies' health falls by.
fight_save() { # DIR
    python3 - "$1" <<'PY'
import json, os, sys
sys.path.insert(0, "tools")
from save_kit import at, load, write_save
level = load("Level", "Territory1.json")
kind = level["EnemysOnLevel"][0]["dataName"]
heroes = [{"dataName": "Knight", "position": at(x, 6), "size": at(1, 1), "Level": 0, "ViewRotation": 180,
           "AttackRotation": at(0, 1), "CurrentDamage": 0} for x in range(10)]
enemies = [{"dataName": kind, "position": at(x, y), "size": at(1, 1), "DropItemName": "Coins", "CurrentHealth": 100000,
            "MapLevel": level["Level"]} for x in range(10) for y in (5, 7)]
taken = {(x, y) for x in range(10) for y in (5, 6, 7)}
write_save(sys.argv[1], "Territory1", level, 0, characters=heroes, enemies=enemies, taken=taken)
with open(os.path.join(sys.argv[1], "prefs.json"), "w") as f:
    json.dump({"CurrentElement": 0, "FirstLaunch": 1}, f)
PY
}

# Part 4: minimised and restored every 0.15 s for half a minute, beside a run of the same save
# left alone: each deals damage at the rate of play, within 5 % (before, each sub-second absence
# rounded up to a whole hit for every hero: 1.5 times as much).
part_flicker() {
    fight_save "$WORK/alone"
    fight_save "$WORK/flicker"
    h0=$(health_left "$WORK/alone")
    DISPLAY_FROM=$((DISPLAY_FROM + 5)) CLOSE=$((FLICKER_CYCLES * 3 / 10 + 3)) run "$WORK/alone.log" --frames 100000 --stats --ntp-server "127.0.0.1:$PORT" --data-dir "$WORK/alone" &
    alone=$!
    MINIMISE=0.15 BACK=0.15 CYCLES=$FLICKER_CYCLES AT=3 THEN_CLOSE=1 run "$WORK/flicker.log" --frames 100000 --stats --ntp-server "127.0.0.1:$PORT" --data-dir "$WORK/flicker"
    wait "$alone"
    cycles=$(grep -c '^Window minimised; the game is paused' "$WORK/flicker.log")
    result=$(python3 - "$h0" "$(health_left "$WORK/alone")" "$(played "$WORK/alone")" "$(health_left "$WORK/flicker")" "$(played "$WORK/flicker")" <<'PY'
import sys
h0, ha, ta, hf, tf = (float(a) for a in sys.argv[1:])
ra, rf = (h0 - ha) / ta, (h0 - hf) / tf
print("%d %.0f %.1f %.0f %.1f %.3f" % (0 if ra > 0 and abs(rf / ra - 1) <= 0.05 else 1, h0 - ha, ta, h0 - hf, tf, rf / ra if ra else 0))
PY
)
    read -r verdict dealt_a span_a dealt_f span_f ratio <<<"${result:-1 0 0 0 0 0}"
    [ "$verdict" = 0 ] && [ "$cycles" -ge $((FLICKER_CYCLES / 2)) ]
    check "0.15 s minimise cycles deal the damage of play, within 5 %" $? "left alone: $dealt_a in $span_a s; $cycles of $FLICKER_CYCLES minimise cycles seen: $dealt_f in $span_f s; ratio $ratio"
    echo "      0.15 s cycles ($cycles of $FLICKER_CYCLES seen by the game): $dealt_f damage in $span_f s; left alone: $dealt_a in $span_a s; ratio $ratio"
}

if [ -n "${ONLY:-}" ]; then # one part alone, while working on it: ONLY=kills|return|cycles|flicker
    DISPLAY_FROM=$DISPLAY_BASE "part_$ONLY"
    [ "$SHOTS" != "$WORK" ] && cp "$WORK"/*.log "$SHOTS"/
    exit $failed
fi
# The kills take six sessions; the other parts run meanwhile, one after another, each in displays
# of its own.
DISPLAY_FROM=$DISPLAY_BASE part_kills >"$WORK/part-kills.out" 2>&1 &
kills=$!
DISPLAY_FROM=$((DISPLAY_BASE + 20)) part_return >"$WORK/part-return.out" 2>&1
DISPLAY_FROM=$((DISPLAY_BASE + 20)) part_cycles >"$WORK/part-cycles.out" 2>&1
DISPLAY_FROM=$((DISPLAY_BASE + 20)) part_flicker >"$WORK/part-flicker.out" 2>&1
wait "$kills"
cat "$WORK/part-return.out" "$WORK/part-kills.out" "$WORK/part-cycles.out" "$WORK/part-flicker.out"
grep -q "^FAIL " "$WORK"/part-*.out && failed=1
[ "$SHOTS" != "$WORK" ] && cp "$WORK"/*.log "$SHOTS"/
exit $failed
