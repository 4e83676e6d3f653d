#!/usr/bin/env python3
"""Writes the templates of the idle fight's units and of the hit-point display over them.

Run from the repository root: python3 tools/ContentGen/gen_battle_templates.py
Every unit carries the anchors the battle hangs things on: "BulletSpawn_1" and "BulletSpawn_2" (where shots
leave), "Effect_Body" (where effects play) and "HUD" (where the hit-point display and the numbers sit).
Infantry are the rifleman figure, flyers the gunship, tanks, the buggy and the ground bosses their machines
(all with baked clips, from tools/ModelGen); the player's side is olive and steel, the raiders rust and black,
so each side and kind reads at city zoom.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "SceneGen"))
from gen_scenes import Mesh  # noqa: E402  the scenery's flat-shaded mesh writer
from template_nodes import atlas_sprite, node, text_mesh, write  # noqa: E402

UNITS = "Assets/Res/3D/ActorAniTex/Prefab/"
HUD = "Assets/Res/3D/HUD/Prefab/"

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
    "Boss_Robot": ("Unit_Boss_Robot", FRIEND_TINT, 3.4),
    "Boss_Airship": (GUNSHIP, [0.75, 0.35, 0.35, 1.0], 2.6),
}
SCALE = {"Enemy_Brute": 1.3, "Boss_Airship": 1.8}


# The unit models with baked clips (tools/ModelGen); their templates draw through them.
BAKED = {RIFLE, GUNSHIP, "Unit_Tank_Friend", "Unit_Vehicle_Enemy", "Unit_Vehicle_Boss", "Unit_Boss_Robot"}


# Where shots leave and effects play: the figures fire from the chest, the vehicles from their muzzles (the
# rigs of tools/ModelGen/Vehicles.cs: the tank's barrel, the buggy's post gun, the heavy tank's twin barrels,
# the war robot's forearm guns).
FIGURE_ANCHORS = ([0.2, 1.2, 0.8], [-0.2, 1.2, 0.8], [0, 1.0, 0])
ANCHORS = {
    "Unit_Tank_Friend": ([0, 1.06, 1.75], [0, 1.06, 1.75], [0, 0.8, 0]),
    "Unit_Vehicle_Enemy": ([0, 1.49, 0.5], [0, 1.49, 0.5], [0, 0.8, 0]),
    "Unit_Vehicle_Boss": ([0.21, 1.7, 2.8], [-0.21, 1.7, 2.8], [0, 1.2, 0]),
    "Unit_Boss_Robot": ([0.85, 1.6, 1.15], [-0.85, 1.6, 1.15], [0, 1.9, 0]),
}


def unit(name, mesh, tint, hud):
    scale = SCALE.get(name, 1.0)
    spawn1, spawn2, body = ANCHORS.get(mesh, FIGURE_ANCHORS)
    fields = {"Mesh": {"asset": "Assets/Res/3D/Model/" + mesh + ".mesh.json"}, "Tint": tint}
    if mesh in BAKED:
        fields["Animation"] = {"asset": "Assets/Res/3D/Model/" + mesh + ".anitex.json"}
    return {
        "name": name,
        "scale": [scale, scale, scale],
        "components": [{"type": "ModelView", "fields": fields}],
        "children": [
            {"name": "BulletSpawn_1", "position": spawn1},
            {"name": "BulletSpawn_2", "position": spawn2},
            {"name": "Effect_Body", "position": body},
            {"name": "HUD", "position": [0, hud, 0]},
        ],
    }


def tween(kind, duration, delay=0.0, **fields):
    f = {"Duration": duration}
    if delay:
        f["Delay"] = delay
    f.update(fields)
    return {"type": kind, "fields": f}


LOOK = {"type": "LookAtCamera"}


# Hit-point numbers by kind of unit: the player's side pale green, raiders rust, elites orange, bosses a larger red.
HP_STYLES = [("Soldier HP", [0.75, 1.0, 0.7, 1.0], 1.0), ("Enemy HP", [1.0, 0.62, 0.5, 1.0], 1.0),
             ("Elite HP", [1.0, 0.7, 0.25, 1.0], 1.15), ("Boss HP", [1.0, 0.4, 0.35, 1.0], 1.35)]


def hp_hud():
    """The display's parts by style: a number per kind in the city, bars in the card battle, the skill icon."""
    def part(name, active=False, children=None):
        n = {"name": name, "active": active}
        if children:
            n["children"] = children
        return n
    texts = [node(name, [0, 0, 0], [text_mesh("0", color, size)], active=False) for name, color, size in HP_STYLES]
    icon = node("SkillIcon", [0, 1.3, 0], [atlas_sprite("skill_rapid"),
                                           tween("TweenScale", 0.25, From=[0.3, 0.3, 0.3], To=[1.2, 1.2, 1.2]),
                                           tween("TweenPosition", 1.2, From=[0, 1.0, 0], To=[0, 1.8, 0])],
                scale=[1.2, 1.2, 1.2])  # shown in the template so its sprite wakes; the display hides it when wired
    def bar(name, fill):
        # The track behind (a little further from the camera), the fill in front; the display fills it from the left.
        # Sorting groups draw the fill over the track whichever way the display faces.
        return node(name, [0, 0, 0], [atlas_sprite("hpbar_bg"), {"type": "SortingGroup"}],
                    [node("Progress", [0, 0, -0.01], [atlas_sprite(fill), {"type": "SortingGroup", "fields": {"SortingOrder": 1}}])])
    bars = node("HpBar", [0, -0.1, 0], children=[bar("SoldierHpBar", "hpbar_soldier"), bar("EnemyHpBar", "hpbar_enemy"),
                                                   bar("BossHpBar", "hpbar_boss")], scale=[1.4, 1.4, 1.4])
    # Bars and icon are shown in the template so their sprites wake with it; the display shows what its style needs.
    # In the card battle an elite's or boss's number stands above its bar.
    texts[3]["position"] = [0, 0.45, 0]
    return node("HpHud", components=[LOOK], children=texts + [bars, icon])


