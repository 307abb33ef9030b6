#!/usr/bin/env python3
"""Writes content/scenes/MainScene.scene.json and content/assets/mainscene.json from the compact layout below.

Run from anywhere: python3 tools/mainscene/generate_mainscene.py [--out DIR] (DIR takes the place of the
repository, for the check that the committed files are up to date). Widgets are in canvas units (a 1080 x 1920
reference screen, origin at its centre); screens and markers in world units (the screen is 12 x 21.33).
"""
import json
import os
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = ROOT

WORLDS = 6
PER_WORLD = 15
LEVELS = WORLDS * PER_WORLD
# Perfects needed to open worlds 2 to 6.
THRESHOLDS = [8, 18, 28, 40, 52]
GATE_WORLD = 6
SLIDE_Y = 25.0
PAGE_W = 1080

NEON = {
    "completed": "#39FF8A", "star": "#FFD84A", "time": "#4AB8FF", "perfect": "#FF4AE0",
    "neutral": "#3A3F55", "panel": "#0C0F1CF0", "text": "#E8ECFF", "dim": "#8A90B0", "accent": "#6C7CFF",
    "lock": "#141828FF",
}

ASSETS = {
    "sprites": [
        {"name": "MS_Triangle", "shape": "Triangle"}, {"name": "MS_Box", "shape": "RoundedBox"},
        {"name": "MS_Square", "shape": "Square"}, {"name": "MS_Lock", "shape": "Lock"},
        {"name": "MS_Home", "shape": "Home"}, {"name": "MS_Restart", "shape": "Restart"},
        {"name": "MS_Next", "shape": "Next"}, {"name": "MS_Gear", "shape": "Gear"},
        {"name": "MS_Play", "shape": "Play"}, {"name": "MS_Star", "shape": "Star"},
        {"name": "MS_Circle", "shape": "Circle"}, {"name": "MS_Glow", "shape": "Glow"},
        {"name": "MS_Arrow", "shape": "Arrow"}, {"name": "MS_Frame", "shape": "Frame"},
        {"name": "MS_Spark", "shape": "Glow", "size": [0.35, 0.35]},
        {"name": "MS_MusicOn", "shape": "Note"}, {"name": "MS_MusicOff", "shape": "NoteOff"},
        {"name": "MS_FxOn", "shape": "Speaker"}, {"name": "MS_FxOff", "shape": "SpeakerOff"},
        {"name": "MS_Clock", "shape": "Clock"},
    ]
}


def node(name, comps=None, children=None, active=True, pos=None, rot=None, scale=None):
    n = {"name": name}
    if not active:
        n["active"] = False
    if pos is not None:
        n["pos"] = pos
    if rot is not None:
        n["rot"] = rot
    if scale is not None:
        n["scale"] = scale
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def rt(x=0, y=0, w=100, h=100):
    return {"type": "RectTransform", "anchoredPosition": [x, y], "sizeDelta": [w, h]}


def image(color="#FFFFFF", sprite="MS_Box", **extra):
    c = {"type": "Image", "color": color}
    if sprite:
        c["sprite"] = "@" + sprite
    c.update(extra)
    return c


def text(value, size=48, color=NEON["text"], align="MiddleCenter"):
    return {"type": "Text", "text": value, "fontSize": size, "color": color, "alignment": align}


def line(line_id):
    return {"type": "TextLineScript", "id": line_id}


def call(target, component, method, arg=None):
    c = {"target": target, "component": component, "method": method}
    if arg is not None:
        c["arg"] = arg
    return c


def button(*calls, transition="ColorTint"):
    return {"type": "Button", "transition": transition, "onClick": list(calls)}


def widget(name, x, y, w, h, comps=(), children=None, active=True, rot=None):
    return node(name, [rt(x, y, w, h)] + list(comps), children, active, rot=rot)


def label(name, x, y, w, h, line_id, size=48, color=NEON["text"]):
    return widget(name, x, y, w, h, [text(line_id, size, color), line(line_id)])


def canvas_root(name, y, children, active=True, order=0, extra=()):
    comps = [{"type": "RectTransform"}, {"type": "Canvas", "sortingOrder": order},
             {"type": "CanvasScaler", "matchWidthOrHeight": 0}] + list(extra)
    return node(name, comps, children, active, pos=[0, y, 0])


LM = "/Managers"


def lm_call(method, arg=None):
    return call(LM, "LevelManager", method, arg)


def icon_button(name, x, y, size, sprite, calls, active=True, color=NEON["text"], line_id=None):
    children = [widget("Icon", 0, 0, size * 0.6, size * 0.6, [image(color, sprite, raycastTarget=False)])]
    if line_id:
        children.append(widget("Label", 0, -size * 0.72, 300, 70,
                               [text(line_id, 46, NEON["text"]), line(line_id)]))
    return widget(name, x, y, size, size, [image(NEON["panel"], "MS_Circle"), button(*calls)],
                  children, active)


def click_source():
    # Every effect plays through the mixer's effects group, which the sound settings turn down.
    return {"type": "AudioSource", "clip": "@click", "outputAudioMixerGroup": "@Fx"}


def text_button(name, x, y, w, h, line_id, calls, active=True, color=NEON["accent"]):
    return widget(name, x, y, w, h, [image(color, "MS_Box"), button(*calls)],
                  [widget("Label", 0, 0, w, h, [text(line_id, 44), line(line_id)])], active)


# ---- level buttons ----

# The objective triangle points down and is cut into four: an upright centre piece and three
# downward corners (lower: completed, left: time, right: star). Offsets are from the centre piece.
def corner_offsets(side):
    h = side * 0.8660254
    return {"Down": (0, -h), "Left": (-side / 2, 0), "Right": (side / 2, 0)}


def open_offsets(side):
    h = side * 0.8660254
    push = side * 0.22
    return {"Down": (0, -h - push), "Left": (-side / 2 - push * 0.87, push / 2), "Right": (side / 2 + push * 0.87, push / 2)}


