#!/usr/bin/env python3
"""Draws the flat interface icons into src/Gridhold/resources/Interface/ as 128x128 RGBA PNGs.

No image library: shapes are coverage functions sampled 4x4 per pixel, layered back to front,
and written with a small PNG encoder. Run from the repository root: python3 tools/make_icons.py
"""

import math
import multiprocessing
import os
import sys
import struct
import zlib

SIZE = 128
SAMPLES = 4
OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources", "Interface")


# ---- shapes: functions (x, y) -> bool in pixel units, y down ----

def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ring(cx, cy, r_out, r_in):
    return lambda x, y: r_in * r_in <= (x - cx) ** 2 + (y - cy) ** 2 <= r_out * r_out


def rect(x0, y0, x1, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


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
        t = 0.0 if length2 == 0 else max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / length2))
        px, py = ax + t * dx, ay + t * dy
        return (x - px) ** 2 + (y - py) ** 2 <= (w / 2) ** 2
    return inside


def polygon(points):
    def inside(x, y):
        result = False
        j = len(points) - 1
        for i in range(len(points)):
            xi, yi = points[i]
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                result = not result
            j = i
        return result
    return inside


def union(*shapes):
    return lambda x, y: any(s(x, y) for s in shapes)


def minus(a, b):
    return lambda x, y: a(x, y) and not b(x, y)


def arc(cx, cy, r, w, a0, a1):
    """A stroke along a circle from angle a0 to a1 (degrees, 0 = right, counter-clockwise on screen)."""
    def inside(x, y):
        d = math.hypot(x - cx, y - cy)
        if abs(d - r) > w / 2:
            return False
        a = math.degrees(math.atan2(cy - y, x - cx))
        return a0 <= a <= a1
    return inside


# ---- painting ----

def paint(layers, size=SIZE, samples=SAMPLES):
    """layers: list of (shape, (r, g, b, a)) drawn in a SIZE-pixel square. Returns rows of RGBA
    bytes at `size` pixels a side (the shapes are scaled to it)."""
    scale = SIZE / size
    offsets = [(i + 0.5) / samples * scale for i in range(samples)]
    n = samples * samples
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            r = g = b = a = 0.0
            for shape, (cr, cg, cb, ca) in layers:
                hits = 0
                for oy in offsets:
                    for ox in offsets:
                        if shape(px * scale + ox, py * scale + oy):
                            hits += 1
                if hits == 0:
                    continue
                sa = ca / 255.0 * hits / n
                # "over" compositing with straight alpha.
                out_a = sa + a * (1 - sa)
                if out_a > 0:
                    r = (cr * sa + r * a * (1 - sa)) / out_a
                    g = (cg * sa + g * a * (1 - sa)) / out_a
                    b = (cb * sa + b * a * (1 - sa)) / out_a
                a = out_a
            row += bytes((int(round(r)), int(round(g)), int(round(b)), int(round(a * 255))))
        rows.append(bytes(row))
    return rows


