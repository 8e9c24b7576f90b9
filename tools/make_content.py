#!/usr/bin/env python3
"""Writes the game's content JSON: hero kinds, enemies, drops, territories and the map state.

The numbers come from the balance tables in tools/balance/ (see tools/balance_tables.py), the
territories from its text maps, drawn as 15 rows of 10 cells, top row (y = 14) first. Enemies are
the letters of tools/balance/enemies.csv; a 2 x 2 one has its anchor (lowest x and y) marked and
the other three cells '#'. Obstacles: R rock, E tree, U bush, F flowers, P pine, K stump, C crystal
rock, V lava rock, Z bones; L log and N ruins are 2 x 1 ('=' to the right), X boulder 2 x 2.
Digits are the territory's own mines. Rows 5 and 6 (the spawn rows) stay empty.

Run from the repository root: python3 tools/make_content.py [resources folder]
"""
import json, os, sys

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Gridhold", "resources")

def write(rel, obj):
    path = os.path.join(ROOT, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(pretty(obj, 0))
        f.write("\n")

def pretty(o, depth):
    """Indented JSON, but small records (cells, map objects, attacks' cell lists) on one line."""
    pad, inner = "  " * depth, "  " * (depth + 1)
    flat = json.dumps(o)
    if not isinstance(o, (dict, list)) or len(flat) <= 100 or (isinstance(o, dict) and "position" in o):
        return flat
    if isinstance(o, dict):
        items = [inner + json.dumps(k) + ": " + pretty(v, depth + 1) for k, v in o.items()]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    items = [inner + pretty(v, depth + 1) for v in o]
    return "[\n" + ",\n".join(items) + "\n" + pad + "]"

def v(x, y):
    return {"x": x, "y": y}

def cells(pairs):
    return [v(x, y) for x, y in pairs]

# ---------------- heroes ----------------
# The numbers are in tools/balance/heroes.csv; the patterns they name are drawn here.
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import balance_tables as tables

PATTERNS = {
    "AHEAD": [(0, 1)],
    "AHEAD2": [(0, 1), (0, 2)],
    "AHEAD3": [(0, 1), (0, 2), (0, 3)],
    "LINE3": [(0, 1), (0, 2), (0, 3)],
    "LINE4": [(0, 1), (0, 2), (0, 3), (0, 4)],
    "LINE5": [(0, 1), (0, 2), (0, 3), (0, 4), (0, 5)],
    "CLEAVE": [(-1, 1), (0, 1), (1, 1)],
    "SPLASH6": [(-1, 1), (0, 1), (1, 1), (-1, 2), (0, 2), (1, 2)],
    "SPLASH9": [(-1, 1), (0, 1), (1, 1), (-1, 2), (0, 2), (1, 2), (-1, 3), (0, 3), (1, 3)],
    "CROSS": [(0, 1), (-1, 0), (1, 0), (0, -1)],
    "RING8": [(0, 1), (-1, 0), (1, 0), (0, -1), (-1, 1), (1, 1), (-1, -1), (1, -1)],
}

def attack(dmg, hit, trigger, speed=1.0):
    return {"Damage": dmg, "AttackSpeed": speed, "AttackedPositions": cells(hit), "TriggerAttackedPositions": cells(trigger)}

heroes = {}
for r in tables.rows("heroes"):
    heroes.setdefault(r["kind"], []).append(r)
for kind, levels in heroes.items():
    levels.sort(key=lambda r: int(r["level"]))
    assert [int(r["level"]) for r in levels] == list(range(1, len(levels) + 1)), kind
    record = {
        "characterController": f"{kind}View",
        "prefabsForMerge": [f"{kind}Model{i + 1}" for i in range(len(levels))],
        "characterAttack": [attack(tables.number(r["damage"]), PATTERNS[r["hits"]], PATTERNS[r["watches"]]) for r in levels],
    }
    if any(r["supports"] for r in levels):
        # Support: its hit damage is also the bonus every neighbour in its support pattern gets.
        record = {"Kind": "CharacterSupportData", **record,
                  "CharacterSupporting": [attack(0, PATTERNS[r["supports"]], PATTERNS[r["supports"]]) for r in levels]}
    write(f"Characters/{kind}", record)

# ---------------- enemies ----------------
ENEMY_TABLE = tables.rows("enemies")
for r in ENEMY_TABLE:
    # An elder kind wears the look of the kind it grew from (its "view"), with more health.
    write(f"Enemies/{r['kind']}", {"Health": tables.number(r["health"]), "Level": int(r["level"]), "Controller": f"{r['view'] or r['kind']}View"})

# ---------------- drops ----------------
write("DropItems/Coins", {"Kind": "DropItemCurrencyData", "Controller": "CoinsDropView", "CurrencyName": "GoldData",
                          "valueCostDrop": 0, "EnemyDropItemSprite": "Interface/Coin", "EnemyBigDropItemSprite": "DropItems/CoinPile"})
write("DropItems/Crystals", {"Kind": "DropItemCurrencyData", "Controller": "CrystalsDropView", "CurrencyName": "CrystalData",
                             "valueCostDrop": 1, "EnemyDropItemSprite": "Interface/Crystal", "EnemyBigDropItemSprite": "Interface/Crystal"})
CARDS = ["Mine1Card", "Mine2Card", "Mine3Card"]
# Chests: tools/balance/chests.csv. One whose cards are "territory" gives, on a territory, only the
# cards of the mines that territory has (a variant per set of mines, named by their digits); its
# plain asset (the free chest, the tutorial's) gives every card.
CHESTS = {r["chest"]: r for r in tables.rows("chests")}

def chest(name, cards, table_name=None):
    r = CHESTS[table_name or name]
    write(f"DropItems/{name}", {"Kind": "DropItemTreasureChest", "Controller": "ChestDropView", "DropCardsNames": cards,
                                "MinCurrencyValue": int(r["min_coins"]), "MaxCurrencyValue": int(r["max_coins"]),
                                "CountCardsDrop": int(r["cards_count"]), "enemySprite": "Interface/Chest"})

def territory_chest(name, mine_digits):
    """The drop name a chest takes on a territory with these mines (and writes its asset)."""
    if name not in CHESTS or CHESTS[name]["cards"] != "territory" or not mine_digits:
        return name
    variant = name + "".join(sorted(mine_digits))
    chest(variant, [f"Mine{d}Card" for d in sorted(mine_digits)], name)
    return variant

for name in ("TreasureChest", "BigTreasureChest"):
    chest(name, CARDS)
write("DropItems/RandomChest", {"Kind": "DropItemRandomChest", "Controller": "RandomChestDropView",
                                "currencyDataGoldName": "Coins", "currencyDataDiamondName": "Crystals"})
for kind in ["Knight", "Archer", "Mage", "Cleric"]:
    write(f"DropItems/{kind}Drop", {"Kind": "CharacterDropItem", "Controller": f"{kind}DropView", "CharacterDataName": kind})
for i in (1, 2, 3):
    write(f"DropItems/Mine{i}Drop", {"Kind": "MineDropItemData", "Controller": "MineDropView", "MineDataName": f"Mine{i}"})
# The final reward holds cards and no coins: the coins are reset for the next territory before it shows.
chest("FinalChest", CARDS)
write("DropItems/EndLevel", {"Kind": "DropItemEndLevelData", "Controller": "EndLevelDropView", "dropItemTreasureChestName": "FinalChest"})

# Mines, their cards and their activation chests: tools/make_economy_content.py.

# ---------------- territories ----------------
LEVELS = {}
# Map letters and footprints of the enemies come with their table.
ENEMY_CH = {r["map_letter"]: r["kind"] for r in ENEMY_TABLE}
BIG = {r["map_letter"] for r in ENEMY_TABLE if int(r["size"]) == 2}
STATIC_CH = {"R": ("Rock", 1, 1), "E": ("Tree", 1, 1), "U": ("Bush", 1, 1), "F": ("Flowers", 1, 1),
             "P": ("Pine", 1, 1), "K": ("Stump", 1, 1), "L": ("Log", 2, 1), "X": ("Boulder", 2, 2),
             "N": ("Ruins", 2, 1), "V": ("LavaRock", 1, 1), "Z": ("Bones", 1, 1), "C": ("CrystalRock", 1, 1)}
MINE_CH = {"1": "Mine1", "2": "Mine2", "3": "Mine3"}

def territory(name, title, diff, level, rows, drops, default_drop, nxt, background, kind=lambda k: k):
    assert len(rows) == 15, name
    grid = {}
    for i, row in enumerate(rows):
        assert len(row) == 10, (name, row)
        y = 14 - i
        for x, ch in enumerate(row):
            grid[(x, y)] = ch
    # Chests give the cards of the mines this territory has, standing or dropped.
    digits = {ch for ch in grid.values() if ch in MINE_CH} | {d[4] for d in drops.values() if d.startswith("Mine") and d.endswith("Drop")}
    drops = {c: territory_chest(d, digits) for c, d in drops.items()}
    taken = set()
    enemies, mines, statics = [], [], []
    for y in range(15):
        for x in range(10):
            ch = grid[(x, y)]
            if ch in ".#=" or (x, y) in taken:
                continue
            w, h = 1, 1
            if ch in BIG:
                w, h = 2, 2
            elif ch in STATIC_CH:
                w, h = STATIC_CH[ch][1], STATIC_CH[ch][2]
            for i in range(w):
                for j in range(h):
                    c = (x + i, y + j)
                    assert c not in taken, (name, c)
                    if (i, j) != (0, 0):
                        assert grid[c] in "#=", (name, c, grid[c])
                    taken.add(c)
            rec = {"dataName": None, "position": v(x, y), "size": v(w, h)}
            if ch in ENEMY_CH:
                rec["dataName"] = "Enemies/" + kind(ENEMY_CH[ch])
                rec["DropItemName"] = drops.get((x, y), default_drop(ch))
                enemies.append(rec)
            elif ch in STATIC_CH:
                rec["dataName"] = STATIC_CH[ch][0]
                statics.append(rec)
            elif ch in MINE_CH:
                rec["dataName"] = MINE_CH[ch]
                rec.update({"IsActive": True, "IsAutomation": True, "LevelMine": 0, "LevelMap": level})
                mines.append(rec)
            else:
                raise ValueError((name, ch))
    for y in (5, 6):
        for x in range(10):
            assert grid[(x, y)] == ".", (name, x, y)
    for (x, y) in drops:
        assert grid[(x, y)] in ENEMY_CH, (name, x, y, "drop on a non-enemy")
    LEVELS[name] = (enemies, mines, statics)
    write(f"Level/{name}", {
        "LevelTitle": title, "LevelDiff": diff, "Level": level,
        "EnemysOnLevel": enemies, "MinesOnLevel": mines, "StaticObjectsOnLevel": statics,
        "NextLevelName": nxt, "BackgroundPrefab": background,
    })
    return enemies

def coins_mostly(every=7):
    counter = {"n": 0}
    def pick(ch):
        counter["n"] += 1
        return "Crystals" if counter["n"] % every == 0 else "Coins"
    return pick

# The campaign: tools/balance/territories.csv in play order, each laid out by its text map in
# tools/balance/maps/ (the map's drop lines place the end marker, hero drops, chests and mines;
# every other enemy drops coins, every crystal_every-th one crystals). After the last the
# campaign goes on at the last one, taken again and again.
CAMPAIGN = tables.rows("territories")
ENDLESS = tables.rows("endless")[0]
FRONTS = int(ENDLESS["count"])
front_names = [f"Territory{int(ENDLESS['first_name_number']) + k}" for k in range(FRONTS)]
for i, t in enumerate(CAMPAIGN):
    rows, drops = tables.read_map(t["name"])
    nxt = CAMPAIGN[i + 1]["name"] if i + 1 < len(CAMPAIGN) else front_names[0]
    territory(t["name"], t["title"], t["difficulty"], int(t["level"]), rows, drops, coins_mostly(int(t["crystal_every"])), nxt, t["background"])


def promoted(rows, steps, small_chain, big_chain):
    """The endless front's map after so many promotions: one cell at a time, farthest from the
    spawn band first and round again, an enemy grows into the next kind of its chain (an empty
    cell into the first); the rows beside the spawn band stay as they are, so a new party always
    has someone to fight at once."""
    g = [list(r) for r in rows]
    cell = lambda x, y: g[14 - y][x]
    far = lambda y: 5 - y if y <= 4 else y - 6
    order = sorted(((x, y) for y in range(15) for x in range(10) if far(y) >= 2 and (cell(x, y) in small_chain or cell(x, y) in big_chain)),
                   key=lambda c: (-far(c[1]), abs(c[0] - 4.5), c[0]))
    tops = {small_chain[-1], big_chain[-1]}
    done, i = 0, 0
    while done < steps and any(cell(x, y) not in tops for x, y in order):
        x, y = order[i % len(order)]
        i += 1
        ch = cell(x, y)
        if ch in tops:
            continue
        chain = big_chain if ch in big_chain else small_chain
        g[14 - y][x] = chain[chain.index(ch) + 1]
        done += 1
    return ["".join(r) for r in g]


# After the last main territory the endless front: the same map each time, every enemy on it a
# front kind of its own, on front n with health_growth ** (n - 1) times the plain kind's health, so
# each front outgrows what the heroes gained since the last. The first front has first_health times
# it instead: the hour of mine pay an absence brings would clear plain kinds faster than the last
# main territory. Its number rises too, so chests and mines pay more. Its last front is then taken
# again and again.
front_rows, front_drops = tables.read_map(ENDLESS["map"])
GROWTH = float(ENDLESS["health_growth"])
FIRST = float(ENDLESS["first_health"])
ENEMY_ROWS = {r["kind"]: r for r in ENEMY_TABLE}


def front_kind(kind, step):
    """The kind an enemy of the map is on the front's step (0 = the first front): the plain kind, or
    one written for the step with the grown health, wearing the plain kind's look."""
    if step == 0 and FIRST == 1:
        return kind
    r = ENEMY_ROWS[kind]
    health = tables.number(r["health"]) * (FIRST if step == 0 else GROWTH ** step)
    # Health is single precision in the game but summed in 64 bits by the tools and tests.
    assert health * 150 < 2**63, f"{kind} on front step {step + 1}: a front's health would pass 64 bits; fewer fronts or a smaller growth"
    name = f"{kind}Front{step + 1}"
    write(f"Enemies/{name}", {"Health": int(round(health)), "Level": int(r["level"]), "Controller": f"{r['view'] or kind}View"})
    return name


for k, name in enumerate(front_names):
    rows = promoted(front_rows, k * int(ENDLESS["promotions_per_step"]), ENDLESS["small_chain"], ENDLESS["big_chain"])
    nxt = front_names[k + 1] if k + 1 < FRONTS else name
    territory(name, ENDLESS["title"].format(n=k + 1), ENDLESS["difficulty"], int(ENDLESS["first_level"]) + k, rows, front_drops,
              coins_mostly(int(ENDLESS["crystal_every"])), nxt, ENDLESS["background"], lambda kind, k=k: front_kind(kind, k))

def hero(kind, x, y, facing_down=True):
    return {"dataName": kind, "position": v(x, y), "size": v(1, 1), "Level": 0,
            "ViewRotation": 180.0 if facing_down else 0.0,
            "AttackRotation": {"x": 0.0, "y": 1.0 if facing_down else -1.0}, "CurrentDamage": 0.0}

# A first launch of the main game starts with a small party on the spawn rows: two fronts,
# a support behind the knight.
STARTERS = [hero("Knight", 4, 5), hero("Archer", 6, 5), hero("Cleric", 4, 6, False), hero("Mage", 2, 6, False)]

# The map state's editor values describe the first territory, as a first launch finds it.
first = LEVELS["Territory1"]
write("Map/Map", {
    "CurrentLevelName": "Territory1",
    "Characters": STARTERS, "Enemys": first[0], "Mines": first[1], "DropItems": [], "StaticObjects": first[2],
    "SpawnCount": 0, "MaxUnitsCount": 24, "characterSpawnCountIndex": [],
})

# The pile of coins that enemies of level 3 and up carry, drawn with the interface icons' painter.
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_icons as icons


def coin_at(cx, cy, r):
    return [
        (icons.circle(cx + 2, cy + 3, r), icons.SHADOW),
        (icons.circle(cx, cy, r), icons.GOLD_DARK),
        (icons.circle(cx, cy, r * 0.875), icons.GOLD),
        (icons.ring(cx, cy, r * 0.71, r * 0.6), icons.GOLD_DARK),
        (icons.polygon(icons.star_points(cx, cy, r * 0.43, r * 0.18, 5)), icons.GOLD_LIGHT),
    ]


icons.write_png(os.path.join(ROOT, "DropItems", "CoinPile.png"), icons.paint(coin_at(40, 76, 34) + coin_at(88, 76, 34) + coin_at(64, 46, 36)))


def tutorial_content():
    """The tutorial's four training grounds, its weak enemies and its own map state.

    The cells the tutorial script names are markers of each ground, written into its level file:
    the script and the scene read them there, and the enemies and walls below stand on them.
    Enemies fall in two or three hits of a first hero.
    """
    weak = {"TutorialSlime": (1, 9, "SlimeView"), "TutorialGoblin": (1, 12, "GoblinView"), "TutorialWolf": (2, 20, "WolfView")}
    for kind, (level, health, view) in weak.items():
        write(f"Enemies/{kind}", {"Health": health, "Level": level, "Controller": view})
    # The flag a training ground ends with: the territory's end, drawn as the flag the hints name.
    write("DropItems/TutorialFlag", {"Kind": "DropItemEndLevelData", "Controller": "FlagDropView", "dropItemTreasureChestName": "FinalChest"})
    write("DropItems/EndGatesTutorial", {"Kind": "DropItemEndGatesTutorial", "Controller": "FlagDropView", "dropItemTreasureChestName": "TreasureChest"})

    markers = {
        # Hero: the hero whose moves the ghost shows; Open: a cell never walled off.
        "Tutorial1": {"Hero": (0, 5), "Open": (0, 3), "Slime": (0, 4), "Goblin": (2, 9), "Merge": (2, 11),
                      "Wall": (2, 12), "Drop": (2, 13), "Flag": (6, 9)},
        "Tutorial2": {"Hero": (0, 5), "Open": (0, 3), "Goblin": (4, 9), "Knight": (4, 10), "Blocker": (3, 9), "Flag": (7, 9)},
        "Tutorial3": {"Slime": (2, 9), "Flag": (6, 10)},
        "Tutorial4": {"Slime": (2, 9), "Flag": (5, 11)},
    }

    def at(ground, marker):
        return v(*markers[ground][marker])

    def enemy(ground, kind, marker, drop):
        return {"dataName": "Enemies/" + kind, "position": at(ground, marker), "size": v(1, 1), "DropItemName": drop}

    def static(name, x, y):
        return {"dataName": name, "position": v(x, y), "size": v(1, 1)}

    def mine(x, y, level):
        # A mine of some level makes the first coin drops worth a hero or two.
        return {"dataName": "Mine1", "position": v(x, y), "size": v(1, 1), "IsActive": True, "IsAutomation": True,
                "LevelMine": 4, "LevelMap": level}

    trees = [static("Tree", 0, 14), static("Tree", 9, 14), static("Pine", 9, 0), static("Flowers", 0, 0)]
    wall = markers["Tutorial1"]["Wall"]
    grounds = {
        "Tutorial1": ("Training Field", 1, [
            enemy("Tutorial1", "TutorialSlime", "Slime", "Coins"),
            enemy("Tutorial1", "TutorialGoblin", "Goblin", "ArcherDrop"),
            enemy("Tutorial1", "TutorialSlime", "Flag", "TutorialFlag"),
        ], [static("tutorial_Static_Object 181", *wall)], "Tutorial2", "Background/Meadow"),
        "Tutorial2": ("Old Orchard", 2, [
            enemy("Tutorial2", "TutorialGoblin", "Goblin", "Coins"),
            enemy("Tutorial2", "TutorialSlime", "Flag", "TutorialFlag"),
        ], [], "Tutorial3", "Background/Meadow"),
        "Tutorial3": ("Chest Hill", 3, [
            enemy("Tutorial3", "TutorialSlime", "Slime", "Coins"),
            enemy("Tutorial3", "TutorialGoblin", "Flag", "TutorialFlag"),
        ], [], "Tutorial4", "Background/Woods"),
        "Tutorial4": ("Gate Keep", 4, [
            enemy("Tutorial4", "TutorialSlime", "Slime", "Coins"),
            enemy("Tutorial4", "TutorialWolf", "Flag", "EndGatesTutorial"),
        ], [], "Tutorial1", "Background/Woods"),
    }
    for name, (title, level, enemies, statics, nxt, background) in grounds.items():
        write(f"Level/{name}", {
            "LevelTitle": title, "LevelDiff": "training", "Level": level,
            "EnemysOnLevel": enemies, "MinesOnLevel": [mine(8, 12, level)], "StaticObjectsOnLevel": statics + trees,
            "NextLevelName": nxt, "BackgroundPrefab": background,
            "Markers": [{"name": m, "position": v(*cell)} for m, cell in markers[name].items()],
        })
    first = grounds["Tutorial1"]
    archer = hero("Archer", *markers["Tutorial1"]["Hero"])
    write("Map/TutorialMap", {
        "CurrentLevelName": "Tutorial1",
        "Characters": [archer], "Enemys": first[2], "Mines": [mine(8, 12, 1)], "DropItems": [],
        "StaticObjects": first[3] + trees, "SpawnCount": 0, "MaxUnitsCount": 12, "characterSpawnCountIndex": [],
    })


tutorial_content()
