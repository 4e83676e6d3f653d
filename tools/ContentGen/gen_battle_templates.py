#!/usr/bin/env python3
"""Writes the templates of the idle fight's units and of the hit-point display over them.

Run from the repository root: python3 tools/ContentGen/gen_battle_templates.py
Every unit carries the anchors the battle hangs things on: "BulletSpawn_1" and "BulletSpawn_2" (where shots
leave), "Effect_Body" (where effects play) and "HUD" (where the hit-point display and the numbers sit).
Infantry are the rifleman figure, flyers the gunship, tanks and enemy vehicles their own boxy models; the
player's side is olive and steel, the raiders rust and black, so each side and kind reads at city zoom.
"""
import json
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "SceneGen"))
from gen_scenes import Mesh  # noqa: E402  the scenery's flat-shaded mesh writer

CONTENT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
UNITS = "Assets/Res/3D/ActorAniTex/Prefab/"
HUD = "Assets/Res/3D/HUD/Prefab/"

OLIVE = (95, 110, 60)
STEEL = (90, 95, 100)
RUST = (150, 70, 40)
BLACK = (40, 38, 36)


def vehicle_mesh(name, hull, turret, big):
    """A tracked or wheeled hull with a turret and a barrel facing +z."""
    m = Mesh(name)
    s = 1.6 if big else 1.0
    m.box(0, 0.35 * s, 0, 1.6 * s, 0.5 * s, 2.4 * s, hull)
    for x in (-0.85 * s, 0.85 * s):
        m.box(x, 0.25 * s, 0, 0.3 * s, 0.5 * s, 2.5 * s, BLACK)
    m.box(0, 0.8 * s, -0.1 * s, 1.0 * s, 0.45 * s, 1.1 * s, turret)
    m.box(0, 0.85 * s, 1.0 * s, 0.16 * s, 0.16 * s, 1.3 * s, BLACK)
    return m


# Model name -> (mesh, tint, height of the display, size of vehicles or None).
RIFLE = "Soldier_Rifleman_1"
GUNSHIP = "Plane_Gunship_1"
FRIEND_TINT = [1.0, 1.0, 1.0, 1.0]
ENEMY_TINT = [1.0, 0.55, 0.45, 1.0]
UNITS_BY_MODEL = {
    "Soldier_Rifleman_1": (RIFLE, FRIEND_TINT, 2.3),
    "Soldier_Rifleman_2": (RIFLE, [0.9, 1.0, 0.9, 1.0], 2.3),
    "Soldier_Rifleman_3": (RIFLE, [0.8, 0.95, 1.0, 1.0], 2.3),
    "Soldier_Grenadier_1": (RIFLE, [1.0, 0.95, 0.75, 1.0], 2.3),
    "Soldier_Grenadier_2": (RIFLE, [1.0, 0.9, 0.65, 1.0], 2.3),
    "Soldier_Grenadier_3": (RIFLE, [1.0, 0.85, 0.55, 1.0], 2.3),
    "Plane_Gunship_1": (GUNSHIP, FRIEND_TINT, 2.0),
    "Plane_Gunship_2": (GUNSHIP, [0.9, 1.0, 0.9, 1.0], 2.0),
    "Plane_Gunship_3": (GUNSHIP, [0.8, 0.95, 1.0, 1.0], 2.0),
    "Tank_Light_1": ("Unit_Tank_Friend", FRIEND_TINT, 2.2),
    "Tank_Light_2": ("Unit_Tank_Friend", [0.9, 1.0, 0.9, 1.0], 2.2),
    "Tank_Light_3": ("Unit_Tank_Friend", [0.8, 0.95, 1.0, 1.0], 2.2),
    "Enemy_Raider": (RIFLE, ENEMY_TINT, 2.3),
    "Enemy_Gunner": (RIFLE, [0.85, 0.45, 0.45, 1.0], 2.3),
    "Enemy_Brute": (RIFLE, [0.7, 0.35, 0.3, 1.0], 2.6),
    "Enemy_Drone": (GUNSHIP, ENEMY_TINT, 2.0),
    "Enemy_Buggy": ("Unit_Vehicle_Enemy", FRIEND_TINT, 2.2),
    "Boss_Bear": ("Unit_Vehicle_Boss", FRIEND_TINT, 3.2),
    "Boss_Robot": ("Unit_Vehicle_Boss", [0.8, 0.8, 1.0, 1.0], 3.2),
    "Boss_Airship": (GUNSHIP, [0.75, 0.35, 0.35, 1.0], 2.6),
}
SCALE = {"Enemy_Brute": 1.3, "Boss_Airship": 1.8}


def unit(name, mesh, tint, hud):
    scale = SCALE.get(name, 1.0)
    return {
        "name": name,
        "scale": [scale, scale, scale],
        "components": [{"type": "ModelView", "fields": {"Mesh": {"asset": "Assets/Res/3D/Model/" + mesh + ".mesh.json"}, "Tint": tint}}],
        "children": [
            {"name": "BulletSpawn_1", "position": [0.2, 1.2, 0.8]},
            {"name": "BulletSpawn_2", "position": [-0.2, 1.2, 0.8]},
            {"name": "Effect_Body", "position": [0, 1.0, 0]},
            {"name": "HUD", "position": [0, hud, 0]},
        ],
    }


def hp_hud():
    """The display's parts by style: a number per kind in the city, bars in the card battle, the skill icon."""
    def part(name, active=False, children=None):
        n = {"name": name, "active": active}
        if children:
            n["children"] = children
        return n
    return {
        "name": "HpHud",
        "children": [
            part("Soldier HP"), part("Enemy HP"), part("Elite HP"), part("Boss HP"),
            part("HpBar", children=[part("SoldierHpBar", children=[part("Progress", True)]),
                                    part("EnemyHpBar", children=[part("Progress", True)]),
                                    part("BossHpBar", children=[part("Progress", True)])]),
            part("SkillIcon"),
        ],
    }


def write(rel, doc):
    path = os.path.join(CONTENT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    text = json.dumps(doc, indent=1) + "\n"
    if os.path.exists(path) and open(path, encoding="utf-8").read() == text:
        return
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    print("wrote", rel)


def main():
    vehicle_mesh("Unit_Tank_Friend", OLIVE, STEEL, False).write()
    vehicle_mesh("Unit_Vehicle_Enemy", RUST, BLACK, False).write()
    vehicle_mesh("Unit_Vehicle_Boss", RUST, BLACK, True).write()
    for name, (mesh, tint, hud) in UNITS_BY_MODEL.items():
        write(UNITS + name + ".prefab", unit(name, mesh, tint, hud))
    write(HUD + "HpHud.prefab", hp_hud())


if __name__ == "__main__":
    main()
