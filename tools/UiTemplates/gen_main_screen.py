"""Writes the main screen's template and its UI effects (task glow, idle tap hint, super-star burst).

Run from the repository root: python3 tools/UiTemplates/gen_main_screen.py
"""
import os
from ui_template import ATLAS, node, rect, full, centred, image, text, write
from gen_card_effects import burst

PANELS = "content/Assets/Res/2D/UI/Panel/Prefab"
EFFECTS = "content/Assets/Res/2D/UI/Effect/Prefab"
INK, CREAM = "#2B3440", "#F4EEDD"
PILL_W, PILL_H, TOP = 280, 96, -70


def ugui(value, size, color="#FFFFFF", align="MiddleCenter"):
    return text(value, size, color, align, kind="Kestrel_UGUIText")


def red_dot(name="RedDot", pos=(-12, -12), size=40, children=()):
    return node(name, centred((size, size), pos, (1, 1)), image("#E84D45", sprite="frame_white", sliced=True, raycast=False),
                children=children, active=False)


def counter(root, icon_name, sprite, text_name, x, icon_tweens=(), text_tweens=(), children=()):
    """A dark pill anchored to the top left: the icon overlapping its left end, the amount right of it."""
    return node(root, rect((0, 1), (0, 1), (PILL_W, PILL_H), (x + PILL_W / 2, TOP)), children=[
        node("Back", rect((0, 0), (1, 1), (-40, -16), (20, 0)), image("#1E2630D0", sprite="toast_bg", sliced=True, raycast=False)),
        node(icon_name, centred((96, 96), (-PILL_W / 2 + 48, 0)), image(sprite=sprite, raycast=False), *icon_tweens),
        node(text_name, rect((0, 0), (1, 1), (-110, 0), (50, 0)), ugui("0", 50, "#FFFFFF", "MiddleLeft"), *text_tweens),
        *children,
    ])


def round_button(name, label, sprite, icon, icon_sprite, pos, anchor, children=()):
    """A round coloured button with a picture and a caption below it, as on a phone's home row."""
    return node(name, centred((150, 150), pos, anchor), image(sprite=sprite, sliced=True), {"type": "Kestrel_Button"}, children=[
        node(icon, centred((110, 110), (0, 8)), image(sprite=icon_sprite, raycast=False)),
        node("Caption", centred((200, 50), (0, -100)), ugui(label, 38, "#FFFFFF")),
        *children,
    ])


