#!/usr/bin/env bash
# Writes docs/tutorial-1.png, -2.png and -3.png: three move steps of the tutorial with their hints
# and the ghost hero, each from a save written by tools/tutorial-save.py.
set -euo pipefail
cd "$(dirname "$0")/.."
for n in 1 2 3; do
  TUTORIAL_SHOT=$n SAVE_SCRIPT=tools/tutorial-save.py tools/screenshot.sh "docs/tutorial-$n.png" "${FRAMES:-160}"
done
