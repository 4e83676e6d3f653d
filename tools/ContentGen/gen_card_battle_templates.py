#!/usr/bin/env python3
"""Writes the card battle's 3D displays: the formation label over each hero ("ArrayingHud") and the idle
fight's level display with its card-battle button and reward box ("LevelHud").

Run from the repository root: python3 tools/ContentGen/gen_card_battle_templates.py
Both are drawn by the head-up-display camera (layer "3DHud"); the level display's button and boxes carry
colliders, so a tap on them reaches their click handlers. Parts are small flat boxes facing the city camera
(pitch 45, yaw 45), in the display's own units; the display is scaled up to read at city zoom.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "SceneGen"))
from gen_scenes import Mesh  # noqa: E402  the scenery's flat-shaded mesh writer
from template_nodes import node, text_mesh as text, write  # noqa: E402

HUD = "Assets/Res/3D/HUD/Prefab/"
MODEL = "Assets/Res/3D/Model/"
CITY_CAMERA = [45, 45, 0]
WHITE, GOLD, RED, BLUE, GREEN = [1, 1, 1, 1], [1, 0.86, 0.2, 1], [0.95, 0.35, 0.3, 1], [0.45, 0.7, 1, 1], [0.5, 0.95, 0.4, 1]


def plate(name, w, h, rgb):
    """A thin box standing upright in the display's plane."""
    m = Mesh(name)
    m.box(0, 0, 0, w, h, 0.04, rgb)
    m.write()
    return name


def chest(name, w, h, body, lid, bands, latch):
    """A reward chest seen from the front: a body under a wider lid, two straps over both and a latch."""
    m = Mesh(name)
    body_h, lid_h = h * 0.62, h * 0.38
    m.box(0, -h / 2 + body_h / 2, 0, w, body_h, 0.04, body)
    m.box(0, h / 2 - lid_h / 2, 0, w * 1.05, lid_h, 0.05, lid)
    for x in (-w * 0.3, w * 0.3):
        m.box(x, 0, -0.03, w * 0.1, h, 0.01, bands)
    m.box(0, h / 2 - lid_h, -0.045, w * 0.18, h * 0.24, 0.01, latch)
    m.write()
    return name


def model(mesh):
    return {"type": "ModelView", "fields": {"Mesh": {"asset": MODEL + mesh + ".mesh.json"}}}


def collider(w, h):
    return {"type": "BoxCollider", "fields": {"Center": [0, 0, 0], "Size": [w, h, 0.4]}}


def arraying_hud():
    return node("ArrayingHud", [0, 0.4, 0], [{"type": "LookAtCamera"}], layer="3DHud", children=[
        node("ArrayingRoot", children=[
            node("Text-Level", [0.55, 0, 0], [text("Lv.1", WHITE, 0.6)]),
            node("Level", [-0.95, 0, 0], children=[
                node("IconAttack", components=[text("ATK", RED, 0.55)], active=False),
                node("IconDefense", components=[text("DEF", BLUE, 0.55)], active=False),
            ]),
        ]),
    ])


def level_hud():
    badge = plate("LevelHud_Badge", 1.5, 0.8, (30, 42, 58))
    bar = plate("LevelHud_Bar", 2.5, 0.34, (30, 42, 58))
    pip = plate("LevelHud_Pip", 0.5, 0.2, (120, 220, 90))
    pip_bg = plate("LevelHud_PipBg", 0.52, 0.22, (70, 80, 95))
    button = plate("LevelHud_Button", 2.6, 1.0, (215, 70, 55))
    box = chest("LevelHud_Box", 0.8, 0.7, (150, 105, 60), (118, 80, 45), (70, 62, 55), (245, 195, 40))
    box_open = chest("LevelHud_BoxReady", 0.85, 0.75, (245, 195, 40), (255, 218, 90), (150, 105, 60), (255, 250, 225))
    glow = plate("LevelHud_Glow", 1.2, 1.1, (255, 240, 150))
    arrow = Mesh("LevelHud_Arrow")
    arrow.tri((-0.4, 0.4, 0), (0.4, 0.4, 0), (0, -0.2, 0), (245, 195, 40))
    arrow.tri((0.4, 0.4, 0), (-0.4, 0.4, 0), (0, -0.2, 0), (245, 195, 40))
    arrow.write()
    wobble = {"type": "TweenRotation", "fields": {"From": [0, 0, -4], "To": [0, 0, 4], "Duration": 0.6, "Style": "PingPong"}}
    pop = {"type": "TweenScale", "fields": {"From": [1.4, 1.4, 1.4], "To": [1, 1, 1], "Duration": 0.3}}
    pips = [node("Progress%d" % i, [-0.93 + 0.62 * (i - 1), 0, -0.03], [model(pip)]) for i in range(1, 5)]
    award = [node("Progress2_%d" % i, [0.55 * (i - 1), -0.32, -0.05], [model(pip)]) for i in range(1, 4)]
    award += [node("ProgressBg2_%d" % i, [0.55 * (i - 1), -0.32, -0.03], [model(pip_bg)]) for i in range(1, 4)]
    return node("LevelHud", components=[{"type": "LookAtCamera", "fields": {"eulerAngel": CITY_CAMERA}}], layer="3DHud",
                scale=[5, 5, 5], children=[
        node("SpSortRoot", children=[
            # The badge sits 1.78 left of its node, so it lies under the level text wherever the layout puts both.
            node("XBattelLevel", [1.7, 0, 0], children=[node("Bg", [-1.78, 0, 0.05], components=[model(badge), pop])]),
            node("LevelText3D", [-0.08, 0.01, 0], [text("1", GOLD, 0.5), dict(pop)]),
            node("XBattelProgress1", [0, -0.75, 0], children=[node("ProgressBg1", components=[model(bar)], children=pips)]),
            node("XBattelReward", [2.2, 0, 0], children=[
                node("Reward_Light", [0, 0.15, 0.05], [model(glow)]),
                node("Reward", [0, 0.15, 0], [model(box), collider(0.9, 0.8)]),
                node("Reward_2", [0, 0.15, -0.02], [model(box_open), collider(0.9, 0.8)]),
                node("RewardBg", [-0.55, -0.45, 0], children=award),
            ]),
            node("XBattelBtn", [0, 1.1, 0], children=[node("ProgressBg1", components=[model(button), collider(2.6, 1.0), wobble])]),
            node("Text3D", [0, 1.1, -0.1], [text("BATTLE", WHITE, 0.45), dict(wobble)]),
            node("Arrow", [0, 2.1, 0], [model("LevelHud_Arrow"),
                                        {"type": "TweenPosition", "fields": {"From": [0, 2.3, 0], "To": [0, 1.9, 0], "Duration": 0.5, "Style": "PingPong"}},
                                        {"type": "TweenScale", "fields": {"From": [1, 1, 1], "To": [1.15, 1.15, 1.15], "Duration": 0.5, "Style": "PingPong"}}],
                 active=False),
        ]),
    ])


def main():
    write(HUD + "ArrayingHud.prefab", arraying_hud())
    write(HUD + "LevelHud.prefab", level_hud())


if __name__ == "__main__":
    main()
