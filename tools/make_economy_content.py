#!/usr/bin/env python3
"""Writes the economy's content JSON: the three mine kinds, their cards and the chest each mine
opens when it is activated.

The numbers come from tools/balance/mines.csv, cards.csv and card_copies.csv. A mine's activation
chest holds copies of its own card, enough for the card's first upgrade. Card tables are long
enough that automation is reachable on every territory (the shown card level a mine needs is its
territory's number minus two); the content tests check that against the territories. Card coin
prices grow a little faster than the x3 a card level multiplies, so a raised card never pays for
the next one by itself.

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


sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import balance_tables as tables

# Past this card level (beyond what the campaign and its front reach) prices grow only 5 % a
# level, so the sums the automation hint adds up stay inside 64 bits.
STEEP_LEVELS = 16


def prices(start, factor, levels):
    out = tables.grown(start, factor, min(levels, STEEP_LEVELS))
    while len(out) < levels:
        out.append(int(round(out[-1] * 1.05)))
    assert sum(out) < 2**63, "a card's prices add up past 64 bits"
    return out

# Copies per card level-up: tools/balance/card_copies.csv, then a fifth more each level past its end.
COPIES = [int(r["copies"]) for r in sorted(tables.rows("card_copies"), key=lambda r: int(r["level"]))]


def copies(levels):
    out = list(COPIES[:levels])
    while len(out) < levels:
        out.append(int(round(out[-1] * 1.2)))
    return out


CARDS = {r["card"]: r for r in tables.rows("cards")}

for m in tables.rows("mines"):
    name, card = m["mine"], m["card"]
    c = CARDS[card]
    chest = f"{name}Chest"
    levels = int(m["levels"])
    write(f"MineData/{name}", {
        "MinePrefab": f"{name}View",
        "Title": m["title"],
        "CostUpgradeOnLevel": tables.grown(m["first_cost"], float(m["cost_factor"]), levels),
        "IncomeOnLevel": tables.grown(m["first_income"], float(m["income_factor"]), levels),
        "AutomationUpgradeCost": 0,
        "CardName": card,
        "dropItemTreasureChestName": chest,
        "SecondsOnTick": int(m["seconds_per_tick"]),
    })
    card_levels = int(c["levels"])
    write(f"Cards/{card}", {
        "CardPrefabName": "CardView",
        "CardLongTitle": c["long_title"],
        "CardTitle": c["title"],
        "CardTypeTitle": "Mine card",
        "CardDescription": f"Multiplies the coins of every {c['multiplies']}. Raise it to automate its mines.",
        "ImageName": card,
        # Crystals or coins: a crystal card is the progress a player carries from territory to territory.
        "CurrencyName": c["currency"],
        "CostUpgradeOnLevel": copies(card_levels),
        "CostCurrencyUpgradeOnLevel": prices(c["first_cost"], float(c["cost_factor"]), card_levels),
        "CurrentQuantity": 0,
        "Level": 0,
    })
    write(f"DropItems/{chest}", {
        "Kind": "DropItemTreasureChest",
        "Controller": "ChestDropView",
        "DropCardsNames": [card],
        "MinCurrencyValue": int(m["chest_min_coins"]),
        "MaxCurrencyValue": int(m["chest_max_coins"]),
        "CountCardsDrop": int(m["chest_cards"]),
        "enemySprite": "Interface/Chest",
    })
