#!/usr/bin/env bash
# Writes docs/tutorial-1.png, -2.png and -3.png: three move steps of the tutorial with their hints
# and the ghost hero, pictured while tools/tutorial-mouse.sh plays it from a fresh folder.
set -euo pipefail
cd "$(dirname "$0")/.."
rm -f docs/tutorial-1.png docs/tutorial-2.png docs/tutorial-3.png
SHOTS="$PWD/docs" bash tools/tutorial-mouse.sh
