#!/usr/bin/env python3
"""Writes the displays over the buildings: the hint that a building can be unlocked or upgraded now, and the
player's super-star count over the city hall's tower.

Run from the repository root: python3 tools/SceneGen/gen_building_huds.py
Both stand on a building point on the ground; their content floats above the building. Like the card hero's
marker, their faces look along -z, and the code turns the hint towards the city camera.
"""
import json
import math
import os

from gen_scenes import Mesh, ROOT

HUD = "Assets/Res/3D/HUD/Prefab/"
GOLD, GREEN, WHITE = (250, 200, 60), (70, 170, 80), (255, 255, 255)


def hint_mesh():
    """A gold arrow pointing up on a green plate."""
    m = Mesh("Hud_BuildingUp")
    m.box(0, 0, 0, 1.7, 1.7, 0.1, GREEN)
    m.tri((-0.6, 0.05, -0.09), (0, 0.7, -0.09), (0.6, 0.05, -0.09), GOLD)
    m.box(0, -0.3, -0.09, 0.5, 0.75, 0.1, GOLD)
    return m


def star_mesh():
    """A flat five-pointed gold star."""
    m = Mesh("Hud_SuperStar")
    outer, inner = 0.8, 0.34
    pts = []
    for i in range(10):
        a = math.pi / 2 + i * math.pi / 5
        r = outer if i % 2 == 0 else inner
        pts.append((r * math.cos(a), r * math.sin(a), 0))
    for i in range(10):
        m.tri((0, 0, 0), pts[(i + 1) % 10], pts[i], GOLD)
    return m


def node(name, position=None, components=None, children=None, rotation=None):
    n = {"name": name}
    if position is not None:
        n["position"] = position
    if rotation is not None:
        n["rotation"] = rotation
    n["components"] = components or []
    if children:
        n["children"] = children
    return n


def model(mesh):
    return {"type": "ModelView", "fields": {"Mesh": {"asset": "Assets/Res/3D/Model/" + mesh + ".mesh.json"}}}


def building_hud():
    """Floats 7 above the building's point and bobs, so it reads as "something to do here"."""
    return node("BuildingHud", children=[
        node("Float", [0, 7, 0], [
            model("Hud_BuildingUp"),
            {"type": "TweenPosition", "fields": {"From": [0, 6.6, 0], "To": [0, 7.4, 0], "Duration": 0.7, "Style": "PingPong", "Ease": "InOutCubic"}},
        ]),
    ])


def star_hud():
    """Over the hall's tower, facing the city camera: a star and the count beside it. It stands on the tower's
    own "HUD" point, already just over the roof, so its content adds no height."""
    return node("MainCityStarHud", children=[
        node("Content", [0, 0, 0], rotation=[45, 45, 0], children=[
            node("Star", [-0.9, 0, 0], [model("Hud_SuperStar")]),
            node("LevelText3D", [0.6, 0, -0.1], [{"type": "TextMesh3D", "fields": {"Text": "0", "Color": [1.0, 0.86, 0.2, 1.0], "CharacterSize": 1.2}}]),
        ]),
    ])


def write(rel, doc):
    path = os.path.join(ROOT, rel)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(doc, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    hint_mesh().write()
    star_mesh().write()
    write(HUD + "BuildingHud.prefab", building_hud())
    write(HUD + "MainCityStarHud.prefab", star_hud())
