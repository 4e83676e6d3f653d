"""Writes the card screens' templates (the collection, a card's page with its skill tip, the new-hero greeting)
under content/Assets/Res/2D/UI/Panel/Prefab/.

Run from the repository root: python3 tools/UiTemplates/gen_card_screens.py
"""
import os
from ui_template import node, rect, full, centred, image, text, write

OUT = "content/Assets/Res/2D/UI/Panel/Prefab"
INK, CREAM, GOLD, NAVY, DIM = "#2B3440", "#F4EEDD", "#F7C325", "#1E2A3A", "#0B1220C8"
GREEN, RED, GREY, GREY_INK = "#1A8514", "#E84D45", "#8C97A3", "#5B6B7C"
# The model stage lives on its own layer, which only the stage camera draws.
STAGE_LAYER = 31
# Star groups overlay each other: group g shows stars 5(g-1)+1 .. 5g in its own colour.
STAR_COLOURS = ["#F7C325", "#F28A30", "#E84D45", "#B061E8", "#3FA9F5"]


def ktext(value, size, color="#FFFFFF", align="MiddleCenter", **extra):
    return text(value, size, color, align, kind="Kestrel_UGUIText", **extra)


def button(name, label, size, pos, sprite="btn_blue", kind="Kestrel_Button", font=44, anchor=(0.5, 0.5), children=()):
    return node(name, centred(size, pos, anchor), image(sprite=sprite, sliced=True), {"type": kind}, children=[
        node("Label", full(), text(label, font, "#FFFFFF")), *children])


def red_dot(name, pos, anchor=(1, 1), size=34, active=False):
    return node(name, centred((size, size), pos, anchor), image("#E84D45", sprite="frame_white", sliced=True, raycast=False), active=active)


def star_root(name, star, gap, pos, anchor=(0.5, 0.5)):
    """Five overlaid groups "StarBg1".."StarBg5", each with stars "Star1".."Star5" in a row."""
    width = gap * 5
    # Dim slots under the groups, so a card without stars still shows how many it can earn a group.
    groups = [node("Slots", full(), children=[node("Slot%d" % k, centred((star, star), ((k - 3) * gap, 0)),
                                                    image("#8C97A360", sprite="superstar_1", raycast=False)) for k in range(1, 6)])]
    for g in range(1, 6):
        stars = [node("Star%d" % k, centred((star, star), ((k - 3) * gap, 0)),
                      image(STAR_COLOURS[g - 1], sprite="superstar_1", raycast=False), active=False) for k in range(1, 6)]
        groups.append(node("StarBg%d" % g, full(), children=stars))
    return node(name, centred((width, star), pos, anchor), children=groups)


def close_button(pos=(-80, -80)):
    return button("CloseBtn", "X", (110, 110), pos, sprite="btn_orange", font=60, anchor=(1, 1))


def gold_bar():
    return node("TopUi-jinbi", centred((320, 90), (190, -80), (0, 1)), image(sprite="bar_bg", sliced=True), children=[
        node("jinbi", centred((80, 80), (40, 0), (0, 0.5)), image(sprite="jinbitubiao", raycast=False)),
        node("Textjinbi", rect((0, 0), (1, 1), (-100, 0), (40, 0)), ktext("0", 48, "#FFFFFF")),
    ])


def model_stage(pos):
    """The stage far below the screen (out of the city camera's way), its camera looking along +z, a light."""
    return node("3DModle", rect((0.5, 0.5), (0.5, 0.5), pos=(0, -40000)), layer=STAGE_LAYER, children=[
        node("Camera", {"type": "Camera", "fields": {"FieldOfView": 42, "NearClipPlane": 0.1, "FarClipPlane": 50,
                                                    "BackgroundColor": [0, 0, 0, 0]}}, layer=STAGE_LAYER),
        node("StageLight", {"type": "Light", "fields": {"Intensity": 1.1}}, layer=STAGE_LAYER, rotation=(40, 150, 0)),
    ])


