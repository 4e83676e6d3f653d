"""Writes the card battle's screens (the formation, the fight, victory and defeat) and their UI effects under
content/Assets/Res/2D/UI/.

Run from the repository root: python3 tools/UiTemplates/gen_card_battle_screens.py
"""
import os
from ui_template import ATLAS, node, rect, full, centred, image, text, write, item_count, chip_tag

PANELS = "content/Assets/Res/2D/UI/Panel/Prefab"
EFFECTS = "content/Assets/Res/2D/UI/Effect/Prefab"
INK, CREAM, GOLD, NAVY, DIM = "#2B3440", "#F4EEDD", "#F7C325", "#1E2A3A", "#0B1220C8"
GREEN, RED, GREY_INK, SKY = "#1A8514", "#E84D45", "#5B6B7C", "#3FA9F5"
STAR_COLOURS = ["#F7C325", "#F28A30", "#E84D45", "#B061E8", "#3FA9F5"]


def ktext(value, size, color="#FFFFFF", align="MiddleCenter", **extra):
    return text(value, size, color, align, kind="Kestrel_UGUIText", **extra)


def button(name, label, size, pos, sprite="btn_blue", kind="Kestrel_Button", font=48, anchor=(0.5, 0.5), children=()):
    return node(name, centred(size, pos, anchor), image(sprite=sprite, sliced=True), {"type": kind}, children=[
        node("Label", full(), text(label, font, "#FFFFFF")), *children])


def stars(size, gap, pos):
    """Five overlaid groups "StarBg1".."StarBg5" of five stars, as the hero heads draw a card's stars."""
    groups = []
    for g in range(1, 6):
        row = [node("Star%d" % k, centred((size, size), ((k - 3) * gap, 0)),
                    image(STAR_COLOURS[g - 1], sprite="superstar_1", raycast=False), active=False) for k in range(1, 6)]
        groups.append(node("StarBg%d" % g, full(), children=row))
    return node("Star", centred((gap * 5, size), pos, (0.5, 0)), children=groups)


def hero_head(name="HeroHead", size=(200, 250), active=True):
    """A card's head: portrait (the tap target), profession and type marks, level, stars, veil and check mark."""
    return node(name, centred(size), {"type": "LayoutElement", "fields": {"PreferredWidth": size[0], "PreferredHeight": size[1]}},
                active=active, children=[
        node("Frame", full(), image(CREAM, sprite="frame_white", sliced=True, raycast=False)),
        node("HeroIcon", rect((0, 0), (1, 1), (-16, -16)), image(sprite="head_Card_1")),
        node("Leixing", centred((56, 56), (32, -32), (0, 1)), image(sprite="icon_type_attack_1", raycast=False)),
        node("Zhongzu", centred((56, 56), (-32, -32), (1, 1)), image(sprite="icon_type_soldier_1", raycast=False)),
        node("LevelBg", rect((0, 0), (1, 0), (-16, 52), (0, 34)), image("#1E2A3AB0", sprite="white", raycast=False)),
        node("Level", rect((0, 0), (1, 0), (-16, 52), (0, 34)), ktext("Lv.1", 36, "#FFFFFF")),
        stars(26, 28, (0, 66)),
        node("Mask", full(), image("#0B122099", sprite="white", sliced=True, raycast=False), active=False),
        node("Check", centred((80, 80)), image(GREEN, sprite="frame_white", sliced=True, raycast=False), active=False, children=[
            node("Mark", full(), text("✓", 60, "#FFFFFF")),
        ]),
    ])


def power_title():
    """The level and both powers over the field, as the formation and fight screens share them."""
    def power(name, label, color, x):
        return node(name, centred((330, 140), (x, -40)), children=[
            node("Label", rect((0, 0.5), (1, 1)), text(label, 34, GREY_INK)),
            node("PowerNumber", rect((0, 0), (1, 0.5)), text("0", 50, color)),
        ])
    return node("LevelBattleTitle", centred((780, 250), (0, -170), (0.5, 1)), image(CREAM, sprite="panel_bg", sliced=True, raycast=False), children=[
        node("LevelLabel", centred((200, 70), (-60, 75)), text("Level", 44, INK, "MiddleRight")),
        node("LevelNumber", centred((200, 70), (150, 75)), text("1", 56, "#D08A10", "MiddleLeft")),
        power("Power1", "Your power", GREEN, -190),
        node("Versus", centred((80, 80), (0, -40)), text("vs", 40, GREY_INK)),
        power("Power2", "Enemy power", RED, 190),
    ])


