#!/usr/bin/env bash
# Prints the --stats line of the window for a fresh game, a mid-game save and the full map, at
# one window size, and keeps a screenshot of each.
# Usage: tools/frame-stats.sh OUT_PREFIX [WIDTH HEIGHT [FRAMES [extra game options...]]]
#   e.g. tools/frame-stats.sh /tmp/after 540 960 400 --msaa off
set -euo pipefail
prefix="$(realpath -m "${1:?usage: tools/frame-stats.sh OUT_PREFIX [WIDTH HEIGHT [FRAMES [options...]]]}")"
width="${2:-540}"
height="${3:-960}"
frames="${4:-400}"
shift $(( $# >= 4 ? 4 : $# ))
cd "$(dirname "$0")/.."
dotnet build src/Gridhold.Desktop -nologo -v quiet >/dev/null
screen="$(( width > 1280 ? width + 64 : 1280 ))x$(( height > 1024 ? height + 64 : 1024 ))x24"
for scene in fresh mid-game full-map; do
  data="$(mktemp -d)"
  # A returning player: the fresh game is a new map of the first territory, not the tutorial.
  printf '{"CurrentElement":0,"FirstLaunch":1}' >"$data/prefs.json"
  case "$scene" in
    mid-game) python3 tools/stone-hills-save.py "$data" ;;
    full-map) python3 tools/full-map-save.py "$data" ;;
  esac
  line="$(xvfb-run -a -s "-screen 0 $screen" \
    dotnet run --no-build --project src/Gridhold.Desktop -- --width "$width" --height "$height" \
      --frames "$frames" --stats --screenshot "$prefix-$scene-${width}x$height.png" --data-dir "$data" \
      --ntp-server 127.0.0.1:9 "$@" 2>&1 | grep -E '^frames |rror' || true)"
  rm -rf "$data"
  echo "$scene ${width}x$height: $line"
done
