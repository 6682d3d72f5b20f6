#!/usr/bin/env python3
"""Writes content/scenes/LevelSelection.json, the level list: 306 numbered tins on shelves, twelve to a page.

Run from anywhere:  python3 tools/gen_level_selection.py
Edit this script, not the scene: the scene file is generated and says so in its first line. The numbers the
game's code relies on (level count, page height, first page, the late pages' shift) are read from
src/Tinfall.Game/Menus/LevelListLayout.cs and src/Tinfall.Game/Core/SceneNumbering.cs: change them there.

Layout, in canvas units (the canvas is 1518 tall whatever the window, so one page of 1518 is one screen):
- The container holds 26 pages stacked upwards, page 0 (levels 1-12) at the bottom. Page k is in view when the
  container's anchored y is INITIAL - k * PAGE, and 15 higher for pages 21 to 25; so those five pages sit 15 lower
  in the container than the others. Its pivot is the point that makes page 0 exactly fill the view at INITIAL.
- On a page, three shelves of four tins, filled from the bottom shelf up, so numbers keep rising as the list
  scrolls up; the top of each page is left free for the header that stays on screen.
- Each page is an object of its own ("Page 1" to "Page 26") holding its shelves and tins, so the list can put
  the pages out of view to sleep as a whole: the list then costs per frame about what one page does. A page's
  shelves and tins are made when it first wakes (BuildOnWake), so opening the list costs about one page too;
  nothing outside a page may refer to what is on it.
"""
import json
import os
import re

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LAYOUT = os.path.join(ROOT, "src", "Tinfall.Game", "Menus", "LevelListLayout.cs")
NUMBERING = os.path.join(ROOT, "src", "Tinfall.Game", "Core", "SceneNumbering.cs")


def game_constants(*paths):
    """The numeric constants of the game's C# files, which are the one home of these numbers."""
    found = {}
    for path in paths:
        with open(path, encoding="utf-8") as f:
            for name, value in re.findall(r"const (?:int|float) (\w+) = ([\w.]+?)f?;", f.read()):
                ref = value.split(".")[-1]  # Class.NAME refers to a constant read before
                found[name] = found[ref] if ref in found else float(value)
    return found


_C = game_constants(NUMBERING, LAYOUT)
LEVELS = int(_C["Levels"])
PER_PAGE = int(_C["LevelsPerPage"])
PER_SHELF = 4
PAGE = _C["Page"]              # LevelSelctionCanvas.difference
INITIAL = _C["Initial"]        # LevelSelctionCanvas.initialValue
LATE_PAGE = int(_C["LatePage"])  # from this page on, pages sit LATE_SHIFT higher in view
LATE_SHIFT = _C["LateShift"]

CANVAS_WIDTH = 2699    # 16:9 at 1518 high
TIN = (240, 300)       # level-tin art is 1.2 x 1.5
TIN_PITCH = 380
SHELF = (1700, 85)     # level-shelf art is 20:1
SHELF_FIRST = 140      # bottom shelf's top above the page's bottom: its brackets and some wall show under it
SHELF_PITCH = 400
TIN_SINK = 16          # the tin art has a little air under its base

INK = "#2b2d42"
WHITE = "#ffffff"


def pages():
    return (LEVELS + PER_PAGE - 1) // PER_PAGE


def page_bottom(k):
    """Page k's bottom above the container's bottom."""
    return k * PAGE - (LATE_SHIFT if k >= LATE_PAGE else 0.0)


def container_height():
    return page_bottom(pages() - 1) + PAGE



