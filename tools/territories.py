#!/usr/bin/env python3
"""Prints the campaign as a table, territory by territory along the NextLevel chain from the map
state: title, enemy levels, total enemy health, and the coins its coin drops hold when only the
territory's own mines (level 1) earn. A coin drop is worth territory number x 0.7 x mine income.

Run from the repository root: python3 tools/territories.py [resources folder]
"""
import json, os, sys

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources")

def load(folder, name):
    with open(os.path.join(ROOT, folder, name + ".json")) as f:
        return json.load(f)

def enemy(path):
    return load(*path.split("/", 1))

def row(level):
    enemies = [(enemy(e["dataName"]), e) for e in level["EnemysOnLevel"]]
    levels = sorted({d["Level"] for d, _ in enemies})
    health = sum(d["Health"] for d, _ in enemies)
    income = sum(load("MineData", m["dataName"])["IncomeOnLevel"][0] for m in level["MinesOnLevel"] if m.get("IsActive"))
    coin_drops = sum(1 for _, e in enemies if e["DropItemName"] == "Coins")
    coins = int(coin_drops * level["Level"] * 0.7 * income)
    chests = sum(1 for _, e in enemies if "Chest" in e["DropItemName"])
    return levels, health, len(enemies), coin_drops, income, coins, chests

def main():
    name = load("Map", "Map")["CurrentLevelName"]
    seen = []
    print("| # | Territory | Title | Enemies | Enemy levels | Total enemy health | Mine income/tick | Coin drops | Coins available | Chests | Next |")
    print("|---|---|---|---|---|---|---|---|---|---|---|")
    while name and name not in seen:
        seen.append(name)
        level = load("Level", name)
        levels, health, count, coin_drops, income, coins, chests = row(level)
        print(f"| {level['Level']} | {name} | {level['LevelTitle']} | {count} | {levels[0]}-{levels[-1]} | {health:,} | {income} | {coin_drops} | {coins:,} | {chests} | {level['NextLevelName']} |")
        name = level["NextLevelName"]

main()
