#!/usr/bin/env python3
"""Writes a save for the economy screenshots into a data folder: the first territory with a working
quarry (level 9, manual), a sawmill still to activate, coins for upgrades and some card copies.
Usage: tools/economy-save.py DATA_DIR   (then run the game with --data-dir DATA_DIR)"""

import json
import os
import sys

from save_kit import at, cell, full_health, load, write_save

# Cells the screenshot script clicks: keep them in step with tools/economy-shots.sh.
QUARRY = (2, 9)
SAWMILL = (7, 9)


def main(out):
    level = load("Level", "Territory1.json")
    taken = {QUARRY, SAWMILL}
    enemies = [dict(e, CurrentHealth=full_health(e), MapLevel=level["Level"])
               for e in level["EnemysOnLevel"] if cell(e) not in taken]
    mines = [
        {"dataName": "Mine2", "position": at(*QUARRY), "size": at(1, 1), "IsActive": True, "IsAutomation": False, "LevelMine": 8, "LevelMap": level["Level"]},
        {"dataName": "Mine1", "position": at(*SAWMILL), "size": at(1, 1), "IsActive": False, "IsAutomation": False, "LevelMine": 0, "LevelMap": level["Level"]},
    ]
    write_save(out, "Territory1", level, 48000, enemies=enemies, mines=mines, taken=taken)
    # Card progress: one ready to upgrade, one a few levels up, one untouched.
    for name, copies, lv in (("Mine1Card", 5, 1), ("Mine2Card", 4, 3), ("Mine3Card", 0, 0)):
        card = load("Cards", name + ".json")
        card.update({"CurrentQuantity": copies, "Level": lv})
        with open(os.path.join(out, name + "Data.json"), "w") as f:
            json.dump(card, f)


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else sys.exit(__doc__))