# Floating numbers: template -> (colour, glyph size). Hits on the raiders read warm, hits on the player's side
# red, criticals larger and orange, heals green; every number pops, rises about two units and fades.
NUMBERS = {
    "DeductionNormalHud1": ([1.0, 0.88, 0.3, 1.0], 1.3),
    "DeductionNormalHud2": ([1.0, 0.32, 0.28, 1.0], 1.3),
    "DeductionCritHud1": ([1.0, 0.6, 0.15, 1.0], 1.8),
    "DeductionCritHud2": ([1.0, 0.25, 0.2, 1.0], 1.8),
    "DeductionPhyHud": ([1.0, 1.0, 1.0, 1.0], 1.2),
    "DeductionEnergyHud": ([0.45, 0.9, 1.0, 1.0], 1.2),
    "HpHealHud": ([0.45, 1.0, 0.45, 1.0], 1.3),
}


def number(name, color, size):
    # The first tween is the rise: its end hands the number back to the pool.
    return node(name, components=[LOOK], children=[node("Text", [0, 0.6, 0], [
        text_mesh("0", color, size),
        tween("TweenPosition", 0.9, From=[0, 0.6, 0], To=[0, 2.6, 0], Ease="OutCubic"),
        tween("TweenScale", 0.15, From=[0.4, 0.4, 0.4], To=[1, 1, 1]),
        tween("TweenAlpha", 0.3, 0.6, From=1.0, To=0.0),
    ])])


