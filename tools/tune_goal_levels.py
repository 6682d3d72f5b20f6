#!/usr/bin/env python3
"""Places each goal level's cup where the level needs a move to be won: left alone but for a tap on the ball the
ball misses, and the goal-level solver finds a run of moves that wins. Tries cup positions along the level's floor
(or ceiling) from the designed one outwards, keeps the first that works in the level's tuning file, and leaves the
winning run in content/solutions/.

    python3 tools/tune_goal_levels.py 3 4 5          # goal-mode levels "Level 3"...; no numbers: every one without a run
    python3 tools/tune_goal_levels.py --main 256 257 # the main sequence's goal-ball levels; no numbers: likewise
"""
import json
import os
import subprocess
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import gen_goal_mode as gen  # noqa: E402

ROOT = gen.ROOT


def solve(scene):
    out = subprocess.run(["dotnet", "run", "-c", "Release", "--no-build", "--project", os.path.join(ROOT, "tools", "Tinfall.Levels"),
                          "--", "solve", scene], capture_output=True, text=True, cwd=ROOT).stdout
    return ("untouched run wins" not in out) and ("won, wrote" in out), out


class GoalMode:
    """The goal-ball mode's "Level N", from gen_goal_mode.LEVELS and tools/goal_tuning.json."""

    def levels(self):
        return range(1, len(gen.LEVELS) + 1)

    def scene(self, n):
        return "Level %d" % n

    def design(self, n):
        return gen.LEVELS[n - 1]

    def tuning(self, n):
        return gen.tuned_goals()

    def save(self, n, tuning):
        with open(gen.TUNING, "w", encoding="utf-8") as f:
            json.dump(tuning, f, indent=1, sort_keys=True)

    def write(self, n, tuning):
        gen.level_scene(n, self.design(n))


class MainSequence:
    """The main sequence's goal-ball levels "256"..., from the tables of gen_main_goal_levels."""

    def __init__(self):
        import gen_main_goal_levels as main
        self.main = main

    def levels(self):
        return self.main.levels()

    def scene(self, n):
        return str(n)

    def design(self, n):
        return self.main.table_of(n).LEVELS[n]

    def tuning(self, n):
        return self.main.tuning_of(self.main.table_of(n))

    def save(self, n, tuning):
        self.main.save_tuning(self.main.table_of(n), tuning)

    def write(self, n, tuning):
        self.main.write_level(n, tuning)


def main():
    args = sys.argv[1:]
    kind = MainSequence() if args[:1] == ["--main"] else GoalMode()
    if args[:1] == ["--main"]:
        args = args[1:]
    levels = [int(a) for a in args] or [
        n for n in kind.levels()
        if not os.path.exists(os.path.join(ROOT, "content", "solutions", kind.scene(n) + ".txt"))]
    for n in levels:
        tuning = kind.tuning(n)
        design = kind.design(n)
        home = design["goal"][0]
        candidates = [home] + [home + d * s for d in [x * 0.5 for x in range(1, 28)] for s in (1, -1)]
        candidates = [c for c in candidates if -7.2 <= c <= 7.2]
        if str(n) in tuning:  # where the cup stands now comes first, so a level that still works keeps its place
            candidates.insert(0, tuning[str(n)][0])
        found = None
        for gx in candidates:
            tuning[str(n)] = [gx, design["goal"][1]]
            kind.save(n, tuning)
            kind.write(n, tuning)
            ok, _ = solve(kind.scene(n))
            if ok:
                found = gx
                break
        if found is None:
            tuning.pop(str(n), None)
            path = os.path.join(ROOT, "content", "solutions", kind.scene(n) + ".txt")
            if os.path.exists(path):
                os.remove(path)
            print("%s: no cup position works" % kind.scene(n))
        else:
            print("%s: cup at x %.1f" % (kind.scene(n), found))
        kind.save(n, tuning)
        kind.write(n, tuning)


if __name__ == "__main__":
    main()
