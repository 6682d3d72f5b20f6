#!/usr/bin/env python3
"""Writes the main sequence's goal-ball levels, the scenes "256" to "306", with the goal-ball mode's generator
(tools/gen_goal_mode.py): the same pieces, rows of the same form. The rows live in two tables,
tools/main_goal_levels_256.py (levels 256 to 280) and tools/main_goal_levels_281.py (281 to 306), each with a file of
cup places written by the tuner.

Run from anywhere:  python3 tools/gen_main_goal_levels.py
Place a level's cup and find its winning run:  python3 tools/tune_goal_levels.py --main 256 257

"256" grants the player's first power-up and "306" goes back to the level list: the goal ball does both by the
scene's name, so nothing here marks them.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import gen_goal_mode as gen  # noqa: E402
import main_goal_levels_256  # noqa: E402
import main_goal_levels_281  # noqa: E402

TABLES = [main_goal_levels_256, main_goal_levels_281]


def table_of(n):
    for table in TABLES:
        if n in table.LEVELS:
            return table
    raise SystemExit("level %d is in no table of tools/main_goal_levels_*.py" % n)


def tuning_path(table):
    return os.path.join(gen.ROOT, "tools", table.TUNING)


def tuning_of(table):
    path = tuning_path(table)
    if not os.path.exists(path):
        return {}
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def save_tuning(table, tuning):
    with open(tuning_path(table), "w", encoding="utf-8") as f:
        json.dump(tuning, f, indent=1, sort_keys=True)
        f.write("\n")


def write_level(n, tuning=None):
    table = table_of(n)
    gen.level_scene(n, table.LEVELS[n], scene_name=str(n), tuning=tuning_of(table) if tuning is None else tuning)


def levels():
    return sorted(n for table in TABLES for n in table.LEVELS)


def main():
    for n in levels():
        write_level(n)
    print("wrote %d goal-ball levels of the main sequence" % len(levels()))


if __name__ == "__main__":
    main()