def png_bytes(rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in rows)
    data = b"\x89PNG\r\n\x1a\n"
    data += chunk(b"IHDR", struct.pack(">IIBBBBB", len(rows[0]) // 4, len(rows), 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9))
    data += chunk(b"IEND", b"")
    return data


def write_png(path, rows):
    with open(path, "wb") as f:
        f.write(png_bytes(rows))


# ---- palette ----

GOLD = (247, 190, 46, 255)
GOLD_DARK = (196, 128, 20, 255)
GOLD_LIGHT = (255, 226, 120, 255)
WHITE = (255, 255, 255, 255)
SHADOW = (0, 0, 0, 70)
GREEN = (72, 182, 92, 255)
GREEN_DARK = (44, 128, 60, 255)
GREY = (140, 146, 156, 255)
GREY_DARK = (96, 100, 110, 255)
RED = (222, 64, 60, 255)
RED_DARK = (160, 36, 36, 255)
BLUE = (80, 170, 240, 255)
BLUE_DARK = (40, 100, 200, 255)
BLUE_LIGHT = (170, 225, 255, 255)
BROWN = (150, 92, 48, 255)
BROWN_DARK = (100, 58, 30, 255)
STEEL = (190, 196, 206, 255)
STEEL_DARK = (120, 126, 138, 255)

C = SIZE / 2


def coin():
    return [
        (circle(C + 3, C + 4, 56), SHADOW),
        (circle(C, C, 56), GOLD_DARK),
        (circle(C, C, 49), GOLD),
        (ring(C, C, 40, 34), GOLD_DARK),
        (polygon(star_points(C, C, 24, 10, 5)), GOLD_LIGHT),
        (arc(C, C, 49 - 6, 5, 100, 160), (255, 255, 255, 150)),
    ]


def star_points(cx, cy, r_out, r_in, points):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(90 + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy - r * math.sin(a)))
    return pts


def crystal():
    top, mid, bottom = 14, 46, 118
    outline = [(C - 50, mid), (C - 26, top), (C + 26, top), (C + 50, mid), (C, bottom)]
    return [
        (polygon([(x + 3, y + 4) for x, y in outline]), SHADOW),
        (polygon(outline), BLUE_DARK),
        (polygon([(C - 44, mid), (C - 23, top + 5), (C + 23, top + 5), (C + 44, mid), (C, bottom - 9)]), BLUE),
        (polygon([(C - 23, top + 5), (C, mid), (C - 44, mid)]), BLUE_LIGHT),
        (polygon([(C - 23, top + 5), (C + 23, top + 5), (C, mid)]), (120, 200, 250, 255)),
        (polygon([(C - 44, mid), (C, mid), (C, bottom - 9)]), (110, 190, 245, 255)),
        (polygon([(C - 30, mid - 4), (C - 20, top + 12), (C - 14, top + 12), (C - 22, mid - 4)]), (255, 255, 255, 170)),
    ]


def gear():
    teeth = []
    for i in range(8):
        a = math.radians(i * 45)
        ca, sa = math.cos(a), math.sin(a)
        # A tooth is a short thick segment pointing outwards.
        teeth.append(segment(C + 38 * ca, C - 38 * sa, C + 54 * ca, C - 54 * sa, 22))
    body = union(circle(C, C, 42), *teeth)
    hole = circle(C, C, 17)
    return [
        (lambda x, y: body(x - 3, y - 4) and not hole(x - 3, y - 4), SHADOW),
        (minus(body, hole), GREY_DARK),
        (minus(circle(C, C, 36), hole), GREY),
        (ring(C, C, 22, 17), STEEL),
    ]


def round_button(fill, dark):
    return [
        (circle(C + 3, C + 4, 58), SHADOW),
        (circle(C, C, 58), dark),
        (circle(C, C, 52), fill),
    ]


def note():
    return union(
        circle(C - 20, C + 24, 12),
        circle(C + 22, C + 16, 12),
        rect(C - 11, C - 30, C - 4, C + 24),
        rect(C + 31, C - 38, C + 38, C + 16),
        polygon([(C - 11, C - 30), (C + 38, C - 38), (C + 38, C - 26), (C - 11, C - 18)]),
    )


def slash():
    return segment(C - 38, C - 38, C + 38, C + 38, 11)


def music_on():
    return round_button(GREEN, GREEN_DARK) + [(note(), WHITE)]


def music_off():
    return round_button(GREY, GREY_DARK) + [(note(), (225, 228, 232, 255)), (segment(C - 38, C - 38, C + 38, C + 38, 17), GREY), (slash(), RED)]


def speaker():
    return union(
        rect(C - 34, C - 12, C - 16, C + 12),
        polygon([(C - 18, C - 12), (C + 2, C - 32), (C + 2, C + 32), (C - 18, C + 12)]),
    )


def effects_on():
    waves = union(arc(C + 4, C, 16, 7, -50, 50), arc(C + 4, C, 30, 7, -50, 50))
    return round_button(GREEN, GREEN_DARK) + [(speaker(), WHITE), (waves, WHITE)]


def effects_off():
    cross = union(segment(C + 14, C - 14, C + 36, C + 10, 8), segment(C + 14, C + 10, C + 36, C - 14, 8))
    return round_button(GREY, GREY_DARK) + [(speaker(), (225, 228, 232, 255)), (cross, RED)]


def close():
    cross = union(segment(C - 22, C - 22, C + 22, C + 22, 15), segment(C - 22, C + 22, C + 22, C - 22, 15))
    return round_button(RED, RED_DARK) + [(cross, WHITE)]


def chest():
    lid = rounded_rect(14, 24, 114, 62, 14)
    box = rect(14, 56, 114, 112)
    both = union(lid, box)
    return [
        (lambda x, y: both(x - 3, y - 4), SHADOW),
        (both, BROWN_DARK),
        (rounded_rect(20, 30, 108, 58, 10), BROWN),
        (rect(20, 64, 108, 106), BROWN),
        (rect(14, 56, 114, 64), GOLD_DARK),
        (rect(30, 24, 40, 112), GOLD),
        (rect(88, 24, 98, 112), GOLD),
        (rounded_rect(54, 48, 74, 76, 4), GOLD),
        (rect(61, 58, 67, 70), BROWN_DARK),
    ]


def rays():
    beams = []
    for i in range(12):
        a0 = math.radians(i * 30 - 7)
        a1 = math.radians(i * 30 + 7)
        beams.append(polygon([(C, C), (C + 64 * math.cos(a0), C - 64 * math.sin(a0)), (C + 64 * math.cos(a1), C - 64 * math.sin(a1))]))
    return [(union(*beams), (255, 240, 170, 150)), (circle(C, C, 30), (255, 245, 200, 120))]


ICONS = {
    "Coin": coin,
    "Crystal": crystal,
    "SettingsGear": gear,
    "MusicOn": music_on,
    "MusicOff": music_off,
    "EffectsOn": effects_on,
    "EffectsOff": effects_off,
    "Close": close,
    "Chest": chest,
    "Rays": rays,
}


def render(name):
    return paint(ICONS[name]())


def main():
    os.makedirs(OUT, exist_ok=True)
    # Painting is pure Python and slow; one process per icon keeps a full run to seconds.
    with multiprocessing.Pool() as pool:
        for name, rows in zip(ICONS, pool.map(render, ICONS)):
            write_png(os.path.join(OUT, name + ".png"), rows)
            print("wrote", name + ".png")


if __name__ == "__main__":
    main()
