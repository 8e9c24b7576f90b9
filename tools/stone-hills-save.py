#!/usr/bin/env python3
"""Writes a mid-game save of Stone Hills into a data folder: the territory's enemies with the
middle rows cleared, a party of merged heroes there, a few coin piles and chests, some coins.
Usage: tools/stone-hills-save.py DATA_DIR   (then run the game with --data-dir DATA_DIR)"""

import json
import os
import sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Gridhold", "resources")

def load(*parts):
    with open(os.path.join(ROOT, *parts)) as f:
        return json.load(f)

def at(x, y):
    return {"x": x, "y": y}

def main(out):
    level = load("Level", "Territory3.json")
    heroes = [
        ("Knight", 4, 5, 3), ("Knight", 5, 6, 5), ("Archer", 3, 5, 3), ("Archer", 6, 5, 4),
        ("Mage", 4, 6, 2), ("Mage", 7, 6, 3), ("Cleric", 5, 5, 4), ("Cleric", 2, 6, 1),
        ("Knight", 1, 4, 2), ("Archer", 8, 7, 1),
    ]
    drops = [("Coins", 3, 6, 420), ("Coins", 6, 6, 2110), ("Coins", 2, 3, 2110), ("Crystals", 8, 6, 5),
             ("TreasureChest", 1, 6, 0), ("RandomChest", 0, 5, 0)]
    taken = {(x, y) for _, x, y, _ in heroes} | {(x, y) for _, x, y, _ in drops}
    # The heroes have cleared the rows next to theirs, all but a few guards.
    cleared = {(x, y) for x in range(10) for y in (4, 7)} - {(0, 4), (9, 7), (7, 4)}
    enemies = []
    for e in level["EnemysOnLevel"]:
        cell = (e["position"]["x"], e["position"]["y"])
        if cell in taken or cell in cleared:
            continue
        health = load("Enemies", e["dataName"].split("/")[1] + ".json")["Health"]
        near = cell[1] in (3, 8)
        enemies.append(dict(e, CurrentHealth=round(health * (0.55 if near else 1.0)), MapLevel=level["Level"]))
    state = {
        "CurrentLevelName": "Territory3",
        "Characters": [
            {"dataName": n, "position": at(x, y), "size": at(1, 1), "Level": lv, "ViewRotation": 0 if y >= 6 else 180,
             "AttackRotation": at(0, 1 if y >= 6 else -1), "CurrentDamage": 0}
            for n, x, y, lv in heroes
        ],
        "Enemys": enemies,
        "Mines": level["MinesOnLevel"],
        "DropItems": [
            {"dataName": n, "position": at(x, y), "size": at(1, 1), "valueDrop": v, "MapLevel": level["Level"], "Multiplier": 1}
            for n, x, y, v in drops
        ],
        "StaticObjects": [s for s in level["StaticObjectsOnLevel"] if (s["position"]["x"], s["position"]["y"]) not in taken],
        "SpawnCount": 15,
        "MaxUnitsCount": 24,
        "characterSpawnCountIndex": [4, 4, 4, 3],
    }
    os.makedirs(out, exist_ok=True)
    with open(os.path.join(out, "MapData.json"), "w") as f:
        json.dump(state, f)
    with open(os.path.join(out, "GoldDataData.json"), "w") as f:
        json.dump({"CountCurrency": 1234500, "Title": "Coins", "IconFileName": "Coin"}, f)

if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else sys.exit(__doc__))
