#!/usr/bin/env python3
"""Judges autoplay runs against the campaign's balance targets and prints each as PASS or FAIL.

Give it the --out folders of autoplay runs (one per seed, each holding balance.md). Times, hero
levels and coins are judged on the seed mean, first kills and crystals on every seed; whether a
card's copies are dead is read from the generated content (a card a territory can drop needs a
mine of its kind there or in a later main territory).

    python3 tools/balance/check_balance.py runs/s1 runs/s2 runs/s3 [--resources src/Gridhold/resources]

Exit 0 when every target holds, 1 otherwise.
"""
import argparse, json, os, re, sys

TOP_HERO_LEVEL = 12
FIRST_KILL_SECONDS = 45
STEP_RANGE = (1.0, 1.5)
TOTAL_HOURS = (3.0, 6.0)
COIN_STEP = 6.0
HERO_RISES = 8


def seconds(clock):
    h, m, s = (int(p) for p in clock.split(":"))
    return h * 3600 + m * 60 + s


def table(folder):
    """The rows of a run's balance.md, in play order, as dicts."""
    lines = []
    with open(os.path.join(folder, "balance.md")) as f:
        for l in f:
            if l.startswith("|"):
                lines.append(l)
            elif lines:
                break  # the territory table ends; later tables (soak readings) are not ours
    head = [c.strip() for c in lines[0].strip("|\n").split("|")]
    out = []
    for l in lines[2:]:
        cells = dict(zip(head, (c.strip() for c in l.strip("|\n").split("|"))))
        out.append(cells)
    return out


def is_main(row):
    return "(tutorial)" not in row["Territory"] and row["Territory"].startswith("Territory")


def mean(xs):
    return sum(xs) / len(xs)


def clock(s):
    s = int(round(s))
    return f"{s // 3600}:{s // 60 % 60:02d}:{s % 60:02d}"


