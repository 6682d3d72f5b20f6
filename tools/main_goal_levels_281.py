"""The main sequence's goal-ball levels 281 to 306: rows as in tools/gen_goal_mode.py's LEVELS, keyed by level number.
Hand-written; tools/gen_main_goal_levels.py reads it and writes the scenes, and tools/tune_goal_levels.py --main N places
the cups into TUNING.

The sequence's last stretch: every piece the goal ball has met, two or three ideas to a level, with a breather every
few levels and "306" as the finale."""

TUNING = "main_goal_tuning_281.json"

LEVELS = {
    # A hat carries the ball across; a plank and a beam take it on over the spikes.
    281: dict(ball=-6.5, goal=(6, -3.6), hint="The last stretch: the hat leads the way.", hint_at=(-3.5, -1.2),
              items=[("hat", "1", (-6.5, 0.2), (1.5, 3.7), "art:goal-hat-teal"),
                     ("plank", "Plank", 0.6, 1.8, -20, (-1, 3, 1, 2.5)),
                     ("beam", "Beam", 4.5, -0.8, -15, (2.5, 6.5, -1.8, 0.5)),
                     ("deadzone", "Spikes", 3, -3.8, 3)]),
    # Up through a ring, then along a beam under the ceiling to the cup that hangs there.
    282: dict(ball=6, goal=(-5, 3.9, True),
              items=[("plank", "Plank", 6.5, 1.2, 200, (4, 7.5, -0.5, 2)), ("gravity", "Gravity", 3, -1.5),
                     ("beam", "Beam", 0, 3.5, -12, (-2.5, 2.5, 2.9, 4.1)), ("deadzone", "Floor2", 2, -3.8, 4)]),
    # A wall splits the way: the blue flipper picks the side, a piece on that side does the rest.
    283: dict(ball=-0.8, goal=(-6.5, -3.6), hint="A wall splits the way: pick a side first.", hint_at=(4, 1.8),
              items=[("flipper", "Flipper", -1.4, 2.0, -25, None), ("wall", 0, -0.7, 3.8, 90),
                     ("beam", "Beam", -4, -1.0, -20, (-6.5, -1.5, -2, 0.5)),
                     ("plank", "Plank", 2.5, -0.5, 200, (1, 5, -1.5, 0.5)),
                     ("deadzone", "Pit", -4.5, -3.8, 2.5), ("deadzone", "Spikes", 3.5, -3.8, 2.5)]),
    # A breather: two planks, a staircase down over a pit.
    284: dict(ball=5.5, goal=(-5, -3.6),
              items=[("plank", "Plank", 6, 1.5, 195, (3.5, 7, 0.5, 2.5)),
                     ("plank", "Plank2", 1, -0.5, 195, (-1.5, 2.5, -1.5, 0.5)), ("deadzone", "Pit", 0, -3.8, 3)]),
    # Two hats one after the other, once the beam is out of the way.
    285: dict(ball=-7, goal=(6, -3.6), hint="One hat leads to the next.", hint_at=(0.5, 0.2),
              items=[("hat", "1", (-7, 0), (-2.5, 3.7), "art:goal-hat-teal"),
                     ("beam", "Beam", -2.5, 1.6, -15, (-4.5, -0.5, 0.5, 2.2)),
                     ("hat", "2", (-2.5, -1.2), (4, 3.7), "art:goal-hat-pink"),
                     ("plank", "Plank", 3.2, 2.0, -20, (2, 6, 0.5, 2.5)),
                     ("deadzone", "Spikes", -1, -3.8, 3), ("deadzone", "Pit", 3.5, -3.8, 2)]),
    # Up through one ring and down through the second, with a beam under the ceiling in case the ball rises short.
    286: dict(ball=-6.5, goal=(5.5, -3.6), hint="Two rings: up, then down again.", hint_at=(0, 0.8),
              items=[("plank", "Plank", -7, 1.3, -20, (-7.5, -4.5, 0, 2)), ("gravity", "Gravity", -3.8, -1.5),
                     ("beam", "Beam", 0, 3.7, 10, (-2.5, 2.5, 3.1, 4.2)), ("gravity", "Gravity2", 3, 4.0),
                     ("deadzone", "Floor2", -3, -3.8, 4), ("deadzone", "Spikes", 2, -3.8, 2.5)]),
    # Blue flippers and a beam, down across two pits.
    287: dict(ball=7, goal=(-6.5, -3.6),
              items=[("flipper", "Flipper", 6.4, 1.6, 200, None), ("beam", "Beam", 2.5, -0.3, 15, (0.5, 4.5, -1.5, 1)),
                     ("flipper", "Flipper2", -1.5, -1.8, 200, None),
                     ("deadzone", "Pit", 4, -3.8, 2.5), ("deadzone", "Pit2", -3.5, -3.8, 2)]),
    # Through a hat, off a plank, then up through a ring to the hanging cup.
    288: dict(ball=6.5, goal=(-6, 3.9, True), hint="The cup hangs from the ceiling.", hint_at=(2.5, -1.5),
              items=[("hat", "1", (6.5, 0.5), (-1.5, 3.7), "art:goal-hat-pink"),
                     ("plank", "Plank", -0.8, 2.3, 200, (-3, 1, 1, 2.6)), ("gravity", "Gravity", -4, -1.2),
                     ("deadzone", "Floor2", -3, -3.8, 4)]),
    # Only the hat crosses the wall: the plank must drop the ball into it, from the left lane to the right one.
    289: dict(ball=-1.8, goal=(1.5, -3.6), hint="Only the hat crosses the wall.", hint_at=(-5, 2.6),
              items=[("wall", -0.8, -0.3, 5.4, 90), ("plank", "Plank", -1.2, 1.6, 200, (-4.3, -1.2, 0.4, 2.2)),
                     ("hat", "1", (-4.8, -1.2), (3.5, 3.7), "art:goal-hat-blue"),
                     ("beam", "Beam", 3.5, 1.2, -15, (1.5, 6, -0.5, 2.2)),
                     ("deadzone", "Spikes", -2.3, -3.8, 3), ("deadzone", "Spikes2", 5, -3.8, 2)]),
    # A breather: two beams, one gap.
    290: dict(ball=-3, goal=(4, -3.6),
              items=[("beam", "Beam", -3, 1, -20, (-5, -1, 0, 2)), ("beam", "Beam2", 2, -1, -20, (0, 4, -2, 0)),
                     ("deadzone", "Pit", -6, -3.8, 3)]),
    # Two hats in turn: the plank feeds the second, the flipper takes the ball from its exit.
    291: dict(ball=6.5, goal=(-1, -3.6), hint="Two hats and a flipper: three steps.", hint_at=(3.5, -1.0),
              items=[("hat", "1", (6.5, 0.2), (-6.5, 3.7), "art:goal-hat-teal"),
                     ("plank", "Plank", -7, 1.8, -15, (-7.5, -4.5, 0.5, 2.5)),
                     ("hat", "2", (-4, -1.6), (1.5, 3.7), "art:goal-hat-pink"),
                     ("flipper", "Flipper", 0.8, 1.6, 200, None),
                     ("deadzone", "Spikes", 2, -3.8, 2.5), ("deadzone", "Pit", -4.5, -3.8, 2)]),
    # Up through the ring to the hanging cup; two beams under the ceiling catch a ball that rises too far left.
    292: dict(ball=-6, goal=(3, 3.9, True), hint="The ring sends it up to the cup.", hint_at=(4, -1.0),
              items=[("plank", "Plank", -6.6, 1.2, -20, (-7.5, -4, -0.5, 2)), ("gravity", "Gravity", -4.2, -1.6),
                     ("beam", "Beam", -2.5, 1.5, 12, (-4.5, -1, 0.5, 2.2)), ("beam", "Beam2", 0.5, 2.6, 12, (-1.5, 2, 2.0, 3.0)),
                     ("deadzone", "Floor2", -4, -3.8, 3), ("deadzone", "Spikes", 2, -3.8, 3)]),
    # Two blue flippers in a row, then a plank over the pits.
    293: dict(ball=-6.5, goal=(6, -3.6),
              items=[("flipper", "Flipper", -7.2, 1.8, -20, None), ("flipper", "Flipper2", -3.5, 0.2, 160, None),
                     ("plank", "Plank", 0.5, -1.2, -15, (-1.5, 2.5, -2.2, -0.3)),
                     ("deadzone", "Pit", -4, -3.8, 2.5), ("deadzone", "Pit2", 4.5, -3.8, 2)]),
    # A breather: a hat and a beam.
    294: dict(ball=4, goal=(-2, -3.6),
              items=[("hat", "1", (4, -0.5), (-5, 3.7), "art:goal-hat-pink"), ("beam", "Beam", -5, 1, 15, (-7, -3, -0.5, 2)),
                     ("deadzone", "Spikes", -6.5, -3.8, 2.5), ("deadzone", "Pit", 4, -3.8, 2.5)]),
    # A wall hangs from the ceiling: the ball must pass under it before the ring sends it up to the cup.
    295: dict(ball=-6, goal=(1.5, 3.9, True), hint="Under the wall, then up.", hint_at=(4.5, 0.5),
              items=[("wall", -2.5, 2.7, 4.2, 90), ("plank", "Plank", -6.6, 1.2, -20, (-7.5, -4, -0.5, 2)),
                     ("beam", "Beam", -4.5, -1.6, -15, (-5.5, -2, -2.2, 0)), ("gravity", "Gravity", -1.2, -1.9),
                     ("deadzone", "Floor2", 1, -3.8, 3), ("deadzone", "Spikes", -4.5, -3.8, 2.5)]),
    # A wall in the way: lift the beam to bridge it, then the plank takes the ball on.
    296: dict(ball=-5.5, goal=(6, -3.6), hint="Bridge the wall.", hint_at=(-5.5, -1.8),
              items=[("wall", -4.5, 2.0, 3.5, -20), ("wall", -1.5, -1.05, 4.1, 90),
                     ("beam", "Beam", -3.2, -1.0, -15, (-3.5, 0.5, -1.2, 1.4)),
                     ("plank", "Plank", 2.5, -1.0, -15, (0.5, 4.5, -2, 0)),
                     ("deadzone", "Pit", -3.5, -3.8, 3), ("deadzone", "Spikes", 2, -3.8, 2.5)]),
    # Three hats in a row: the beam feeds the second, the plank the third, and only the third leads to the cup.
    297: dict(ball=-7, goal=(-5.5, -3.6), hint="Three hats in a row.", hint_at=(1.0, 0.6),
              items=[("hat", "1", (-7, 1), (-3, 3.7), "art:goal-hat-teal"),
                     ("beam", "Beam", -3.5, 1.8, -15, (-4.5, 0, 0.8, 2.5)),
                     ("hat", "2", (0, -0.8), (4, 3.7), "art:goal-hat-pink"),
                     ("plank", "Plank", 3.4, 2.0, -20, (2.5, 6, 0.8, 2.6)),
                     ("hat", "3", (6, -1.0), (-5.5, 3.7), "art:goal-hat-blue"),
                     ("deadzone", "Spikes", -1.5, -3.8, 3), ("deadzone", "Pit", 3, -3.8, 2.5)]),
    # A breather: off the flipper, up through the ring, along the beam to the cup.
    298: dict(ball=7, goal=(2.5, 3.9, True),
              items=[("flipper", "Flipper", 6.4, 1.8, 20, None), ("gravity", "Gravity", 5.5, -0.8),
                     ("beam", "Beam", 4.5, 1.6, -15, (3.5, 5.5, 1.0, 2.2)), ("deadzone", "Floor2", 5.5, -3.8, 3)]),
    # Turn the flipper so the ball drops into the hat; its way out is low, over the pit, where the beam must be.
    299: dict(ball=-6.5, goal=(4, -3.6), hint="A hat can lead anywhere.", hint_at=(3.5, 2.0),
              items=[("flipper", "Flipper", -7.0, 2.2, -20, None),
                     ("hat", "1", (-6.5, 0.6), (-2, -0.2), "art:goal-hat-pink"),
                     ("beam", "Beam", 0.5, -1.6, -10, (-2.5, 2.5, -2.5, -0.8)),
                     ("deadzone", "Pit", -1, -3.8, 5), ("deadzone", "Spikes", -6, -3.8, 2.5)]),
    # Level 300: left along the whole length of a long shelf, and the beam must catch the ball at its end.
    300: dict(ball=6, goal=(4, -3.6), hint="Level 300! All the way along the shelf.", hint_at=(-1.5, 2.4),
              items=[("plank", "Plank", 6.6, 1.6, 200, (4, 7.5, 0.5, 2.5)), ("wall", 2.95, 0.55, 11.9, 5),
                     ("beam", "Beam", -6, -1.2, -15, (-7.5, -3.5, -2.2, 0)),
                     ("flipper", "Flipper", 1, -1.3, 160, None),
                     ("deadzone", "Spikes", -2, -3.8, 3), ("deadzone", "Pit", 6.5, -3.8, 2)]),
    # A ring sends the ball up under a plank at the ceiling, and the plank must lead it to the cup.
    301: dict(ball=-6, goal=(1.5, 3.9, True),
              items=[("beam", "Beam", -5.2, 1.2, -15, (-7, -3, 0, 2)), ("gravity", "Gravity", -2.5, -1.5),
                     ("plank", "Plank", -3, 2.6, 15, (-4.5, -0.5, 2, 3.0)), ("gravity", "Gravity2", 4, 0.5),
                     ("deadzone", "Floor2", -2.5, -3.8, 3), ("deadzone", "Spikes", 4, -3.8, 3)]),
    # A breather: a hat, a flipper and a plank.
    302: dict(ball=-5.5, goal=(4, -3.6),
              items=[("hat", "1", (-5.5, 0), (0.5, 3.7), "art:goal-hat-blue"), ("flipper", "Flipper", -0.2, 2.0, -20, None),
                     ("plank", "Plank", 2, -0.5, 195, (0.5, 4.5, -1.5, 0.8)), ("deadzone", "Pit", 0.5, -3.8, 2.5)]),
    # A wall from floor to ceiling: the ball rides over it under the ceiling, and a ring brings it down.
    303: dict(ball=-4, goal=(5, -3.6), hint="Over the wall, the only way there is.", hint_at=(4.5, 2.0),
              items=[("wall", 0, -0.4, 6, 90), ("plank", "Plank", -4.6, 1.5, -20, (-7, -1.5, 0, 2.5)),
                     ("gravity", "Gravity", -2, -1.5), ("beam", "Beam", -0.5, 3.8, 12, (-2.5, 2, 3.3, 4.3)),
                     ("gravity", "Gravity2", 1.6, 4.2), ("flipper", "Flipper", 2.5, 0, 200, None),
                     ("deadzone", "Floor2", -3, -3.8, 4), ("deadzone", "Spikes", 1.5, -3.8, 2)]),
    # A blue flipper stands across the chute like a gate: turn it to open the way, then a plank feeds the hat.
    304: dict(ball=5, goal=(3.5, -3.6), hint="Open the gate.", hint_at=(-4.5, 2.6),
              items=[("wall", 2, 0.8, 8, 10), ("flipper", "Gate", 0.5, 2.0, 270, None),
                     ("plank", "Plank", -4.2, -0.4, -25, (-6, -2.5, -1.5, 0.5)),
                     ("hat", "1", (-2.5, -2.0), (3.5, 0.0), "art:goal-hat-teal"),
                     ("deadzone", "Spikes", -1, -3.8, 2.5), ("deadzone", "Pit", -5.5, -3.8, 2.5)]),
    # Four pieces to set before the tap.
    305: dict(ball=-7, goal=(6.5, -3.6), hint="Set every piece, then tap.", hint_at=(-3.5, 2.8),
              items=[("plank", "Plank", -7.6, 1.8, -20, (-7.6, -5, 1, 2.4)),
                     ("beam", "Beam", -3.5, 0.3, 20, (-5.5, -1.5, -0.8, 1.2)),
                     ("flipper", "Flipper", 0, -0.8, 160, None),
                     ("beam", "Beam2", 3, -1.5, 15, (1, 5, -2.5, -0.5)),
                     ("deadzone", "Pit", -4.5, -3.8, 2.5), ("deadzone", "Pit2", 3, -3.8, 2)]),
    # The finale: a hat, a plank, both rings, the ceiling beam and a flipper, all in one run.
    306: dict(ball=-7, goal=(6.5, -3.6), hint="The very last level: bring it home.", hint_at=(-5.2, -2.5),
              items=[("hat", "1", (-7, 1), (-3.5, 3.7), "art:goal-hat-teal"),
                     ("plank", "Plank", -5.5, 1.4, -20, (-5.5, -1.5, 1.2, 2.8)), ("gravity", "Gravity", -1, -1),
                     ("beam", "Beam", -0.3, 3.6, 12, (-0.5, 3.5, 3.0, 4.1)), ("gravity", "Gravity2", 4, 4.2),
                     ("flipper", "Flipper", 5.2, 1.0, 20, None), ("wall", 2.0, -2, 2.5, 90),
                     ("deadzone", "Spikes", 0.5, -3.8, 2.5), ("deadzone", "Floor2", -3.5, -3.8, 3)]),
}
