"""Writes the login, settings and toast screen templates under content/Assets/Res/2D/UI/Panel/Prefab/.

Run from the repository root: python3 tools/UiTemplates/gen_login_setting_toast.py
"""
import os
from ui_template import node, rect, full, centred, image, text, write

OUT = "content/Assets/Res/2D/UI/Panel/Prefab"
SKY, GROUND, INK, CREAM, GOLD = "#3E8FD8", "#6CBF4B", "#2B3440", "#F4EEDD", "#F7C325"


def login_panel():
    # The start-up screen's layout (content/Scenes/Launch.scene) part for part: sky, ground, the sign, the status
    # line and the bar's track, so the hand-over reads as one screen whose line and bar move on to the login.
    # The track's runner says the login is under way without a measure of how far.
    bar = node("ProgressBack", rect((0.1, 0.08), (0.9, 0.1)), image(INK), {"type": "RectMask"},
               children=[node("ProgressRun", rect((0.5, 0), (0.5, 1), (240, -8)), image(GOLD, raycast=False),
                              {"type": "TweenPosition", "fields": {"From": [-300, 0, 0], "To": [300, 0, 0], "Duration": 0.9,
                                                                   "Style": "PingPong", "Ease": "InOutSine", "IgnoreTimeScale": True,
                                                                   "PlayOnEnable": True}})])
    return node("LoginPanel", full(), {"type": "LoginPanel"}, children=[
        node("BG", full(), image(SKY)),
        node("Ground", rect((0, 0), (1, 0.32)), image(GROUND, raycast=False)),
        node("Logo", centred((760, 260), anchor=(0.5, 0.62)), image(CREAM, raycast=False), children=[
            node("Title", rect((0, 0.3), (1, 1)), text("IdleCity", 120, INK)),
            node("Subtitle", rect((0, 0.05), (1, 0.35)), text("Build. Produce. Battle.", 44, SKY)),
        ]),
        node("Status", rect((0.1, 0.12), (0.9, 0.18)), text("Logging in…", 40, "#FFFFFF")),
        bar,
    ])


def switch(name, handle_sprite, y):
    """A labelled two-position switch: a track, and a round handle that sits left (off) or right (on)."""
    slider = node(name, centred((260, 100), (190, 0)), image(sprite="bar_bg", sliced=True),
                  {"type": "Kestrel_SliderSwitch", "fields": {"MinValue": 0, "MaxValue": 1, "WholeNumbers": True, "Value": 1,
                                                             "HandleRect": {"object": "Window/" + name + "Row/" + name + "/Handle Slide Area/Handle"}}},
                  children=[node("Handle Slide Area", rect((0, 0), (1, 1), (-100, 0)), children=[
                      node("Handle", rect((1, 0), (1, 1), (110, 10)), image(sprite=handle_sprite, raycast=False)),
                  ])])
    label = node("Label", rect((0, 0), (0.55, 1)), text(name.replace("Slider", ""), 52, INK, "MiddleLeft"))
    return node(name + "Row", centred((680, 120), (0, y)), children=[label, slider])


def setting_panel():
    return node("SettingPanel", full(), {"type": "SettingPanel"}, children=[
        node("BG", full(), image("#0B1220B4"), {"type": "Kestrel_Button", "fields": {"Transition": "None"}}),
        node("Window", centred((860, 900)), image(sprite="panel_bg", sliced=True), children=[
            node("Title", centred((560, 120), (0, 390)), image(sprite="panel_title", sliced=True, raycast=False), children=[
                node("Text", full(), text("Settings", 60, INK)),
            ]),
            node("BtnClose", centred((110, 110), (380, 400)), image(sprite="btn_orange", sliced=True), {"type": "Kestrel_Button"}, children=[
                node("Text", full(), text("X", 60, "#FFFFFF")),
            ]),
            # The rows sit high enough that the language list, opening downwards, ends inside the panel.
            switch("MusicSlider", "yinxiao-1", 240),
            switch("SoundSlider", "yinyue-1", 90),
            # Wider than the switch rows, so the longest language name fits one line of the list.
            node("LanguageRow", centred((760, 120), (0, -60)), children=[
                # The label starts where the switch rows' labels start (40 units further in).
                node("Label", rect((40 / 760, 0), (0.41, 1)), text("Language", 52, INK, "MiddleLeft")),
                node("DropdownLG", rect((0.42, 0.05), (1, 0.95)), image(sprite="btn_blue", sliced=True),
                     {"type": "Dropdown", "fields": {"CaptionText": {"object": "Window/LanguageRow/DropdownLG/Label"},
                                                     "ItemHeight": 76, "ItemFontSize": 34}},
                     children=[node("Label", rect((0, 0), (1, 1), (-40, 0)), text("English", 44, "#FFFFFF"))]),
            ]),
            node("UserID", rect((0.06, 0.12), (0.94, 0.2)), text("id:", 30, "#5B6B7C", "MiddleLeft")),
            node("Version", rect((0.06, 0.05), (0.94, 0.12)), text("ver:", 30, "#5B6B7C", "MiddleLeft")),
        ]),
    ])


def main():
    os.makedirs(OUT, exist_ok=True)
    write(os.path.join(OUT, "LoginPanel.prefab"), login_panel())
    write(os.path.join(OUT, "SettingPanel.prefab"), setting_panel())


if __name__ == "__main__":
    main()
