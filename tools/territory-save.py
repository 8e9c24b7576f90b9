#!/usr/bin/env python3
"""Writes a save that opens a territory as it starts, with a small party on the spawn rows.
With --markers the front spawn row holds the territory's end marker on every cell, so a click
anywhere along that row takes it (for pictures of the level end).
Usage: tools/territory-save.py DATA_DIR TERRITORY [--markers]"""

import json
import os
import sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Gridhold", "resources")


def at(x, y):
    return {"x": x, "y": y}


def main(out, name, markers):
    with open(os.path.join(ROOT, "Level", name + ".json")) as f:
        level = json.load(f)
    party = [("Knight", 3, 6, 2), ("Archer", 5, 6, 1), ("Mage", 7, 6, 1), ("Cleric", 4, 6, 0), ("Knight", 1, 6, 1)]
    drops = [("EndLevel", x, 5) for x in range(10)] if markers else []
    state = {
        "CurrentLevelName": name,
        "Characters": [
            {"dataName": n, "position": at(x, y), "size": at(1, 1), "Level": lv, "ViewRotation": 0,
             "AttackRotation": at(0, 1), "CurrentDamage": 0}
            for n, x, y, lv in party
        ],
        "Enemys": [dict(e, CurrentHealth=0, MapLevel=level["Level"]) for e in level["EnemysOnLevel"]],
        "Mines": level["MinesOnLevel"],
        "DropItems": [
            {"dataName": n, "position": at(x, y), "size": at(1, 1), "valueDrop": 0, "MapLevel": level["Level"], "Multiplier": 1}
            for n, x, y in drops
        ],
        "StaticObjects": level["StaticObjectsOnLevel"],
        "SpawnCount": 0,
        "MaxUnitsCount": 24,
        "characterSpawnCountIndex": [],
    }
    os.makedirs(out, exist_ok=True)
    with open(os.path.join(out, "MapData.json"), "w") as f:
        json.dump(state, f)
    with open(os.path.join(out, "GoldDataData.json"), "w") as f:
        json.dump({"CountCurrency": 1250}, f)
    # A returning player: the tutorial is over, so the game opens the main game.
    with open(os.path.join(out, "prefs.json"), "w") as f:
        json.dump({"CurrentElement": 0, "FirstLaunch": 1}, f)


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2], "--markers" in sys.argv[3:])
