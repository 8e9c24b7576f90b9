#!/usr/bin/env python3
"""Draws the game's own icon: a stone keep with a red flag on a green board of cells.

    python3 tools/make_app_icon.py [FOLDER]       the window's icon, Gridhold.png (128 px), into
                                                  src/Gridhold/resources/Icon/ or FOLDER
    python3 tools/make_app_icon.py --package DIR  what the release packs: gridhold-N.png for N in
                                                  16..512, Gridhold.ico (Windows), Gridhold.icns (macOS)

The shapes and the painter are tools/make_icons.py's, drawn here at several sizes.
"""

import multiprocessing
import os
import struct
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_icons as ic  # noqa: E402

C = ic.SIZE / 2
STONE = (176, 168, 156, 255)
STONE_DARK = (112, 104, 96, 255)
STONE_LIGHT = (206, 200, 190, 255)
DOOR = (70, 44, 26, 255)
GRASS = (64, 160, 78, 255)
GRASS_LIGHT = (86, 182, 98, 255)
GRASS_EDGE = (36, 104, 50, 255)
FLAG = (222, 64, 60, 255)
POLE = (96, 60, 32, 255)

SIZES = (16, 32, 48, 64, 128, 256, 512)


def keep():
    board = ic.rounded_rect(4, 4, 124, 124, 22)
    cells = []
    for i in range(4):
        for j in range(4):
            if (i + j) % 2 == 0:
                cells.append(ic.rect(4 + i * 30, 4 + j * 30, 4 + (i + 1) * 30, 4 + (j + 1) * 30))
    light_cells = lambda x, y: board(x, y) and any(c(x, y) for c in cells)
    # The keep: a body with three merlons on top, a darker side and an arched door.
    merlons = ic.union(ic.rect(34, 34, 48, 50), ic.rect(57, 34, 71, 50), ic.rect(80, 34, 94, 50))
    body = ic.union(ic.rect(34, 48, 94, 110), merlons)
    door = ic.union(ic.rect(54, 84, 74, 110), ic.circle(64, 84, 10))
    shade = ic.rect(80, 48, 94, 110)
    return [
        (board, GRASS_EDGE),
        (ic.rounded_rect(8, 8, 120, 120, 19), GRASS),
        (lambda x, y: ic.rounded_rect(8, 8, 120, 120, 19)(x, y) and light_cells(x, y), GRASS_LIGHT),
        (lambda x, y: body(x - 3, y - 4), ic.SHADOW),
        (body, STONE_DARK),
        (ic.minus(ic.union(ic.rect(38, 52, 90, 106), ic.rect(38, 38, 44, 52), ic.rect(61, 38, 67, 52), ic.rect(84, 38, 90, 52)), shade), STONE),
        (ic.rect(38, 52, 90, 56), STONE_LIGHT),
        (door, DOOR),
        (ic.rect(62, 12, 66, 36), POLE),
        (ic.polygon([(66, 12), (92, 19), (66, 27)]), FLAG),
    ]


def render(size):
    # Fewer samples a pixel on the big sizes: their pixels are small already.
    return size, ic.paint(keep(), size, 4 if size <= 128 else 2)


def ico(pngs):
    """A Windows icon: a directory of PNG images (read by Windows Vista and later)."""
    chosen = [(s, pngs[s]) for s in (16, 32, 48, 256)]
    head = struct.pack("<HHH", 0, 1, len(chosen))
    offset = len(head) + 16 * len(chosen)
    entries, blobs = b"", b""
    for size, data in chosen:
        side = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset)
        blobs += data
        offset += len(data)
    return head + entries + blobs


def icns(pngs):
    """A macOS icon family: PNG images under their size's type code."""
    body = b""
    for kind, size in ((b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512)):
        body += kind + struct.pack(">I", 8 + len(pngs[size])) + pngs[size]
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    if len(sys.argv) > 2 and sys.argv[1] == "--package":
        out = sys.argv[2]
        os.makedirs(out, exist_ok=True)
        with multiprocessing.Pool() as pool:
            pngs = {size: ic.png_bytes(rows) for size, rows in pool.map(render, SIZES)}
        for size, data in pngs.items():
            with open(os.path.join(out, f"gridhold-{size}.png"), "wb") as f:
                f.write(data)
        with open(os.path.join(out, "Gridhold.ico"), "wb") as f:
            f.write(ico(pngs))
        with open(os.path.join(out, "Gridhold.icns"), "wb") as f:
            f.write(icns(pngs))
        print("wrote", len(pngs), "sizes, Gridhold.ico and Gridhold.icns into", out)
        return
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources", "Icon")
    os.makedirs(out, exist_ok=True)
    ic.write_png(os.path.join(out, "Gridhold.png"), render(128)[1])
    print("wrote Gridhold.png")


if __name__ == "__main__":
    main()