def card_cell():
    """One collection cell: tier card, half portrait, icons, level and stars or the chips count, veil and marks."""
    return node("CardListRow", rect((0, 1), (0, 1), (300, 420), pivot=(0, 1)), {"type": "CanvasGroup"}, children=[
        node("Kapai-bg", full(), image(sprite="kapai-bg-lan"), {"type": "Kestrel_Button"}),
        node("Kapai-kamian", rect((0, 0), (1, 1), (-28, -28), (0, 0)), image(sprite="half_Card_1", raycast=False)),
        node("Shadow", rect((0, 0), (1, 0.32), (-28, 0), (0, 14)), image("#FFFFFFE0", sprite="kapai-yinying-lan", raycast=False)),
        node("Kapai-leibie", centred((72, 72), (48, -48), (0, 1)), image(sprite="icon_type_attack_1", raycast=False)),
        node("Kapai-zhongzu", centred((72, 72), (-48, -48), (1, 1)), image(sprite="icon_type_soldier_2", raycast=False)),
        node("Level", rect((0, 0), (1, 0), (-20, 60), (0, 44)), ktext("Lv1", 44, "#FFFFFF")),
        star_root("BigStar", 40, 42, (0, 100), (0.5, 0)),
        node("Text-Number", rect((0, 0), (1, 0), (-20, 60), (0, 44)), ktext("0/0", 44, "#FFFFFF"), active=False),
        node("Mask", full(), image("#0B1220A0", sprite="white", sliced=True, raycast=False), active=False, children=[
            node("Lock", centred((200, 50), (0, 40)), text("LOCKED", 38, "#FFFFFF")),
        ]),
        node("Hongdian", centred((40, 40), (-48, -118), (1, 1)), image("#E84D45", sprite="frame_white", sliced=True, raycast=False), active=False),
        node("Arrow", centred((60, 60), (34, 150), (0, 0)), image("#1A8514", sprite="frame_white", sliced=True, raycast=False), active=False, children=[
            node("Up", full(), text("▲", 40, "#FFFFFF")),
        ]),
    ])


def card_bag_panel():
    grid_fields = {"ColumnCount": 3, "CellSize": [300, 420], "Spacing": [30, 36]}
    return node("CardBagPanel", full(), {"type": "CardBagPanel"}, children=[
        node("BG", full(), image(NAVY)),
        node("Title", centred((400, 110), (60, -80), (0.5, 1)), image(sprite="panel_title", sliced=True, raycast=False), children=[
            node("Text", full(), text("Heroes", 60, INK)),
        ]),
        gold_bar(),
        close_button(),
        node("ScrollView", rect((0, 0), (1, 1), (-120, -250), (0, -95)), image("#FFFFFF10", sprite="white", sliced=True), {"type": "RectMask"},
             {"type": "ScrollRect", "fields": {"Content": {"object": "ScrollView/Content"}}},
             {"type": "LoopGridView", "fields": grid_fields},
             children=[node("Content", rect((0, 1), (1, 1), pivot=(0.5, 1)), children=[card_cell()])]),
        button("Recruit-Button", "Recruit", (360, 110), (0, 90), sprite="btn_green", kind="Kestrel_PressButton", anchor=(0.5, 0)),
    ])


def value_row(name, label, y, value_name):
    """A label and its value, side by side; the value sits directly under the rows' parent, where code looks."""
    return [node(name + "Label", centred((380, 80), (-190, y)), text(label, 44, GREY_INK, "MiddleLeft")),
            node(value_name, centred((380, 80), (190, y)), ktext("0", 48, INK, "MiddleRight"))]


def star_value_row(name, label, y, idx, cur, nxt):
    return node(name, centred((800, 80), (0, y)), children=[
        node("Label", rect((0, 0), (0.36, 1)), text(label, 42, GREY_INK, "MiddleLeft")),
        node(cur, rect((0.36, 0), (0.6, 1)), ktext("0", 46, INK, "MiddleRight")),
        node("Arrow%d" % idx, rect((0.6, 0), (0.74, 1)), text("→", 46, "#D08A10")),
        node(nxt, rect((0.74, 0), (1, 1)), ktext("0", 46, GREEN, "MiddleLeft")),
    ])


def skill_slot(i):
    return node("Skill%d" % i, centred((150, 150), ((i - 1.5) * 190 - 0, 0)), children=[
        node("SkillIcon", full(), image(sprite="skill_rapid"), {"type": "Kestrel_Button"}),
        node("Level", centred((10, 10), (0, 0)), active=False),
        node("Star", centred((10, 10), (0, 0)), active=False),
        node("Mask", full(), image("#0B122080", sprite="white", raycast=False), active=False),
        node("Lock", centred((10, 10), (0, 0)), active=False),
        red_dot("RedDot", (-10, -10)),
    ])