def main_panel():
    star_tweens = [
        {"type": "TweenScale", "fields": {"From": [1.5, 1.5, 1], "To": [1, 1, 1], "Duration": 0.6, "Ease": "OutBack"}},
        {"type": "TweenRotation", "fields": {"From": [0, 0, -30], "To": [0, 0, 0], "Duration": 0.6, "Ease": "OutBack"}},
    ]
    top = [
        counter("TopUi-jinbi", "jinbi", "jinbitubiao", "Textjinbi", 24),
        counter("TopUi-kejidian", "kejidian", "jingyan-1", "Textkejidian", 24 + PILL_W + 20),
        counter("TopUi-Power", "SuperStar", "superstar_1", "TextSatr", 24 + 2 * (PILL_W + 20), icon_tweens=star_tweens,
                text_tweens=[{"type": "TweenScale", "fields": {"From": [1.3, 1.3, 1], "To": [1, 1, 1], "Duration": 0.5, "Ease": "OutBack"}}],
                children=[node("MainStarUp", centred((10, 10), (-PILL_W / 2 + 48, 0)))]),
        node("SettingButton", centred((110, 110), (-80, TOP), (1, 1)), image(sprite="btn_blue", sliced=True), {"type": "Kestrel_Button"},
             children=[node("Gear", centred((84, 84)), image(sprite="icon_setting", raycast=False))]),
    ]
    survey = node("wenjuandiaocha", centred((130, 130), (-80, -230), (1, 1)), children=[
        node("BtnSurvey", full(), image(sprite="btn_orange", sliced=True), {"type": "Kestrel_Button"}, children=[
            node("Label", centred((120, 80), (0, 4)), ugui("?", 70)),
            node("Caption", centred((200, 44), (0, -88)), ugui("Survey", 34)),
        ]),
        red_dot(),
    ], active=False)
    tech_dot = red_dot(size=48, children=[
        node("hongdian", full(), {"type": "TweenPosition", "fields": {"From": [0, 0, 0], "To": [0, 8, 0], "Duration": 0.4, "Style": "PingPong"}},
             {"type": "TweenRotation", "fields": {"From": [0, 0, -12], "To": [0, 0, 12], "Duration": 0.5, "Style": "PingPong"}}),
        node("Text-Number", full(), ugui("1", 32)),
    ])
    left = [
        round_button("Btn-LevelUp", "Tech", "btn_blue", "UpIcon", "tech_radar", (110, 560), (0, 0), children=[tech_dot]),
        round_button("Btn-Hero", "Heroes", "btn_orange", "HeroIcon", "icon_hero_cap", (110, 340), (0, 0), children=[red_dot()]),
    ]
    task_bar = node("Renwulan", centred((820, 140), (60, 130), (0.5, 0)), children=[
        node("Back", full(), image("#1E2630D8", sprite="toast_bg", sliced=True, raycast=False)),
        node("EffectRoot_Renwu", centred((10, 10), (250, 0)), active=False),
        node("SrcPos", centred((10, 10), (250, 0))),
        node("weiwancheng", rect((0, 0), (1, 1), (-170, -24), (70, 0)), image(sprite="btn_blue", sliced=True), {"type": "Kestrel_Button"}),
        node("Text-weiwancheng", rect((0, 0), (1, 1), (-210, 0), (80, 0)), ugui("", 40, "#FFFFFF", "MiddleLeft")),
        node("wancheng", rect((0, 0), (1, 1), (-170, -24), (70, 0)), image(sprite="btn_green", sliced=True), {"type": "Kestrel_Button"}, active=False),
        node("Text-wancheng", rect((0, 0), (1, 1), (-210, 0), (80, 0)), ugui("", 40, "#FFFFFF", "MiddleLeft"), active=False),
        node("Btn-Task", centred((150, 150), (-330, 10)), image(sprite="btn_orange", sliced=True), {"type": "Kestrel_Button"}, children=[
            node("Icon", centred((100, 100), (0, 6)), image(sprite="icon_box_1", raycast=False)),
            node("Caption", centred((200, 44), (0, -96)), ugui("Tasks", 34)),
            node("hongdian", centred((40, 40), (-12, -12), (1, 1)), image("#E84D45", sprite="frame_white", sliced=True, raycast=False),
                 children=[node("Number", full(), ugui("", 28))]),
        ]),
    ], active=False)
    unlock = node("UnlockAni", centred((110, 110)), image(raycast=False),
                  {"type": "TweenPosition", "fields": {"From": [0, 0, 0], "To": [0, 0, 0], "Duration": 0.8, "Ease": "InOutSine"}}, active=False)
    money = node("ShowMeTheMoney", centred((10, 10)), {"type": "Kestrel_Button"}, active=False)
    return node("MainPanel", full(), {"type": "MainPanel"}, children=[*top, survey, *left, task_bar, unlock, money])


def effects():
    return [
        # A soft gold shimmer behind a task that can be claimed.
        burst("Renwu", "superstar_1", "#FFE27AC0", "#FFB02000", (600, 110), 24, 50, area=(560, 90), life=1.2, duration=1.0, sizes=(26, 6)),
        # Sparks ringing the task bar for as long as the player has not tapped for a while (the tech hint uses it too).
        burst("Dianji_101", "white", "#FFFFFF", "#7FD3FF00", (160, 160), 40, 140, area=(30, 30), life=0.6, duration=0, sizes=(16, 4)),
        # Stars bursting from the super-star counter when a building gains a star.
        burst("MainStarUp", "superstar_1", "#FFE066", "#F28A3000", (140, 140), 70, 220, area=(20, 20), life=0.8, sizes=(34, 6)),
    ]


def main():
    os.makedirs(PANELS, exist_ok=True)
    os.makedirs(EFFECTS, exist_ok=True)
    write(os.path.join(PANELS, "MainPanel.prefab"), main_panel())
    for effect in effects():
        write(os.path.join(EFFECTS, effect["name"] + ".prefab"), effect)


if __name__ == "__main__":
    main()
