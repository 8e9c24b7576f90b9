#!/usr/bin/env python3
"""Window point of a cell's ground point, with the camera of the game scene (MapScene): pitch 60,
orthographic half height 10 (more in a narrow window, to keep 5.6 units each side), 20 units up,
resting over the middle of the 10 x 15 grid lifted to the middle of the band between the top HUD
(226 canvas units) and the bottom bar (300), plus half the front of the grid's 0.5-deep block.
Usage: tools/cell-to-screen.py X Y WIDTH HEIGHT   (prints "PX PY"; X and Y may be fractions)"""

import math
import sys

def cell_to_screen(x, y, w, h):
    pitch = math.radians(60); size = max(10.0, 5.6 / (w / h)); height = 20.0
    raise_ = (300 - 226) * 0.5 * (2 * 10.0 / 1920) + 0.5 * math.cos(pitch) * 0.5
    cam = (4.5, height, 7.0 - height / math.sin(pitch) * math.cos(pitch) - raise_ / math.sin(pitch))
    d = (x - cam[0], 0 - cam[1], y - cam[2])
    up = (0.0, math.cos(pitch), math.sin(pitch))
    sx = (d[0] / (size * w / h) + 1) * 0.5 * w
    sy = (1 - (d[0] * up[0] + d[1] * up[1] + d[2] * up[2]) / size) * 0.5 * h
    return int(round(sx)), int(round(sy))

if __name__ == "__main__":
    if len(sys.argv) != 5:
        sys.exit(__doc__)
    print(*cell_to_screen(*(float(a) for a in sys.argv[1:5])))
