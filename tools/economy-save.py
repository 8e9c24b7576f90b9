#!/usr/bin/env python3
"""Writes a save for the economy screenshots into a data folder: the first territory with a working
quarry (level 9, manual), a sawmill still to activate, coins for upgrades and some card copies.
Usage: tools/economy-save.py DATA_DIR   (then run the game with --data-dir DATA_DIR)"""

import json
import os
import sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Gridhold", "resources")

# Cells the screenshot script clicks: keep them in step with tools/economy-shots.sh.
QUARRY = (2, 9)
SAWMILL = (7, 9)


def load(*parts):
    with open(os.path.join(ROOT, *parts)) as f:
        return json.load(f)


def at(x, y):
    return {"x": x, "y": y}


def main(out):
    level = load("Level", "Territory1.json")
    taken = {QUARRY, SAWMILL}
    enemies = [e for e in level["EnemysOnLevel"] if (e["position"]["x"], e["position"]["y"]) not in taken]
    for e in enemies:
        e["CurrentHealth"] = load("Enemies", e["dataName"].split("/")[1] + ".json")["Health"]
        e["MapLevel"] = level["Level"]
    mines = [
        {"dataName": "Mine2", "position": at(*QUARRY), "size": at(1, 1), "IsActive": True, "IsAutomation": False, "LevelMine": 8, "LevelMap": level["Level"]},
        {"dataName": "Mine1", "position": at(*SAWMILL), "size": at(1, 1), "IsActive": False, "IsAutomation": False, "LevelMine": 0, "LevelMap": level["Level"]},
    ]
    state = {
        "CurrentLevelName": "Territory1",
        "Characters": [],
        "Enemys": enemies,
        "Mines": mines,
        "DropItems": [],
        "StaticObjects": [s for s in level["StaticObjectsOnLevel"] if (s["position"]["x"], s["position"]["y"]) not in taken],
        "SpawnCount": 0,
        "MaxUnitsCount": 24,
        "characterSpawnCountIndex": [0, 0, 0, 0],
    }
    os.makedirs(out, exist_ok=True)
    with open(os.path.join(out, "MapData.json"), "w") as f:
        json.dump(state, f)
    with open(os.path.join(out, "GoldDataData.json"), "w") as f:
        json.dump({"CountCurrency": 48000, "Title": "Coins", "IconFileName": "Coin"}, f)
    # Card progress: one ready to upgrade, one a few levels up, one untouched.
    for name, copies, lv in (("Mine1Card", 5, 1), ("Mine2Card", 4, 3), ("Mine3Card", 0, 0)):
        card = load("Cards", name + ".json")
        card.update({"CurrentQuantity": copies, "Level": lv})
        with open(os.path.join(out, name + "Data.json"), "w") as f:
            json.dump(card, f)


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else sys.exit(__doc__))
