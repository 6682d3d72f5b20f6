"""The main sequence's goal-ball levels 256 to 280: rows as in tools/gen_goal_mode.py's LEVELS, keyed by level number.
Hand-written; tools/gen_main_goal_levels.py reads it and writes the scenes, and tools/tune_goal_levels.py --main N places
the cups into TUNING."""

TUNING = "main_goal_tuning_256.json"

LEVELS = {
    # The first goal-ball level a player meets, straight from the slingshot: tap the ball, drag a plank. It also
    # grants the first power-up, so the hint says what the Power button does.
    256: dict(ball=-6.5, goal=(3.0, -3.6),
              hint="Tap the ball to drop it. Hold the plank to drag it\ninto the ball's way first, then tap the ball.\n"
                   "A gift: one power-up. Press Power and a plane\ndrops balls; one in the cup wins the level.",
              hint_at=(2.8, 1.9),
              items=[("plank", "Plank", -3.5, 0.2, -18, (-7.5, -2.5, -0.5, 1.2)),
                     ("wall", -1.3, -1.7, 6.2, -12)]),
    # Turning: the plank under the ball sends it off the wrong way; half a turn takes it out of the way.
    257: dict(ball=-4, goal=(-4, -3.6), hint="Tap a plank twice, quickly,\nto turn it half round.", hint_at=(3.5, 1.6),
              items=[("plank", "Plank", -4.6, 1.0, -20, (-6.0, -3.0, 0.4, 1.6))]),
    # A blue flipper: it only turns.
    258: dict(ball=6.5, goal=(-1.5, -3.6), hint="Pale blue planks have no box: they only turn.\nTap them twice; holding does nothing.",
              hint_at=(-3.5, 1.9),
              items=[("flipper", "Flipper", 7.1, 1.2, 20, None),
                     ("wall", 2.8, -1.0, 5.0, 14)]),
    # A metal beam: it only slides.
    259: dict(ball=-2, goal=(3.0, -3.6), hint="Metal beams never turn:\nhold one and slide it.", hint_at=(4.0, 1.8),
              items=[("beam", "Beam", -2, 0.8, 20, (-6.5, 1.5, 0.3, 1.8)),
                     ("wall", -0.5, -1.3, 4.0, -15)]),
    # Spikes: the easy way rolls into them.
    260: dict(ball=-1, goal=(1.8, -3.6), hint="Red spikes pop the ball,\nand it starts again in the hands.",
              hint_at=(5.2, -0.8),
              items=[("wall", -2.5, -0.6, 3.6, 15), ("deadzone", "Spikes", -5.4, -3.8, 4),
                     ("plank", "Plank", 1.0, 1.5, -20, (-2.5, 3.5, 0.8, 2.2))]),
    # Hats: in at one, out at the other of its colour.
    261: dict(ball=6.5, goal=(-3.0, -3.6), hint="In at one hat, out at the other\nhat of the same colour.",
              hint_at=(2.5, 2.2),
              items=[("hat", "1", (6.5, -0.6), (-5.5, 3.7), "art:goal-hat-teal"),
                     ("plank", "Plank", -1.5, 0.6, -20, (-7.0, -1.0, -0.5, 2.0)),
                     ("deadzone", "Spikes", -5.6, -3.8, 3)]),
    # Steering into a hat.
    262: dict(ball=0, goal=(5.5, -3.6), hint="Roll the ball into the hat.", hint_at=(-4.5, 2.0),
              items=[("hat", "1", (-2.6, -1.4), (5.5, 3.7), "art:goal-hat-pink"),
                     ("plank", "Plank", 2.5, 1.2, 200, (-1.0, 3.0, 0.0, 2.0)),
                     ("deadzone", "Spikes", 0, -3.8, 3)]),
    # A gravity ring: the ball falls upwards into a cup under the ceiling.
    263: dict(ball=-4.0, goal=(3.5, 3.9, True), hint="Through a green ring the ball falls up.", hint_at=(4.6, -1.6),
              items=[("plank", "Plank", 2.5, 1.0, -20, (-5.0, 3.0, -0.5, 1.5)),
                     ("gravity", "Gravity", -0.8, -0.6)]),
    # Two colours of hats: the first pair is the way in, the second the way home.
    264: dict(ball=-6.5, goal=(-3.5, -3.6), hint="Each colour\nhas its own pair.", hint_at=(6.2, 0.4),
              items=[("hat", "1", (-6.5, -0.6), (0.5, 3.7), "art:goal-hat-teal"),
                     ("hat", "2", (2.5, -1.8), (-3.5, 3.7), "art:goal-hat-pink"),
                     ("beam", "Beam", -1.5, 1.0, -20, (-1.5, 4.0, -0.2, 1.8)),
                     ("deadzone", "Spikes", 0.6, -3.8, 3)]),
    # Two rings: up through the first, back down through the second.
    265: dict(ball=6, goal=(-4.5, -3.6), hint="A second ring turns it back.", hint_at=(-4.0, 2.2),
              items=[("plank", "Plank", 3.5, 0.2, 200, (1.5, 7.5, 0.0, 2.0)),
                     ("gravity", "Gravity", 4.0, -1.3), ("gravity", "Gravity2", 0.8, 0.8),
                     ("deadzone", "Spikes", -1.0, -3.8, 3)]),
    # Spikes in the air: drop the ball through the gap between them.
    266: dict(ball=5.5, goal=(3.0, -3.6), hint="Spikes can hang in the air, too.", hint_at=(-3.5, 2.0),
              items=[("deadzone", "Spikes", -0.5, -1.0, 5), ("deadzone", "Spikes2", 5.6, -1.0, 3),
                     ("plank", "Plank", 7.0, 2.0, 200, (2.5, 7.2, 0.8, 2.2))]),
    # All three kinds of piece, one after another, down a staircase over the spikes.
    267: dict(ball=-2, goal=(6.0, -3.6), hint="Wood turns and slides, pale blue only turns,\nmetal only slides.",
              hint_at=(3.6, 2.4),
              items=[("flipper", "Flipper", -2.6, 1.6, 160, None),
                     ("plank", "Plank", 1.5, 0.3, -20, (0.0, 2.0, -1.0, 0.5)),
                     ("beam", "Beam", 5.5, 1.0, -15, (1.5, 5.0, -2.5, -1.0)),
                     ("deadzone", "Spikes", 0.5, -3.8, 7)]),
    # From here on the pieces come together. A flipper chooses between the hat and the spikes.
    268: dict(ball=3, goal=(-3.0, -3.6),
              items=[("flipper", "Flipper", 2.4, 1.2, -20, None),
                     ("hat", "1", (3.0, -1.6), (-6.0, 3.7), "art:goal-hat-teal"),
                     ("beam", "Beam", -2.5, 1.0, -15, (-7.0, -1.0, -0.5, 2.0)),
                     ("deadzone", "Spikes", 5.5, -3.8, 3), ("deadzone", "Spikes2", -6.0, -3.8, 2.5)]),
    # Up through a ring, clear of the spikes under the ceiling.
    269: dict(ball=-6, goal=(3.0, 3.9, True),
              items=[("plank", "Plank", -1.5, 1.6, -20, (-7.0, -2.0, 0.5, 2.2)),
                     ("gravity", "Gravity", -2.2, -0.8),
                     ("deadzone", "Spikes", 6.0, 3.6, 3), ("deadzone", "Spikes2", -0.8, 3.3, 2.2)]),
    # Two planks hand the ball on, over the spikes.
    270: dict(ball=6.5, goal=(0.5, -3.6),
              items=[("plank", "Plank", 3.0, 2.0, 200, (4.5, 7.8, 0.5, 2.2)),
                     ("plank", "Plank2", -1.0, -0.5, 200, (-1.0, 4.5, -1.5, 0.5)),
                     ("deadzone", "Spikes", 5.0, -3.8, 4)]),
    # A flipper lets the ball into a hat; the hat's way out falls onto a beam, the beam onto a ring.
    271: dict(ball=1.5, goal=(-3.5, 3.9, True),
              items=[("flipper", "Flipper", 2.1, 1.0, 200, None),
                     ("hat", "1", (1.5, -1.6), (-6.0, 3.7), "art:goal-hat-pink"),
                     ("beam", "Beam", -1.0, 1.5, -20, (-7.5, -3.0, -0.5, 2.0)),
                     ("gravity", "Gravity", -4.2, -1.2), ("deadzone", "Spikes", -0.5, -3.8, 3)]),
    # Which hat? The flipper picks the colour, a plank takes the ball from the pink way out to the cup.
    272: dict(ball=0, goal=(-3.5, -3.6),
              items=[("flipper", "Flipper", 0.6, 1.2, 200, None),
                     ("hat", "1", (-2.5, -1.3), (6.0, 3.7), "art:goal-hat-teal"),
                     ("hat", "2", (0.0, -2.0), (-6.5, 3.7), "art:goal-hat-pink"),
                     ("plank", "Plank", -3.5, 2.2, -20, (-7.5, -4.5, 0.0, 2.2)),
                     ("deadzone", "Spikes", 6.0, -3.8, 3)]),
    # A steep beam makes a wall: without it the ball leaps the cup.
    273: dict(ball=-6.5, goal=(0.5, -3.6), hint="A beam can be a wall.", hint_at=(-3.0, 2.4),
              items=[("wall", -3.5, -0.2, 7.0, -15),
                     ("beam", "Beam", 6.0, 1.5, 80, (0.5, 6.5, -2.5, 1.5)),
                     ("deadzone", "Spikes", 3.6, -3.8, 3)]),
    # Out of the hat, a beam rolls the ball on to the ring and up into the cup.
    274: dict(ball=-6, goal=(5.0, 3.9, True),
              items=[("hat", "1", (-6.0, -0.8), (2.0, 3.7), "art:goal-hat-blue"),
                     ("beam", "Beam", -2.5, 1.2, -15, (-2.5, 5.0, 0.5, 2.5)),
                     ("gravity", "Gravity", 4.5, -0.8), ("deadzone", "Spikes2", -1.5, -3.8, 4)]),
    # A plank into the hat; out of it, the ball lands on a flipper that must let it drop.
    275: dict(ball=6.5, goal=(-4.0, -3.6),
              items=[("plank", "Plank", 3.5, 2.2, 200, (4.5, 7.8, 0.5, 2.4)),
                     ("hat", "1", (4.0, -1.4), (-4.0, 3.7), "art:goal-hat-teal"),
                     ("flipper", "Flipper", -4.6, 1.5, -20, None),
                     ("deadzone", "Spikes", 5.5, -3.8, 3.5), ("deadzone", "Spikes2", -1.8, -3.8, 3)]),
    # Two rings, and a flipper that decides whether the ball meets the first.
    276: dict(ball=-6, goal=(5.0, -3.6),
              items=[("flipper", "Flipper", -6.6, 1.0, 160, None),
                     ("gravity", "Gravity", -3.8, -1.2), ("gravity", "Gravity2", -0.6, 0.8),
                     ("plank", "Plank", 2.0, 2.5, -20, (0.5, 4.0, 1.0, 3.0)),
                     ("deadzone", "Spikes", -6.0, -3.8, 3), ("deadzone", "Spikes2", 1.5, -3.8, 3)]),
    # A beam in the way of the hat; the hat's way out needs a plank.
    277: dict(ball=0, goal=(-3.5, -3.6),
              items=[("beam", "Beam", 0.0, 1.0, -15, (1.5, 4.5, 0.0, 2.0)),
                     ("hat", "1", (0.0, -1.8), (-6.5, 3.7), "art:goal-hat-pink"),
                     ("plank", "Plank", -3.0, 1.6, -20, (-7.5, -3.0, 0.0, 2.2)),
                     ("deadzone", "Spikes", 2.0, -3.8, 3), ("deadzone", "Spikes2", -6.8, -3.8, 2.4)]),
    # Spikes in the air on both sides of a gap; a plank starts the ball, a beam blocks the gap.
    278: dict(ball=-6.5, goal=(-0.5, -3.6),
              items=[("plank", "Plank", -4.0, 2.4, -20, (-7.5, -4.0, 0.8, 2.6)),
                     ("wall", -3.6, 0.6, 3.0, -15),
                     ("beam", "Beam", 0.0, -0.8, -15, (-1.5, 6.0, -0.8, 1.8)),
                     ("deadzone", "Spikes", -5.5, -1.2, 7), ("deadzone", "Spikes2", 4.5, -1.2, 5)]),
    # A flipper to the plank, the plank to the hat; the hat throws the ball on, over the spikes, into the cup.
    279: dict(ball=5.5, goal=(-5.5, -3.6),
              items=[("flipper", "Flipper", 6.1, 1.6, 20, None),
                     ("plank", "Plank", 1.0, 2.6, 200, (1.5, 3.4, -1.0, 0.5)),
                     ("hat", "1", (1.5, -1.9), (-2.5, 3.7), "art:goal-hat-blue"),
                     ("deadzone", "Spikes", 5.0, -3.8, 3.5), ("deadzone", "Spikes2", -1.0, -3.8, 4)]),
    # The last of this stretch: a flipper lets the ball into the hat, a plank takes it to a ring up and a ring down.
    280: dict(ball=-6.5, goal=(5.5, -3.6),
              items=[("flipper", "Flipper", -5.9, 1.5, 200, None),
                     ("hat", "1", (-6.5, -0.8), (-3.0, 3.7), "art:goal-hat-pink"),
                     ("plank", "Plank", 0.5, 2.4, -20, (-4.5, 0.5, 0.5, 2.6)),
                     ("gravity", "Gravity", 0.0, -1.3), ("gravity", "Gravity2", 3.4, 0.8),
                     ("deadzone", "Spikes", -3.0, -3.8, 3.5), ("deadzone", "Spikes2", 2.0, 3.6, 2.5),
                     ("deadzone", "Spikes3", 2.0, -3.8, 2.5)]),
}
