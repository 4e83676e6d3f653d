"""Writes the login, settings and toast screen templates under content/Assets/Res/2D/UI/Panel/Prefab/.

Run from the repository root: python3 tools/UiTemplates/gen_login_setting_toast.py
"""
import os
from ui_template import node, rect, full, centred, image, text, write

OUT = "content/Assets/Res/2D/UI/Panel/Prefab"
SKY, GROUND, INK, CREAM, GOLD = "#3E8FD8", "#6CBF4B", "#2B3440", "#F4EEDD", "#F7C325"


def login_panel():
    # The same sky, ground and sign as the start-up screen, so the hand-over does not flash.
    bar = node("ProgressBack", rect((0.15, 0.09), (0.85, 0.11)), image(sprite="bar_bg", sliced=True), {"type": "RectMask"},
               children=[node("ProgressRun", rect((0.5, 0), (0.5, 1), (240, -8)), image(sprite="bar_fill", sliced=True, raycast=False),
                              {"type": "TweenPosition", "fields": {"From": [-300, 0, 0], "To": [300, 0, 0], "Duration": 0.9,
                                                                   "Style": "PingPong", "Ease": "InOutSine", "IgnoreTimeScale": True,
                                                                   "PlayOnEnable": True}})])
    return node("LoginPanel", full(), {"type": "LoginPanel"}, children=[
        node("BG", full(), image(SKY)),
        node("Ground", rect((0, 0), (1, 0.32)), image(GROUND, raycast=False)),
        node("Logo", centred((820, 300), anchor=(0.5, 0.62)), image(sprite="panel_bg", sliced=True, raycast=False), children=[
            node("Title", rect((0, 0.3), (1, 1)), text("IdleCity", 120, INK)),
            node("Subtitle", rect((0, 0.05), (1, 0.35)), text("Build. Produce. Battle.", 44, SKY)),
        ]),
        node("Status", rect((0.1, 0.12), (0.9, 0.18)), text("Logging in…", 44, "#FFFFFF")),
        bar,
    ])


def main():
    os.makedirs(OUT, exist_ok=True)
    write(os.path.join(OUT, "LoginPanel.prefab"), login_panel())


if __name__ == "__main__":
    main()
