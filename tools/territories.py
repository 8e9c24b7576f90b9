#!/usr/bin/env python3
"""Prints the campaign as a table, territory by territory along the NextLevel chain from the map
state: enemies, total enemy health and its ratio to the territory before, the strongest enemy
against the best hero reachable there, and the coins the coin drops really hold.

The best hero reachable is the strongest hero drop of the territory (a drop's hero takes its
enemy's level) merged once; "hits" is how many of its blows the strongest enemy takes. A coin drop
pays its enemy's level x 0.7 x the income of the territory's own mines (level 1) times their card
multiplier, worked out as the game does in single precision; the two coin columns take every card
at level 1 and at the level the territory expects (territories.csv, "card_level").

Run from the repository root: python3 tools/territories.py [resources folder]
"""
import json, os, struct, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import balance_tables as tables

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources")


def load(folder, name):
    with open(os.path.join(ROOT, folder, name + ".json")) as f:
        return json.load(f)


def f32(x):
    return struct.unpack("f", struct.pack("f", x))[0]


def multiplier(card_level):
    """The card rule: 3, 6, then 3^level."""
    return 3 if card_level == 0 else 6 if card_level == 1 else int(f32(3.0 ** card_level))


def coin_value(enemy_level, income):
    return int(f32(f32(f32(enemy_level) * f32(0.7)) * f32(income)))


def income(level, card_level):
    total = 0
    for m in level["MinesOnLevel"]:
        if m.get("IsActive"):
            total += load("MineData", m["dataName"])["IncomeOnLevel"][0] * multiplier(card_level)
    return total


def best_hero(level):
    """(kind, shown level, damage) of the hardest-hitting hero the territory's hero drops give, merged once."""
    best = None
    for e in level["EnemysOnLevel"]:
        drop = load("DropItems", e["DropItemName"])
        if drop.get("Kind") != "CharacterDropItem":
            continue
        hero = load("Characters", drop["CharacterDataName"])
        attacks = hero["characterAttack"]
        at = min(load(*e["dataName"].split("/", 1))["Level"] + 1, len(attacks) - 1)
        if best is None or attacks[at]["Damage"] > best[2]:
            best = (drop["CharacterDataName"], at + 1, attacks[at]["Damage"])
    return best


def main():
    expected = {t["name"]: int(t["card_level"]) for t in tables.rows("territories")}
    name = load("Map", "Map")["CurrentLevelName"]
    seen, previous = [], None
    print("| # | Territory | Title | Enemies | Enemy levels | Total enemy health | × previous | Strongest enemy | Best hero | Hits | Coin drops | Coins (cards 1) | Card level | Coins (cards expected) | Chests | Next |")
    print("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|")
    while name and name not in seen:
        seen.append(name)
        level = load("Level", name)
        enemies = [(load(*e["dataName"].split("/", 1)), e) for e in level["EnemysOnLevel"]]
        levels = sorted({d["Level"] for d, _ in enemies})
        health = sum(d["Health"] for d, _ in enemies)
        ratio = f"{health / previous:.2f}" if previous else "-"
        strongest, strongest_e = max(enemies, key=lambda p: p[0]["Health"])
        hero = best_hero(level)
        hits = f"{strongest['Health'] / hero[2]:,.0f}" if hero else "-"
        coin_enemies = [d for d, e in enemies if e["DropItemName"] == "Coins"]
        card = expected.get(name, 0)
        coins0 = sum(coin_value(d["Level"], income(level, 0)) for d in coin_enemies)
        coins = sum(coin_value(d["Level"], income(level, card)) for d in coin_enemies)
        chests = sum(1 for _, e in enemies if "Chest" in e["DropItemName"])
        kind = strongest_e["dataName"].split("/")[-1]
        hero_text = f"{hero[0]} {hero[1]} ({hero[2]:,})" if hero else "-"
        print(f"| {level['Level']} | {name} | {level['LevelTitle']} | {len(enemies)} | {levels[0]}-{levels[-1]} | {health:,} | {ratio} | "
              f"{kind} {strongest['Health']:,} | {hero_text} | {hits} | {len(coin_enemies)} | {coins0:,} | {card + 1} | {coins:,} | {chests} | {level['NextLevelName']} |")
        previous = health
        name = level["NextLevelName"]


main()
