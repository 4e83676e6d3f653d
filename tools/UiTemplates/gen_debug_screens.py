"""Writes the developer screens' templates (debug console, frame-rate overlay, bottom tab bar) under
content/Assets/Res/2D/UI/Panel/Prefab/.

Run from the repository root: python3 tools/UiTemplates/gen_debug_screens.py
"""
import os
from ui_template import node, rect, full, centred, image, text, write

OUT = "content/Assets/Res/2D/UI/Panel/Prefab"
INK, CREAM, GREY, DIM = "#2B3440", "#F4EEDD", "#5B6B7C", "#0B1220B4"


def button(name, label, size, pos, sprite="btn_blue", kind="Kestrel_Button", font=40):
    return node(name, centred(size, pos), image(sprite=sprite, sliced=True), {"type": kind}, children=[
        node("Text", full(), text(label, font, "#FFFFFF")),
    ])


def row_label(name, value, pos, width=380):
    return node(name, centred((width, 100), pos), text(value, 44, INK, "MiddleLeft"))


def gm_panel():
    w = "Window/"
    field = node("GMInputField", centred((600, 100), (-110, 380)), image(sprite="frame_white", sliced=True),
                 {"type": "InputField", "fields": {"TextComponent": {"object": w + "GMInputField/Text"},
                                                   "Placeholder": {"object": w + "GMInputField/Placeholder"},
                                                   "CharacterLimit": 200}},
                 children=[
                     node("Text", rect((0, 0), (1, 1), (-40, 0)), text("", 38, INK, "MiddleLeft")),
                     node("Placeholder", rect((0, 0), (1, 1), (-40, 0)), text("name=value, e.g. Gold=250", 34, GREY, "MiddleLeft")),
                 ])
    slider_path = w + "TimeScaleRow/Slider/"
    slider = node("Slider", centred((420, 60), (60, 0)), image(sprite="bar_bg", sliced=True),
                  {"type": "Slider", "fields": {"FillRect": {"object": slider_path + "Fill Area/Fill"},
                                                "HandleRect": {"object": slider_path + "Handle Slide Area/Handle"},
                                                "MinValue": 0, "MaxValue": 10, "Value": 1}},
                  children=[
                      node("Fill Area", rect((0, 0), (1, 1), (-20, -16)), children=[
                          node("Fill", rect((0, 0), (0, 1)), image(sprite="bar_fill", sliced=True, raycast=False)),
                      ]),
                      node("Handle Slide Area", rect((0, 0), (1, 1), (-40, 0)), children=[
                          node("Handle", rect((0, 0), (0, 1), (40, 30)), image(sprite="btn_orange", sliced=True, raycast=False)),
                      ]),
                  ])
    return node("GMPanel", full(), {"type": "GMPanel"}, children=[
        node("BG", full(), image(DIM)),
        node("Window", centred((960, 1000)), image(sprite="panel_bg", sliced=True), children=[
            node("Title", centred((560, 110), (0, 460)), image(sprite="panel_title", sliced=True, raycast=False), children=[
                node("Text", full(), text("Debug console", 56, INK)),
            ]),
            button("ButtonClose", "X", (110, 110), (420, 460), sprite="btn_orange", font=60),
            field,
            button("ButtonGMConfig", "Run", (200, 100), (330, 380), sprite="btn_green"),
            node("Hint", centred((840, 60), (0, 300)), text("Also: CardPoint=30  Item=ID=3  Card=ID  DeleteLevel", 28, GREY, "MiddleLeft")),
            row_label("TextChapter", "Age_1", (-230, 180)),
            button("ButtonNext", "Next age", (360, 100), (230, 180)),
            row_label("TextLevel", "Level_1", (-230, 50)),
            button("ButtonNextLevel", "Next level", (360, 100), (230, 50)),
            node("TimeScaleRow", centred((860, 100), (0, -80)), children=[
                node("Label", centred((260, 100), (-300, 0)), text("Time scale", 40, INK, "MiddleLeft")),
                slider,
                node("TextTimScaleVal", centred((140, 100), (360, 0)), text("1", 44, INK)),
            ]),
            node("Tools", centred((860, 60), (0, -190)), text("Tools", 36, GREY, "MiddleLeft")),
            button("ButtonMoney", "Money (hold)", (400, 100), (-215, -280), kind="Kestrel_PressButton"),
            button("ButtonDelKey", "Delete key", (400, 100), (215, -280)),
            button("ButtonOpenAllFunction", "Open all features", (400, 100), (-215, -400), font=36),
            button("ButtonCompleteAllTut", "Finish tutorials", (400, 100), (215, -400), font=36),
        ]),
    ])


def fps_panel():
    # A strip along the top that lets every tap through to the city below.
    return node("FpsPanel", full(), {"type": "FpsPanel"}, children=[
        node("Strip", rect((0, 1), (1, 1), (0, 190), pos=(0, -100)), image("#0B1220A0", raycast=False), children=[
            node("FpsText", rect((0, 0.5), (1, 1), (-40, 0)), text("Fps:", 36, "#FFFFFF", "MiddleLeft")),
            node("FpsText2", rect((0, 0), (1, 0.5), (-40, 0)), text("", 32, "#D8E4F0", "MiddleLeft")),
        ]),
    ])


def tab(name, label, icon, x0, x1, red_dots=()):
    children = [
        node("Image", centred((100, 100), (0, 0)), image(sprite=icon, raycast=False)),
        node("Text", rect((0, 0), (1, 0.3)), text(label, 36, INK)),
    ]
    for dot in red_dots:
        children.append(node(dot, centred((40, 40), (120, 70)), image("#E5483C", raycast=False), active=False))
    return node(name, rect((x0, 0), (x1, 1), (-12, -16)), image(sprite="white"), {"type": "Kestrel_Button"}, children=children)


def console_panel():
    return node("ConsolePanel", full(), {"type": "ConsolePanel"}, children=[
        node("Bar", rect((0, 0), (1, 0), (0, 230), pos=(0, 115)), image(INK), children=[
            tab("beibaonaniu", "Cards", "icon_hero_cap", 0, 1 / 3),
            tab("zhndouanniu", "City", "icon_building_Hall", 1 / 3, 2 / 3),
            tab("zhanchanganniu", "Battle", "icon_type_attack_1", 2 / 3, 1, red_dots=("RedDot", "RedDot-jingyan")),
        ]),
    ])


def main():
    os.makedirs(OUT, exist_ok=True)
    write(os.path.join(OUT, "GMPanel.prefab"), gm_panel())
    write(os.path.join(OUT, "FpsPanel.prefab"), fps_panel())
    write(os.path.join(OUT, "ConsolePanel.prefab"), console_panel())


if __name__ == "__main__":
    main()
