#!/usr/bin/env bash
# Prints the --stats line of the window for a fresh game, a mid-game save and the full map, at
# one window size, each beside the line of the frame-limit program (bench/Gridhold.FrameLimit: the
# full map's quads and labels drawn in the barest way, in the same window and measured the same
# way), with the game's whole-process CPU per frame as a multiple of the limit's. Release builds.
# Keeps a screenshot of each scene.
# Usage: tools/frame-stats.sh OUT_PREFIX [WIDTH HEIGHT [FRAMES [extra game options...]]]
#   e.g. tools/frame-stats.sh /tmp/after 540 960 400 --msaa off
set -euo pipefail
prefix="$(realpath -m "${1:?usage: tools/frame-stats.sh OUT_PREFIX [WIDTH HEIGHT [FRAMES [options...]]]}")"
width="${2:-540}"
height="${3:-960}"
frames="${4:-400}"
shift $(( $# >= 4 ? 4 : $# ))
cd "$(dirname "$0")/.."
dotnet build src/Gridhold.Desktop -c Release -nologo -v quiet >/dev/null
dotnet build bench/Gridhold.FrameLimit -c Release -nologo -v quiet >/dev/null
screen="$(( width > 1280 ? width + 64 : 1280 ))x$(( height > 1024 ? height + 64 : 1024 ))x24"
process_cpu() { sed -n 's/.*process cpu \([0-9.]*\) ms.*/\1/p' <<<"$1"; }
for scene in fresh mid-game full-map; do
  data="$(mktemp -d)"
  # A returning player: the fresh game is a new map of the first territory, not the tutorial.
  printf '{"CurrentElement":0,"FirstLaunch":1}' >"$data/prefs.json"
  case "$scene" in
    mid-game) python3 tools/stone-hills-save.py "$data" ;;
    full-map) python3 tools/full-map-save.py "$data" ;;
  esac
  game="$(xvfb-run -a -s "-screen 0 $screen" \
    dotnet run -c Release --no-build --project src/Gridhold.Desktop -- --width "$width" --height "$height" \
      --frames "$frames" --stats --screenshot "$prefix-$scene-${width}x$height.png" --data-dir "$data" \
      --ntp-server 127.0.0.1:9 "$@" 2>&1 | grep -E '^frames |rror' | grep -v '^xvfb-run' || true)"
  rm -rf "$data"
  limit="$(xvfb-run -a -s "-screen 0 $screen" \
    dotnet run -c Release --no-build --project bench/Gridhold.FrameLimit -- --width "$width" --height "$height" \
      --frames "$frames" 2>&1 | grep -E '^frames |rror' | grep -v '^xvfb-run' || true)"
  ratio="$(python3 -c 'import sys; a, b = sys.argv[1:]; print(f"{float(a) / float(b):.1f}x" if a and b and float(b) > 0 else "?")' \
    "$(process_cpu "$game")" "$(process_cpu "$limit")")"
  echo "$scene ${width}x$height: game  $game"
  echo "$scene ${width}x$height: limit $limit"
  echo "$scene ${width}x$height: process cpu per frame $ratio the limit's"
done
