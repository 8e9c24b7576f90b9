#!/usr/bin/env python3
"""Writes the economy's content JSON: the three mine kinds, their cards and the chest each mine
opens when it is activated.

Tuning: a mine's activation chest holds four copies of its own card, enough for the card's first
upgrade and most of the second, so on the first territories a player activates a mine, upgrades
it and automates it soon after. Card tables are long enough that automation is reachable on every
territory (the shown card level a mine needs is its territory's number minus two); the content
tests check that against the territories.

Run from the repository root: python3 tools/make_economy_content.py [resources folder]
"""
import json, os, sys

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources")


def write(rel, obj):
    path = os.path.join(ROOT, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    lines = ["{"]
    items = list(obj.items())
    for i, (k, v) in enumerate(items):
        lines.append(f"  {json.dumps(k)}: {json.dumps(v)}" + ("," if i < len(items) - 1 else ""))
    lines.append("}")
    with open(path, "w") as f:
        f.write("\n".join(lines) + "\n")


def table(start, factor, n):
    out, x = [], float(start)
    for _ in range(n):
        out.append(int(round(x)))
        x *= factor
    return out


MINE_LEVELS = 15
CARD_LEVELS = 16
# Copies per card level-up: slow growth, so chests keep mattering without walls of copies.
CARD_COPIES = [2, 3, 4, 5, 6, 8, 10, 12, 15, 18, 22, 26, 31, 37, 44, 52]
assert len(CARD_COPIES) == CARD_LEVELS

MINES = [
    # name, title, card long title, card title, what it multiplies, first income, first cost, seconds per tick, first card coins
    ("Mine1", "Sawmill", "Timber Sawmill", "Sawmill", "sawmill", 5, 40, 5, 100),
    ("Mine2", "Quarry", "Crystal Quarry", "Quarry", "crystal quarry", 24, 260, 12, 400),
    ("Mine3", "Ruby Pit", "Ruby Pit", "Ruby Pit", "ruby pit", 90, 1500, 25, 1500),
]

for name, title, long_title, card_title, what, income, cost, tick, card_coins in MINES:
    card = f"{name}Card"
    chest = f"{name}Chest"
    write(f"MineData/{name}", {
        "MinePrefab": f"{name}View",
        "Title": title,
        "CostUpgradeOnLevel": table(cost, 1.75, MINE_LEVELS),
        "IncomeOnLevel": table(income, 1.45, MINE_LEVELS),
        "AutomationUpgradeCost": 0,
        "CardName": card,
        "dropItemTreasureChestName": chest,
        "SecondsOnTick": tick,
    })
    write(f"Cards/{card}", {
        "CardPrefabName": "CardView",
        "CardLongTitle": long_title,
        "CardTitle": card_title,
        "CardTypeTitle": "Mine card",
        "CardDescription": f"Multiplies the coins of every {what}. Raise it to automate its mines.",
        "ImageName": card,
        "CurrencyName": "GoldData",
        "CostUpgradeOnLevel": CARD_COPIES,
        "CostCurrencyUpgradeOnLevel": table(card_coins, 1.5, CARD_LEVELS),
        "CurrentQuantity": 0,
        "Level": 0,
    })
    write(f"DropItems/{chest}", {
        "Kind": "DropItemTreasureChest",
        "Controller": "ChestDropView",
        "DropCardsNames": [card],
        "MinCurrencyValue": 10,
        "MaxCurrencyValue": 30,
        "CountCardsDrop": 4,
        "enemySprite": "Interface/Chest",
    })
