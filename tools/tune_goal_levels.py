#!/usr/bin/env python3
"""Places each goal level's cup where the level needs a move to be won: left alone but for a tap on the ball the
ball misses, and the goal-level solver finds a run of moves that wins. Tries cup positions along the level's floor
(or ceiling) from the designed one outwards, keeps the first that works in tools/goal_tuning.json, and leaves the
winning run in content/solutions/.

    python3 tools/tune_goal_levels.py 3 4 5        # or no numbers: every level without a stored run
"""
import json
import os
import subprocess
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import gen_goal_mode as gen  # noqa: E402

ROOT = gen.ROOT


def solve(n):
    out = subprocess.run(["dotnet", "run", "-c", "Release", "--no-build", "--project", os.path.join(ROOT, "tools", "Tinfall.Levels"),
                          "--", "solve", "Level %d" % n], capture_output=True, text=True, cwd=ROOT).stdout
    return ("untouched run wins" not in out) and ("won, wrote" in out), out


def main():
    levels = [int(a) for a in sys.argv[1:]] or [
        n for n in range(1, len(gen.LEVELS) + 1)
        if not os.path.exists(os.path.join(ROOT, "content", "solutions", "Level %d.txt" % n))]
    tuning = gen.tuned_goals()
    for n in levels:
        design = gen.LEVELS[n - 1]
        home = design["goal"][0]
        candidates = [home] + [home + d * s for d in [x * 0.5 for x in range(1, 28)] for s in (1, -1)]
        candidates = [c for c in candidates if -7.2 <= c <= 7.2]
        if str(n) in tuning:  # where the cup stands now comes first, so a level that still works keeps its place
            candidates.insert(0, tuning[str(n)][0])
        found = None
        for gx in candidates:
            tuning[str(n)] = [gx, design["goal"][1]]
            with open(gen.TUNING, "w", encoding="utf-8") as f:
                json.dump(tuning, f, indent=1, sort_keys=True)
            gen.level_scene(n, design)
            ok, _ = solve(n)
            if ok:
                found = gx
                break
        if found is None:
            tuning.pop(str(n), None)
            path = os.path.join(ROOT, "content", "solutions", "Level %d.txt" % n)
            if os.path.exists(path):
                os.remove(path)
            print("Level %d: no cup position works" % n)
        else:
            print("Level %d: cup at x %.1f" % (n, found))
        with open(gen.TUNING, "w", encoding="utf-8") as f:
            json.dump(tuning, f, indent=1, sort_keys=True)
        gen.level_scene(n, design)


if __name__ == "__main__":
    main()
