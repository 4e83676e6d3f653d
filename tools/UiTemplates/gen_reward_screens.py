"""Writes the templates of the reward screens: the coin flight, the item reward, detail and name-tip screens, the
box reward tip over the city, the
survey offer and thanks screens, and their UI effects (the reward cell's shine, the flying star's light).

Run from the repository root: python3 tools/UiTemplates/gen_reward_screens.py
"""
import os
from ui_template import node, rect, full, centred, image, text, write, item_count, chip_tag
from gen_card_effects import burst

PANELS = "content/Assets/Res/2D/UI/Panel/Prefab"
EFFECTS = "content/Assets/Res/2D/UI/Effect/Prefab"
INK, MUTED = "#2B3440", "#5B6B7C"
CELL = 190
COINS = 6


def ugui(value, size, color="#FFFFFF", align="MiddleCenter"):
    return text(value, size, color, align, kind="Kestrel_UGUIText")


def button(name, pos, size, sprite, label, label_size=48):
    return node(name, centred(size, pos), image(sprite=sprite, sliced=True), {"type": "Kestrel_Button"}, children=[
        node("Text", full(), ugui(label, label_size)),
    ])


def backdrop(name, alpha="B4"):
    """A dimmed full-screen backdrop that takes every tap the window misses."""
    return node(name, full(), image("#0B1220" + alpha), {"type": "Kestrel_Button", "fields": {"Transition": "None"}})


def window(size, title, children):
    w, h = size
    return node("Window", centred(size), image(sprite="panel_bg", sliced=True), children=[
        node("Title", centred((560, 120), (0, h / 2 - 20)), image(sprite="panel_title", sliced=True, raycast=False), children=[
            node("Text-biaoti", full(), ugui(title, 56, INK)),
        ]),
        *children,
    ])


def item_cell(name, pos=(0, 0), effect_root=False, tappable=True, active=True):
    """An item slot: the tier frame, the icon (the tap target) and the count along the bottom."""
    icon = [image(sprite="jinbitubiao", raycast=tappable)]
    if tappable:
        icon.append({"type": "Kestrel_Button"})
    children = [
        node("pinzhi-bg", full(), image(sprite="daoju-bg-bai", sliced=True, raycast=False)),
        node("tubiao", centred((128, 128), (0, 20)), *icon),
        *item_count(50, 33, 40, value="", kind="Kestrel_UGUIText"),
        chip_tag(110, 36, 26),
    ]
    if effect_root:
        children.insert(1, node("EffetRoot", centred((10, 10))))
    return node(name, centred((CELL, CELL), pos), {"type": "LayoutElement", "fields": {"PreferredWidth": CELL, "PreferredHeight": CELL}},
                children=children, active=active)


def cell_row(count, effect_root, tappable, y):
    return node("Items", centred((860, CELL + 20), (0, y)),
                {"type": "HorizontalLayoutGroup", "fields": {"Spacing": 24, "ChildAlignment": "MiddleCenter"}},
                children=[item_cell("ItemPrefab%d" % k, effect_root=effect_root, tappable=tappable) for k in range(1, count + 1)])


def collect_money_panel():
    coins = [node("Coin%d" % i, centred((76, 76)), image(sprite="jinbitubiao", raycast=False),
                  {"type": "TweenPath", "fields": {"Ease": "InSine"}}, {"type": "TweenScale"}) for i in range(1, COINS + 1)]
    control = {"type": "PlayTweenGetMoney", "fields": {
        "d": 220, "duration": 0.75, "delay": 0.07, "sizeRandom": 90,
        "fromScale": [1.15, 1.15, 1], "toScale": [0.7, 0.7, 1]}}
    return node("CollectMoneyPanel", full(), {"type": "CollectMoneyPanel"}, children=[node("CollectMoney", full(), control, children=coins)])


def item_reward_panel():
    return node("ItemRewardPanel", full(), {"type": "ItemRewardPanel"}, children=[
        backdrop("Heise"),
        window((900, 560), "Rewards", [
            cell_row(4, effect_root=True, tappable=True, y=-10),
            node("Hint", rect((0, 0), (1, 0), (0, 60), (0, 56)), ugui("Tap anywhere to close", 34, MUTED)),
        ]),
    ])


