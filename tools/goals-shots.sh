#!/usr/bin/env bash
# Pictures of what tells the player where they stand, each reached with the real mouse (xdotool)
# in the desktop window under a virtual display, and taken from the screen (imagemagick's import):
#   goals-enemy.png        the territory's progress bar and the goal; the gate's enemy tapped
#   goals-hero.png         a hero tapped: its details and its cells on the map
#   goals-level-end.png    the end marker taken: the coins left behind
#   goals-replay.png       the replay question with the coins it costs
#   goals-shop.png         the shop's labels and the "+N" of a random chest that paid coins
#   goals-statistics.png   the statistics window, from the settings
#   goals-achievement.png  the toast of the first merge, after a drag
#   goals-achievements.png the achievements window, from the HUD's star
#   goals-notation.png     the scientific notation chosen in the settings
# Usage: tools/goals-shots.sh [OUT_DIR]   (default docs)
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
WORK=$(mktemp -d /tmp/gridhold-goals-XXXXXX)
GAME_PID=""
WIN=""
cleanup() {
    [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true
    rm -rf "$WORK"
}
trap cleanup EXIT

# Window point of a cell's ground point (tools/cell-to-screen.py).
cell() { python3 "$ROOT/tools/cell-to-screen.py" "$1" "$2" $W $H; }

# A data folder of a player past the tutorial, with an optional save script and its arguments.
folder() {
    local dir="$WORK/$1"; shift
    mkdir -p "$dir"
    printf '{"CurrentElement":0,"FirstLaunch":1}' >"$dir/prefs.json"
    if [ $# -gt 0 ]; then python3 "$1" "$dir" "${@:2}" >/dev/null; fi
    echo "$dir"
}

# Statistics of a player who has seen the achievements the save's heroes stand for, so no toast covers the picture.
seen() {
    python3 - "$1" <<'PY'
import json, os, sys
names = ["hero-level-%d" % n for n in range(2, 7)]
with open(os.path.join(sys.argv[1], "StatisticsData.json"), "w") as f:
    json.dump({"HighestHeroLevel": 5, "Achievements": names}, f)
PY
}

# Reads or changes the saved map of a folder: "gate" prints the middle cell of the enemy that holds
# the end marker; "free N" prints N free cells of the spawn rows; "hero X Y" and "chest X Y" put a
# first-level archer or a random chest there.
map() {
    python3 - "$@" <<'PY'
import json, os, sys
path = os.path.join(sys.argv[1], "MapData.json")
state = json.load(open(path))
what = sys.argv[2]
def cells(o):
    p, z = o["position"], o.get("size") or {"x": 1, "y": 1}
    return {(p["x"] + i, p["y"] + j) for i in range(max(1, z["x"])) for j in range(max(1, z["y"]))}
if what == "gate":
    e = next(e for e in state["Enemys"] if e["DropItemName"] == "EndLevel")
    z = e.get("size") or {"x": 1, "y": 1}
    print(e["position"]["x"] + (max(1, z["x"]) - 1) / 2, e["position"]["y"] + (max(1, z["y"]) - 1) / 2)
elif what == "free":
    taken = set()
    for key in ("Characters", "Enemys", "Mines", "DropItems", "StaticObjects"):
        for o in state.get(key, []):
            taken |= cells(o)
    # Off the edge columns, where the mines' badges float over the map and would take the press.
    free = [(x, y) for y in (5, 6) for x in range(2, 8) if (x, y) not in taken]
    print(" ".join("%d %d" % c for c in free[: int(sys.argv[3])]))
else:
    x, y = int(sys.argv[3]), int(sys.argv[4])
    at = {"x": x, "y": y}
    one = {"x": 1, "y": 1}
    if what == "hero":
        state["Characters"].append({"dataName": "Archer", "position": at, "size": one, "Level": 0,
                                    "ViewRotation": 180, "AttackRotation": {"x": 0, "y": -1}, "CurrentDamage": 0})
    else:
        state["DropItems"].append({"dataName": "RandomChest", "position": at, "size": one, "valueDrop": 0, "MapLevel": 1, "Multiplier": 1})
    json.dump(state, open(path, "w"))
PY
}

start() {
    local dir="$1"; shift
    dotnet "$GAME" --data-dir "$dir" --width $W --height $H --ntp-server 127.0.0.1:9 "$@" >"$WORK/run.log" 2>&1 &
    GAME_PID=$!
    WIN=$(xdotool search --sync --onlyvisible --pid "$GAME_PID" | head -n 1)
    # The loading screen, then the map's first frames.
    sleep 6
}

# A click at a window point, held a few frames so the game sees the press and the release apart.
click() {
    xdotool mousemove --window "$WIN" "$1" "$2"
    sleep 0.25
    xdotool mousedown 1
    sleep 0.15
    xdotool mouseup 1
    sleep "${3:-0.6}"
}

click_cell() {
    read -r cx cy < <(cell "$1" "$2")
    click "$cx" "$cy" "${3:-0.6}"
}

# Where the settings window's buttons stand, in canvas units: the row of Numbers and Statistics
# at its foot, Replay tutorial under the sound switches.
ROW_Y=1698
REPLAY_Y=903

# Canvas units (1080 x 1920 reference) to window pixels.
click_canvas() {
    click $(($1 * W / 1080)) $(($2 * H / 1920)) "${3:-0.6}"
}

drag_cell() {
    read -r x1 y1 < <(cell "$1" "$2")
    read -r x2 y2 < <(cell "$3" "$4")
    xdotool mousemove --window "$WIN" "$x1" "$y1"
    sleep 0.25
    xdotool mousedown 1
    sleep 0.2
    for i in $(seq 1 15); do
        xdotool mousemove --window "$WIN" $((x1 + (x2 - x1) * i / 15)) $((y1 + (y2 - y1) * i / 15))
        sleep 0.04
    done
    sleep 0.2
    xdotool mouseup 1
    # A few frames for the release to be read where it happened, then off the map onto the top
    # bar: a mouse resting on the merged hero would open its details.
    sleep 0.3
    xdotool mousemove --window "$WIN" $((W / 2)) 8
    sleep 0.8
}

shot() {
    import -window root "$OUT/$1"
    echo "$OUT/$1"
}

stop() {
    kill "$GAME_PID" 2>/dev/null || true
    wait "$GAME_PID" 2>/dev/null || true
    GAME_PID=""
}

# Stone Hills in the middle of its fight: the gate's troll at the back, a party in the middle.
dir=$(folder enemy tools/stone-hills-save.py)
seen "$dir"
read -r gx gy < <(map "$dir" gate)
start "$dir"
click_cell "$gx" "$gy" 1.0
shot goals-enemy.png
click_cell 6 5 1.0
shot goals-hero.png
stop

# The same save: the star at the title's left opens the achievements; the settings' Statistics button the statistics.
dir=$(folder windows tools/stone-hills-save.py)
seen "$dir"
start "$dir"
click_canvas 60 188 0.2
# Off the star, whose tooltip would cover the window's first line.
xdotool mousemove --window "$WIN" $((W / 2)) $((H - 4))
sleep 0.8
shot goals-achievements.png
click_canvas 1000 110 0.8
click_canvas 996 75 0.8
click_canvas 745 "$ROW_Y" 1.0
shot goals-statistics.png
stop

# The settings' Numbers switch: every amount in the scientific notation, the window closed again.
dir=$(folder notation tools/stone-hills-save.py)
seen "$dir"
start "$dir"
click_canvas 996 75 0.8
click_canvas 335 "$ROW_Y" 0.6
shot goals-notation-switch.png
click_canvas 40 960 0.8
shot goals-notation.png
stop

# The replay question in the settings, with the coins the replay gives up.
dir=$(folder replay tools/stone-hills-save.py)
seen "$dir"
start "$dir"
click_canvas 996 75 0.8
click_canvas 540 "$REPLAY_Y" 0.6
shot goals-replay.png
stop

# A random chest of chance that pays coins ("+N" where it stood), the shop's labels beside it.
# The chest's draw is the game's seeded chance: seeds are tried until the coins file shows it paid.
for seed in 1 2 3 4 5 6 7 8 9 10; do
    dir=$(folder "chest$seed" tools/stone-hills-save.py)
    seen "$dir"
    read -r cx cy < <(map "$dir" free 1)
    map "$dir" chest "$cx" "$cy"
    start "$dir" --seed "$seed"
    click_cell "$cx" "$cy" 0.5
    import -window root "$WORK/chest.png"
    stop
    if grep -q "A random chest paid" "$WORK/run.log"; then
        cp "$WORK/chest.png" "$OUT/goals-shop.png"
        echo "$OUT/goals-shop.png (seed $seed)"
        break
    fi
done

# The first merge on the first territory: two archers dragged together, the toast it brings.
# A drag the window missed (it was still starting) is tried again on a fresh folder.
for attempt in 1 2 3; do
    dir=$(folder "merge$attempt" tools/territory-save.py Territory1)
    seen "$dir"
    read -r ax ay bx by < <(map "$dir" free 2)
    map "$dir" hero "$ax" "$ay"
    map "$dir" hero "$bx" "$by"
    start "$dir"
    drag_cell "$ax" "$ay" "$bx" "$by"
    import -window root "$WORK/merge.png"
    stop
    # The log reaches its file when the game ends.
    if grep -q "Achievement reached: First merge" "$WORK/run.log"; then
        cp "$WORK/merge.png" "$OUT/goals-achievement.png"
        echo "$OUT/goals-achievement.png"
        break
    fi
    echo "the merge was not seen (attempt $attempt)"
done

# The end marker taken with coins in hand: the panel says they stay behind.
dir=$(folder end tools/territory-save.py Territory2 --markers)
printf '{"CountCurrency":6600,"Title":"Coins","IconFileName":"Coin"}' >"$dir/GoldDataData.json"
seen "$dir"
start "$dir"
click $((W / 2)) 525 1.5
shot goals-level-end.png
stop
