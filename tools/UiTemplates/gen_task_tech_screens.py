"""Writes the task screen's and the tech screen's templates under content/Assets/Res/2D/UI/Panel/Prefab/.

Run from the repository root: python3 tools/UiTemplates/gen_task_tech_screens.py
"""
import os
from ui_template import node, rect, full, centred, image, text, write, item_count, chip_tag

OUT = "content/Assets/Res/2D/UI/Panel/Prefab"
INK, CREAM, GOLD, DIM = "#2B3440", "#F4EEDD", "#F7C325", "#0B1220C8"
GREEN_BG, GREY_INK, GREY_BTN = "#DCEFD2", "#5B6B7C", "#9AA3AD"
ROW_W = 900
TECH_ROW_H = 210


def ktext(value, size, color="#FFFFFF", align="MiddleCenter", **extra):
    return text(value, size, color, align, kind="Kestrel_UGUIText", **extra)


def button(name, label, size, pos, sprite="btn_blue", anchor=(0.5, 0.5), color=None, font=40, children=None):
    kids = children if children is not None else [node("Label", full(), text(label, font, "#FFFFFF"))]
    return node(name, centred(size, pos, anchor), image(color, sprite=sprite, sliced=True), {"type": "Kestrel_Button"}, children=kids)


def backdrop():
    return node("Heise", full(), image(DIM, sprite="white", sliced=True), {"type": "Kestrel_Button"})


def window(title, height, children):
    return node("Window", centred((980, height), (0, 0)), image(sprite="panel_bg", sliced=True), children=[
        node("Title", centred((420, 110), (0, 20), (0.5, 1)), image(sprite="panel_title", sliced=True, raycast=False), children=[
            node("Text", full(), text(title, 58, INK)),
        ]),
        button("ButtonClose", "X", (100, 100), (-20, -20), sprite="btn_orange", anchor=(1, 1), font=56),
        *children,
    ])


def list_view(pos_top, height, row, spacing, size):
    fields = {"DefaultItemSize": size, "Spacing": spacing}
    return node("ScrollView", rect((0.5, 1), (0.5, 1), (ROW_W, height), (0, pos_top), pivot=(0.5, 1)),
                image("#FFFFFF00", sprite="white", sliced=True), {"type": "RectMask"},
                {"type": "ScrollRect", "fields": {"Content": {"object": "Window/ScrollView/Content"}}},
                {"type": "LoopListView", "fields": fields},
                children=[node("Content", rect((0, 1), (1, 1), pivot=(0.5, 1)), children=[row])])


# --- task screen -------------------------------------------------------------------------------------------

def reward_slot(name, x):
    return node(name, centred((120, 120), (x, 0), (0.5, 0.5)), image("#FFFFFF00", sprite="white"), children=[
        node("pinzhi-bg", full(), image(sprite="daoju-bg-bai", raycast=False)),
        node("tubiao", rect((0, 0), (1, 1), (-26, -26)), image(sprite="jinbitubiao", raycast=False)),
        *item_count(40, 22, 30, inset=12),
        chip_tag(80, 28, 20),
    ])


def task_row(name, rt, height):
    return node(name, rt, image(CREAM, sprite="panel_bg", sliced=True), children=[
        node("Text-miaoshu", rect((0, 0), (0.44, 1), (-30, -24), (20, 0)), text("Task", 38, INK, "MiddleLeft")),
        reward_slot("daoju1", 30),
        reward_slot("daoju2", 165),
        button("Button", "Go", (190, 96), (-115, 0), anchor=(1, 0.5)),
        button("Button-lingqu", "Claim", (190, 96), (-115, 0), sprite="btn_green", anchor=(1, 0.5)),
    ])


def task_panel():
    head = task_row("Shengjitiaowen1", rect((0.5, 1), (0.5, 1), (ROW_W, 200), (0, -175), pivot=(0.5, 1)), 200)
    row = task_row("ItemPrefab", rect((0, 1), (1, 1), (0, 180), pivot=(0.5, 1)), 180)
    return node("TaskPanel", full(), {"type": "TaskPanel"}, children=[
        backdrop(),
        window("Tasks", 1420, [
            node("MainLabel", centred((ROW_W, 60), (0, -140), (0.5, 1)), text("Main task", 40, GREY_INK, "MiddleLeft")),
            head,
            node("SideLabel", centred((ROW_W, 60), (0, -420), (0.5, 1)), text("Side tasks", 40, GREY_INK, "MiddleLeft")),
            list_view(-460, 920, row, 16, 180),
        ]),
    ])