def tab(i, label, x):
    return [node("Tab%dBg" % i, centred((220, 86), (x, 214), (0.5, 0.5)), image(GOLD, sprite="frame_white", sliced=True, raycast=False),
                 active=i == 1),
            node("Tab%d" % i, centred((210, 76), (x, 214), (0.5, 0.5)), image(sprite="btn_blue", sliced=True), children=[
                node("Label", full(), text(label, 36, "#FFFFFF"))])]


def arraying_panel():
    strip = node("BasePanel", rect((0, 0), (1, 0), (0, 520), (0, 260)), children=[
        node("ArrayingBg", full(), image(NAVY, sprite="white", sliced=True)),
        *tab(1, "All", -345), *tab(2, "Infantry", -115), *tab(3, "Tanks", 115), *tab(4, "Air", 345),
        node("Scroll View", rect((0, 0), (1, 0), (-40, 300), (0, 190)), image("#FFFFFF10", sprite="white", sliced=True), {"type": "RectMask"},
             {"type": "ScrollRect", "fields": {"Content": {"object": "BasePanel/Scroll View/Viewport/Content"}, "Horizontal": True, "Vertical": False}},
             children=[node("Viewport", full(), children=[
                 node("Content", rect((0, 0), (0, 1), (0, 0), pivot=(0, 0.5)),
                      {"type": "HorizontalLayoutGroup", "fields": {"Spacing": 24, "ChildAlignment": "MiddleLeft"}},
                      {"type": "ContentSizeFitter", "fields": {"HorizontalFit": "PreferredSize"}},
                      children=[hero_head()]),
             ])]),
        node("Hint", rect((0, 0), (1, 0), (0, 50), (0, 28)), text("Tap a hero, or hold and drag it onto a cell", 30, "#C9D3DD")),
    ])
    return node("ArrayingPanel", full(), {"type": "ArrayingPanel"}, children=[
        power_title(),
        button("CloseBtn", "X", (110, 110), (-80, -80), sprite="btn_orange", font=60, anchor=(1, 1)),
        strip,
        button("Auto-Button", "Auto", (300, 120), (200, 600), kind="Kestrel_PressButton", anchor=(0, 0)),
        button("Fight-Button", "Fight!", (360, 130), (-220, 600), sprite="btn_green", kind="Kestrel_PressButton", font=56, anchor=(1, 0)),
        node("SafeArea", full()),
    ])


def battle_hero_head():
    """A fighting hero's head: its hero head, a hit-point bar, the skill cooldown veil and the release burst."""
    head = hero_head(size=(200, 250))
    head["components"] = [centred((200, 250), (0, 40))]
    hp = node("Hp", centred((200, 30), (0, -110)), image("#0B1220", sprite="bar_bg", sliced=True, raycast=False),
              {"type": "Slider", "fields": {"FillRect": {"object": "HeroIcon/BattleHeroHead/Hp/Fill Area/Fill"},
                                            "MinValue": 0, "MaxValue": 1, "Value": 1, "Interactable": False}},
              children=[node("Fill Area", rect((0, 0), (1, 1), (-8, -8)), children=[
                  node("Fill", rect((0, 0), (0, 1)), image(GREEN, sprite="bar_fill", sliced=True, raycast=False))])])
    release = node("ReleaseSkill", centred((220, 220), (0, 60)), active=False, children=[
        node("Glow", full(), image("#FFE08060", sprite="white", raycast=False),
                           {"type": "TweenAlpha", "fields": {"From": 1, "To": 0, "Duration": 0.8}}),
    ])
    icon = node("HeroSkillIcon", centred((120, 120), (0, 250)), image(sprite="skill_rapid", raycast=False),
                {"type": "TweenScale", "fields": {"From": [0.3, 0.3, 0.3], "To": [1.15, 1.15, 1.15], "Duration": 0.35, "Ease": "OutBack"}},
                # It rises from just over the head, clear of the head's profession and quality badges.
                {"type": "TweenPosition", "fields": {"From": [0, 200, 0], "To": [0, 250, 0], "Duration": 0.9}},
                active=False)
    cd = node("Cd", centred((184, 234), (0, 40)), image("#0B1220B0", sprite="white", raycast=False, Type="Filled", FillMethod="Vertical", FillAmount=0))
    cd_text = node("CdNumber", centred((180, 70), (0, 40)), ktext("0s", 44, "#FFFFFF"))
    return node("BattleHeroHead", centred((220, 330)),
                {"type": "LayoutElement", "fields": {"PreferredWidth": 220, "PreferredHeight": 330}}, active=False,
                children=[release, head, cd, cd_text, hp, icon])


