"""Reads the balance tables under tools/balance/: the numbers a designer edits, one table per kind.

Every generator and tools/territories.py read the game's numbers from here, never from their own
copies. Tables are CSV with a header row; territory layouts are text maps in tools/balance/maps/.
"""
import csv, os

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "balance")


def rows(name):
    """The rows of tools/balance/<name>.csv as dicts, numbers left as text."""
    with open(os.path.join(HERE, name + ".csv"), newline="") as f:
        return [r for r in csv.DictReader(f) if any(v.strip() for v in r.values() if v)]


def number(text):
    """An int where the text is whole, else a float."""
    value = float(text)
    return int(value) if value.is_integer() else value


def grown(start, factor, count):
    """start, start x factor, ... rounded to whole numbers: a cost or income table of count levels."""
    out, x = [], float(start)
    for _ in range(count):
        out.append(int(round(x)))
        x *= factor
    return out


def read_map(name):
    """A territory's text map: 15 rows of 10 cells (top row first), then "x,y Drop" lines."""
    with open(os.path.join(HERE, "maps", name + ".txt")) as f:
        lines = [l.rstrip("\n") for l in f]
    grid = [l for l in lines if l and "," not in l and " " not in l]
    drops = {}
    for l in lines:
        if "," in l:
            cell, drop = l.split()
            x, y = cell.split(",")
            drops[(int(x), int(y))] = drop
    return grid, drops
