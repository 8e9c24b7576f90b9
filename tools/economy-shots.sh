#!/usr/bin/env bash
# Screenshots of the economy screens with the real mouse: the game in a virtual display on the save
# of tools/economy-save.py, clicks with xdotool, the game's own screenshot of its last frame.
#   docs/mine.png    the quarry tapped: its window with level, income, upgrade and automation
#   docs/cards.png   the cards button of the top bar: the card collection
#   docs/reward.png  the sawmill's FREE button: its chest in the reward panel
#   docs/mine-badges.png    no click: the quarry's ring and the sawmill's FREE button, each on its own cell
#   docs/automation.png     the quarry, AUTOMATE in its window, AUTOMATE again: the automation window, automated
# Usage: tools/economy-shots.sh [OUT_DIR]   (default docs/)
set -euo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
OUT=$(realpath -m "${1:-$ROOT/docs}")
W=540; H=960
mkdir -p "$OUT"
cd "$ROOT"
dotnet build src/Gridhold.Desktop -c Release -v quiet -nologo >/dev/null

# Window points (540 x 960) of what is clicked, from the map's camera at rest; the cells are those
# of tools/economy-save.py (the quarry at 2,9, the sawmill at 7,9 with its FREE button on its own cell).
# A shot's clicks are separated by ";"; none for a picture of the map as it starts.
declare -A POINT=(
  [mine]="150 372"
  [cards]="421 37"
  [reward]="390 383"
  [mine-badges]=""
  [automation]="150 372;270 640;270 710"
)

shoot() {
  local name=$1 data
  data=$(mktemp -d /tmp/gridhold-economy-XXXXXX)
  printf '{"CurrentElement":0,"FirstLaunch":1}' >"$data/prefs.json"
  python3 tools/economy-save.py "$data"
  xvfb-run -a -s "-screen 0 ${W}x${H}x24" bash -c '
    set -euo pipefail
    dotnet "$0/src/Gridhold.Desktop/bin/Release/net10.0/Gridhold.Desktop.dll" --data-dir "$1" --width '$W' --height '$H' \
      --frames 480 --screenshot "$2" --ntp-server 127.0.0.1:9 >/dev/null 2>&1 &
    game=$!
    win=$(xdotool search --sync --onlyvisible --pid "$game" | head -n 1)
    sleep 3
    IFS=";" read -ra clicks <<<"$3"
    for click in "${clicks[@]}"; do
      read -r x y <<<"$click"
      xdotool mousemove --window "$win" "$x" "$y"
      sleep 0.2
      # Held for a few frames, so the game sees the press and the release apart.
      xdotool mousedown 1
      sleep 0.15
      xdotool mouseup 1
      # Time for a window to open before the next click.
      sleep 1.5
    done
    wait "$game"
  ' "$ROOT" "$data" "$OUT/$name.png" "${POINT[$name]}"
  rm -rf "$data"
  [ -s "$OUT/$name.png" ] && echo "screenshot: $OUT/$name.png"
}

for name in ${ONLY:-mine cards reward mine-badges automation}; do
  shoot "$name"
done
