#!/usr/bin/env python3
"""Writes the two map scenes, the city's navigation template and the ground and scenery models they show.

Run from the repository root: python3 tools/SceneGen/gen_scenes.py
The outputs are committed; the game's build only packs them.
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
MODEL = "Assets/Res/3D/Model/"
HUMANOID, HELICOPTER = 0, 1


def r4(v):
    return round(v, 4)


class Mesh:
    """Flat-shaded, vertex-coloured triangles in the engine's model format."""

    SUN = (-0.4, -1.0, 0.55)

    def __init__(self, name):
        self.name, self.pos, self.nrm, self.col, self.idx = name, [], [], [], []

    def quad(self, a, b, c, d, rgb):
        self._face([a, b, c, d], [0, 1, 2, 0, 2, 3], rgb)

    def tri(self, a, b, c, rgb):
        self._face([a, b, c], [0, 1, 2], rgb)

    def _face(self, pts, order, rgb):
        ux, uy, uz = (pts[1][i] - pts[0][i] for i in range(3))
        vx, vy, vz = (pts[2][i] - pts[0][i] for i in range(3))
        n = (uy * vz - uz * vy, uz * vx - ux * vz, ux * vy - uy * vx)
        ln = math.sqrt(sum(c * c for c in n)) or 1.0
        n = tuple(c / ln for c in n)
        sl = math.sqrt(sum(c * c for c in self.SUN))
        light = max(0.0, -sum(n[i] * self.SUN[i] / sl for i in range(3)))
        k = 0.55 + 0.45 * light
        base = len(self.pos) // 3
        for p in pts:
            self.pos += [r4(p[0]), r4(p[1]), r4(p[2])]
            self.nrm += [r4(n[0]), r4(n[1]), r4(n[2])]
            self.col += [min(255, int(rgb[0] * k)), min(255, int(rgb[1] * k)), min(255, int(rgb[2] * k)), 255]
        self.idx += [base + o for o in order]

    def ground(self, x0, z0, x1, z1, y, rgb):
        self.quad((x0, y, z0), (x0, y, z1), (x1, y, z1), (x1, y, z0), rgb)

    def box(self, cx, cy, cz, sx, sy, sz, rgb):
        hx, hy, hz = sx / 2, sy / 2, sz / 2

        def p(x, y, z):
            return (cx + x * hx, cy + y * hy, cz + z * hz)
        self.quad(p(-1, 1, -1), p(-1, 1, 1), p(1, 1, 1), p(1, 1, -1), rgb)
        self.quad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1), rgb)
        self.quad(p(1, -1, 1), p(1, 1, 1), p(-1, 1, 1), p(-1, -1, 1), rgb)
        self.quad(p(-1, -1, 1), p(-1, 1, 1), p(-1, 1, -1), p(-1, -1, -1), rgb)
        self.quad(p(1, -1, -1), p(1, 1, -1), p(1, 1, 1), p(1, -1, 1), rgb)

    def cone(self, cx, cy, cz, radius, height, sides, rgb):
        top = (cx, cy + height, cz)
        for i in range(sides):
            a0, a1 = 2 * math.pi * i / sides, 2 * math.pi * (i + 1) / sides
            p0 = (cx + radius * math.cos(a0), cy, cz + radius * math.sin(a0))
            p1 = (cx + radius * math.cos(a1), cy, cz + radius * math.sin(a1))
            self.tri(p0, top, p1, rgb)

    def write(self):
        doc = {"format": "IdleCity.Mesh", "version": 1, "name": self.name, "points": [],
               "positions": self.pos, "normals": self.nrm, "colors": self.col, "indices": self.idx}
        path = os.path.join(ROOT, MODEL, self.name + ".mesh.json")
        with open(path, "w") as f:
            json.dump(doc, f, separators=(",", ":"))
            f.write("\n")


