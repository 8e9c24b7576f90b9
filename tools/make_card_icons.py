#!/usr/bin/env python3
"""Draws the card pictures into src/Gridhold/resources/IconCard/ as 128x128 RGBA PNGs.

One picture per mine card: a tinted plate, a pickaxe and the mine's ore, drawn with the shapes and
PNG writer of make_icons.py. Run from the repository root: python3 tools/make_card_icons.py
"""

import multiprocessing
import os
import sys

# Shapes, the painter and the PNG writer are the interface icons' own.
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_icons import arc, circle, paint, rounded_rect, segment, write_png  # noqa: E402

OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources", "IconCard")


def shade(colour, k):
    return tuple(max(0, min(255, int(c * k))) for c in colour[:3]) + (255,)


def card(plate, ore):
    layers = [
        (rounded_rect(4, 4, 124, 124, 18), shade(plate, 0.6)),
        (rounded_rect(10, 10, 118, 118, 14), plate),
        (arc(64, 64, 46, 6, 100, 170), (255, 255, 255, 90)),
        # Pickaxe: handle, then the curved head.
        (segment(40, 100, 84, 44, 10), (120, 74, 40, 255)),
        (arc(84, 78, 40, 10, 45, 135), (180, 186, 196, 255)),
    ]
    # Ore lumps at the foot of the handle.
    for cx, cy, r in ((34, 96, 13), (54, 104, 10), (24, 108, 8)):
        layers.append((circle(cx, cy, r), shade(ore, 0.7)))
        layers.append((circle(cx - 2, cy - 2, r - 3), ore))
    return layers


CARDS = {
    "Mine1Card": ((98, 150, 86, 255), (247, 190, 46, 255)),
    "Mine2Card": ((84, 120, 170, 255), (120, 210, 250, 255)),
    "Mine3Card": ((150, 84, 110, 255), (236, 88, 76, 255)),
}


def render(name):
    return paint(card(*CARDS[name]))


def main():
    os.makedirs(OUT, exist_ok=True)
    with multiprocessing.Pool() as pool:
        for name, rows in zip(CARDS, pool.map(render, CARDS)):
            write_png(os.path.join(OUT, name + ".png"), rows)


if __name__ == "__main__":
    main()
