"""The main sequence's goal-ball levels 281 to 306: rows as in tools/gen_goal_mode.py's LEVELS, keyed by level number.
Written by tools/gen_main_goal_levels.py; cups placed by tools/tune_goal_levels.py --main N into TUNING."""

TUNING = "main_goal_tuning_281.json"

LEVELS = {
}
