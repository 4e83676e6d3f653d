"""Writes the building and city hall screens, the army screen and their UI effects.

Templates go under content/Assets/Res/2D/UI/Panel/Prefab/, effects under content/Assets/Res/2D/UI/Effect/Prefab/.
The three popups over a building stand on their anchor: the root is stretched over its layer (the screen code
moves it so that its centre is the anchor) and the box "Window" of 382 x 587 canvas units stands on that point.

Run from the repository root: python3 tools/UiTemplates/gen_building_screens.py
"""
import os
from ui_template import ATLAS, node, rect, full, centred, image, text, write, item_count, chip_tag
from gen_card_effects import burst
from gen_card_screens import model_stage

PANELS = "content/Assets/Res/2D/UI/Panel/Prefab"
EFFECTS = "content/Assets/Res/2D/UI/Effect/Prefab"
INK, CREAM, GOLD, RED, DIM = "#2B3440", "#F4EEDD", "#F7C325", "#E84D45", "#0B1220C8"
GREY_BTN, GREEN = "#9AA3AD", "#58B947"
OUTLINE = "Fonts/font_base2_TMP_outline_Black"  # the text material with a dark outline
W, H = 382, 587
STAR_TRACKS, STAR_SLOTS = 30, 5
# The rising texts' distance from the window's centre line (clear of the 150-wide picture) and how far they rise.
RISING_X, RISE = 128, 70
# Colour of a star slot by how many stars it holds: empty, then one colour per full round of the track.
STAR_COLOURS = ["#5B6B7C66", "#F7C325", "#F28A30", "#E84D45", "#B45CE0", "#3FA9F5", "#58B947"]


def ktext(value, size, color=INK, align="MiddleCenter", **extra):
    return text(value, size, color, align, kind="Kestrel_UGUIText", **extra)


def button(name, size, pos, sprite="btn_green", kind="Kestrel_PressButton", color=None, children=(), anchor=(0.5, 0.5)):
    return node(name, centred(size, pos, anchor), image(color, sprite=sprite, sliced=True), {"type": kind}, children=list(children))


def cost_button(name, text_name, sprite, pos, color=None, icon="jinbitubiao", size=(250, 76)):
    """A price button: the icon and the price text, placed from the window's top edge."""
    return button(name, size, pos, sprite=sprite, color=color, anchor=(0.5, 1), children=[
        node("Icon", centred((56, 56), (38, 0), (0, 0.5)), image(sprite=icon, raycast=False)),
        node(text_name, rect((0, 0), (1, 1), (-80, 0), (34, 0)), ktext("0", 40, "#FFFFFF")),
    ])


def window(children):
    """The popup's box, standing on the root's centre, with a small pointer down to the building."""
    return node("Window", rect((0.5, 0.5), (0.5, 0.5), (W, H), (0, 24), pivot=(0.5, 0)), image(CREAM, sprite="panel_bg", sliced=True), children=[
        node("Pointer", centred((36, 36), (0, -12), (0.5, 0)), image(CREAM, sprite="white", raycast=False), rotation=(0, 0, 45)),
        *children,
    ])


def title(name_node="Text-Mingzi"):
    return node("Title", rect((0, 1), (1, 1), (-24, 70), (0, -14), pivot=(0.5, 1)), image(sprite="panel_title", sliced=True, raycast=False), children=[
        node(name_node, full(), ktext("Building", 38)),
    ])


def star_track(k):
    """Track k: five slots; each holds k // 5 stars, and the first k % 5 one more."""
    slots = []
    for i in range(1, STAR_SLOTS + 1):
        held = k // STAR_SLOTS + (1 if i <= k % STAR_SLOTS else 0)
        colour = STAR_COLOURS[min(held, len(STAR_COLOURS) - 1)]
        slots.append(node("Star%d" % i, centred((50, 50), ((i - 3) * 56, 0)), image(colour, sprite="superstar_1", raycast=False)))
    return node("StarLevel%d" % k, full(), children=slots, active=k == 0)


def rising_text(name, value, pos, colour):
    """A text that rises and fades; the screen plays copies of it. The position tween moves the copy's local
    position, which counts from the window's pivot at its bottom edge, so the text is placed from there too."""
    return node(name, centred((160, 50), pos, (0.5, 0)), ktext(value, 36, colour),
                {"type": "TweenPosition", "fields": {"From": [pos[0], pos[1], 0], "To": [pos[0], pos[1] + RISE, 0], "Duration": 0.8, "Ease": "OutCubic"}},
                {"type": "TweenAlpha", "fields": {"From": 1, "To": 0, "Delay": 0.4, "Duration": 0.5}}, active=False)