def level_battle_panel():
    return node("LevelBattlePanel", full(), {"type": "LevelBattlePanel"}, children=[
        power_title(),
        button("Btn-Back", "Leave", (200, 100), (130, -350), sprite="btn_orange", font=42, anchor=(0, 1)),
        button("Btn-X2", "x2", (140, 110), (-110, -80), anchor=(1, 1)),
        button("Btn-Auto", "Auto", (140, 110), (-270, -80), anchor=(1, 1)),
        node("HeroIcon", rect((0, 0), (1, 0), (0, 380), (0, 230)),
             {"type": "HorizontalLayoutGroup", "fields": {"Spacing": 16, "ChildAlignment": "MiddleCenter"}},
             children=[battle_hero_head()]),
    ])


def reward_slot(name, x):
    return node(name, centred((170, 170), (x, 0)), image("#FFFFFF00", sprite="white"), children=[
        node("pinzhi-bg", full(), image(sprite="daoju-bg-bai", raycast=False)),
        node("tubiao", rect((0, 0), (1, 1), (-36, -36)), image(sprite="jinbitubiao", raycast=False)),
        *item_count(50, 30, 38),
        chip_tag(110, 36, 26),
    ])


def result_window(title, colour, children):
    return [
        node("BG", full(), image(DIM, sprite="white", sliced=True)),
        node("Window", centred((900, 1000), (0, 40)), image(CREAM, sprite="panel_bg", sliced=True), children=[
            node("Banner", centred((620, 130), (0, 480)), image(colour, sprite="panel_title", sliced=True, raycast=False), children=[
                node("Text", full(), text(title, 66, "#FFFFFF"))]),
            *children,
        ]),
    ]


def battle_box_reward_panel():
    return node("BattleBoxRewardPanel", full(), {"type": "BattleBoxRewardPanel"}, children=result_window("Victory!", GOLD, [
        node("EffectRoot", centred((10, 10), (0, 230))),
        node("Chest", centred((220, 220), (0, 230)), image(sprite="icon_box_3", raycast=False)),
        node("RewardLabel", centred((700, 70), (0, 60)), text("Rewards", 44, GREY_INK)),
        node("Rewards", centred((700, 190), (0, -80)), children=[reward_slot("daoju1", -210), reward_slot("daoju2", 0), reward_slot("daoju3", 210)]),
        node("Jingyanchanzhi", centred((700, 70), (0, -230)), active=False, children=[
            node("Text-jingyanchanzhi", rect((0, 0), (0.45, 1)), ktext("0", 40, INK, "MiddleRight")),
            node("Arrow", rect((0.45, 0), (0.55, 1)), text("→", 40, "#D08A10")),
            node("Text-jingyanchanzhi-1", rect((0.55, 0), (1, 1)), ktext("0", 40, GREEN, "MiddleLeft")),
        ]),
        button("zhujiemian", "Back to city", (460, 130), (0, -380), sprite="btn_green", font=50),
    ]))