GRASS, ROAD, PLAZA, SAND, DIRT = (110, 170, 85), (205, 190, 150), (220, 210, 185), (215, 190, 140), (170, 140, 100)


# The town reaches to 90 on every side; the country around it reaches far enough that the view, however high
# and wherever the camera's bounds let it look, shows ground to its edges, even in a wide window.
TOWN_HALF, COUNTRY_HALF = 90, 520


def city_ground():
    m = Mesh("Ground_City")
    m.ground(-COUNTRY_HALF, -COUNTRY_HALF, COUNTRY_HALF, COUNTRY_HALF, 0, GRASS)
    m.ground(-4, -COUNTRY_HALF, 4, COUNTRY_HALF, 0.02, ROAD)   # the avenue, north to south, out into the country
    m.ground(-COUNTRY_HALF, -4, COUNTRY_HALF, 4, 0.02, ROAD)   # the cross street
    m.ground(-12, -12, 12, 12, 0.03, PLAZA)    # the hall's square
    m.ground(-45, -45, -10, -10, 0.01, DIRT)   # the training field of the idle fight
    m.write()


def battle_ground():
    m = Mesh("Ground_Battle")
    m.ground(-60, -60, 60, 60, 0, SAND)
    m.ground(-30, -20, 30, 20, 0.02, DIRT)     # the arena
    for x in (-28, 28):
        m.box(x, 0.6, 0, 1.5, 1.2, 40, (150, 120, 90))
    m.write()


def tree():
    m = Mesh("Tree_Pine")
    m.box(0, 0.6, 0, 0.35, 1.2, 0.35, (120, 85, 55))
    m.cone(0, 1.0, 0, 1.3, 2.2, 7, (60, 130, 70))
    m.cone(0, 2.2, 0, 0.9, 1.7, 7, (75, 150, 80))
    m.write()


def rock():
    m = Mesh("Rock_Grey")
    m.cone(0, 0, 0, 1.0, 0.9, 5, (150, 150, 155))
    m.write()


def model(name, path, x, z, yaw=0, scale=1.0):
    node = {"name": name, "position": [x, 0, z], "components": [{"type": "ModelView", "fields": {"Mesh": {"asset": MODEL + path + ".mesh.json"}}}]}
    if yaw:
        node["rotation"] = [0, yaw, 0]
    if scale != 1.0:
        node["scale"] = [scale, scale, scale]
    return node


def scenery(seed, count, radius_min, radius_max, keep_out):
    """Trees and rocks in rings around the town, off the roads and the squares, placed by a fixed sequence."""
    items, state = [], seed
    for i in range(count):
        state = (state * 1103515245 + 12345) % (2 ** 31)
        angle = (state % 3600) / 3600 * 2 * math.pi
        state = (state * 1103515245 + 12345) % (2 ** 31)
        rad = radius_min + (state % 1000) / 1000 * (radius_max - radius_min)
        x, z = round(rad * math.cos(angle), 2), round(rad * math.sin(angle), 2)
        if abs(x) < 7 or abs(z) < 7 or keep_out(x, z):
            continue
        kind = "Rock_Grey" if i % 5 == 0 else "Tree_Pine"
        items.append(model(f"{kind}_{i}", kind, x, z, yaw=(i * 47) % 360, scale=0.8 + (i % 4) * 0.15))
    return items


def surface(agent, points, height):
    return {"type": "NavMeshSurface", "fields": {
        "AgentTypeId": agent,
        "Points": [[x, height, z] for x, z in points],
        "Polygons": [list(range(len(points)))]}}


def square(half):
    return [(-half, -half), (-half, half), (half, half), (half, -half)]


def write_json(rel, doc):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(doc, f, indent=1)
        f.write("\n")