def building_upgrade_panel():
    stars = node("Stars", centred((300, 56), (0, -290), (0.5, 1)), children=[star_track(k) for k in range(STAR_TRACKS + 1)])
    return node("BuildingUpgradePanel", full(), children=[window([
        title(),
        node("Text-Dengji", centred((300, 44), (0, -108), (0.5, 1)), ktext("Level 1", 34, "#5B6B7C")),
        node("PicBg", centred((150, 150), (0, -200), (0.5, 1)), image("#FFFFFF", sprite="daoju-bg-bai", raycast=False), children=[
            node("ProduceResImage", rect((0, 0), (1, 1), (-20, -20)), image(sprite="icon_building_Inf1", raycast=False)),
        ]),
        stars,
        node("OutputRow", centred((340, 48), (0, -350), (0.5, 1)), children=[
            node("Caption", rect((0, 0), (0.5, 1), (-10, 0), (5, 0)), ktext("Strength", 30, "#5B6B7C", "MiddleLeft")),
            node("Text-shengji-zhujiemian-jinbi", rect((0.5, 0), (1, 1), (-10, 0), (-5, 0)), ktext("0", 36, INK, "MiddleRight"),
                 {"type": "TweenScale", "fields": {"From": [1.4, 1.4, 1], "To": [1, 1, 1], "Duration": 0.4, "Ease": "OutBack"}}),
        ]),
        node("CdRow", centred((340, 44), (0, -396), (0.5, 1)), children=[
            node("Caption", rect((0, 0), (0.5, 1), (-10, 0), (5, 0)), ktext("Cycle", 30, "#5B6B7C", "MiddleLeft")),
            node("Text-shengji-zhujiemian-shijian", rect((0.5, 0), (1, 1), (-10, 0), (-5, 0)), ktext("0s", 34, INK, "MiddleRight")),
        ]),
        node("ProgressBg", centred((330, 26), (0, -440), (0.5, 1)), image(sprite="bar_bg", sliced=True, raycast=False), children=[
            node("Jindutiao", rect((0, 0), (1, 1), (-6, -6)), image(GREEN, sprite="bar_fill", raycast=False, Type="Filled", FillMethod="Horizontal")),
        ]),
        # The star gain and the strength gain rise beside the building's picture, from just above the star
        # track, so neither crosses a line of text on the way.
        rising_text("Text-shengji-tiaozi", "", (-RISING_X, H - 250), GOLD),
        rising_text("Text-shengji-tiaozi2", "", (RISING_X, H - 250), GREEN),
        button("MainCityLv-Button", (330, 44), (0, -482), sprite="btn_blue", kind="Kestrel_Button", anchor=(0.5, 1), children=[
            node("Caption", rect((0, 0), (0.7, 1), (0, 0), (0, 0)), ktext("Needs City Hall", 26, "#FFFFFF", "MiddleRight")),
            node("Text-UnlockLevel", rect((0.7, 0), (1, 1), (-10, 0), (0, 0)), ktext("Lv.2", 30, GOLD)),
        ]),
        cost_button("Jinbi-Button", "Text-jibi", "btn_green", (0, -545)),
        cost_button("Jinbi-Gray-Button ", "Text-gray-jibi", "btn_blue", (0, -545), color=GREY_BTN),
        cost_button("StarUp-Button", "Text-jibi", "btn_orange", (0, -545)),
        node("TextMax", centred((250, 70), (0, -545), (0.5, 1)), ktext("MAX", 48, RED), active=False),
    ])])