def rect(anchor=(0.5, 0.5), pivot=(0.5, 0.5), pos=(0, 0), size=(100, 100), stretch=False):
    if stretch:
        return {"type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "AnchoredPosition": list(pos), "Size": list(size)}
    return {"type": "UiRect", "AnchorMin": list(anchor), "AnchorMax": list(anchor), "Pivot": list(pivot),
            "AnchoredPosition": list(pos), "Size": list(size)}


def text(value, size, color=INK, outline=0, align="MiddleCenter", wrap=False):
    t = {"type": "UiText", "Text": value, "FontSize": size, "Color": color, "Alignment": align, "Wrap": wrap}
    if outline:
        t["OutlineWidth"] = outline
        t["OutlineColor"] = INK
    return t


def num(v):
    return int(v) if float(v).is_integer() else round(v, 3)


def page_name(k):
    return f"Page {k + 1}"


def level_button(n):
    k, i = divmod(n - 1, PER_PAGE)
    row, col = divmod(i, PER_SHELF)
    x = (col - (PER_SHELF - 1) / 2) * TIN_PITCH
    y = SHELF_FIRST + row * SHELF_PITCH - TIN_SINK
    first = n == 1
    unlock = {"type": "LevelUnlock", "previousLevel": n - 1, "locked": "art:level-tin-locked", "unlockedHolder": "art:level-tin-open"}
    if first:
        unlock["lvl1"] = True
    # Three digits take a smaller size, so that every number fits the tin's label.
    label = text(str(n), 96 if n < 100 else 76)
    return {
        "name": str(n),
        "components": [
            rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(num(x), num(y)), size=TIN),
            # The picture is on the child, so the hover and press tints are sent there.
            {"type": "UiButton", "Interactable": first, "Target": "ListCanvas#LevelSelctionCanvas", "Operation": "GoToLevel", "Argument": str(n),
             "TargetImage": f"ListCanvas/Viewport/Levels/{page_name(k)}/{n}/Pin#UiImage", "ClickSound": "template:ButtonClick"},
            unlock,
        ],
        "children": [
            {"name": "Pin", "components": [
                rect(stretch=True, size=(0, 0)),
                {"type": "UiImage", "Art": "art:level-tin-open" if first else "art:level-tin-locked"},
                {"type": "Rigidbody2D", "GravityScale": 0},
            ], "children": [
                # The label reads its number from the button two levels up, so a renumbered button never lies.
                {"name": "Label", "components": [rect(stretch=True, pos=(0, -4), size=(0, 0)), label, {"type": "LevelNameTextScript"}]},
            ]},
        ],
    }


def shelves(k):
    out = []
    on_page = min(PER_PAGE, LEVELS - k * PER_PAGE)
    rows = (on_page + PER_SHELF - 1) // PER_SHELF
    for row in range(rows):
        top = SHELF_FIRST + row * SHELF_PITCH
        out.append({"name": f"Shelf {k + 1}.{row + 1}", "components": [
            rect(anchor=(0.5, 0), pivot=(0.5, 1), pos=(0, num(top)), size=SHELF),
            {"type": "UiImage", "Art": "art:level-shelf"},
        ]})
    return out


# The chapters of thirty levels, each with the backdrop its levels are played on: its name, and the two colours of
# that backdrop's sky, for the header that stands beside the shelf where the chapter begins.
CHAPTER = 30
CHAPTERS = [
    ("Blue skies", "#8ecae6", "#d8f3ff"),
    ("Sunset", "#f28482", "#ffd6a5"),
    ("The shed", "#9c7251", "#6f4d36"),
    ("Night", "#1d3557", "#457b9d"),
    ("The workshop", "#aebfbb", "#d3dedb"),
    ("The yard", "#8ecae6", "#b7d3df"),
    ("The harbour", "#4a4e69", "#f4a47c"),
    ("The attic", "#8a6146", "#5f412e"),
    ("The observatory", "#26324a", "#4a5b7c"),
    ("Goal ball", "#3d2c8d", "#9c7ed6"),
    ("The last cups", "#16124a", "#4b3f9a"),
]
HEADER = (400, 230)
HEADER_X = -(SHELF[0] / 2 + 25 + HEADER[0] / 2)


def light(hex_colour):
    """Whether ink reads on the colour better than white does."""
    r, g, b = (int(hex_colour[i:i + 2], 16) / 255 for i in (1, 3, 5))
    return 0.2126 * r + 0.7152 * g + 0.0722 * b > 0.5


