"""What the save-writing tools share: the content's files, cells, and the map and coin files a
data folder holds. Each tool says only what its save puts on the map."""

import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Gridhold", "resources")


def load(*parts):
    with open(os.path.join(ROOT, *parts)) as f:
        return json.load(f)


def at(x, y):
    return {"x": x, "y": y}


def cell(o):
    return (o["position"]["x"], o["position"]["y"])


def full_health(enemy):
    return load("Enemies", enemy["dataName"].split("/")[1] + ".json")["Health"]


def write_save(out, name, level, coins, characters=(), enemies=(), mines=(), drops=(), taken=frozenset(),
               spawn_count=0, spawn_index=(0, 0, 0, 0)):
    """Writes MapData.json for territory `name` (its rocks and trees, less those on taken cells) and the coins."""
    state = {
        "CurrentLevelName": name,
        "Characters": list(characters),
        "Enemys": list(enemies),
        "Mines": list(mines),
        "DropItems": list(drops),
        "StaticObjects": [s for s in level["StaticObjectsOnLevel"] if cell(s) not in taken],
        "SpawnCount": spawn_count,
        "MaxUnitsCount": 24,
        "characterSpawnCountIndex": list(spawn_index),
    }
    os.makedirs(out, exist_ok=True)
    with open(os.path.join(out, "MapData.json"), "w") as f:
        json.dump(state, f)
    with open(os.path.join(out, "GoldDataData.json"), "w") as f:
        json.dump({"CountCurrency": coins, "Title": "Coins", "IconFileName": "Coin"}, f)