def building_unlock_panel():
    return node("BuildingUnlockPanel", full(), children=[window([
        title(),
        node("PicBg", centred((190, 190), (0, -195), (0.5, 1)), image("#FFFFFF", sprite="daoju-bg-bai", raycast=False), children=[
            node("Image-CurBuilding", rect((0, 0), (1, 1), (-24, -24)), image(sprite="icon_building_Inf1", raycast=False)),
        ]),
        node("Tiaojian", centred((340, 110), (0, -352), (0.5, 1)), image("#E6DCC4", sprite="white", sliced=True, raycast=False), children=[
            node("Caption", centred((320, 34), (0, -6), (0.5, 1)), ktext("Requires", 28, "#5B6B7C")),
            node("Image-ConditionBuilding", centred((60, 60), (40, -12), (0, 0.5)), image(sprite="icon_building_Hall", raycast=False)),
            node("Text-Condition", rect((0, 0), (1, 1), (-90, -40), (38, -14)), ktext("", 32, INK, "MiddleLeft")),
        ], active=False),
        node("Caption", centred((320, 40), (0, -452), (0.5, 1)), ktext("Unlock to build", 30, "#5B6B7C")),
        button("Go-Button", (250, 84), (0, -545), sprite="btn_blue", anchor=(0.5, 1), children=[node("Label", full(), ktext("Go", 44, "#FFFFFF"))]),
        cost_button("Jinbi-Button", "Text-jibi", "btn_green", (0, -545)),
    ])])


def main_city_upgrade_panel():
    return node("MainCityUpgradePanel", full(), children=[window([
        title(),
        node("Text-Dengji", centred((300, 44), (0, -106), (0.5, 1)), ktext("Lv. 1", 36, "#5B6B7C")),
        node("Text-Shangxian", centred((340, 40), (0, -150), (0.5, 1)), ktext("", 28, INK)),
        node("Text-Jiesuo", centred((340, 40), (0, -196), (0.5, 1)), ktext("Next level opens", 28, "#5B6B7C")),
        node("Icon-Unlock", centred((300, 110), (0, -245), (0.5, 1)), children=[
            node("Icon1", centred((100, 100), (-60, 0)), image(sprite="icon_building_Sup1", raycast=False)),
            node("Icon2", centred((100, 100), (60, 0)), image(sprite="icon_building_Tank1", raycast=False)),
        ]),
        node("SuperStar", centred((300, 64), (0, -380), (0.5, 1)), image("#E6DCC4", sprite="white", sliced=True, raycast=False), children=[
            node("Icon", centred((52, 52), (36, 0), (0, 0.5)), image(sprite="superstar_1", raycast=False)),
            node("Text-StarNum", rect((0, 0), (1, 1), (-130, 0), (0, 0)), ktext("0/0", 36, INK)),
            node("Image-Complete", centred((40, 40), (-32, 0), (1, 0.5)), image(GREEN, sprite="white", raycast=False), children=[
                node("Tick", full(), ktext("OK", 22, "#FFFFFF")),
            ], active=False),
        ]),
        node("Caption", centred((320, 40), (0, -458), (0.5, 1)), ktext("Upgrade the hall", 30, "#5B6B7C")),
        cost_button("Jinbi-Button", "Text-jibi", "btn_green", (0, -545)),
        cost_button("Jinbi-Gray-Button", "Text-jibi", "btn_blue", (0, -545), color=GREY_BTN),
        node("TextMax", centred((250, 70), (0, -545), (0.5, 1)), ktext("MAX", 48, RED), active=False),
    ])])


def item_slot(name, x):
    return node(name, centred((150, 150), (x, 0)), image("#FFFFFF00", sprite="white"), children=[
        node("pinzhi-bg", full(), image(sprite="daoju-bg-bai", raycast=False)),
        node("tubiao", rect((0, 0), (1, 1), (-34, -34)), image(sprite="jinbitubiao", raycast=False)),
        *item_count(44, 28, 34),
        chip_tag(100, 32, 24),
    ])