def chapter_header(c):
    """The header of chapter c (0 first): a plate in its backdrop's colours left of the shelf of its first level."""
    name, sky, glow = CHAPTERS[c]
    n = c * CHAPTER + 1
    i = (n - 1) % PER_PAGE
    row = i // PER_SHELF
    y = SHELF_FIRST + row * SHELF_PITCH - TIN_SINK + TIN[1] / 2
    last = min(LEVELS, n + CHAPTER - 1)
    return {"name": f"Chapter {c + 1}", "components": [
        rect(anchor=(0.5, 0), pivot=(0.5, 0.5), pos=(num(HEADER_X), num(y)), size=HEADER),
        {"type": "UiPanel", "Color": sky, "CornerRadius": 0.12},
    ], "children": [
        {"name": "Glow", "components": [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 12), size=(HEADER[0] - 24, 70)),
                                        {"type": "UiPanel", "Color": glow, "CornerRadius": 0.5, "Shadow": False}]},
        {"name": "Number", "components": [rect(pos=(0, 62), size=(HEADER[0] - 30, 60)),
                                          text(f"Chapter {c + 1}", 40, WHITE, outline=3)]},
        {"name": "Name", "components": [rect(pos=(0, 6), size=(HEADER[0] - 30, 70)), text(name, 42, WHITE, outline=4)]},
        {"name": "Levels", "components": [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 14), size=(HEADER[0] - 30, 66)),
                                          text(f"Levels {n} to {last}", 34, INK if light(glow) else WHITE)]},
    ]}


def page(k):
    first = k * PER_PAGE + 1
    last = min(LEVELS, first + PER_PAGE - 1)
    headers = [chapter_header(c) for c in range(len(CHAPTERS)) if first <= c * CHAPTER + 1 <= last]
    return {"name": page_name(k), "components": [
        rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, num(page_bottom(k))), size=(SHELF[0] + 100, num(PAGE))),
        {"type": "BuildOnWake"},
    ], "children": shelves(k) + headers + [level_button(n) for n in range(first, last + 1)]}


def result_button(name, pos, art, icon, word, target, operation, argument=None, scale=1.4):
    button = {"Target": target, "Operation": operation}
    if argument is not None:
        button["Argument"] = argument
    return {"template": "ResultButton", "name": name, "scale": scale, "overrides": {
        ".": {"UiRect": {"AnchorMin": pos[0], "AnchorMax": pos[0], "Pivot": pos[1], "AnchoredPosition": pos[2]},
              "UiImage": {"Art": art}, "UiButton": button},
        "Icon": {"UiImage": {"Art": icon}},
        "Label": {"UiText": {"Text": word}},
    }}


def header():
    return [
        {"name": "TopBar", "components": [
            {"type": "UiRect", "AnchorMin": [0, 1], "AnchorMax": [1, 1], "Pivot": [0.5, 1], "Size": [0, 236]},
            {"type": "UiImage", "Color": "#2b2d4299"},
        ]},
        result_button("Back", ([0, 1], [0, 1], [48, -38]), "art:button-grey", "art:icon-home", "Menu",
                      "ListCanvas#LevelSelctionCanvas", "GoToLevel", "MainMenu"),
        # The top middle is the banner's strip: the title stands right of it, the keys along the foot of the view.
        {"name": "Title", "components": [
            rect(anchor=(1, 1), pivot=(1, 1), pos=(-48, -52), size=(600, 130)),
            text("Choose a level", 76, WHITE, outline=5, align="MiddleRight"),
        ]},
        {"name": "Hints", "components": [
            rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 6), size=(2300, 48)),
            text("Wheel, drag, Page Up / Page Down: scroll     Home / End: first / last page     Esc: menu     D: erase progress",
                 36, WHITE, outline=3),
        ]},
    ]


