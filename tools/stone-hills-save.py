#!/usr/bin/env python3
"""Writes a mid-game save of Stone Hills into a data folder: the territory's enemies with the
middle rows cleared, a party of merged heroes there, a few coin piles and chests, some coins.
Usage: tools/stone-hills-save.py DATA_DIR   (then run the game with --data-dir DATA_DIR)"""

import sys

from save_kit import at, cell, full_health, load, write_save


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
    enemies = [dict(e, CurrentHealth=round(full_health(e) * (0.55 if cell(e)[1] in (3, 8) else 1.0)), MapLevel=level["Level"])
               for e in level["EnemysOnLevel"] if cell(e) not in taken and cell(e) not in cleared]
    characters = [
        {"dataName": n, "position": at(x, y), "size": at(1, 1), "Level": lv, "ViewRotation": 0 if y >= 6 else 180,
         "AttackRotation": at(0, 1 if y >= 6 else -1), "CurrentDamage": 0}
        for n, x, y, lv in heroes
    ]
    items = [
        {"dataName": n, "position": at(x, y), "size": at(1, 1), "valueDrop": v, "MapLevel": level["Level"], "Multiplier": 1}
        for n, x, y, v in drops
    ]
    write_save(out, "Territory3", level, 1234500, characters=characters, enemies=enemies, mines=level["MinesOnLevel"],
               drops=items, taken=taken, spawn_count=15, spawn_index=(4, 4, 4, 3))


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else sys.exit(__doc__))
