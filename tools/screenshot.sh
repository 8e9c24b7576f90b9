#!/usr/bin/env bash
# Writes a screenshot of the game after N frames in a virtual display, with a fresh data folder.
# Usage: tools/screenshot.sh OUT.png [FRAMES] [extra game options...]
# With SAVE_SCRIPT set, that script first writes a save into the data folder, e.g.
#   SAVE_SCRIPT=tools/stone-hills-save.py tools/screenshot.sh docs/map-2.png 240
set -euo pipefail
out="$(realpath -m "${1:?usage: tools/screenshot.sh OUT.png [FRAMES] [options...]}")"
frames="${2:-180}"
shift $(( $# >= 2 ? 2 : 1 ))
save="${SAVE_SCRIPT:+$(realpath "$SAVE_SCRIPT")}"
cd "$(dirname "$0")/.."
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
# A returning player, straight into the game; a save script may write its own progress.
printf '{"CurrentElement":0,"FirstLaunch":1}' >"$data/prefs.json"
if [ -n "$save" ]; then
  python3 "$save" "$data"
fi
dotnet build src/Gridhold.Desktop -nologo -v quiet >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet run --no-build --project src/Gridhold.Desktop -- --frames "$frames" --screenshot "$out" --data-dir "$data" --ntp-server 127.0.0.1:9 "$@" \
  2>&1 | grep -v "^ALSA lib" || true
[ -s "$out" ]
