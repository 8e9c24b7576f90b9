#!/usr/bin/env python3
"""Draws the card pictures into src/Gridhold/resources/IconCard/ as 128x128 RGBA PNGs.

One picture per mine card: a tinted plate, a pickaxe and the mine's ore. No image library; run
from the repository root: python3 tools/make_card_icons.py
"""

import math
import os
import struct
import zlib

SIZE = 128
SAMPLES = 4
OUT = os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources", "IconCard")


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def rounded_rect(x0, y0, x1, y1, r):
    def inside(x, y):
        if not (x0 <= x <= x1 and y0 <= y <= y1):
            return False
        cx = min(max(x, x0 + r), x1 - r)
        cy = min(max(y, y0 + r), y1 - r)
        return (x - cx) ** 2 + (y - cy) ** 2 <= r * r
    return inside


def segment(ax, ay, bx, by, w):
    dx, dy = bx - ax, by - ay
    length2 = dx * dx + dy * dy

    def inside(x, y):
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / length2))
        px, py = ax + t * dx, ay + t * dy
        return (x - px) ** 2 + (y - py) ** 2 <= (w / 2) ** 2
    return inside


def arc(cx, cy, r, w, a0, a1):
    def inside(x, y):
        if abs(math.hypot(x - cx, y - cy) - r) > w / 2:
            return False
        return a0 <= math.degrees(math.atan2(cy - y, x - cx)) <= a1
    return inside


def paint(layers):
    offsets = [(i + 0.5) / SAMPLES for i in range(SAMPLES)]
    n = SAMPLES * SAMPLES
    rows = []
    for py in range(SIZE):
        row = bytearray()
        for px in range(SIZE):
            r = g = b = a = 0.0
            for shape, (cr, cg, cb, ca) in layers:
                hits = sum(1 for oy in offsets for ox in offsets if shape(px + ox, py + oy))
                if hits == 0:
                    continue
                sa = ca / 255.0 * hits / n
                out_a = sa + a * (1 - sa)
                r = (cr * sa + r * a * (1 - sa)) / out_a
                g = (cg * sa + g * a * (1 - sa)) / out_a
                b = (cb * sa + b * a * (1 - sa)) / out_a
                a = out_a
            row += bytes((int(round(r)), int(round(g)), int(round(b)), int(round(a * 255))))
        rows.append(bytes(row))
    return rows


def write_png(path, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in rows)
    data = b"\x89PNG\r\n\x1a\n"
    data += chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9))
    data += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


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


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, (plate, ore) in CARDS.items():
        write_png(os.path.join(OUT, name + ".png"), paint(card(plate, ore)))


if __name__ == "__main__":
    main()