def reward_hud():
    """Gold over card points, both rising from the fallen enemy; the gold line's rise hands it back."""
    def line(name, color, start):
        faded = color[:3] + [0.0]
        return node(name, start, [
            text_mesh("", color, 1.4),
            tween("TweenPosition", 1.3, From=start, To=[start[0], start[1] + 3.0, start[2]], Ease="OutCubic"),
            tween("TweenScale", 0.2, From=[0.3, 0.3, 0.3], To=[1, 1, 1]),
            tween("TweenColor", 0.4, 0.9, From=color, To=faded),
        ])
    return node("RewardHud", children=[line("GoldCoin", [1.0, 0.85, 0.3, 1.0], [0, 0.6, 0]),
                                       line("EXP", [0.55, 0.85, 1.0, 1.0], [0, -0.9, 0])])


# Bullets: a bright tracer (or shell, or missile body) facing +z, long enough to read at city zoom.
BULLETS = {
    "Bullet_Rifle": [("box", 0, 0, 0, 0.22, 0.22, 1.4, (255, 230, 120))],
    "Bullet_Shell": [("box", 0, 0, 0, 0.45, 0.45, 1.0, (255, 190, 80)), ("box", 0, 0, -0.6, 0.3, 0.3, 0.4, (255, 120, 40))],
    "Bullet_Missile": [("box", 0, 0, 0, 0.35, 0.35, 1.3, (220, 220, 225)), ("box", 0, 0, 0.75, 0.25, 0.25, 0.2, (200, 50, 45)),
                       ("box", 0, 0, -0.7, 0.5, 0.08, 0.3, (120, 120, 130))],
    "Bullet_Grenade": [("box", 0, 0, 0, 0.5, 0.5, 0.6, (95, 110, 60)), ("box", 0, 0.3, 0, 0.15, 0.15, 0.15, (220, 200, 90))],
    "Bullet_HeroShot": [("box", 0, 0, 0, 0.4, 0.4, 1.8, (140, 230, 255)), ("box", 0, 0, 0, 0.2, 0.2, 2.2, (255, 255, 255))],
}
# The trail each bullet leaves: (colour, particle size, rate). Missiles fly fast and many at once, so their
# puffs are spaced wider than the others'; they still overlap into one line.
TRAILS = {
    "Bullet_Rifle": ([1.0, 0.9, 0.5], 0.5, 40),
    "Bullet_Shell": ([0.55, 0.52, 0.5], 1.0, 40),
    "Bullet_Missile": ([0.8, 0.78, 0.75], 1.2, 40),
    "Bullet_Grenade": ([0.6, 0.58, 0.55], 0.7, 25),
    "Bullet_HeroShot": ([0.5, 0.9, 1.0], 1.0, 60),
}
EFFECT = "Assets/Res/3D/Effect/Prefab/"


def bullet(name):
    mesh = Mesh(name)
    for _kind, x, y, z, sx, sy, sz, rgb in BULLETS[name]:
        mesh.box(x, y, z, sx, sy, sz, rgb)
    mesh.write()
    color, size, rate = TRAILS[name]
    trail = node("Trail", [0, 0, -0.6], [{"type": "ParticleEmitter", "fields": {
        "Rate": rate, "Lifetime": 0.35, "Speed": 0.5, "Spread": 0.3, "Gravity": [0, 0, 0],
        "StartSize": size, "EndSize": size * 0.3, "StartColor": color + [0.8], "EndColor": color + [0.0],
        "Duration": 0, "MaxParticles": 60, "PlayOnStart": True}}])
    return node(name, components=[{"type": "ModelView", "fields": {"Mesh": {"asset": "Assets/Res/3D/Model/" + name + ".mesh.json"}}}],
                children=[trail])


def main():
    for name, (mesh, tint, hud) in UNITS_BY_MODEL.items():
        write(UNITS + name + ".prefab", unit(name, mesh, tint, hud))
    write(HUD + "HpHud.prefab", hp_hud())
    for name, (color, size) in NUMBERS.items():
        write(HUD + name + ".prefab", number(name, color, size))
    write(HUD + "RewardHud.prefab", reward_hud())
    for name in BULLETS:
        write(EFFECT + name + ".prefab", bullet(name))


if __name__ == "__main__":
    main()