def city_scene():
    town = scenery(7, 70, 25, 85, lambda x, z: (-48 < x < -8 and -48 < z < -8) or near_building(x, z) or on_age_lots(x, z))
    country = scenery(23, 260, TOWN_HALF + 8, 430, lambda x, z: max(abs(x), abs(z)) < TOWN_HALF + 4)
    env = {"name": "Environment", "children": [model("Ground", "Ground_City", 0, 0)] + town + country}
    points = {"name": "PointRoot", "children": [{"name": n, "position": list(p)} for n, p in ANCHORS]}
    write_json("Assets/Scenes/RunTime/Varnum.scene", {"roots": [
        env, points, {"name": "Sun", "rotation": [50, -30, 0], "components": [{"type": "Light"}]}]})


# The idle fight's anchors in the training field south-west of the square: enemies come in at its southern
# edge, the level display stands beyond it, and soldiers without a place walk off to the west.
ANCHORS = [("ArmyDeadPos", (-58, 0, -11)), ("LevelHudPos", (-45, 0, -55)), ("EnemySoldierPos", (-33, 0, -43)),
           ("EnemyTankPos", (-40, 0, -43)), ("EnemyPlanePos", (-45, 0, -43)), ("EnemyBossPos", (-40, 0, -34))]

# Where each building group stands around the hall's square, off the two streets and the training field. Every
# building faces the city camera (yaw 45); its work sites stand beside it, in its own frame.
# The first groups stand just beyond the square, up the screen from the hall; later ones further out.
GROUP_SITES = [("Hall", 0, 0), ("Inf1", 26, 11), ("Equip1", 11, 26), ("Sup1", 32, 32), ("Tank1", 50, 16),
               ("Equip2", 16, 50), ("Sup2", 54, 40), ("Plane1", 40, 58), ("Inf2", 64, 64)]


def near_building(x, z):
    return any(abs(x - cx) < 13 and abs(z - cz) < 13 for _, cx, cz in GROUP_SITES)
FACING = 45
WORK_OFFSETS = [(-7.5, 1.0), (7.5, 1.0), (-7.0, -6.5)]
HALL_TOWER_OFFSET = (8.0, 2.0)


def turned(cx, cz, lx, lz, yaw=FACING):
    a = math.radians(yaw)
    return round(cx + lx * math.cos(a) + lz * math.sin(a), 2), round(cz - lx * math.sin(a) + lz * math.cos(a), 2)


def point(name, x, z, yaw=0.0, y=0.0):
    return {"name": name, "baseData": {"pos": {"X": x, "Y": y, "Z": z}, "angle": {"X": 0, "Y": yaw, "Z": 0}}}


def battle_point(name, x, z, kind, formation=0):
    p = point(name, x, z, 225.0)
    p["battleObjType"], p["formationIndex"] = kind, formation
    return p


