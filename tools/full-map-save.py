#!/usr/bin/env python3
"""Writes a save of Stone Hills with every one of the 10 x 15 cells taken by real content: the
territory's enemies at both ends (their scenery and mine kept), five rows of merged heroes in the
middle with clerics among them, and a few drops. The busiest picture the game can show; tests/Gridhold.TestSupport/FullRealMap.cs writes the
same map for the tests and benchmarks.
Usage: tools/full-map-save.py DATA_DIR   (then run the game with --data-dir DATA_DIR)"""

import json
import os
import sys

from save_kit import at, load

WIDTH, HEIGHT = 10, 15
HERO_ROWS = range(5, 10)
KINDS = ["Knight", "Archer", "Mage", "Cleric"]

def footprint(o):
    x, y, w, h = o["position"]["x"], o["position"]["y"], o["size"]["x"], o["size"]["y"]
    return {(x + i, y + j) for i in range(w) for j in range(h)}

def fitting(objects, taken):
    """The objects whose whole footprint is still free; they take it."""
    kept = []
    for o in objects:
        if not footprint(o) & taken:
            taken |= footprint(o)
            kept.append(o)
    return kept

def main(out):
    level = load("Level", "Territory3.json")
    drops = {(2, 7): ("Coins", 2110), (7, 7): ("Crystals", 5), (4, 8): ("TreasureChest", 0), (9, 6): ("RandomChest", 0)}
    heroes = []
    for y in HERO_ROWS:
        for x in range(WIDTH):
            if (x, y) in drops:
                continue
            # Clerics on every third cell, so most heroes stand beside one.
            kind = "Cleric" if (x + y) % 3 == 0 else KINDS[(x + 2 * y) % 3]
            # The lower rows face the enemies below them, the upper rows those above.
            down = y < 7
            heroes.append({"dataName": kind, "position": at(x, y), "size": at(1, 1), "Level": (x * 7 + y) % 5,
                           "ViewRotation": 0 if down else 180, "AttackRotation": at(0, -1 if down else 1), "CurrentDamage": 0})
    taken = {(h["position"]["x"], h["position"]["y"]) for h in heroes} | set(drops)
    mines = fitting(level["MinesOnLevel"], taken)
    statics = fitting(level["StaticObjectsOnLevel"], taken)
    kinds = sorted({e["dataName"] for e in level["EnemysOnLevel"]})
    health = {k: load("Enemies", k.split("/")[1] + ".json")["Health"] for k in kinds}
    enemies = []
    for y in range(HEIGHT):
        for x in range(WIDTH):
            if (x, y) in taken:
                continue
            kind = kinds[(x + y) % len(kinds)]
            near = y in (4, 10)
            enemies.append({"dataName": kind, "position": at(x, y), "size": at(1, 1), "DropItemName": "Coins",
                            "CurrentHealth": round(health[kind] * (0.6 if near else 1.0)), "MapLevel": level["Level"]})
    state = {
        "CurrentLevelName": "Territory3",
        "Characters": heroes,
        "Enemys": enemies,
        "Mines": mines,
        "DropItems": [
            {"dataName": n, "position": at(x, y), "size": at(1, 1), "valueDrop": v, "MapLevel": level["Level"], "Multiplier": 1}
            for (x, y), (n, v) in sorted(drops.items())
        ],
        "StaticObjects": statics,
        "SpawnCount": 30,
        "MaxUnitsCount": 60,
        "characterSpawnCountIndex": [4, 4, 4, 3],
    }
    assert len(heroes) + len(enemies) + len(drops) + sum(len(footprint(o)) for o in mines + statics) == WIDTH * HEIGHT
    os.makedirs(out, exist_ok=True)
    with open(os.path.join(out, "MapData.json"), "w") as f:
        json.dump(state, f)
    # A player past the tutorial, so the game opens on this map.
    with open(os.path.join(out, "prefs.json"), "w") as f:
        json.dump({"CurrentElement": 0, "FirstLaunch": 1}, f)
    with open(os.path.join(out, "GoldDataData.json"), "w") as f:
        json.dump({"CountCurrency": 98765400, "Title": "Coins", "IconFileName": "Coin"}, f)

if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else sys.exit(__doc__))
