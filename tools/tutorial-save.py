#!/usr/bin/env python3
"""Writes a tutorial save into a data folder: the stored step and the tutorial map as a player
following the hints has it at that step. TUTORIAL_SHOT picks the moment:
  1  step 2, the archer's first move (the slime beaten, its coins taken);
  2  step 7, the new archer shown merging onto the first one;
  3  step 10 on the second training ground, the knight's move;
  4, 5  steps 21 and 23 on the last ground (reading steps with their buttons).
Usage: TUTORIAL_SHOT=N python3 tools/tutorial-save.py DATA_DIR
"""
import json, os, sys

root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Gridhold", "resources")
data = sys.argv[1]
shot = os.environ.get("TUTORIAL_SHOT", "1")

def load(rel):
    with open(os.path.join(root, rel + ".json")) as f:
        return json.load(f)

def hero(kind, x, y):
    return {"dataName": kind, "position": {"x": x, "y": y}, "size": {"x": 1, "y": 1}, "Level": 0,
            "ViewRotation": 180.0, "AttackRotation": {"x": 0.0, "y": 1.0}, "CurrentDamage": 0.0}

def at(o, x, y):
    return o["position"] == {"x": x, "y": y}

state = load("Map/TutorialMap")
if shot == "1":
    step = 2
    state["Enemys"] = [e for e in state["Enemys"] if not at(e, 0, 4)]
elif shot == "2":
    step = 7
    state["Enemys"] = [e for e in state["Enemys"] if not at(e, 0, 4) and not at(e, 2, 9)]
    state["Characters"] = [hero("Archer", 2, 11), hero("Archer", 0, 5)]
elif shot in ("4", "5"):
    # The last ground's reading steps: a "Got it" line, and the line on what comes next.
    step = 21 if shot == "4" else 23
    ground = load("Level/Tutorial4")
    state["CurrentLevelName"] = "Tutorial4"
    state["Enemys"] = ground["EnemysOnLevel"]
    state["Mines"] = ground["MinesOnLevel"]
    state["StaticObjects"] = ground["StaticObjectsOnLevel"]
    state["Characters"] = [dict(hero("Knight", 3, 6), Level=2)]
else:
    step = 10
    ground = load("Level/Tutorial2")
    state["CurrentLevelName"] = "Tutorial2"
    state["Enemys"] = ground["EnemysOnLevel"]
    state["Mines"] = ground["MinesOnLevel"]
    blocker = {"dataName": "tutorial_Static_Object 181", "position": {"x": 3, "y": 9}, "size": {"x": 1, "y": 1}}
    state["StaticObjects"] = ground["StaticObjectsOnLevel"] + [blocker]
    state["Characters"] = [hero("Knight", 0, 5)]
with open(os.path.join(data, "TutorialMapData.json"), "w") as f:
    json.dump(state, f)
with open(os.path.join(data, "prefs.json"), "w") as f:
    json.dump({"CurrentElement": step, "FirstLaunch": 0}, f)
