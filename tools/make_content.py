#!/usr/bin/env python3
"""Writes the game's content JSON: hero kinds, enemies, drops, territories and the map state.

Territories are drawn as 15 rows of 10 cells, top row (y = 14) first. Enemies: s slime, g goblin,
w wolf, o orc; T troll and G golem take 2 x 2 cells, their anchor (lowest x and y) marked and the
other three cells '#'. Obstacles: R rock, E tree, U bush, F flowers, P pine, K stump, C crystal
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
AHEAD = [(0, 1)]
LINE3 = [(0, 1), (0, 2), (0, 3)]
LINE4 = LINE3 + [(0, 4)]
LINE5 = LINE4 + [(0, 5)]
CLEAVE = [(-1, 1), (0, 1), (1, 1)]
SPLASH6 = [(-1, 1), (0, 1), (1, 1), (-1, 2), (0, 2), (1, 2)]
SPLASH9 = SPLASH6 + [(-1, 3), (0, 3), (1, 3)]
CROSS = [(0, 1), (-1, 0), (1, 0), (0, -1)]
RING8 = CROSS + [(-1, 1), (1, 1), (-1, -1), (1, -1)]

def attack(dmg, hit, trigger, speed=1.0):
    return {"Damage": dmg, "AttackSpeed": speed, "AttackedPositions": cells(hit), "TriggerAttackedPositions": cells(trigger)}

heroes = {
    # Front line: the biggest single hits; from level 4 the swing cleaves the three cells ahead.
    "Knight": [attack(d, AHEAD if i < 3 else CLEAVE, AHEAD if i < 3 else CLEAVE)
               for i, d in enumerate([6, 15, 36, 85, 200, 480])],
    # Long line: weaker hits down the whole column it looks along.
    "Archer": [attack(d, LINE3 if i < 2 else LINE4 if i < 4 else LINE5, LINE3 if i < 2 else LINE4 if i < 4 else LINE5)
               for i, d in enumerate([3, 8, 19, 45, 105, 250])],
    # Splash: small hits on a block of cells ahead, deeper from level 4.
    "Mage": [attack(d, SPLASH6 if i < 3 else SPLASH9, [(0, 1), (0, 2)] if i < 3 else [(0, 1), (0, 2), (0, 3)])
             for i, d in enumerate([2, 5, 12, 28, 66, 160])],
}
for kind, attacks in heroes.items():
    write(f"Characters/{kind}", {
        "characterController": f"{kind}View",
        "prefabsForMerge": [f"{kind}Model{i + 1}" for i in range(6)],
        "characterAttack": attacks,
    })
# Support: a light hit of its own; its hit damage is also the bonus every neighbour gets.
cleric_dmg = [2, 5, 11, 25, 58, 135]
write("Characters/Cleric", {
    "Kind": "CharacterSupportData",
    "characterController": "ClericView",
    "prefabsForMerge": [f"ClericModel{i + 1}" for i in range(6)],
    "characterAttack": [attack(d, AHEAD, AHEAD) for d in cleric_dmg],
    "CharacterSupporting": [attack(0, CROSS if i < 3 else RING8, CROSS if i < 3 else RING8) for i in range(6)],
})

# ---------------- enemies ----------------
ENEMIES = {
    "Slime": (1, 40), "Goblin": (2, 130), "Wolf": (3, 420),
    "Orc": (4, 1300), "Troll": (5, 4500), "Golem": (6, 30000),
    # The later territories' kinds: Yeti and Dragon take 2 x 2 cells.
    "Skeleton": (5, 3500), "Spider": (6, 6000), "Wraith": (7, 11000),
    "Yeti": (7, 60000), "Dragon": (9, 200000),
}
for kind, (level, health) in ENEMIES.items():
    write(f"Enemies/{kind}", {"Health": health, "Level": level, "Controller": f"{kind}View"})

# ---------------- drops ----------------
write("DropItems/Coins", {"Kind": "DropItemCurrencyData", "Controller": "CoinsDropView", "CurrencyName": "GoldData",
                          "valueCostDrop": 0, "EnemyDropItemSprite": "Interface/Coin", "EnemyBigDropItemSprite": "DropItems/CoinPile"})
write("DropItems/Crystals", {"Kind": "DropItemCurrencyData", "Controller": "CrystalsDropView", "CurrencyName": "CrystalData",
                             "valueCostDrop": 1, "EnemyDropItemSprite": "Interface/Crystal", "EnemyBigDropItemSprite": "Interface/Crystal"})
CARDS = ["Mine1Card", "Mine2Card", "Mine3Card"]
write("DropItems/TreasureChest", {"Kind": "DropItemTreasureChest", "Controller": "ChestDropView", "DropCardsNames": CARDS,
                                  "MinCurrencyValue": 20, "MaxCurrencyValue": 60, "CountCardsDrop": 3, "enemySprite": "Interface/Chest"})
write("DropItems/BigTreasureChest", {"Kind": "DropItemTreasureChest", "Controller": "ChestDropView", "DropCardsNames": CARDS,
                                     "MinCurrencyValue": 80, "MaxCurrencyValue": 160, "CountCardsDrop": 6, "enemySprite": "Interface/Chest"})
write("DropItems/RandomChest", {"Kind": "DropItemRandomChest", "Controller": "RandomChestDropView",
                                "currencyDataGoldName": "Coins", "currencyDataDiamondName": "Crystals"})
for kind in ["Knight", "Archer", "Mage", "Cleric"]:
    write(f"DropItems/{kind}Drop", {"Kind": "CharacterDropItem", "Controller": f"{kind}DropView", "CharacterDataName": kind})
for i in (1, 2, 3):
    write(f"DropItems/Mine{i}Drop", {"Kind": "MineDropItemData", "Controller": "MineDropView", "MineDataName": f"Mine{i}"})
# The final reward holds cards and no coins: the coins are reset for the next territory before it shows.
write("DropItems/FinalChest", {"Kind": "DropItemTreasureChest", "Controller": "ChestDropView", "DropCardsNames": CARDS,
                               "MinCurrencyValue": 0, "MaxCurrencyValue": 0, "CountCardsDrop": 6, "enemySprite": "Interface/Chest"})
write("DropItems/EndLevel", {"Kind": "DropItemEndLevelData", "Controller": "EndLevelDropView", "dropItemTreasureChestName": "FinalChest"})
write("DropItems/EndGatesTutorial", {"Kind": "DropItemEndGatesTutorial", "Controller": "EndGatesDropView", "dropItemTreasureChestName": "TreasureChest"})

# Mines, their cards and their activation chests: tools/make_economy_content.py.

# ---------------- territories ----------------
LEVELS = {}
ENEMY_CH = {"s": "Slime", "g": "Goblin", "w": "Wolf", "o": "Orc", "T": "Troll", "G": "Golem",
            "k": "Skeleton", "p": "Spider", "r": "Wraith", "Y": "Yeti", "D": "Dragon"}
BIG = {"T", "G", "Y", "D"}
STATIC_CH = {"R": ("Rock", 1, 1), "E": ("Tree", 1, 1), "U": ("Bush", 1, 1), "F": ("Flowers", 1, 1),
             "P": ("Pine", 1, 1), "K": ("Stump", 1, 1), "L": ("Log", 2, 1), "X": ("Boulder", 2, 2),
             "N": ("Ruins", 2, 1), "V": ("LavaRock", 1, 1), "Z": ("Bones", 1, 1), "C": ("CrystalRock", 1, 1)}
MINE_CH = {"1": "Mine1", "2": "Mine2", "3": "Mine3"}

def territory(name, title, diff, level, rows, drops, default_drop, nxt, background):
    assert len(rows) == 15, name
    grid = {}
    for i, row in enumerate(rows):
        assert len(row) == 10, (name, row)
        y = 14 - i
        for x, ch in enumerate(row):
            grid[(x, y)] = ch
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
                rec["dataName"] = "Enemies/" + ENEMY_CH[ch]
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

territory("Territory1", "Green Meadow", "easy", 5, [
    "E.sgswgs.E",
    "ss.gsgs.ss",
    "U.ssFss.gU",
    "sgs.ss.sgs",
    ".ss.RR.ss.",
    "s.gssgs.s.",
    "ss.s.ss.ss",
    "sgs.ss.s.s",
    "..........",
    "..........",
    "s.s.gsg.s.",
    "1s.gs.sg.U",
    "ss.ss.ss.s",
    "E.sgs.gs.R",
    "FE.ss.s.EF",
], {(5, 14): "EndLevel", (3, 13): "TreasureChest", (3, 1): "TreasureChest", (5, 4): "ArcherDrop", (5, 7): "KnightDrop",
    (2, 9): "MageDrop", (8, 11): "ClericDrop", (4, 9): "RandomChest", (6, 3): "Mine2Drop"},
   coins_mostly(), "Territory2", "Background/Meadow")

territory("Territory2", "Pine Woods", "normal", 6, [
    "P.ggowgg.P",
    "gg.wgwg.gg",
    "K.gwL=ggwK",
    "gwg.ww.gwg",
    ".gg.PK.gg.",
    "g.wggwg.g.",
    "gg.g.gg.gg",
    "g.g.gg.g.g",
    "..........",
    "..........",
    "g.g.gg.g.g",
    "2g.wg.gw.P",
    "gg.gg.gg.g",
    "P.gwg.wg.K",
    "KPL=gg.g.P",
], {(4, 14): "EndLevel", (3, 13): "TreasureChest", (5, 11): "TreasureChest", (3, 1): "TreasureChest",
    (4, 4): "MageDrop", (5, 7): "KnightDrop", (2, 9): "ClericDrop", (7, 3): "ArcherDrop", (3, 9): "RandomChest", (8, 12): "Mine3Drop"},
   coins_mostly(6), "Territory3", "Background/Woods")

territory("Territory3", "Stone Hills", "hard", 7, [
    "##.ow##o##",
    "X#o.wT#wX#",
    "wo##.oww.C",
    "o.T#.wo.wo",
    ".ww.RN=ow.",
    "w.owwo.w.w",
    "ww.o.wo.ww",
    "w.w.ww.w.w",
    "..........",
    "..........",
    "w.w.ww.w.w",
    "3w.ow##w.R",
    "ww.o.T#.ow",
    "R.wow.ow.C",
    "CR.ww.w.RR",
], {(5, 13): "EndLevel", (2, 11): "BigTreasureChest", (5, 2): "TreasureChest",
    (4, 4): "KnightDrop", (5, 7): "ArcherDrop", (2, 9): "ClericDrop", (3, 3): "MageDrop", (4, 9): "RandomChest", (6, 12): "Mine2Drop",
    (2, 1): "TreasureChest"},
   coins_mostly(5), "Territory4", "Background/Hills")

territory("Territory4", "Ember Wastes", "very hard", 8, [
    "V.oo##o.oV",
    "ZoooG#oo.Z",
    "o##.oo.##o",
    "oT#.V.oT#o",
    ".oo.N=.oo.",
    "o.ooZoo.o.",
    "oo.o.oo.oo",
    "o.o.oo.o.o",
    "..........",
    "..........",
    "o.o.oo.o.o",
    "3o.##o##.V",
    "oo.T#oT#oo",
    "V.oZo.oo.Z",
    "ZV.oo.o.V2",
], {(4, 13): "EndLevel", (1, 11): "BigTreasureChest", (7, 11): "TreasureChest", (3, 2): "TreasureChest",
    (4, 4): "ArcherDrop", (5, 7): "MageDrop", (2, 9): "KnightDrop", (5, 3): "ClericDrop", (3, 8): "RandomChest", (6, 2): "Mine3Drop"},
   coins_mostly(5), "Territory5", "Background/Wastes")


# ---- the later territories: laid out from a seed, each in a style of its own ----
import random

def carve(style, x, y, rng):
    """Obstacle cells of a style; rows 5 and 6 stay clear."""
    if style == "lanes":
        return x in (2, 7) and y % 3 == 0
    if style == "river":
        return abs((x - 1) - (y - 7) * 0.8) < 0.6 and y >= 7 or abs(x - 6 - y * 0.6) < 0.6 and y <= 4
    if style == "ring":
        return (y in (8, 13) and 2 <= x <= 7 and x not in (4, 5)) or (x in (2, 7) and 9 <= y <= 12 and y != 10)
    if style == "wall":
        return y == 10 and x not in (1, 4, 8)
    if style == "scatter":
        return rng.random() < 0.1
    if style == "diamond":
        return abs(x - 4.5) + abs(y - 10.5) in (3.0, 4.0) and rng.random() < 0.7
    return False

def laid_out(seed, style, small, big, n_big, props, mines, density=0.82):
    """Rows for territory(): big enemies first, then obstacles of the style, then small enemies."""
    rng = random.Random(seed)
    g = {(x, y): "." for x in range(10) for y in range(15)}
    def free(x, y, w=1, h=1):
        return all(0 <= x + i < 10 and 0 <= y + j < 15 and (y + j) not in (5, 6) and g[(x + i, y + j)] == "."
                   for i in range(w) for j in range(h))
    for (x, y), ch in mines.items():
        g[(x, y)] = ch
    placed = 0
    while placed < n_big:
        x, y = rng.randrange(0, 9), rng.choice([rng.randrange(7, 14), rng.randrange(0, 4)])
        if free(x, y, 2, 2):
            ch = big[placed % len(big)]
            g[(x, y)] = ch
            g[(x + 1, y)] = g[(x, y + 1)] = g[(x + 1, y + 1)] = "#"
            placed += 1
    for y in range(15):
        for x in range(10):
            if free(x, y) and carve(style, x, y, rng):
                g[(x, y)] = rng.choice(props)
    for y in range(15):
        for x in range(10):
            # The rows beside the spawn band are full, so a new party has someone to fight at once.
            if free(x, y) and (y in (4, 7) or rng.random() < density):
                weights = [1 + (i * (y % 8)) / 6 for i in range(len(small))]
                g[(x, y)] = rng.choices(small, weights)[0]
    return ["".join(g[(x, y)] for x in range(10)) for y in range(14, -1, -1)]

def spread_drops(rows, seed, mine_drop):
    """End marker at the back middle, a hero drop of every kind in the front rows, chests further in."""
    rng = random.Random(seed * 7 + 1)
    grid = {(x, 14 - i): ch for i, row in enumerate(rows) for x, ch in enumerate(row)}
    small = lambda ys: [(x, y) for y in ys for x in range(10) if grid[(x, y)] in ENEMY_CH and grid[(x, y)] not in BIG]
    bigs = [(x, y) for (x, y), ch in grid.items() if ch in BIG]
    drops = {}
    back = sorted(small([13, 14]), key=lambda c: (abs(c[0] - 4.5), -c[1]))
    drops[back[0]] = "EndLevel"
    front = small([4, 7])
    rng.shuffle(front)
    for kind, cell in zip(["KnightDrop", "ArcherDrop", "MageDrop", "ClericDrop"], front):
        drops[cell] = kind
    middle = [c for c in small([1, 2, 9, 10, 11, 12]) if c not in drops]
    rng.shuffle(middle)
    for item, cell in zip(["TreasureChest", "TreasureChest", "RandomChest", mine_drop], middle):
        drops[cell] = item
    if bigs:
        drops[sorted(bigs)[0]] = "BigTreasureChest"
    return drops

LATER = [
    # name, title, diff, level, seed, style, small kinds, big kinds, how many big, obstacles, mines, mine drop, background
    ("Territory5", "Bone Fields", "very hard", 9, 51, "lanes", "ok", "GT", 4, "ZK", {(0, 2): "3", (9, 12): "2"}, "Mine3Drop", "Background/Bones"),
    ("Territory6", "Misty Marsh", "very hard", 10, 62, "river", "kp", "T", 5, "UK", {(9, 1): "3", (0, 11): "2"}, "Mine2Drop", "Background/Marsh"),
    ("Territory7", "Sun Dunes", "extreme", 11, 73, "scatter", "kp", "GT", 5, "RZ", {(0, 0): "3", (9, 13): "3"}, "Mine3Drop", "Background/Dunes"),
    ("Territory8", "Red Canyon", "extreme", 12, 84, "wall", "pk", "GT", 8, "RX", {(9, 0): "3", (0, 12): "3"}, "Mine2Drop", "Background/Canyon"),
    ("Territory9", "Frost Tundra", "extreme", 13, 95, "scatter", "pr", "YT", 5, "PR", {(0, 1): "3", (9, 12): "3", (5, 0): "2"}, "Mine3Drop", "Background/Tundra"),
    ("Territory10", "Crystal Caves", "brutal", 14, 106, "diamond", "pr", "GY", 6, "C", {(0, 0): "3", (9, 14): "3", (9, 0): "3"}, "Mine3Drop", "Background/Caves"),
    ("Territory11", "Glacier Pass", "brutal", 15, 117, "lanes", "r", "YG", 7, "RC", {(0, 3): "3", (9, 11): "3", (4, 0): "3"}, "Mine3Drop", "Background/Glacier"),
    ("Territory12", "Dragon's Peak", "brutal", 16, 128, "ring", "r", "DY", 7, "VZ", {(0, 0): "3", (9, 0): "3", (0, 14): "3", (9, 14): "3"}, "Mine3Drop", "Background/Peak"),
    # After the twelfth the campaign goes on here: the strongest enemies, taken again and again.
    ("Territory13", "The Endless Front", "endless", 17, 139, "wall", "r", "DYG", 11, "VN", {(0, 0): "3", (9, 0): "3", (0, 14): "3", (9, 14): "3"}, "Mine3Drop", "Background/Front"),
]
# A thinner field where the autoplay found a territory taking over twice as long as the one
# before: Bone Fields, the first laid-out one, follows four hand-laid ones.
DENSITY = {"Territory5": 0.65, "Territory8": 0.9}

for i, (name, title, diff, level, seed, style, small_kinds, big_kinds, n_big, props, mines, mine_drop, background) in enumerate(LATER):
    props = [p for p in props if STATIC_CH[p][1] == 1 and STATIC_CH[p][2] == 1] or ["R"]
    rows = laid_out(seed, style, list(small_kinds), list(big_kinds), n_big, props, mines, density=DENSITY.get(name, 0.82))
    nxt = LATER[i + 1][0] if i + 1 < len(LATER) else name
    territory(name, title, diff, level, rows, spread_drops(rows, seed, mine_drop), coins_mostly(4), nxt, background)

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

    The tutorial script names fixed cells: the hero whose moves it shows stands at (0,5), the
    watched merge cell is (2,11) with a wall piece at (2,12), territory 2's moved hero goes to
    (4,10) with a blocker at (3,9). Enemies fall in two or three hits of a first hero.
    """
    weak = {"TutorialSlime": (1, 9, "SlimeView"), "TutorialGoblin": (1, 12, "GoblinView"), "TutorialWolf": (2, 20, "WolfView")}
    for kind, (level, health, view) in weak.items():
        write(f"Enemies/{kind}", {"Health": health, "Level": level, "Controller": view})

    def enemy(kind, x, y, drop):
        return {"dataName": "Enemies/" + kind, "position": v(x, y), "size": v(1, 1), "DropItemName": drop}

    def static(name, x, y):
        return {"dataName": name, "position": v(x, y), "size": v(1, 1)}

    def mine(x, y, level):
        # A mine of some level makes the first coin drops worth a hero or two.
        return {"dataName": "Mine1", "position": v(x, y), "size": v(1, 1), "IsActive": True, "IsAutomation": True,
                "LevelMine": 4, "LevelMap": level}

    trees = [static("Tree", 0, 14), static("Tree", 9, 14), static("Pine", 9, 0), static("Flowers", 0, 0)]
    grounds = {
        "Tutorial1": ("Training Field", 1, [
            enemy("TutorialSlime", 0, 4, "Coins"),
            enemy("TutorialGoblin", 2, 9, "ArcherDrop"),
            enemy("TutorialSlime", 6, 9, "EndLevel"),
        ], [static("tutorial_Static_Object 181", 2, 12)], "Tutorial2", "Background/Meadow"),
        "Tutorial2": ("Old Orchard", 2, [
            enemy("TutorialGoblin", 4, 9, "Coins"),
            enemy("TutorialSlime", 7, 9, "EndLevel"),
        ], [], "Tutorial3", "Background/Meadow"),
        "Tutorial3": ("Chest Hill", 3, [
            enemy("TutorialSlime", 2, 9, "Coins"),
            enemy("TutorialGoblin", 6, 10, "EndLevel"),
        ], [], "Tutorial4", "Background/Woods"),
        "Tutorial4": ("Gate Keep", 4, [
            enemy("TutorialSlime", 2, 9, "Coins"),
            enemy("TutorialWolf", 5, 11, "EndGatesTutorial"),
        ], [], "Tutorial1", "Background/Woods"),
    }
    for name, (title, level, enemies, statics, nxt, background) in grounds.items():
        write(f"Level/{name}", {
            "LevelTitle": title, "LevelDiff": "training", "Level": level,
            "EnemysOnLevel": enemies, "MinesOnLevel": [mine(8, 12, level)], "StaticObjectsOnLevel": statics + trees,
            "NextLevelName": nxt, "BackgroundPrefab": background,
        })
    first = grounds["Tutorial1"]
    archer = hero("Archer", 0, 5)
    write("Map/TutorialMap", {
        "CurrentLevelName": "Tutorial1",
        "Characters": [archer], "Enemys": first[2], "Mines": [mine(8, 12, 1)], "DropItems": [],
        "StaticObjects": first[3] + trees, "SpawnCount": 0, "MaxUnitsCount": 12, "characterSpawnCountIndex": [],
    })


tutorial_content()