def main_city_level_up_panel():
    entry = node("ItemPrefab1", rect((0, 0.5), (0, 0.5), (180, 200)), children=[
        node("Pic1", centred((130, 130), (0, 26)), image(sprite="icon_building_Inf1", raycast=False)),
        node("Pic1Text", centred((200, 50), (0, -70)),
             ktext("", 30, "#FFFFFF", HorizontalOverflow="Overflow", BestFit=True, BestFitMinSize=20, BestFitMaxSize=30)),
    ])
    layout = {"type": "HorizontalLayoutGroup", "fields": {"Spacing": 20, "ChildAlignment": "MiddleCenter"}}
    return node("MainCityLevelUpPanel", full(), children=[
        node("Heise", full(), image(DIM, sprite="white", sliced=True), {"type": "Kestrel_Button"}),
        node("Chouka", centred((600, 600), (0, 420)), active=False),
        # A dark plate behind the celebration's texts, so they read over any part of the city; the banner on its top
        # edge is the warm button sprite as it is, with a white outlined label.
        node("Plate", centred((920, 1150), (0, -10)), image("#1E2630E6", sprite="toast_bg", sliced=True, raycast=False)),
        node("Banner", centred((860, 130), (0, 640)), image(sprite="btn_orange", sliced=True, raycast=False), children=[
            node("Label", full(), ktext("City Hall Level Up!", 58, "#FFFFFF", MaterialName=OUTLINE)),
        ]),
        node("Text-Level", centred((400, 220), (0, 440)), ktext("2", 180, GOLD)),
        node("CapRow", centred((860, 80), (0, 270)), children=[
            node("Caption", rect((0, 0), (0.55, 1)), ktext("Hero level cap", 44, "#FFFFFF", "MiddleRight")),
            node("Text-PreLevel", centred((110, 80), (80, 0), (0.55, 0.5)), ktext("0", 48, "#C8D0DA")),
            node("Arrow", centred((60, 80), (160, 0), (0.55, 0.5)), ktext(">", 48, GOLD)),
            node("Text-NextLevel", centred((110, 80), (240, 0), (0.55, 0.5)), ktext("0", 52, GREEN)),
        ]),
        node("RewardCaption", centred((700, 60), (0, 150)), ktext("Rewards", 40, "#FFFFFF")),
        node("ItemIcon", centred((700, 160), (0, 40)), children=[item_slot("daoju%d" % i, (i - 2) * 180) for i in range(1, 4)]),
        node("Text-biaoti", centred((700, 60), (0, -110)), ktext("New buildings", 40, "#FFFFFF")),
        node("ScrollView", centred((860, 220), (0, -260)), layout, children=[entry]),
        node("Hint", centred((700, 60), (0, -520)), ktext("Tap to continue", 36, "#C8D0DA")),
    ])


def army_info_panel():
    return node("ArmyInfoPanel", full(), children=[
        node("Backdrop", full(), image(DIM, sprite="white", sliced=True)),
        node("Window", centred((860, 1180), (0, 0)), image(CREAM, sprite="panel_bg", sliced=True), children=[
            node("Title", centred((720, 110), (0, 20), (0.5, 1)), image(sprite="panel_title", sliced=True, raycast=False), children=[
                node("Leixing", centred((80, 80), (60, 0), (0, 0.5)), image(sprite="icon_type_soldier_1", raycast=False)),
                node("Text-biaotiLv", rect((0, 0), (1, 1), (-150, 0), (40, 0)), ktext("", 40, INK)),
            ]),
            node("Stage", centred((700, 840), (0, 40)), image("#DCE6EE", sprite="white", sliced=True, raycast=False), children=[
                node("moxing", full(), {"type": "RawImage", "fields": {"RaycastTarget": False}}),
            ]),
            node("Text-miaoshu", centred((720, 60), (0, -430)), ktext("", 32, INK)),
            button("BtnConfirm", (360, 120), (0, -510), sprite="btn_green", kind="Kestrel_Button",
                   children=[node("Label", full(), ktext("OK", 52, "#FFFFFF"))]),
        ]),
        model_stage((0, 0)),
    ])


def effects():
    return [
        # A glow on the building's picture when it gains a star.
        burst("Shengxing_1", "superstar_1", "#FFE066", "#F28A3000", (200, 200), 70, 200, area=(120, 120), life=0.7, sizes=(34, 6)),
        # A soft pulse on the star slot the next star-up fills.
        burst("Shengxing_2", "white", "#FFF2A8", "#FFD44A00", (60, 60), 16, 40, area=(30, 30), life=0.9, duration=0, sizes=(26, 6)),
        # A burst on the star slot just filled.
        burst("Shengxing_3", "superstar_1", "#FFFFFF", "#FFD44A00", (60, 60), 90, 160, area=(10, 10), life=0.5, sizes=(24, 4)),
        # Gold and stars raining around the new hall level.
        burst("Chouka", "superstar_1", "#FFD44A", "#F28A3000", (600, 600), 50, 260, area=(500, 60), life=1.4, duration=0,
              sizes=(40, 10), gravity=(0, -160)),
    ]


def main():
    os.makedirs(PANELS, exist_ok=True)
    for panel in (building_upgrade_panel(), building_unlock_panel(), main_city_upgrade_panel(), main_city_level_up_panel(), army_info_panel()):
        write(os.path.join(PANELS, panel["name"] + ".prefab"), panel)
    for effect in effects():
        write(os.path.join(EFFECTS, effect["name"] + ".prefab"), effect)


if __name__ == "__main__":
    main()