def erase_prompt():
    target = "ErasePrompt#EraseProgressPrompt"
    # A canvas of its own, drawn over the banner as every panel that opens over the game is.
    return {"name": "ErasePrompt", "components": [
        rect(stretch=True, size=(0, 0)),
        {"type": "Canvas", "ReferenceWidth": CANVAS_WIDTH, "ReferenceHeight": num(PAGE), "MatchWidthOrHeight": 1, "SortingOrder": 45},
        {"type": "EraseProgressPrompt", "panel": "ListCanvas/ErasePrompt/Dim"},
    ], "children": [
        # The dim layer is a button that does nothing, so presses cannot reach the level list behind it.
        {"name": "Dim", "active": False, "components": [
            rect(stretch=True, size=(0, 0)),
            {"type": "UiImage", "Color": "#2b2d42b3"},
            {"type": "UiButton", "HoverColor": "#ffffff", "PressedColor": "#ffffff", "PressDepth": 0},
        ], "children": [
            {"name": "Panel", "components": [rect(size=(1500, 700)), {"type": "UiPanel"}], "children": [
                {"name": "Question", "components": [rect(pos=(0, 200), size=(1400, 150)), text("Erase all progress? Y / N", 96)]},
                {"name": "Detail", "components": [rect(pos=(0, 60), size=(1300, 100)),
                                                 text("Every level you have won locks again.", 56, "#457b9d")]},
                result_button("Yes", ([0.5, 0.5], [0.5, 0.5], [-270, -170]), "art:button-blue", "art:icon-retry", "Erase",
                              target, "Confirm", scale=1.5),
                result_button("No", ([0.5, 0.5], [0.5, 0.5], [270, -170]), "art:button-green", "art:icon-close", "Keep",
                              target, "Cancel", scale=1.5),
            ]},
        ]},
    ]}


def scene():
    height = container_height()
    pivot = (INITIAL + PAGE) / height
    container = {"name": "Levels", "components": [
        {"type": "UiRect", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "Pivot": [0.5, round(pivot, 9)],
         "AnchoredPosition": [0, num(INITIAL)], "Size": [SHELF[0] + 100, num(height)]},
    ], "children": [page(k) for k in range(pages())]}
    canvas = {"name": "ListCanvas", "components": [
        {"type": "Canvas", "ReferenceWidth": CANVAS_WIDTH, "ReferenceHeight": num(PAGE), "MatchWidthOrHeight": 1},
        {"type": "LevelSelctionCanvas", "levelContainer": "ListCanvas/Viewport/Levels", "difference": num(PAGE), "initialValue": num(INITIAL)},
    ], "children": [
        {"name": "Viewport", "components": [
            rect(stretch=True, size=(0, 0)),
            {"type": "UiScrollView", "Content": "ListCanvas/Viewport/Levels", "WheelStep": SHELF_PITCH},
        ], "children": [container]},
    ] + header() + [erase_prompt()]}
    return {
        "name": "LevelSelection",
        "camera": {"size": 5, "background": "#7f5539"},
        "objects": [
            {"name": "Backdrop", "components": [{"type": "Sprite", "Art": "art:bg-shed", "SortingOrder": -100}]},
            canvas,
        ],
    }


def dump(value, depth):
    """Objects one a line with their components inline, children indented under them: readable and diffable."""
    pad = "  " * depth
    if isinstance(value, dict) and ("components" in value or "children" in value or "objects" in value):
        parts = []
        for key, v in value.items():
            if key in ("children", "objects"):
                items = ",\n".join(pad + "    " + dump(c, depth + 2) for c in v)
                parts.append(f'"{key}": [\n{items},\n{pad}  ]')
            else:
                parts.append(f"{json.dumps(key)}: {json.dumps(v, ensure_ascii=False, separators=(', ', ': '))}")
        return "{ " + (",\n" + pad + "  ").join(parts) + " }"
    return json.dumps(value, ensure_ascii=False, separators=(", ", ": "))


def main():
    root = ROOT
    path = os.path.join(root, "content", "scenes", "LevelSelection.json")
    body = dump(scene(), 0)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write("// Generated by tools/gen_level_selection.py: edit that script and run it again, not this file.\n")
        f.write(f"// The level list: {LEVELS} level tins on shelves, twelve to a page, one page per screen.\n")
        f.write(body)
        f.write("\n")
    print(f"wrote {os.path.relpath(path, root)}")


if __name__ == "__main__":
    main()