def cell(j):
    return -320 + 320 * (j % 3), 330 - 250 * (j // 3)


def level_button(level, j, path):
    x, y = cell(j)
    side = 86
    h = side * 0.8660254
    slot = (level - 1) % PER_WORLD + 1
    visible = slot == 1
    closed, opened = corner_offsets(side), open_offsets(side)
    pieces = []
    for name in ("Down", "Left", "Right"):
        cx, cy = closed[name]
        pieces.append(widget(name, cx, cy, side * 0.94, h * 0.94, [image("#FFFFFF", "MS_Triangle", raycastTarget=False)], rot=180))
    for name in ("Down", "Left", "Right"):
        cx, cy = closed[name]
        ox, oy = opened[name]
        pieces += [widget(name + "N", cx, cy, 1, 1), widget(name + "F", ox, oy, 1, 1)]
    pieces += [
        widget("Number", 0, -h * 0.12, side, h * 0.7, [text(str(level), 34, "#0A0C18")]),
        widget("PerfectEffect", 0, -h / 3, 300, 300, [image(NEON["perfect"] + "70", "MS_Glow", raycastTarget=False, additive=True)],
               active=False),
    ]
    comps = [
        rt(x, y + h / 3, side * 0.94, h * 0.94),
        image("#FFFFFF" if visible else "#FFFFFF00", "MS_Triangle"),
        click_source(),
        button(call(path, "ButtonLevelScript", "OnButtonPressed")),
        {
            "type": "ButtonLevelScript", "myLevelNum": level,
            "down": "./Down", "left": "./Left", "right": "./Right",
            "downN": "./DownN", "downF": "./DownF", "leftN": "./LeftN", "leftF": "./LeftF",
            "rightN": "./RightN", "rightF": "./RightF",
            "completedC": NEON["completed"], "starC": NEON["star"], "timeC": NEON["time"], "perfectC": NEON["perfect"],
            "TransitionTime": 0.25, "myLevelNumText": "./Number", "myPerfectEffect": "./PerfectEffect",
            "myNextLevelButton": button_path(level + 1) if level < LEVELS else None,
            "myPerfectParticles": "prefab:MS_PerfectSpark", "myPickUpParticles": "prefab:MS_PerfectPickUp",
            "myTarget": "/LevelsCanvas/Perfects/Star",
        },
    ]
    return node("Level%d" % level, comps, pieces)


def page_path(w):
    return "/LevelsCanvas/WorldScroll/Viewport/Worlds/World%d" % (w + 1)


def unlocked_by_perfects(w):
    # A gated world's perfects open its gate; the gate alone shows the buttons behind it.
    return page_path(w) + ("/GateWorld%d" % (w + 1) if w + 1 == GATE_WORLD else "/Buttons")


def button_path(level):
    w = (level - 1) // PER_WORLD
    return page_path(w) + ("/Level%d" % level if w == 0 else "/Buttons/Level%d" % level)


def world_page(w):
    buttons = []
    for j in range(PER_WORLD):
        level = PER_WORLD * w + j + 1
        buttons.append(level_button(level, j, button_path(level)))
    title = label("Title", 0, 640, 900, 100, "world_%d" % (w + 1), 64)
    x = PAGE_W * w
    if w == 0:
        return widget("World1", x, 0, PAGE_W, 1500, [], buttons + [title])
    panel = widget("Buttons", 0, 0, PAGE_W, 1500,
                   [{"type": "SHowLock", "Locks": "/LevelsCanvas/WorldScroll/Viewport/Worlds/Lockparent/Locks%d" % (w + 1)}],
                   buttons, active=False)
    overlay = widget("LockPanel%d" % (w + 1), 0, 0, 1000, 1400,
                     [image(NEON["lock"], "MS_Box"), {"type": "LockPanels", "perfectsForUnlock": THRESHOLDS[w - 1],
                                                      "text": "./Count", "buttons": unlocked_by_perfects(w)}],
                     [widget("Icon", 0, 180, 220, 220, [image(NEON["dim"], "MS_Lock", raycastTarget=False)]),
                      widget("Count", 0, -40, 400, 140, [text(str(THRESHOLDS[w - 1]), 110, NEON["perfect"])]),
                      label("Needed", 0, -150, 900, 80, "perfects_needed", 44, NEON["dim"])])
    children = [panel]
    if w + 1 == GATE_WORLD:
        # Under the overlay and shown by it: a world still short of perfects shows its count, not its gate.
        children.append(widget("GateWorld%d" % (w + 1), 0, 0, PAGE_W, 1500,
                               [{"type": "BigLevelBtn", "BigLock": "./BigLock", "Levels": page_path(w) + "/Buttons"}],
                               [widget("BigLock", 0, -40, 760, 560,
                                       [image(NEON["panel"], "MS_Box"),
                                        button(call(page_path(w) + "/GateWorld%d" % (w + 1), "BigLevelBtn", "ClickOpenWorld"))],
                                       [widget("Icon", 0, 80, 200, 200, [image(NEON["accent"], "MS_Play", raycastTarget=False)]),
                                        label("Text", 0, -140, 700, 120, "gate_open", 42)])],
                               active=False))
    children += [overlay, title]
    return widget("World%d" % (w + 1), x, 0, PAGE_W, 1500, [], children)


def locks():
    worlds = []
    for w in range(WORLDS):
        children = [node("NoLock%d" % (w + 1), [rt(0, 0, 1, 1)], active=False)]
        for j in range(1, PER_WORLD):
            level = PER_WORLD * w + j + 1
            x, y = cell(j)
            name = "LockW%dL%d" % (w + 1, level)
            children.append(widget(name, x, y, 210, 200, [], [
                widget("Button", 0, 0, 210, 200, [
                    image(NEON["lock"], "MS_Box"),
                    button(call("/LevelsCanvas/LockConfirm", "Lock_Button", "ClickLock", button_path(level))),
                    {"type": "LockBtn1", "LVImage": button_path(level)},
                ], [widget("Icon", 0, 0, 80, 80, [image(NEON["dim"], "MS_Lock", raycastTarget=False)])])]))
        worlds.append(widget("Locks%d" % (w + 1), PAGE_W * w, 0, PAGE_W, 1500, [], children, active=(w == 0)))
    return widget("Lockparent", 0, 0, PAGE_W, 1500, [], worlds)


def levels_canvas():
    scroll_path = "/LevelsCanvas/WorldScroll"
    # Page dots turn the carousel to their world; the arrows beside them turn it one world.
    stages = [widget("Stage%d" % (k + 1), -250 + 100 * k, 0, 56, 56,
                     [image(NEON["neutral"], "MS_Circle"), button(call(scroll_path, "ScrollMenu", "TurnTo", k))])
              for k in range(WORLDS)]
    arrows = [widget("WorldBack", -410, 0, 90, 90, [image(NEON["dim"], "MS_Arrow"), button(call(scroll_path, "ScrollMenu", "Turn", -1))],
                     rot=180),
              widget("WorldOn", 410, 0, 90, 90, [image(NEON["dim"], "MS_Arrow"), button(call(scroll_path, "ScrollMenu", "Turn", 1))])]
    scroll = widget("WorldScroll", 0, -60, PAGE_W, 1500, [
        image("#00000001", None),
        {"type": "ScrollRect", "content": "./Viewport/Worlds", "viewport": "./Viewport", "horizontal": True,
         "vertical": False, "onBeginDrag": [call(scroll_path, "ScrollMenu", "StartDrag")],
         "onEndDrag": [call(scroll_path, "ScrollMenu", "EndDrag")]},
        {"type": "ScrollMenu", "panel": "./Viewport/Worlds",
         "bttn": [scroll_path + "/Viewport/Worlds/World%d" % (k + 1) for k in range(WORLDS)],
         "center": "./Center", "worlds": "./Viewport/Worlds",
         "stageImg": ["/LevelsCanvas/Stages/Stage%d" % (k + 1) for k in range(WORLDS)], "bigImg": "/LevelsCanvas/Stages/Big"},
    ], [
        widget("Viewport", 0, 0, PAGE_W, 1500, [], [
            widget("Worlds", 0, 0, PAGE_W * WORLDS, 1500, [], [world_page(w) for w in range(WORLDS)] + [locks()])]),
        widget("Center", 0, 0, 1, 1),
    ])
    confirm = widget("LockConfirm", 0, 0, 1, 1, [{"type": "Lock_Button", "Plane": "./Plane"}], [
        widget("Plane", 0, 0, 1080, 1920, [image("#05060CDD", "MS_Square")], [
            widget("Box", 0, 0, 860, 520, [image(NEON["panel"], "MS_Box")], [
                label("Question", 0, 110, 780, 200, "lock_question", 46),
                text_button("Yes", -190, -140, 300, 110, "yes", [call("/LevelsCanvas/LockConfirm", "Lock_Button", "YesBtn")]),
                text_button("No", 190, -140, 300, 110, "no", [call("/LevelsCanvas/LockConfirm", "Lock_Button", "NoBtn")],
                            color=NEON["neutral"]),
            ])], active=False)])
    children = [
        label("Header", 0, 860, 900, 100, "levels_title", 58),
        widget("Perfects", 330, 860, 300, 100, [], [
            widget("Star", -90, 0, 70, 70, [image(NEON["perfect"], "MS_Star", raycastTarget=False),
                                            {"type": "F_Barrier_Menu", "myPickParticles": "prefab:MS_PerfectPickUp"}]),
            widget("Count", 40, 0, 200, 90, [text("<size=30>x </size>0", 50, NEON["text"], "MiddleLeft")]),
        ]),
        icon_button("Settings", -420, 860, 120, "MS_Gear", [lm_call("TransitionToConfig")]),
        scroll,
        widget("Stages", 0, -860, 1000, 100, [], stages + arrows + [
            widget("Big", 0, 0, 60, 60, [image(NEON["accent"], "MS_Circle", raycastTarget=False)])]),
        confirm,
    ]
    return canvas_root("LevelsCanvas", -SLIDE_Y, children, active=False)


def title_father():
    # The title's glow is drawn nine units wide; the three balls above the prism undo that scale. A tap
    # anywhere lets the next one fall (no collider: they fall through everything and go with the title).
    k = 1 / 9
    balls = [node("Ball" + name, [{"type": "Rigidbody2D", "gravityScale": 0},
                                  {"type": "ShapeRenderer", "shape": "Circle", "size": [0.6, 0.6],
                                   "sharedMaterial": "@Logo" + name, "glowProperty": "_EmissionColor", "glowSize": 2.4}],
                  pos=[x * k, 2.2 * k, 0], scale=[k, k, 1])
             for name, x in (("Red", -1.1), ("Green", 0), ("Blue", 1.1))]
    return node("TitleFather", [{"type": "SpriteRenderer", "sprite": "@MS_Glow", "color": NEON["perfect"] + "50",
                                 "additive": True},
                                {"type": "TitleBalls", "myTitleBalls": ["./BallRed", "./BallGreen", "./BallBlue"]}],
                balls, pos=[0, -SLIDE_Y, 1], scale=[9, 9, 1])


def title_canvas():
    return canvas_root("TitleCanvas", -SLIDE_Y, [
        widget("Logo", 0, 420, 1000, 220, [text("PRISMFALL", 130, NEON["text"])]),
        label("Subtitle", 0, 270, 960, 90, "title_subtitle", 44, NEON["dim"]),
        widget("Triangle", 0, -20, 360, 312, [image(NEON["perfect"], "MS_Triangle", raycastTarget=False)]),
        widget("Play", 0, -420, 420, 150, [image(NEON["accent"], "MS_Box"),
                                           button(call("/TitleCanvas", "PlayToLevels", "WhenPlayPressed"))],
               [label("Label", 0, 0, 420, 150, "title_play", 64)]),
    ], extra=[{"type": "PlayToLevels", "pointForPlay": "/Markers/PointUp", "playCanvas": "/TitleCanvas",
               "playFather": "/TitleFather", "levelsCanvas": "/LevelsCanvas", "myTransitionTime": 0.6},
              click_source()])


# The current ball slides at y 8.5 of the 21.33-unit frame (canvas y 765, a ball 72 across); the
# queue rests above it at the top left or, on levels launched from the right, at the top right, its
# innermost ball reaching canvas x ±216. The overlay keeps to the top edge between the two queues.
TOP_ROW_Y = 895


def in_game_canvas():
    return canvas_root("InGameCanvas", -SLIDE_Y, [
        {"prefab": "TimeGauge", "set": {"Fill:Image.type": "Filled", "RectTransform.anchoredPosition": [-340, -46],
                                        "RectTransform.sizeDelta": [190, 38]}},
        icon_button("Home", -175, TOP_ROW_Y, 72, "MS_Home", [lm_call("TransitionToMenuActive")]),
        icon_button("Restart", -95, TOP_ROW_Y, 72, "MS_Restart", [lm_call("RestartLevelFromInGame")]),
        widget("TutorialText", 0, 300, 960, 200, [dict(text("", 54), enabled=False)]),
    ], active=False)


def triangle_pieces(side=200):
    """The centre piece, the three corners with their icons, and each corner's start and destination markers."""
    h = side * 0.8660254
    closed, opened = corner_offsets(side), open_offsets(side)

    def corner(name, icons):
        cx, cy = closed[name]
        return widget(name, cx, cy, side * 0.95, h * 0.95, [image("#FFFFFF", "MS_Triangle", raycastTarget=False)], icons, rot=180)

    def icon(name, x, y, size, sprite):
        # The corner is turned over; its icons turn back upright.
        return widget(name, x, y, size, size, [image("#FFFFFF", sprite, raycastTarget=False)], rot=180)

    pieces = [
        widget("Center", 0, 0, side * 0.95, h * 0.95, [image("#FFFFFF", "MS_Triangle", raycastTarget=False)]),
        corner("Down", [icon("Compl1", -30, 22, 26, "MS_Circle"), icon("Compl2", 0, 22, 26, "MS_Circle"),
                        icon("Compl3", 30, 22, 26, "MS_Circle")]),
        corner("Left", [icon("TimeIcon", 0, 18, 56, "MS_Clock")]),
        corner("Right", [icon("StarIcon", 0, 18, 56, "MS_Star")]),
    ]
    for name in ("Down", "Left", "Right"):
        cx, cy = closed[name]
        ox, oy = opened[name]
        pieces += [widget(name + "Init", cx, cy, 1, 1), widget(name + "Dest", ox * 1.0, oy, 1, 1)]
    return pieces


TRIANGLE_FIELDS = {
    "t_center": "./Center", "t_down": "./Down", "t_left": "./Left", "t_right": "./Right",
    "t_downDest": "./DownDest", "t_leftDest": "./LeftDest", "t_rightDest": "./RightDest",
    "downInitPos": "./DownInit", "leftInitPos": "./LeftInit", "rightInitPos": "./RightInit",
    "compl1": "./Down/Compl1", "compl2": "./Down/Compl2", "compl3": "./Down/Compl3",
    "star": "./Right/StarIcon", "time": "./Left/TimeIcon",
}


def win_canvas():
    pieces = triangle_pieces()
    triangle = widget("Triangle", 0, 260, 700, 700, [{
        "type": "WinTriangle",
        "t_center": "./Center", "t_down": "./Down", "t_left": "./Left", "t_right": "./Right",
        "t_downDest": "./DownDest", "t_leftDest": "./LeftDest", "t_rightDest": "./RightDest",
        "t_centerC": NEON["perfect"], "t_downC": NEON["completed"], "t_leftC": NEON["time"], "t_rightC": NEON["star"],
        "iconsInitialColor": NEON["neutral"],
        "downInitPos": "./DownInit", "leftInitPos": "./LeftInit", "rightInitPos": "./RightInit",
        "animTime": 0.45, "myPerfectParticles": "prefab:MS_PerfectBurst",
        "myClips": ["@result_phase1", "@result_phase2", "@result_phase3"], "mixerGroup": "@Fx",
        "compl1": "./Down/Compl1", "compl2": "./Down/Compl2", "compl3": "./Down/Compl3",
        "star": "./Right/StarIcon", "time": "./Left/TimeIcon",
        "StateTexy": "/WinCanvas/Verdict",
    }, {
        # The failure look shares the pieces; it runs only when a control asks for it.
        "type": "LoseTriangle",
        "t_center": "./Center", "t_down": "./Down", "t_left": "./Left", "t_right": "./Right",
        "t_downDest": "./DownDest", "t_leftDest": "./LeftDest", "t_rightDest": "./RightDest",
        "iconsInitialColor": NEON["neutral"],
        "downInitPos": "./DownInit", "leftInitPos": "./LeftInit", "rightInitPos": "./RightInit",
        "animTime": 0.45,
        "comp1": "./Down/Compl1", "comp2": "./Down/Compl2", "comp3": "./Down/Compl3",
        "star": "./Right/StarIcon", "time": "./Left/TimeIcon",
    }], pieces)
    def legend_item(name, x, sprite, color, line_id, rot=None):
        return widget(name, x, 0, 340, 80, [], [
            widget("Icon", -125, 0, 56, 56, [image(color, sprite, raycastTarget=False)], rot=rot),
            widget("Label", 40, 0, 260, 80, [text(line_id, 44, NEON["text"], "MiddleLeft"), line(line_id)])])

    # What the three corners stand for, in the corners' own order: time left, completed below, star right.
    legend = widget("Legend", 0, -110, 1040, 90, [], [
        legend_item("Time", -340, "MS_Clock", NEON["time"], "legend_time"),
        legend_item("Completed", 0, "MS_Triangle", NEON["completed"], "legend_completed", rot=180),
        legend_item("Star", 340, "MS_Star", NEON["star"], "legend_star"),
    ])
    # Buttons shown side by side; the row centres whichever of them a result offers.
    buttons = widget("Buttons", 0, -600, 1080, 260, [{"type": "ButtonRow", "spacing": 110}], [
        icon_button("Home", 0, 0, 170, "MS_Home", [lm_call("TransitionToLevelsFromWinPanel")], active=False, line_id="home"),
        icon_button("RestartWin", 0, 0, 170, "MS_Restart", [lm_call("RestartLevelFromWinCanvas")], active=False,
                    line_id="restart"),
        icon_button("RestartEnd", 0, 0, 170, "MS_Restart", [lm_call("RestartLevelFromWinCanvas")], active=False,
                    line_id="restart"),
        icon_button("Next", 0, 0, 170, "MS_Next", [lm_call("NextLevelButton")], active=False, line_id="next"),
        icon_button("VoidNext", 0, 0, 170, "MS_Play", [lm_call("VoidNextLevelButton")], active=False,
                    color=NEON["star"], line_id="unlock_next"),
    ])
    return canvas_root("WinCanvas", -SLIDE_Y, [
        triangle,
        legend,
        widget("Verdict", 0, -260, 960, 140, [text("", 84, NEON["text"])], active=False),
        buttons,
    ], active=False, extra=[{"type": "WinContainerActve", "VoidNextButton": "/WinCanvas/Buttons/VoidNext",
                             "State_Text": "/WinCanvas/Verdict"}])


SOUND = "/SoundManager"
# The volume sliders run from -30 dB (off) to 0 dB, so the bar's (value + 30) / 30 follows the handle.
VOLUME_MIN, VOLUME_MAX = -30, 0


def sound_row(name, y, line_id, sprite, button_method, slide_method):
    row = "/ConfigCanvas/" + name
    return widget(name, 0, y, 900, 260, [], [
        label("Label", 0, 80, 900, 80, line_id, 48, NEON["dim"]),
        widget("Button", -350, -40, 140, 140, [image(NEON["text"], sprite), button(call(SOUND, "SoundManager", button_method))]),
        widget("Slider", 90, -40, 600, 90, [
            image("#00000001", None),
            {"type": "Slider", "minValue": VOLUME_MIN, "maxValue": VOLUME_MAX, "handleRect": "./Handle",
             "onValueChanged": [call(SOUND, "SoundManager", slide_method)]},
        ], [
            widget("Track", 0, 0, 600, 34, [image(NEON["neutral"], "MS_Box", raycastTarget=False)]),
            # A component's own "type" key names the component, so the bar's image is made filled by a prefab override.
            {"prefab": "MS_FillBar", "set": {"Image.type": "Filled"}},
            widget("Handle", 0, 0, 70, 70, [image(NEON["text"], "MS_Circle", raycastTarget=False)]),
        ]),
    ])


def config_canvas():
    return canvas_root("ConfigCanvas", -SLIDE_Y, [
        label("Header", 0, 760, 900, 120, "settings_title", 70),
        sound_row("Music", 480, "settings_music", "MS_MusicOn", "MusicButton", "SlidingMusic"),
        sound_row("Effects", 180, "settings_effects", "MS_FxOn", "FxButton", "SlidingFx"),
        label("LanguageLabel", 0, -120, 900, 90, "settings_language", 48, NEON["dim"]),
        widget("Language", 0, -240, 640, 110, [
            image(NEON["panel"], "MS_Box"),
            {"type": "Dropdown", "options": [{"text": "English"}, {"text": "Español"}, {"text": "한국어"}, {"text": "中文"}],
             "captionText": "./Caption", "onValueChanged": [call("/ConfigCanvas/Language", "DialogueTest", "ChangeLanguage")]},
            {"type": "DialogueTest"},
        ], [widget("Caption", 0, 0, 600, 100, [text("English", 46)])]),
        text_button("Back", 0, -760, 420, 140, "back", [lm_call("TransitionToLevelsFromConfig")]),
    ], active=False)


def sound_manager():
    return node("SoundManager", [
        {"type": "AudioSource", "outputAudioMixerGroup": "@Music"},
        {"type": "SoundManager", "songs": ["@song1", "@song2"], "myAudioSource": SOUND,
         "MusicOnImg": "@MS_MusicOn", "MusicOffImg": "@MS_MusicOff", "FxOnImg": "@MS_FxOn", "FxOffImg": "@MS_FxOff",
         "volumeMusicImg": "/ConfigCanvas/Music/Slider/Bar", "volumeFxImg": "/ConfigCanvas/Effects/Slider/Bar",
         "musicButton": "/ConfigCanvas/Music/Button", "fxButton": "/ConfigCanvas/Effects/Button",
         "musicSlider": "/ConfigCanvas/Music/Slider", "fxSlider": "/ConfigCanvas/Effects/Slider",
         "mixerGroupMusic": "@Music", "mixerGroupFx": "@Fx",
         # A new player: nothing on until the first start turns the effects on (and the tutorial's end the music).
         "firstTimePassed": False, "musicState": False, "fxState": False,
         "musicVol": -80, "fxVol": -80, "oldMusicVol": -5, "oldFxVol": -10, "quietWhenUnfocused": True},
    ])


def evaluate_canvas():
    # The rate prompt: the level results open it, either button closes it.
    panel = "/EvaluateCanvas"
    return canvas_root("EvaluateCanvas", 0, [
        widget("Blocker", 0, 0, 1080, 1920, [image("#000000A0", None)]),
        widget("Panel", 0, 0, 900, 640, [image(NEON["panel"], "MS_Box")], [
            label("Question", 0, 150, 800, 220, "rate_question", 52),
            text_button("Rate", 0, -70, 560, 130, "rate_yes", [call(panel, "Evaluate", "GoEvaluate")]),
            text_button("Later", 0, -230, 560, 110, "rate_later", [call(panel, "Evaluate", "closePlane")],
                        color=NEON["neutral"]),
        ]),
    ], active=False, order=50, extra=[{"type": "Evaluate"}])


def edge_lines():
    # Open: just outside the frame; closed: on its edges.
    def bar(name, x, y, w, h):
        return node(name, [{"type": "SpriteRenderer", "sprite": "@MS_Square", "color": NEON["accent"] + "C0",
                            "additive": True}], pos=[x, y, 0], scale=[w, h, 1])

    def marker(name, x, y):
        return node(name, pos=[x, y, 0])

    return node("Lines", [{"type": "LinesDeco", "lineUp": "./Up", "upOpen": "./UpOpen", "upClosed": "./UpClosed",
                           "lineDown": "./Down", "downOpen": "./DownOpen", "downClosed": "./DownClosed",
                           "lineLeft": "./Left", "leftOpen": "./LeftOpen", "leftClosed": "./LeftClosed",
                           "lineRight": "./Right", "rightOpen": "./RightOpen", "rightClosed": "./RightClosed",
                           "myTransitionTime": 0.5}], [
        bar("Up", 0, 11.2, 12, 0.12), bar("Down", 0, -11.2, 12, 0.12),
        bar("Left", -6.6, 0, 0.12, 21.4), bar("Right", 6.6, 0, 0.12, 21.4),
        marker("UpOpen", 0, 11.2), marker("UpClosed", 0, 10.6),
        marker("DownOpen", 0, -11.2), marker("DownClosed", 0, -10.6),
        marker("LeftOpen", -6.6, 0), marker("LeftClosed", -5.94, 0),
        marker("RightOpen", 6.6, 0), marker("RightClosed", 5.94, 0),
    ])

# ---- tutorial ----
# Two stages in world units, each with three balls over three wide baskets that cover the floor, so that
# no drop can leave a ball stranded. Stage 2's deadly bars rise over the baskets already used and cover
# them whole: a ball can only die there, never settle in a full basket.

TUT = "/Tutorial"
TUT_CANVAS = "/TutorialCanvas"
COLUMNS = (-4, 0, 4)
BALLS = ("BallRed", "BallGreen", "BallBlue")
BELOW = -14.0
# The stages slide in with their balls: a waiting ball shows no trail until it is released.
NO_TRAILS = {"Trail:active": False, "Trail2:active": False}


def tutorial_basket(x, behaviour, manager_field, manager_path):
    return {"prefab": "MS_TutBasket", "pos": [x, -9.9], "scale": [2.0, 1], "components": [{
        "type": behaviour, manager_field: manager_path, "myEffectPosition": "./EffectPos", "myTrailPos": "./TrailPos",
        "myBasketBallsEffects": ["prefab:BasketFxRed", "prefab:BasketFxGreen", "prefab:BasketFxBlue"],
        "trailList": ["prefab:BasketTrailRed", "prefab:BasketTrailGreen", "prefab:BasketTrailBlue"]}]}


def tutorial_stage(n, balls, basket_type, manager_field, manager_path, active):
    baskets = [tutorial_basket(x, basket_type, manager_field, manager_path) for x in COLUMNS]
    # Two neighbouring walls make a flat top a ball could rest on: a tilted cap sends it into a basket.
    caps = [{"prefab": "Bar", "name": "Cap%d" % k, "pos": [x, -8.95], "rot": 30, "scale": [0.75, 0.14]}
            for k, x in enumerate((-2, 2))]
    return node("Fase%d" % n, children=[{"prefab": "LevelFrame"}, balls, node("Baskets", children=baskets)] + caps,
                active=active, pos=[0, -SLIDE_Y, 0])


def tutorial_fase1():
    balls = node("Balls", [{"type": "BallMng1Tutorial", "staticBalls": True,
                            "startPos1": "./Start1", "startPos2": "./Start2", "startPos3": "./Start3",
                            "myFaseCanvasTut": TUT_CANVAS + "/Fase1Canvas", "myTransTutorial": TUT}],
                 [node("Start%d" % (k + 1), pos=[x, 3]) for k, x in enumerate(COLUMNS)]
                 + [{"prefab": b, "pos": [x, 3], "set": dict(NO_TRAILS, **{"BallMove.speed": 0})} for b, x in zip(BALLS, COLUMNS)])
    return tutorial_stage(1, balls, "Baskets1Tutorial", "myBallMngTut", TUT + "/Fase1/Balls", True)


def tutorial_fase2():
    queue = [(-4.8, 9.8), (-3.8, 9.8), (-2.8, 9.8)]
    balls = node("Balls", [{"type": "BallMng2Tutorial", "startPos1": "./Start1", "startPos2": "./Start2",
                            "startPos3": "./Start3", "finalPos": "./Launch", "ballToPosTime": 0.6,
                            "myFaseCanvasTut": TUT_CANVAS + "/Fase2Canvas", "myTransTutorial": TUT,
                            "baskets": TUT + "/Fase2/Baskets", "deadBallFX": "prefab:DeathFx",
                            "levelTime": 12, "levelTimeImage": TUT + "/Fase2/Clock/TimeGauge/Fill",
                            "myStar": TUT + "/Fase2/Star"}],
                 [node("Start%d" % (k + 1), pos=list(p)) for k, p in enumerate(queue)] + [node("Launch", pos=[-4.8, 8.5])]
                 + [{"prefab": b, "pos": list(p), "set": dict(NO_TRAILS, **{"BallMove.speed": 3, "BallMove.myDirection": "Right"})}
                    for b, p in zip(BALLS, queue)])
    stage = tutorial_stage(2, balls, "BasketTriggerTutorial", "myManager", TUT + "/Fase2/Balls", False)
    bar = lambda name: {"prefab": "MS_TutDeathBar", "name": name, "pos": [0, BELOW], "scale": [4.2, 0.35],
                        "set": {"DeathBarTutorial.myManager": TUT + "/Fase2/Balls"}}
    # The level's own clock, as it stands in a level's corner.
    gauge = {"prefab": "TimeGauge", "set": {"Fill:Image.type": "Filled"}}
    stage["children"] += [
        bar("DeathBar1"), bar("DeathBar2"),
        {"prefab": "MS_TutStar", "name": "Star", "pos": [0, BELOW], "set": {"StarTutorial.myManager": TUT + "/Fase2/Balls"}},
        node("StarInit", pos=[0, BELOW]), node("StarDest", pos=[0, -4.5]),
        canvas_root("Clock", -22, [gauge]),
        node("ClockInit", pos=[0, -22]), node("ClockDest", pos=[0, 0]),
    ]
    return stage


def tutorial():
    return node("Tutorial", [
        {"type": "TutorialManager"},
        {"type": "TransitionTutorial",
         "fase1": TUT + "/Fase1", "fase1Canvas": TUT_CANVAS + "/Fase1Canvas",
         "fase2": TUT + "/Fase2", "fase2Canvas": TUT_CANVAS + "/Fase2Canvas",
         "myPointCenter": "/Markers/PointCenter", "myPointUp": "/Markers/PointUp", "myPointDown": "/Markers/PointDown",
         "playScreen": "/TitleFather", "playCanvas": "/TitleCanvas",
         "deathBar1": TUT + "/Fase2/DeathBar1", "deathBar2": TUT + "/Fase2/DeathBar2",
         "star": TUT + "/Fase2/Star", "starInitPos": TUT + "/Fase2/StarInit", "starDest": TUT + "/Fase2/StarDest",
         "time": TUT + "/Fase2/Clock", "timeInitiPos": TUT + "/Fase2/ClockInit", "timeDest": TUT + "/Fase2/ClockDest",
         "triangleCanvas": TUT_CANVAS + "/TriangleCanvas", "myTransitionTime": 0.6, "particlesTime": 1.5,
         "tutorial": TUT, "tutorialCanvas": TUT_CANVAS, "myManager": TUT + "/Fase2/Balls",
         "myTriangleTut": TUT_CANVAS + "/TriangleCanvas/Triangle",
         "myFinishTutorialText": TUT_CANVAS + "/TriangleCanvas/Closing",
         "myPlayButton": TUT_CANVAS + "/TriangleCanvas/Play", "myLinesDeco": "/Lines"},
    ], [tutorial_fase1(), tutorial_fase2()], active=False)


def tutorial_text(name, y, line_id):
    return widget(name, 0, y, 1000, 260, [text(line_id, 56, "#FFFFFF00"), line(line_id)])


def tutorial_canvas():
    fase1 = canvas_root("Fase1Canvas", -SLIDE_Y, [
        tutorial_text("Text%d" % k, 560, "tutorial_1_%d" % k) for k in (1, 2, 3)
    ], extra=[{"type": "Fase1CanvasTutorial", "ballMngTut": TUT + "/Fase1/Balls", "TimeText": 0.5,
               "startColor": "#FFFFFF00", "texts": ["./Text1", "./Text2", "./Text3"]}])
    fase2 = canvas_root("Fase2Canvas", -SLIDE_Y, [
        tutorial_text("Text1", 200, "tutorial_2_1"), tutorial_text("Text2", 380, "tutorial_2_2"),
        tutorial_text("Text3", 380, "tutorial_2_3"),
    ], active=False, extra=[{"type": "Fase2Canvas", "ballMngTut": TUT + "/Fase2/Balls", "TimeText": 0.5,
                             "startColor": "#FFFFFF00", "texts": ["./Text1", "./Text2", "./Text3"]}])
    triangle = widget("Triangle", 0, 300, 700, 700, [dict({
        "type": "WinTriangleTutorial", "t_centerC": NEON["perfect"], "iconsInitialColor": NEON["neutral"],
        "animTime": 0.45, "myPerfectParticles": "prefab:MS_PerfectBurst", "myWinParticles": "prefab:MS_PerfectPickUp",
        "myClips": ["@result_phase1", "@result_phase2"], "mixerGroup": "@Fx", "myTransTut": TUT}, **TRIANGLE_FIELDS)], triangle_pieces())
    play = widget("Play", 0, -620, 420, 150, [image(NEON["accent"], "MS_Box"),
                                              button(call(TUT, "TransitionTutorial", "OnPlayPressed"))],
                  [label("Label", 0, 0, 420, 150, "title_play", 64)], active=False)
    tri = canvas_root("TriangleCanvas", -SLIDE_Y, [
        triangle, widget("Closing", 0, -260, 1000, 300, [text("tutorial_end", 54, "#00000000"), line("tutorial_end")]), play,
    ], active=False, extra=[click_source()])
    return node("TutorialCanvas", children=[fase1, fase2, tri], active=False)


def tutorial_prefabs():
    """The tutorial's basket, bar and star: the level pieces' looks with the tutorial's own behaviour."""
    def load(name):
        with open(os.path.join(ROOT, "content", "prefabs", name + ".prefab.json"), encoding="utf-8") as f:
            return json.loads("\n".join(l for l in f.read().split("\n") if not l.strip().startswith("//")))

    def swap(prefab, name, old, new):
        prefab["name"] = name
        prefab["components"] = [c for c in prefab["components"] if c["type"] != old] + new
        return prefab

    basket = swap(load("Basket"), "TutBasket", "BasketTrigger", [])
    # Any ball scores in any tutorial basket: no colour and no mark; each stage adds its own behaviour.
    basket["children"] = [c for c in basket["children"] if c.get("name") != "Mark"]
    bar = swap(load("DeadlyBar"), "TutDeathBar", "DeathBar", [
        {"type": "Rigidbody2D", "bodyType": "Static"}, {"type": "DeathBarTutorial"}])
    # Harmless until the conductor has raised and armed it.
    for c in bar["components"]:
        if c["type"] == "BoxCollider2D":
            c["enabled"] = False
    star = swap(load("Star"), "TutStar", "Star", [{"type": "StarTutorial", "starLight": "./Light", "starChild": "./Halo",
                                                   "myPickParticles": "prefab:StarBurst"}])
    return {"MS_TutBasket": basket, "MS_TutDeathBar": bar, "MS_TutStar": star}


def managers():
    return node("Managers", [
        {"type": "GameManager", "infoLevelList": [{"name": "Level%d" % n} for n in range(1, LEVELS + 1)],
         "playCanvas": "/TitleCanvas", "playScreen": "/TitleFather", "lastLevelUnlocked": 1, "perfects": 0,
         "tutorialCanvas": "/TutorialCanvas", "tutorialScreen": "/Tutorial", "tutorialCompleted": False},
        click_source(),
        {"type": "TransitionManager"},
        {"type": "BackKey"},
        {"type": "KeyboardFocus", "ring": "/FocusCanvas/Ring",
         "preferred": ["/WinCanvas/Buttons/Next", "/WinCanvas/Buttons/VoidNext", "/WinCanvas/Buttons/RestartWin", "/TitleCanvas/Play"]},
        {"type": "GOgame"},
        {
            "type": "LevelManager",
            "Lockparent": "/LevelsCanvas/WorldScroll/Viewport/Worlds/Lockparent",
            "Worlds": "/LevelsCanvas/WorldScroll/Viewport/Worlds",
            "transMng": "/Managers",
            "pointToLoadCenter": "/Markers/PointCenter", "pointToLoadDown": "/Markers/PointDown",
            "pointToLoadUp": "/Markers/PointUp",
            "levelCanvas": "/LevelsCanvas", "playCanvas": "/TitleCanvas", "playFather": "/TitleFather",
            "configCanvas": "/ConfigCanvas", "transitionTime": 0.6,
            "protectionPanel": "/ProtectionCanvas", "inGamePanel": "/InGameCanvas", "winPanel": "/WinCanvas",
            "restartButtonFromWin": "/WinCanvas/Buttons/RestartWin", "winTriangle": "/WinCanvas/Triangle",
            "loseTriangle": "/WinCanvas/Triangle",
            "levelTimeImage": "/InGameCanvas/TimeGauge/Fill", "levelTimeImage_frame": "/InGameCanvas/TimeGauge/Frame",
            "levelTimeImage_top": "/InGameCanvas/TimeGauge/Top",
            "homeButtonWin": "/WinCanvas/Buttons/Home", "nextButtonWin": "/WinCanvas/Buttons/Next",
            "myScrollMenu": "/LevelsCanvas/WorldScroll", "myTutoText": "/InGameCanvas/TutorialText",
            "mylockPanels": [page_path(w) + "/LockPanel%d" % (w + 1) for w in range(1, WORLDS)],
            "myButtonsPanels": [unlocked_by_perfects(w) for w in range(1, WORLDS)],
            "totalPerfects": "/LevelsCanvas/Perfects/Count", "myAudioSource": "/Managers",
            "myLinesDeco": "/Lines",
            "LockPanel2": page_path(1) + "/LockPanel2", "LockPanel3": page_path(2) + "/LockPanel3",
            "LockPanel4": page_path(3) + "/LockPanel4", "LockPanel5": page_path(4) + "/LockPanel5",
            "LockPanel6": page_path(5) + "/LockPanel6",
            "restartBtn": "/WinCanvas/Buttons/RestartEnd", "StateTexy": "/WinCanvas/Verdict",
            "VoidNextButton": "/WinCanvas/Buttons/VoidNext",
            "evaluatePlane": "/EvaluateCanvas",
        },
    ])


def scene():
    return {"roots": [
        node("MainCamera", [{"type": "Camera", "orthographicSize": 10.6667},
                            {"type": "CameraScreenAdaptation", "UnitsSize": 12, "myCanvasScaler": "/TitleCanvas"},
                            {"type": "CameraShake", "shakeDuration": 0.5},
                            {"type": "FpsShow"}], pos=[0, 0, -10]),
        node("EventSystem", [{"type": "EventSystem"}]),
        node("Markers", children=[node("PointCenter", pos=[0, 0, 0]), node("PointUp", pos=[0, SLIDE_Y, 0]),
                                  node("PointDown", pos=[0, -SLIDE_Y, 0])]),
        managers(),
        sound_manager(),
        edge_lines(),
        title_father(),
        title_canvas(),
        levels_canvas(),
        in_game_canvas(),
        win_canvas(),
        config_canvas(),
        evaluate_canvas(),
        tutorial(),
        tutorial_canvas(),
        # The host services come with the logo scene (content/scenes/Logo.scene.json) and outlive it.

        # The keyboard's focus ring, over every screen but under the protection panel.
        canvas_root("FocusCanvas", 0, [widget("Ring", 0, 0, 100, 100, [image(NEON["accent"], "MS_Frame", raycastTarget=False)],
                                              active=False)], order=90),
        canvas_root("ProtectionCanvas", 0, [widget("Blocker", 0, 0, 1080, 1920, [image("#00000001", None)])],
                    active=False, order=100),
    ]}


def pretty(value, indent=""):
    """JSON a diff can review: one key a line; a list of plain values (a position) or a short object of plain
    values (a component with a field or two) on one line."""
    inner = indent + "  "
    if isinstance(value, dict):
        if not value:
            return "{}"
        if all(not isinstance(v, (dict, list)) for v in value.values()):
            line = "{" + ", ".join(json.dumps(k, ensure_ascii=False) + ": " + json.dumps(v, ensure_ascii=False)
                                   for k, v in value.items()) + "}"
            if len(indent) + len(line) <= 110:
                return line
        items = [inner + json.dumps(k, ensure_ascii=False) + ": " + pretty(v, inner) for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + indent + "}"
    if isinstance(value, list):
        if all(not isinstance(v, (dict, list)) for v in value):
            return "[" + ", ".join(json.dumps(v, ensure_ascii=False) for v in value) + "]"
        return "[\n" + ",\n".join(inner + pretty(v, inner) for v in value) + "\n" + indent + "]"
    return json.dumps(value, ensure_ascii=False)


def write(rel, data):
    path = os.path.join(OUT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(pretty(data))
        f.write("\n")
    print("wrote", rel)


if __name__ == "__main__":
    if sys.argv[1:2] == ["--out"] and len(sys.argv) == 3:
        OUT = os.path.abspath(sys.argv[2])
    elif len(sys.argv) > 1:
        sys.exit("usage: generate_mainscene.py [--out DIR]")
    write("content/assets/mainscene.json", ASSETS)
    write("content/prefabs/MS_PerfectSpark.prefab.json", {"name": "PerfectSpark", "components": [
        {"type": "SpriteRenderer", "sprite": "@MS_Spark", "color": NEON["perfect"], "additive": True},
        {"type": "TrailRenderer", "time": 0.35, "startWidth": 0.25, "endWidth": 0, "startColor": NEON["perfect"],
         "endColor": NEON["perfect"] + "00"},
        {"type": "FS_FXtoSpawnable", "color1": NEON["perfect"], "color2": "#FFFFFF00"}]})
    write("content/prefabs/MS_PerfectPickUp.prefab.json", {"name": "PerfectPickUp", "components": [
        {"type": "ParticleSystem", "duration": 0.6, "startLifetime": 0.6, "startSpeed": 4, "startSize": 0.25,
         "startColor": NEON["perfect"], "endColor": "#FFFFFF00", "burstCount": 24, "stopAction": "Destroy"}]})
    write("content/prefabs/MS_PerfectBurst.prefab.json", {"name": "PerfectBurst", "pos": [0, 1.5, 0], "components": [
        {"type": "ParticleSystem", "duration": 1.2, "startLifetime": 1.1, "startSpeed": 6, "startSize": 0.35,
         "startColor": NEON["perfect"], "endColor": "#FFFFFF00", "burstCount": 60, "spreadAngle": 180,
         "stopAction": "Destroy"}]})
    for name, prefab in tutorial_prefabs().items():
        write("content/prefabs/%s.prefab.json" % name, prefab)
    write("content/prefabs/MS_FillBar.prefab.json", widget("Bar", 0, 0, 600, 34, [
        image(NEON["accent"], "MS_Box", raycastTarget=False, fillMethod="Horizontal", fillAmount=0)]))
    write("content/scenes/MainScene.scene.json", scene())