def dead_cards(resources, count):
    """(territory, card) pairs where a card can drop with no mine of its kind there or later."""
    def load(rel):
        with open(os.path.join(resources, rel + ".json")) as f:
            return json.load(f)

    names, levels = [], []
    name = load("Map/Map")["CurrentLevelName"]
    while name and len(names) < count:
        names.append(name)
        levels.append(load("Level/" + name))
        name = levels[-1]["NextLevelName"]
    mine_card = {}

    def card_of(mine):
        if mine not in mine_card:
            mine_card[mine] = load("MineData/" + mine)["CardName"]
        return mine_card[mine]

    mines_here = []
    for level in levels:
        cards = {card_of(m["dataName"]) for m in level["MinesOnLevel"]}
        for e in level["EnemysOnLevel"]:
            drop = load("DropItems/" + e["DropItemName"])
            if drop.get("Kind") == "MineDropItemData":
                cards.add(card_of(drop["MineDataName"]))
        mines_here.append(cards)
    # The free chest and the final chest give every card of the collection.
    every = set(load("Settings/CardCatalog")["Cards"])
    dead = []
    for i, level in enumerate(levels):
        dropped = set(every)
        for e in level["EnemysOnLevel"]:
            drop = load("DropItems/" + e["DropItemName"])
            dropped |= set(drop.get("DropCardsNames", []))
        later = set().union(*mines_here[i:])
        dead += [(names[i], c) for c in sorted(dropped - later)]
    return dead


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("runs", nargs="+", help="autoplay --out folders, one per seed")
    ap.add_argument("--resources", default=os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Gridhold", "resources"))
    args = ap.parse_args()
    tables = [table(r) for r in args.runs]
    runs = [[t for t in rows if is_main(t)] for rows in tables]
    tutorial_heroes = [max([int(t["Highest hero level"]) for t in rows if not is_main(t)] or [0]) for rows in tables]
    n = min(len(r) for r in runs)
    if n == 0:
        sys.exit("no main territory in the runs")
    titles = [re.sub(r'^\S+ "(.*)"$', r"\1", t["Territory"]) for t in runs[0][:n]]
    time = [mean([seconds(r[i]["Time to clear"]) for r in runs]) for i in range(n)]
    kills = [[seconds(r[i]["First kill"]) if r[i]["First kill"] != "none" else 1e9 for r in runs] for i in range(n)]
    hero = [[int(r[i]["Highest hero level"]) for r in runs] for i in range(n)]
    coins = [mean([int(r[i]["Coins from drops"]) for r in runs]) for i in range(n)]
    spent = [sum(int(t["Crystals spent"]) for t in r[:n]) for r in runs]
    results = []

    print(f"{len(runs)} seeds, {n} main territories (seed means unless a column says otherwise)\n")
    print("| # | Territory | Time | × before | First kill (worst) | Top hero (mean; per seed) | Coins from drops | × before |")
    print("|---:|---|---:|---:|---:|---|---:|---:|")
    for i in range(n):
        step = f"{time[i] / time[i - 1]:.2f}" if i else "-"
        coin_step = f"{coins[i] / coins[i - 1]:.1f}" if i and coins[i - 1] else "-"
        levels = "/".join(str(h) for h in hero[i])
        print(f"| {i + 1} | {titles[i]} | {clock(time[i])} | {step} | {max(kills[i]):.0f} s | {mean(hero[i]):.1f}; {levels} | {coins[i]:,.0f} | {coin_step} |")
    print()

    slow = [(titles[i], max(kills[i])) for i in range(n) if max(kills[i]) > FIRST_KILL_SECONDS]
    results.append(("first kill within 45 s on every territory of every seed", not slow,
                    "; ".join(f"{t} {s:.0f} s" for t, s in slow) or f"worst {max(max(k) for k in kills):.0f} s"))

    steps = [time[i] / time[i - 1] for i in range(1, n)]
    off = [(titles[i + 1], s) for i, s in enumerate(steps) if not STEP_RANGE[0] <= s <= STEP_RANGE[1]]
    total = sum(time) / 3600
    results.append((f"each territory {STEP_RANGE[0]}-{STEP_RANGE[1]}x the one before", not off,
                    ", ".join(f"{t} {s:.2f}" for t, s in off) or f"steps {min(steps):.2f}-{max(steps):.2f}"))
    results.append((f"the twelve take {TOTAL_HOURS[0]:.0f}-{TOTAL_HOURS[1]:.0f} h", TOTAL_HOURS[0] <= total <= TOTAL_HOURS[1], f"{total:.2f} h"))

    means = [mean(h) for h in hero]
    # The first territory counts as a rise over the tutorial's party.
    rises = sum(1 for i in range(n) if means[i] > (means[i - 1] if i else mean(tutorial_heroes)))
    early_top = [(titles[i], hero[i]) for i in range(max(0, n - 3)) if max(hero[i]) >= TOP_HERO_LEVEL]
    reached = all(max(h[j] for h in hero) >= TOP_HERO_LEVEL for j in range(len(runs)))
    results.append((f"top hero level rises in at least {HERO_RISES} of {n} territories", rises >= HERO_RISES, f"rises in {rises} (mean level {', '.join(f'{m:.1f}' for m in means)})"))
    results.append((f"top hero level {TOP_HERO_LEVEL} reached only in the last three", not early_top and reached,
                    ("early: " + ", ".join(f"{t} {h}" for t, h in early_top)) if early_top else ("reached in every seed" if reached else "not reached in every seed")))

    jumps = [(titles[i], coins[i] / coins[i - 1]) for i in range(1, n) if coins[i - 1] and coins[i] / coins[i - 1] > COIN_STEP]
    worst = max(coins[i] / coins[i - 1] for i in range(1, n) if coins[i - 1])
    results.append((f"coins from drops at most {COIN_STEP:.0f}x a step", not jumps, ", ".join(f"{t} x{s:.1f}" for t, s in jumps) or f"worst x{worst:.1f}"))

    results.append(("crystals spent by the bot in every seed", all(s > 0 for s in spent), "spent " + ", ".join(str(s) for s in spent)))
    dead = dead_cards(os.path.abspath(args.resources), n)
    results.append(("no dead card copies (a mine of the card's kind there or later)", not dead,
                    ", ".join(f"{t}: {c}" for t, c in dead) or "none"))

    for what, ok, detail in results:
        print(f"{'PASS' if ok else 'FAIL'}  {what}: {detail}")
    sys.exit(0 if all(ok for _, ok, _ in results) else 1)


main()