# --- tech screen -------------------------------------------------------------------------------------------

def star_cost(label_color="#FFFFFF"):
    return [node("Star", centred((52, 52), (-44, 0)), image(sprite="superstar_1", raycast=False)),
            node("Text-jinbi", rect((0.5, 0), (1, 1), (-10, 0), (0, 0)), ktext("0", 40, label_color, "MiddleLeft"))]


def tech_row():
    return node("Shengjitiaowen", rect((0, 1), (1, 1), (0, TECH_ROW_H), pivot=(0.5, 1)), children=[
        node("Diban1", full(), image(CREAM, sprite="panel_bg", sliced=True, raycast=False)),
        node("Diban2", full(), image(GREEN_BG, sprite="panel_bg", sliced=True, raycast=False), active=False),
        node("IconBg", centred((140, 140), (95, 0), (0, 0.5)), image("#FFFFFF", sprite="frame_white", sliced=True, raycast=False), children=[
            node("Image-tech", rect((0, 0), (1, 1), (-24, -24)), image(sprite="tech_speed", raycast=False)),
        ]),
        # Between the icon and the buttons: the name on one line along the top, the description under it; both
        # shrink to their box rather than run out of the card or into each other.
        node("Text-shengji-biaoti", rect((0, 1), (1, 1), (-420, 60), (-25, -46)),
             ktext("Tech", 42, INK, "MiddleLeft", HorizontalOverflow="Overflow", BestFit=True, BestFitMinSize=28, BestFitMaxSize=42)),
        node("Text-shengji-miaoshu", rect((0, 0), (1, 1), (-420, -94), (-25, -35)),
             ktext("", 32, GREY_INK, "UpperLeft", BestFit=True, BestFitMinSize=22, BestFitMaxSize=32)),
        button("Button", "", (200, 96), (-120, 0), sprite="btn_green", anchor=(1, 0.5), children=star_cost()),
        button("Gray-Button", "", (200, 96), (-120, 0), sprite="frame_white", anchor=(1, 0.5), color=GREY_BTN, children=star_cost()),
        node("Wancheng", centred((200, 96), (-120, 0), (1, 0.5)), active=False, children=[
            node("Text", full(), text("ACTIVE", 40, "#1A8514")),
        ]),
        # The stamp: the mark drops in from twice its size while it fades in.
        node("Wancheng-Tween", centred((200, 96), (-120, 0), (1, 0.5)), text("ACTIVE", 40, "#1A8514"),
             {"type": "TweenScale", "fields": {"From": [2.2, 2.2, 1], "To": [1, 1, 1], "Duration": 0.35, "Ease": "OutBack"}},
             {"type": "TweenColor", "fields": {"From": "#1A851400", "To": "#1A8514FF", "Duration": 0.35}}, active=False),
    ])


def tech_panel():
    return node("TechUpgradePanel", full(), {"type": "TechUpgradePanel"}, children=[
        backdrop(),
        window("Tech", 1500, [
            node("StarBar", centred((300, 80), (0, -150), (0.5, 1)), image(sprite="bar_bg", sliced=True, raycast=False), children=[
                node("Icon", centred((64, 64), (40, 0), (0, 0.5)), image(sprite="superstar_1", raycast=False)),
                node("Text-SuperStar", rect((0, 0), (1, 1), (-90, 0), (35, 0)), ktext("0", 44, "#FFFFFF")),
            ]),
            list_view(-220, 1240, tech_row(), 14, TECH_ROW_H),
            node("TextComplite", centred((ROW_W, 100), (0, 0)), text("No techs yet", 44, GREY_INK), active=False),
        ]),
    ])


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    write(os.path.join(OUT, "TaskPanel.prefab"), task_panel())
    write(os.path.join(OUT, "TechUpgradePanel.prefab"), tech_panel())
