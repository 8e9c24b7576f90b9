#!/usr/bin/env python3
"""Draws the economy screens' icons into src/Gridhold/resources/Interface/ as 128x128 RGBA PNGs:
the automation look of a mine (a green gear with a tick in its hub when the card allows it, a grey
gear struck through when not: the two differ in shape, not only in colour) and the card collection
button (a fan of three cards).

Shapes, the painter and the PNG writer are the interface icons' own.
Run from the repository root: python3 tools/make_economy_icons.py
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_icons import (circle, minus, paint, rounded_rect, segment, union,  # noqa: E402
                        write_png)

OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources", "Interface")
C = 64
SHADOW = (0, 0, 0, 90)


def rotated_rect(cx, cy, w, h, angle, r):
    """A rounded rectangle turned by angle degrees about its centre."""
    a = math.radians(angle)
    ca, sa = math.cos(a), math.sin(a)
    inner = rounded_rect(-w / 2, -h / 2, w / 2, h / 2, r)
    return lambda x, y: inner((x - cx) * ca + (y - cy) * sa, -(x - cx) * sa + (y - cy) * ca)


def gear_shape():
    teeth = []
    for i in range(8):
        a = math.radians(i * 45 + 22.5)
        ca, sa = math.cos(a), math.sin(a)
        teeth.append(segment(C + 36 * ca, C - 36 * sa, C + 52 * ca, C - 52 * sa, 20))
    return union(circle(C, C, 40), *teeth), circle(C, C, 24)


def gear_layers(body, dark):
    """The gear with its shadow and ring, and its hub for what goes in it."""
    gear, hole = gear_shape()
    return [
        (lambda x, y: gear(x - 3, y - 4), SHADOW),
        (minus(gear, hole), dark),
        (minus(circle(C, C, 34), hole), body),
    ], hole


def automation_on():
    dark, light = (40, 120, 60, 255), (255, 255, 255, 255)
    layers, hole = gear_layers((90, 200, 110, 255), dark)
    return layers + [
        # A white hub with a tick: it runs by itself.
        (hole, light),
        (union(segment(C - 13, C + 1, C - 4, C + 11, 8), segment(C - 4, C + 11, C + 13, C - 9, 8)), dark),
    ]


def automation_off():
    slash = (60, 60, 64, 255)
    layers, _ = gear_layers((160, 160, 165, 255), (95, 95, 100, 255))
    return layers + [
        # Struck through: not yet.
        (segment(C - 40, C - 40, C + 40, C + 40, 14), (255, 255, 255, 255)),
        (segment(C - 40, C - 40, C + 40, C + 40, 8), slash),
    ]


def cards():
    back = (120, 74, 40, 255)
    faces = [(235, 200, 120, 255), (150, 210, 120, 255), (120, 180, 240, 255)]
    layers = []
    for i, angle in enumerate((-18, 0, 18)):
        cx = C + (i - 1) * 20
        layers.append((rotated_rect(cx + 3, C + 6, 56, 80, angle, 8), SHADOW))
        layers.append((rotated_rect(cx, C + 2, 56, 80, angle, 8), back))
        layers.append((rotated_rect(cx, C + 2, 46, 70, angle, 6), faces[i]))
    layers.append((circle(C + 20, C - 2, 10), (255, 255, 255, 200)))
    return layers


ICONS = {
    "AutoOn": automation_on,
    "AutoOff": automation_off,
    "Cards": cards,
}


def main():
    for name, make in ICONS.items():
        write_png(os.path.join(OUT, name + ".png"), paint(make()))
        print("wrote", name + ".png")


if __name__ == "__main__":
    main()