def hint(name, label, y, active=True, light=False):
    children = [node("Image", full(), image("#FFFFFF", sprite="frame_white", sliced=True, raycast=False)),
                node("ImageLight", full(), image(GOLD, sprite="frame_white", sliced=True, raycast=False), active=False)] if light else \
               [node("Image", full(), image("#FFFFFF", sprite="frame_white", sliced=True, raycast=False))]
    return node(name, centred((760, 130), (0, y)), image("#FFFFFF00", sprite="white"), active=active, children=[
        *children,
        node("Label", rect((0, 0), (1, 1), (-170, 0), (-65, 0)), text(label, 40, INK, "MiddleLeft")),
        node("Go", centred((90, 90), (-60, 0), (1, 0.5)), image(SKY, sprite="frame_white", sliced=True, raycast=False), children=[
            node("Arrow", full(), text("›", 60, "#FFFFFF"))]),
    ])


def battle_failed_panel():
    return node("BattleFailedPanel", full(), {"type": "BattleFailedPanel"}, children=result_window("Defeat", "#8C97A3", [
        node("EffectRoot", centred((10, 10), (0, 600))),
        node("Advice", centred((760, 70), (0, 330)), text("Grow stronger and try again:", 42, GREY_INK)),
        hint("zhanbaitixing-1", "", 200, active=False),
        hint("zhanbaitixing-2", "Level up your heroes", 190, light=True),
        hint("zhanbaitixing-3", "Upgrade the city hall", 30),
        button("zhujiemian", "Back to city", (380, 130), (-210, -380), sprite="btn_blue", font=46),
        button("xiayiguan", "Try again", (380, 130), (210, -380), sprite="btn_green", font=46),
    ]))


def burst(name, sprite, start, end, size, rate, speed, spread=360, area=(40, 40), life=0.8, duration=0.5, sizes=(30, 8), gravity=(0, 0)):
    fields = {"Sprite": {"asset": ATLAS, "sprite": sprite}, "Rate": rate, "Lifetime": life, "Speed": speed,
              "Spread": spread, "EmitArea": list(area), "Gravity": list(gravity), "StartSize": sizes[0], "EndSize": sizes[1],
              "StartColor": start, "EndColor": end, "Duration": duration}
    return node(name, rect((0.5, 0.5), (0.5, 0.5), size), {"type": "UiParticles", "fields": fields})


def effects():
    return [
        # A ring of light pulsing round the auto button until the player places a hero.
        burst("Dianji", "white", "#FFF2A0", "#FFD44A00", (300, 120), 30, 60, area=(300, 120), life=0.9, duration=0, sizes=(16, 4)),
        # Gold coins and stars bursting from the chest.
        burst("Victory-Baoxiang", "superstar_1", "#FFE066", "#F28A3000", (300, 300), 70, 320, life=1.2, duration=0.8, sizes=(44, 10),
              gravity=(0, -260)),
        # Grey ash drifting down over the defeat banner.
        burst("Zhandoushibai", "white", "#8C97A3", "#2B344000", (700, 80), 25, 60, spread=40, area=(700, 40), life=2.0, duration=0,
              sizes=(14, 6), gravity=(0, -80)),
        # A flash of sparks round a head whose hero releases its skill.
        burst("ReleaseSkill", "superstar_1", "#FFFFFF", "#3FA9F500", (220, 220), 90, 260, life=0.6, duration=0.3, sizes=(30, 6)),
    ]


def main():
    os.makedirs(PANELS, exist_ok=True)
    os.makedirs(EFFECTS, exist_ok=True)
    write(os.path.join(PANELS, "ArrayingPanel.prefab"), arraying_panel())
    write(os.path.join(PANELS, "LevelBattlePanel.prefab"), level_battle_panel())
    write(os.path.join(PANELS, "BattleBoxRewardPanel.prefab"), battle_box_reward_panel())
    write(os.path.join(PANELS, "BattleFailedPanel.prefab"), battle_failed_panel())
    for effect in effects():
        write(os.path.join(EFFECTS, effect["name"] + ".prefab"), effect)


if __name__ == "__main__":
    main()