def tab(name, inner, label, dot, x):
    return node(name, centred((440, 110), (x, 330)), image(sprite="btn_blue", sliced=True), {"type": "Kestrel_Button"}, children=[
        node(inner, full(), image(sprite="btn_green", sliced=True, raycast=False)),
        node("Text-" + label, full(), text(label.replace("RisingStar", "Stars"), 46, "#FFFFFF")),
        node("Text-" + label + "-gray", full(), text(label.replace("RisingStar", "Stars"), 46, "#C9D3DD"), active=False),
        red_dot(dot, (-12, -12)),
    ])


def card_info_panel():
    attributes = node("Attributes", rect((0, 0), (1, 1)), children=[
        node("Level", centred((400, 80), (0, 200)), ktext("Lv.1", 60, "#D08A10")),
        node("Xinxi", centred((800, 260), (0, 40)), children=[
            *value_row("Attack", "Attack", 90, "Text-attacknumber"),
            *value_row("Life", "Health", 0, "Text-lifenumber"),
            *value_row("Defense", "Defence", -90, "Text-defensenumber"),
        ]),
        node("LevelUp-Button", centred((520, 130), (0, -180)), image(sprite="btn_green", sliced=True), {"type": "Kestrel_PressButton"}, children=[
            node("Label", rect((0, 0.5), (1, 1)), text("Level up", 44, "#FFFFFF")),
            node("Text-Exp", rect((0, 0), (1, 0.55)), ktext("0/0", 38, "#FFFFFF")),
            red_dot("RedDot", (-10, -10)),
        ]),
        node("Tiaozhuan", centred((800, 100), (0, -310)), active=False, children=[
            node("Text-Exp", rect((0, 0), (0.62, 1)), text("The city hall caps the level", 36, GREY_INK, "MiddleLeft")),
            button("Goto-Btn", "To the hall", (280, 90), (-140, 0), sprite="btn_orange", font=36, anchor=(1, 0.5)),
        ]),
        node("Text-Tiaojian", centred((860, 160), (0, -200)), ktext("", 40, INK), active=False),
    ])
    xinxi = node("Xinxi", centred((800, 270), (0, 30)), children=[
        node("HeroStarUp1_1", centred((10, 10), (0, 90))),
        node("HeroStarUp1_2", centred((10, 10), (0, 0))),
        node("HeroStarUp1_3", centred((10, 10), (0, -90))),
        star_value_row("LifeNumber", "Health", 90, 1, "Text-LifeNumber1", "Text-LifeNumber2"),
        star_value_row("AttackNumber", "Attack", 0, 2, "Text-AttackNumber1", "Text-AttackNumber2"),
        star_value_row("DefenseNumber", "Defence", -90, 3, "Text-DefenseNumber1", "Text-DefenseNumber2"),
    ])
    rising = node("RisingStar", rect((0, 0), (1, 1)), active=False, children=[
        star_root("BigStar", 60, 66, (-140, 215)),
        node("Text-Star", centred((360, 70), (240, 215)), ktext("", 40, INK, "MiddleLeft")),
        xinxi,
        node("SkillIcon", centred((400, 150), (-230, -190)), children=[skill_slot(1), skill_slot(2)]),
        node("Text-StarMax", centred((380, 120), (220, -190)), text("Highest star", 44, "#D08A10"), active=False),
        node("StarUp-Button", centred((380, 130), (220, -190)), image(sprite="btn_orange", sliced=True), {"type": "Kestrel_Button"}, children=[
            node("Label", rect((0, 0.5), (1, 1)), text("Star up", 44, "#FFFFFF")),
            node("SuipianIcon", centred((56, 56), (60, 32), (0, 0)), image(sprite="chip_Card_1", raycast=False)),
            node("Text-Exp", rect((0, 0), (1, 0.55), (-100, 0), (40, 0)), ktext("0/0", 38, "#FFFFFF")),
            red_dot("RedDot", (-10, -10)),
        ]),
    ])
    return node("CardInfoPanel", full(), {"type": "CardInfoPanel"}, children=[
        node("BG", full(), image(NAVY)),
        node("Image-Pinzhi-BG", centred((170, 420), (110, -260), (0, 1)), image(sprite="kapaipinzhi-bg-lan", raycast=False)),
        node("moxing", centred((640, 768), (0, 370)), {"type": "RawImage", "fields": {"RaycastTarget": False}}),
        node("Text-mingzi", centred((760, 90), (0, -90), (0.5, 1)), ktext("", 64, "#FFFFFF")),
        node("Text-chenghao", centred((760, 60), (0, -160), (0.5, 1)), ktext("", 40, GOLD)),
        node("Image-Pinzhi", centred((140, 140), (110, -130), (0, 1)), image(sprite="hero_sr", raycast=False)),
        node("Image-Leixing", centred((110, 110), (110, -270), (0, 1)), image(sprite="icon_type_soldier_1", raycast=False)),
        node("Image-Zhongzu", centred((110, 110), (110, -400), (0, 1)), image(sprite="icon_type_attack_1", raycast=False)),
        close_button(),
        node("Zhandouli", centred((460, 90), (0, -110)), image("#0B122090", sprite="bar_bg", sliced=True, raycast=False), children=[
            node("Label", rect((0, 0), (0.45, 1)), text("Power", 44, GOLD)),
            node("Text-Fighting", rect((0.45, 0), (1, 1)), ktext("0", 52, "#FFFFFF", "MiddleLeft")),
        ]),
        button("qiehuananniu-L", "<", (110, 160), (80, 300), font=72, anchor=(0, 0.5)),
        button("qiehuananniu-R", ">", (110, 160), (-80, 300), font=72, anchor=(1, 0.5)),
        node("shuominganniu", centred((80, 80), (0, 0)), image(sprite="btn_blue", sliced=True), {"type": "Kestrel_Button"}),
        node("DownUi", rect((0, 0), (1, 0.4)), image(sprite="panel_bg", sliced=True), children=[
            tab("Tab1", "Tab1", "Attributes", "RedDot1", -230),
            tab("Tab2", "Tab2", "RisingStar", "RedDot2", 230),
            attributes,
            rising,
        ]),
        model_stage((0, 0)),
    ])