def item_info_panel():
    return node("ItemInfoPanel", full(), {"type": "ItemInfoPanel"}, children=[
        backdrop("Heise"),
        window((860, 640), "Item", [
            node("BtnClose", centred((110, 110), (370, 270)), image(sprite="btn_orange", sliced=True), {"type": "Kestrel_Button"},
                 children=[node("Text", full(), ugui("X", 60))]),
            item_cell("Item", (0, 90), tappable=False),
            node("Text-mingzi", centred((760, 70), (0, -60)), ugui("", 50, INK)),
            node("Text-miaoshu", centred((740, 150), (0, -180)), ugui("", 38, MUTED)),
        ]),
    ])


def item_text_tips_panel():
    return node("ItemTextTipsPanel", full(), {"type": "ItemTextTipsPanel"}, children=[
        backdrop("BG", alpha="01"),
        node("SafeArea", full(), {"type": "Kestrel_SafeArea"}, children=[
            node("Tips", centred((440, 90)), image("#1E2630E8", sprite="toast_bg", sliced=True, raycast=False), children=[
                node("Text-biaoti", rect((0, 0), (1, 1), (-36, 0)),
                     text("", 42, "#FFFFFF", kind="Kestrel_UGUIText", HorizontalOverflow="Overflow", BestFit=True, BestFitMinSize=26, BestFitMaxSize=42)),
            ]),
        ]),
    ])


def survey_screen(name, title, body, confirm):
    return node(name, full(), {"type": name}, children=[
        backdrop("BG"),
        window((900, 760), title, [
            node("BtnClose", centred((110, 110), (390, 370)), image(sprite="btn_orange", sliced=True), {"type": "Kestrel_Button"},
                 children=[node("Text", full(), ugui("X", 60))]),
            node("Text-miaoshu", centred((780, 150), (0, 190)), ugui(body, 40, INK)),
            cell_row(3, effect_root=False, tappable=True, y=-10),
            button("BtnConfirm", (0, -250), (420, 130), "btn_green", confirm),
        ]),
    ])


def x_reward_tips():
    """A speech bubble whose bottom edge sits on the anchor: the title over a row of four item slots."""
    slots = [item_cell("daoju%d" % k, tappable=False) for k in range(1, 5)]
    row = node("daojujiangli", centred((860, CELL + 10), (0, -30)),
               {"type": "HorizontalLayoutGroup", "fields": {"Spacing": 16, "ChildAlignment": "MiddleCenter"}}, children=slots)
    bubble = node("Bubble", rect((0.5, 0.5), (0.5, 0.5), (900, 330), (0, 0), pivot=(0.5, 0)),
                  image("#1E2630E0", sprite="toast_bg", sliced=True, raycast=False), children=[
        node("Text-Dengji", rect((0, 1), (1, 1), (0, 70), (0, -46)), ugui("Rewards", 44)),
        row,
    ])
    return node("XRewardTips", full(), {"type": "XRewardTips"}, children=[bubble])


def effects():
    return [
        # A slow shine behind a reward cell.
        burst("Daoju", "superstar_1", "#FFF3B0C0", "#FFD04000", (190, 190), 10, 30, area=(150, 150), life=1.2, sizes=(30, 4)),
        # The glow travelling with a flying super star.
        burst("SuperStarUp-LightSpot", "white", "#FFE9A0", "#FFB02000", (60, 60), 50, 40, area=(20, 20), life=0.35, sizes=(36, 8)),
    ]


def main():
    os.makedirs(PANELS, exist_ok=True)
    os.makedirs(EFFECTS, exist_ok=True)
    screens = [
        collect_money_panel(), item_reward_panel(), item_info_panel(), item_text_tips_panel(), x_reward_tips(),
        survey_screen("SurveyPanel", "Survey", "Tell us what you think of the city and earn:", "Take the survey"),
        survey_screen("SurveyTipPanel", "Thank you!", "Your answers are in. Your reward:", "Claim"),
    ]
    for screen in screens:
        write(os.path.join(PANELS, screen["name"] + ".prefab"), screen)
    for effect in effects():
        write(os.path.join(EFFECTS, effect["name"] + ".prefab"), effect)


if __name__ == "__main__":
    main()
