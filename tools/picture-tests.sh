#!/usr/bin/env bash
# Draws fixed scenes in the real window under Xvfb, with multisampling off and on, and compares
# each picture with its reference in tests/pictures (ImageMagick's compare: pixels that differ by
# more than FUZZ, counted). Prints one "ok"/"FAIL" line per picture. The game time steps a fixed
# amount a frame (--step-seconds) and the seed is fixed, so the same build draws the same picture.
# Usage: tools/picture-tests.sh [--update] [OUT_DIR]
#   --update  writes the pictures as the new references (a change that means to alter the picture
#             commits them with it); OUT_DIR keeps the pictures and the differences.
set -uo pipefail
update=0
if [ "${1:-}" = "--update" ]; then
  update=1
  shift
fi
cd "$(dirname "$0")/.."
out="${1:-$(mktemp -d)}"
mkdir -p "$out"
refs=tests/pictures
# A pixel counts as changed beyond this colour distance; a picture fails beyond this share of its
# pixels. Loose enough for a driver's rounding, tight enough for a missing hero, label or window.
fuzz="${PICTURE_FUZZ:-12%}"
max_share="${PICTURE_MAX_SHARE:-0.01}"
width=540
height=960
frames=150
dotnet build src/Gridhold.Desktop -c Release -nologo -v quiet >/dev/null || { echo "FAIL picture build"; exit 1; }
for scene in fresh mid-game full-map away; do
  for msaa in off on; do
    name="$scene-msaa-$msaa"
    data="$(mktemp -d)"
    # A returning player: the fresh game is a new map of the first territory, not the tutorial.
    printf '{"CurrentElement":0,"FirstLaunch":1}' >"$data/prefs.json"
    extra=()
    case "$scene" in
      mid-game) python3 tools/stone-hills-save.py "$data" ;;
      full-map) python3 tools/full-map-save.py "$data" ;;
      away) python3 tools/stone-hills-save.py "$data"; extra=(--away-seconds 3600) ;;
    esac
    timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" \
      dotnet run -c Release --no-build --project src/Gridhold.Desktop -- --width "$width" --height "$height" \
        --frames "$frames" --step-seconds 0.0166667 --seed 3 --msaa "$msaa" --screenshot "$out/$name.png" \
        --data-dir "$data" "${extra[@]}" </dev/null >"$out/$name.log" 2>&1
    rm -rf "$data"
    if [ ! -s "$out/$name.png" ]; then
      echo "FAIL picture $name: no picture (see $out/$name.log)"
      continue
    fi
    if [ "$update" -eq 1 ]; then
      cp "$out/$name.png" "$refs/$name.png"
      echo "ok picture $name: reference written"
      continue
    fi
    if [ ! -f "$refs/$name.png" ]; then
      echo "FAIL picture $name: no reference $refs/$name.png (tools/picture-tests.sh --update writes it)"
      continue
    fi
    differ="$(compare -metric AE -fuzz "$fuzz" "$refs/$name.png" "$out/$name.png" "$out/$name-diff.png" 2>&1 >/dev/null | sed 's/ .*//')"
    allowed="$(python3 -c "print(int($width * $height * $max_share))")"
    if [[ "$differ" =~ ^[0-9.e+]+$ ]] && python3 -c "import sys; sys.exit(0 if float('$differ') <= $allowed else 1)"; then
      echo "ok picture $name: $differ pixels differ (at most $allowed)"
    else
      echo "FAIL picture $name: $differ pixels differ (at most $allowed); see $out/$name-diff.png"
    fi
  done
done