def hero_skill_tips():
    return node("HeroSkillTips", full(), {"type": "HeroSkillTips"}, children=[
        # A tap on the background closes the tip, except over the page's skill icons: those reach the icon,
        # which shows its skill in the open tip.
        node("BG", full(), dict(image("#00000001", sprite="white", sliced=True), type="HeroSkillTipsBackground"),
             {"type": "Kestrel_Button", "fields": {"Transition": "None"}}),
        node("Shengjizhujiemian", centred((620, 300)), image(sprite="panel_bg", sliced=True, raycast=False), children=[
            node("SkillIcon", centred((120, 120), (90, -90), (0, 1)), image(sprite="skill_rapid", raycast=False)),
            node("Text-Name", rect((0, 1), (1, 1), (-200, 70), (80, -60), pivot=(0.5, 0.5)), ktext("", 44, INK, "MiddleLeft")),
            node("Text-Miaoshu", rect((0, 0), (1, 1), (-200, -110), (80, -40)), ktext("", 34, INK, "UpperLeft")),
            star_root("BigStar", 30, 32, (0, 20), (0.5, 0)),
        ]),
    ])


def hero_unlock_panel():
    return node("HeroUnlockPanel", full(), {"type": "HeroUnlockPanel"}, children=[
        node("Heise", full(), image(DIM, sprite="white", sliced=True), {"type": "Kestrel_Button", "fields": {"Transition": "None"}}),
        node("Window", centred((900, 1400), (0, 40)), image(sprite="panel_bg", sliced=True), children=[
            node("Banner", centred((640, 110), (0, 640)), image(sprite="panel_title", sliced=True, raycast=False), children=[
                node("Text", full(), text("New hero!", 56, INK)),
            ]),
            node("Text-Name", centred((800, 90), (0, 520)), ktext("", 64, INK)),
            node("Backdrop", centred((700, 840), (0, 50)), image("#3E8FD8", sprite="frame_white", sliced=True, raycast=False)),
            node("moxing", centred((700, 840), (0, 50)), {"type": "RawImage", "fields": {"RaycastTarget": False}}),
            node("Text-Talk", centred((780, 150), (0, -455)), ktext("", 44, INK)),
            button("BtnWelcom", "Welcome!", (440, 130), (0, -590), sprite="btn_green", font=52),
        ]),
        model_stage((0, 0)),
    ])


def main():
    os.makedirs(OUT, exist_ok=True)
    write(os.path.join(OUT, "CardBagPanel.prefab"), card_bag_panel())
    write(os.path.join(OUT, "CardInfoPanel.prefab"), card_info_panel())
    write(os.path.join(OUT, "HeroSkillTips.prefab"), hero_skill_tips())
    write(os.path.join(OUT, "HeroUnlockPanel.prefab"), hero_unlock_panel())


if __name__ == "__main__":
    main()