def city_map():
    """The city's map configuration: building points, spawn and birth points, wait queues and battle points."""
    buildings = []
    for short, cx, cz in GROUP_SITES:
        buildings.append(point(short + "_Main", cx, cz, FACING))
        offsets = [HALL_TOWER_OFFSET] if short == "Hall" else WORK_OFFSETS
        for i, (lx, lz) in enumerate(offsets, start=1):
            buildings.append(point("%s_Work%d" % (short, i), *turned(cx, cz, lx, lz), FACING))
    # Guests walk in from the north edge of the first age's ground along the avenue; card heroes wait in a row
    # north of the square.
    soldiers = [point("Soldier_Born_%d" % (i + 1), (-2 if i % 2 == 0 else 2), 44 + 2 * (i // 2), 180) for i in range(6)]
    heroes = [point("CardHero_Born_%d" % (i + 1), -13 + 2.4 * i, 15, 180) for i in range(12)]
    officers = [point("Officer_Born_%d" % (i + 1), -9.5, -6 + 1.5 * i, 90) for i in range(9)]
    queues = []
    for q, (x, z0, dx, dz, card) in {"Queue_Guest_1": (-2, 13, 0, 2.5, False), "Queue_Guest_2": (2, 13, 0, 2.5, False),
                                     "Queue_Guest_3": (6, 13, 0, 2.5, False), "Queue_Card_1": (13, -2, 2.5, 0, True),
                                     "Queue_Card_2": (13, 2, 2.5, 0, True)}.items():
        slots = []
        for k in range(6):
            p = point("%s_%d" % (q, k), x + dx * k, z0 + dz * k, 180 if dz else 270)
            p["index"] = k
            slots.append(p)
        queues.append({"name": q, "isCardHeroQueue": card, "orderWaitPoints": slots})
    # Friends line up in the northern half of the training field, facing the enemy's gates in the south.
    friends = [battle_point("Friend_Hero_%d" % (i + 1), -40 + 6 * i, -18, 1, i + 1) for i in range(5)]
    friends += [battle_point("Friend_Soldier_%d" % (i + 1), -42 + 4 * (i % 7), -22 - 3 * (i // 7), 2) for i in range(14)]
    friends += [battle_point("Friend_Tank_%d" % (i + 1), -41 + 5 * i, -30, 3) for i in range(6)]
    friends += [battle_point("Friend_Plane_%d" % (i + 1), -38 + 7 * i, -14, 4) for i in range(4)]
    enemies = []
    for g, (z, x0) in {"City_Enemy_A": (-36, -40), "City_Enemy_B": (-38, -42), "City_Enemy_C": (-40, -44)}.items():
        enemies.append({"name": g, "battlePointData": [battle_point("%s_%d" % (g, j + 1), x0 + 6 * j, z, 2) for j in range(5)]})
    for e in enemies:
        for p in e["battlePointData"]:
            p["baseData"]["angle"]["Y"] = 45.0
    write_json("Assets/Res/MapData/city_map.asset", {"type": "CityMapConfig", "data": {
        "buildingPoints": buildings, "soldierBornPoints": soldiers, "officerBornPoints": officers,
        "cardHeroBornPoints": heroes, "orderWaitQueues": queues, "friendBattlePointData": friends,
        "enemyBattleGroups": enemies}})


def city_navigation():
    # One child per age; each age opens more of the town. Walkers use the ground, fliers a layer at 5.5.
    ages = []
    # The first age's ground reaches every work site of the groups its halls unlock (the Tank Works' far site
    # stands at x 56) and the spot in the west where soldiers without a place walk off.
    for age, half in ((1, 60), (2, 70), (3, 88)):
        ages.append({"name": f"CityNav_Age{age}", "active": age == 1, "components": [
            surface(HUMANOID, square(half), 0.0), surface(HELICOPTER, square(half), 5.5)]})
    write_json("Assets/Res/NavmeshRoot/NavmeshRoot.prefab", {"name": "NavmeshRoot", "children": ages})


# The formation: two heroes in front, three behind, on the western half of the arena, facing east. Plates are
# 3.2 wide and stand 6 apart, so no two overlap in the ground plane.
FORMATION_CELLS = [(-8, -3, 1), (-8, 3, 2), (-14, -6, 3), (-14, 0, 4), (-14, 6, 5)]
PLATE_HALF = 1.6
# Each enemy group stands its front pair nearest the heroes; the groups differ in how they spread.
CARD_ENEMY_GROUPS = {
    "Card_Enemy_A": [(8, -3), (8, 3), (14, -6), (14, 0), (14, 6)],
    "Card_Enemy_B": [(8, 0), (10, -6), (14, -3), (14, 3), (10, 6)],
    "Card_Enemy_C": [(9, -4), (9, 4), (13, 0), (17, -5), (17, 5)],
}


def formation_marker():
    """The pooled cell marker: a ground plate and the blue and purple rings that show a placed hero's tier."""
    plate = Mesh("Formation_Plate")
    plate.ground(-PLATE_HALF, -PLATE_HALF, PLATE_HALF, PLATE_HALF, 0.04, (196, 184, 150))
    plate.ground(-PLATE_HALF + 0.2, -PLATE_HALF + 0.2, PLATE_HALF - 0.2, PLATE_HALF - 0.2, 0.05, (150, 135, 105))
    plate.write()
    for name, rgb in (("Formation_Ring_Blue", (70, 140, 235)), ("Formation_Ring_Purple", (165, 90, 220))):
        ring = Mesh(name)
        o, i = PLATE_HALF, PLATE_HALF - 0.35
        ring.ground(-o, -o, o, -i, 0.06, rgb)
        ring.ground(-o, i, o, o, 0.06, rgb)
        ring.ground(-o, -i, -i, i, 0.06, rgb)
        ring.ground(i, -i, o, i, 0.06, rgb)
        ring.write()
    rings = [model("yingxiong_lan", "Formation_Ring_Blue", 0, 0), model("yingxiong_zi", "Formation_Ring_Purple", 0, 0)]
    for r in rings:
        r["active"] = False
    write_json("Assets/Res/3D/Scence/Prefab/Changjing/Zhanweidian.prefab", {"name": "Zhanweidian", "active": True, "children": [
        model("yingxiong_wu", "Formation_Plate", 0, 0)] + rings})


def card_battle_map():
    """The card battle's map configuration: the five formation cells and the enemy point groups."""
    friends = [battle_point("Formation_%d" % slot, x, z, 1, slot) for x, z, slot in FORMATION_CELLS]
    enemies = []
    for g, spots in CARD_ENEMY_GROUPS.items():
        points = [battle_point("%s_%d" % (g, j + 1), x, z, 2, j + 1) for j, (x, z) in enumerate(spots)]
        enemies.append({"name": g, "battlePointData": points})
    for p in friends:
        p["baseData"]["angle"]["Y"] = 90.0
    for e in enemies:
        for p in e["battlePointData"]:
            p["baseData"]["angle"]["Y"] = 270.0
    write_json("Assets/Res/MapData/cardbattle_map.asset", {"type": "CardBattleMapConfig", "data": {
        "sceneName": "ZhanDou", "friendBattlePointData": friends, "enemyBattleGroups": enemies}})


def battle_scene():
    env = {"name": "Environment", "children": [model("Ground", "Ground_Battle", 0, 0)] + scenery(11, 30, 36, 58, lambda x, z: False)}
    nav = {"name": "NavmeshRoot", "components": [
        surface(HUMANOID, square(29), 0.0), surface(HELICOPTER, square(29), 5.5)]}
    # The map fills "Formations" with one marker per formation cell when it loads.
    formations = {"name": "Formations"}
    # The formation's ground: the finger's ray lands on it, and the cell under the hit point is picked.
    ground = {"name": "FormationGround", "position": [-11, 0, 0], "components": [
        {"type": "BoxCollider", "fields": {"Center": [0, -0.05, 0], "Size": [60, 0.1, 60]}}]}
    write_json("Assets/Scenes/RunTime/ZhanDou.scene", {"roots": [
        env, nav, formations, ground, {"name": "Sun", "rotation": [55, 20, 0], "components": [{"type": "Light"}]}]})


# ---------------------------------------------------------------- the ages' scenery
# Each age brings its own dressing of the town: its walls around it (a palisade, then stone, then a fortress's),
# and the houses of its two quarters north-west and south-east of the square (the buildings stand north-east,
# the training field south-west). A change of age swaps the whole dressing: the old one sinks, the new one rises.
AGE_WALLS = {1: 60, 2: 76, 3: 92}
QUARTERS = [(-1, 1), (1, -1)]
GATE = 7


def on_age_lots(x, z):
    """The house quarters, the keep's corner and the walls' lines, where the town's trees do not grow."""
    for sx, sz in QUARTERS:
        if 10 < x * sx < 50 and 10 < z * sz < 50:
            return True
    if -60 < x < -36 and 36 < z < 60:
        return True
    return any(abs(max(abs(x), abs(z)) - h) < 4 for h in AGE_WALLS.values())


def age_models():
    WOOD, LOG, STONE, DARK, CREAM_WALL = (140, 100, 60), (115, 80, 50), (165, 160, 150), (120, 115, 110), (235, 225, 200)
    palisade = Mesh("Wall_Palisade")
    for i in range(8):
        palisade.box(-3.5 + i, 1.1, 0, 0.8, 2.2, 0.8, LOG if i % 2 else WOOD)
        palisade.cone(-3.5 + i, 2.2, 0, 0.45, 0.6, 4, WOOD)
    palisade.write()
    tower = Mesh("Tower_Wood")
    tower.box(0, 2.5, 0, 3, 5, 3, WOOD)
    tower.box(0, 5.3, 0, 3.6, 0.6, 3.6, LOG)
    tower.cone(0, 5.6, 0, 2.6, 2.2, 4, (170, 60, 45))
    tower.write()
    for name, height, depth, rgb in (("Wall_Stone", 3.5, 1.4, STONE), ("Wall_Fortress", 5.5, 2.0, DARK)):
        wall = Mesh(name)
        wall.box(0, height / 2, 0, 8, height, depth, rgb)
        for i in range(4):
            wall.box(-3 + 2 * i, height + 0.4, 0, 1.0, 0.8, depth, rgb)
        wall.write()
    for name, size, height, rgb, roof in (("Tower_Stone", 4.5, 7, STONE, (60, 100, 190)), ("Tower_Fortress", 6.5, 11, DARK, (190, 50, 45))):
        t = Mesh(name)
        t.box(0, height / 2, 0, size, height, size, rgb)
        for dx, dz in ((-1, -1), (-1, 1), (1, -1), (1, 1)):
            t.box(dx * size * 0.4, height + 0.5, dz * size * 0.4, size * 0.2, 1.0, size * 0.2, rgb)
        t.cone(0, height, 0, size * 0.55, size * 0.7, 6, roof)
        t.write()
    for name, w, h, d, roof in (("House_Cottage", 4, 2.6, 3.5, (150, 90, 55)), ("House_Town", 4.5, 5, 4, (60, 100, 190)),
                                ("House_Manor", 7, 6, 6, (190, 55, 50))):
        house = Mesh(name)
        house.box(0, h / 2, 0, w, h, d, CREAM_WALL)
        house.box(0, 0.9, d / 2 + 0.01, 1.0, 1.8, 0.05, (110, 75, 45))     # the door, facing the camera's side
        for wx in (-w / 3, w / 3):
            house.box(wx, h * 0.62, d / 2 + 0.01, 0.8, 0.8, 0.05, (120, 170, 220))
        house.cone(0, h, 0, max(w, d) * 0.78, h * 0.55, 4, roof)
        if name == "House_Manor":
            house.box(w / 3, h + 1.5, 0, 0.7, 2.2, 0.7, (140, 130, 125))
        house.write()
    keep = Mesh("Keep")
    keep.box(0, 6, 0, 12, 12, 12, STONE)
    for dx, dz in ((-1, -1), (-1, 1), (1, -1), (1, 1)):
        keep.box(dx * 6, 8, dz * 6, 3.5, 16, 3.5, DARK)
        keep.cone(dx * 6, 16, dz * 6, 2.4, 3.5, 6, (190, 50, 45))
    keep.cone(0, 12, 0, 8, 5, 4, (60, 100, 190))
    keep.write()
    banner = Mesh("Banner")
    banner.box(0, 3, 0, 0.2, 6, 0.2, (90, 80, 70))
    banner.box(0.8, 5, 0, 1.4, 1.6, 0.08, (200, 50, 45))
    banner.write()


def age_walls(half, wall, tower):
    """A square of wall segments around the town, open where the two streets leave it, towers at the corners and gates."""
    items, n = [], 0
    for side in range(4):
        for k in range(-half + 4, half - 3, 8):
            if abs(k) < GATE + 3:
                continue
            x, z, yaw = ((k, half, 0), (k, -half, 0), (half, k, 90), (-half, k, 90))[side]
            items.append(model("%s_%d" % (wall, n), wall, x, z, yaw=yaw))
            n += 1
    for x, z in [(sx * half, sz * half) for sx in (-1, 1) for sz in (-1, 1)] + \
                [(g, half) for g in (-GATE - 2, GATE + 2)] + [(g, -half) for g in (-GATE - 2, GATE + 2)] + \
                [(half, g) for g in (-GATE - 2, GATE + 2)] + [(-half, g) for g in (-GATE - 2, GATE + 2)]:
        items.append(model("%s_%d" % (tower, n), tower, x, z))
        n += 1
    return items


def age_houses(rows, kinds):
    """Rows of houses in the two quarters, the nearest rows first; each row further from the square than the last."""
    items, n = [], 0
    for sx, sz in QUARTERS:
        for r in range(rows):
            for c in range(3):
                x, z = sx * (16 + 9 * c), sz * (16 + 9 * r)
                kind = kinds[(r + c) % len(kinds)]
                items.append(model("%s_%d" % (kind, n), kind, x, z, yaw=FACING))
                n += 1
    return items


def age_scenery():
    """One template per age: leaving, the root sinks into the ground; arriving, its first child rises from it."""
    ages = {
        1: age_walls(AGE_WALLS[1], "Wall_Palisade", "Tower_Wood") + age_houses(2, ["House_Cottage"]),
        2: age_walls(AGE_WALLS[2], "Wall_Stone", "Tower_Stone") + age_houses(3, ["House_Town", "House_Cottage"]),
        3: age_walls(AGE_WALLS[3], "Wall_Fortress", "Tower_Fortress") + age_houses(4, ["House_Manor", "House_Town"])
           + [model("Keep", "Keep", -48, 48, yaw=FACING)]
           + [model("Banner_%d" % i, "Banner", x, z) for i, (x, z) in enumerate([(-10, 14), (10, 14), (14, -10), (14, 10)])],
    }
    for age, items in ages.items():
        name = "Age%d_Scenery" % age
        sink = {"type": "TweenScale", "fields": {"From": [1, 1, 1], "To": [1, 0.02, 1], "Duration": 0.8, "Ease": "InCubic"}}
        rise = {"type": "TweenScale", "fields": {"From": [1, 0.02, 1], "To": [1, 1, 1], "Duration": 1.2, "Ease": "OutBack"}}
        write_json("Assets/Res/3D/Scence/Prefab/Changjing/%s.prefab" % name, {"name": name, "components": [sink], "children": [
            {"name": "Rise", "components": [rise], "children": items}, battle_area(age)]})


# The idle fight's field in the first age: the friends' lines, the enemies' gates and their spawn points, with a
# margin. Each later age moves the whole fight by its CityMap row's BattleOffset.
BATTLE_FIELD = (-47, -47, -11, -11)
AGE_BATTLE_SHIFT = {1: (0, 0), 2: (-10, -10), 3: (-20, -20)}


def battle_area(age):
    """The ground the camera looks at while it watches the idle fight: battle sounds in the city play only then."""
    x0, z0, x1, z1 = BATTLE_FIELD
    dx, dz = AGE_BATTLE_SHIFT[age]
    return {"name": "CityBattleArea", "layer": "CityBattleArea",
            "position": [(x0 + x1) / 2 + dx, 0, (z0 + z1) / 2 + dz], "components": [
                {"type": "BoxCollider", "fields": {"Center": [0, -0.05, 0], "Size": [x1 - x0, 0.1, z1 - z0]}}]}


if __name__ == "__main__":
    age_models()
    age_scenery()
    city_ground()
    battle_ground()
    tree()
    rock()
    city_scene()
    city_map()
    city_navigation()
    battle_scene()
    formation_marker()
    card_battle_map()
