#!/usr/bin/env python3
"""Writes the templates of the city's walking figures (the guest and officer models in both actor folders) and
of the displays over them: the process display, the emoji display and the text bubble.

Run from the repository root: python3 tools/ContentGen/gen_process_templates.py
Each figure shows its generated model and carries the points the city's systems hang things on: "Yanyi"
(props and effects, at the chest) and "Junxian" (text bubbles, above the head); "HUD" comes with the model.
"""
import json
import math
import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "SceneGen"))
from gen_scenes import Mesh  # noqa: E402  the scenery's flat-shaded mesh writer
from template_nodes import HUD_MATERIAL, atlas_sprite, node, text_mesh, write, write_bytes, write_text  # noqa: E402

ANITEX_ACTOR_FOLDER = "Assets/Res/3D/ActorAniTex/Prefab/"
ACTOR_FOLDERS = ["Assets/Res/3D/Actor/Prefab/", ANITEX_ACTOR_FOLDER]

# Template name -> (model file, tint). The four recruits share one figure in four coat colours.
FIGURES = {
    "Guest_01": ("Guest_01", [1.0, 1.0, 1.0, 1.0]),
    "Guest_02": ("Guest_01", [1.0, 0.72, 0.55, 1.0]),
    "Guest_03": ("Guest_01", [0.7, 1.0, 0.7, 1.0]),
    "Guest_04": ("Guest_01", [0.85, 0.8, 1.0, 1.0]),
    "Officer_01": ("Officer_01", [1.0, 1.0, 1.0, 1.0]),
}


# The displays over a walker's head stack in the screen's plane (each turns to the city camera): over the
# "HUD" point (2.1 up on the person models of tools/ModelGen) the process number around 0.35 with its ring on
# the left, the row of order icons above it, an emoji on the number's right (beside the head when no number
# shows) and a text bubble over the icon row, so none of them covers another. The bubble hangs from "Junxian",
# 0.5 higher up the figure, which the camera's 45 degree pitch shows 0.35 higher on the screen.
FIGURE_HUD_Y = 2.1
JUNXIAN_Y = 2.6
ICON_ROW_Y, ICON_ROW_SCALE = 1.3, 1.6
ICON_ROW_TOP = ICON_ROW_Y + 0.4 * ICON_ROW_SCALE  # the plates are 80 pixels high, 0.8 units at scale 1
NUMBER_Y = 0.35
EMOJI_SCALE = 0.8
EMOJI_X = 1.9  # clear of a four-character number ("1.2K", about 2.4 wide) and under the row's right end
BUBBLE_HALF_BELOW_TEXT = 0.85  # the plate reaches this far below its line (0.75 half height, 0.1 lower)
# The number, its ring, the order icons and the emoji are drawn this much larger than the units above give,
# about the head's point: at the city camera's usual height a number is then some 15 pixels tall and the order
# icons show their pictures. The bubble's line keeps its own size and stands clear above the larger icon row.
DISPLAY_SCALE = 1.5
BUBBLE_LIFT = math.ceil(10 * (DISPLAY_SCALE * (ICON_ROW_TOP + 0.1) + BUBBLE_HALF_BELOW_TEXT
                              - (JUNXIAN_Y - FIGURE_HUD_Y) * math.cos(math.radians(45)))) / 10


def figure(name, model, tint, animated):
    """A figure's template; in the vertex-animation folder its model draws through its baked clips."""
    fields = {"Mesh": {"asset": "Assets/Res/3D/Model/" + model + ".mesh.json"}, "Tint": tint}
    if animated:
        fields["Animation"] = {"asset": "Assets/Res/3D/Model/" + model + ".anitex.json"}
    return {
        "name": name,
        "components": [
            {"type": "ModelView", "fields": fields},
        ],
        "children": [
            {"name": "Yanyi", "position": [0, 1.1, 0.25]},
            {"name": "Junxian", "position": [0, JUNXIAN_Y, 0]},
        ],
    }


HUD = "Assets/Res/3D/HUD/Prefab/"
YELLOW = [1.0, 0.86, 0.2, 1.0]
WHITE = [1.0, 1.0, 1.0, 1.0]
# What the recruits say in their bubbles, by the Emoji table's bubble index.
BUBBLES = ["Sign me up!", "Long line...", "For the city!", "On my way!"]


def sprite(name, position, sprite_name, scale=0.5):
    """A node showing an atlas sprite at a scale."""
    return node(name, position, [atlas_sprite(sprite_name)], scale=[scale, scale, scale])


def text(name, position, color, size):
    return node(name, position, [text_mesh("0", color, size)])


# The city camera's angles (Camera table, "Camera_main"): displays hold them, so their sprites face the screen
# whichever way the figure under them turns.
CITY_CAMERA_ANGLES = [45, 45, 0]


def facing_camera():
    return {"type": "LookAtCamera", "fields": {"eulerAngel": CITY_CAMERA_ANGLES}}


def process_hud():
    # The plates behind one, two and three icons, a little behind them; the icons stand 0.6 apart.
    icons = [sprite("IconBg%d" % i, [0, 0, 0.01], "order_bg_%d" % i, 1.0) for i in (1, 2, 3)]
    icons += [sprite("Icon%d" % i, [0, 0, 0], "order_Hall", 1.0) for i in (1, 2, 3)]
    return node("ProcessHud", components=[facing_camera()], children=[
        node("SpSortRoot", [0, 0, 0], [{"type": "SortingGroup"}], scale=[DISPLAY_SCALE] * 3, children=[
            # Icons a little larger than their 0.6 spacing suggests, so they read at city zoom; the row
            # stands clear above the number.
            node("OrderRoot", [0, ICON_ROW_Y, 0], children=icons, scale=[ICON_ROW_SCALE] * 3),
            text("Text3D", [0, NUMBER_Y, 0], YELLOW, 1.0),
            text("Text3D-2", [0, NUMBER_Y, 0], WHITE, 1.0),
            # The ring beside the number, on its left, where a growing number does not cover it.
            node("Progress", [-2.4, NUMBER_Y, 0], children=[sprite("Icon", [0, 0, 0], "order_ring", 1.6)]),
        ]),
    ])


def emoji_hud():
    return node("EmojiOneHud", components=[facing_camera()], children=[node("Scaled", [0, 0, 0], scale=[DISPLAY_SCALE] * 3, children=[
        node("Emoji", [EMOJI_X, NUMBER_Y, 0], [
            {"type": "TweenScale", "fields": {"From": [0.2, 0.2, 0.2], "To": [1, 1, 1], "Duration": 0.25}},
        ], [sprite("EmojiOne", [0, 0, 0], "EmojiOne-1", EMOJI_SCALE)]),
    ])])


BUBBLE_TEXT_SIZE = 0.8
BUBBLE_PLATE = (3.0, 0.64)  # the "bubble_bg" sprite in world units (300 x 64 pixels at 100 a unit)


def bubble():
    children = []
    for i, line in enumerate(BUBBLES):
        # The plate behind the line: as wide as the line (about half a glyph height a character) plus a margin,
        # its tail under the text pointing at the speaker.
        width = BUBBLE_TEXT_SIZE * 0.5 * len(line) + 1.0
        plate = sprite("Bg", [0, -0.1, 0.01], "bubble_bg")
        plate["scale"] = [round(width / BUBBLE_PLATE[0], 3), round(1.5 / BUBBLE_PLATE[1], 3), 1]
        children.append(node(str(i), [0, BUBBLE_LIFT, 0], active=False, children=[
            node("Text", [0, 0, 0], [
                text_mesh(line, WHITE, BUBBLE_TEXT_SIZE),
                {"type": "TweenPosition", "fields": {"From": [0, -0.3, 0], "To": [0, 0, 0], "Duration": 0.3}},
                {"type": "TweenScale", "fields": {"From": [0.3, 0.3, 0.3], "To": [1, 1, 1], "Duration": 0.3}},
            ], [plate]),
        ]))
    return node("3DBubble", components=[facing_camera()], children=children)


PROCESS_FOLDERS = ["Assets/Res/3D/ProcessResource/Prefab/", "Assets/Res/3D/ProcessResourceAniTex/Prefab/"]
WOOD, STEEL, OLIVE, RED, WHITE_RGB, BRASS, TAN = (150, 105, 60), (90, 95, 105), (95, 110, 60), (200, 50, 45), (235, 235, 230), (200, 165, 70), (200, 170, 120)


def prop_meshes():
    """One small model per product: what a work site makes, standing on the ground, about half a metre high."""
    rifle = Mesh("Prop_Rifle")
    rifle.box(0, 0.1, 0, 0.9, 0.2, 0.5, WOOD)  # rack
    for x in (-0.25, 0, 0.25):
        rifle.box(x, 0.5, 0, 0.07, 0.6, 0.07, STEEL)
        rifle.box(x, 0.3, 0.05, 0.1, 0.2, 0.12, WOOD)
    vest = Mesh("Prop_Vest")
    vest.box(0, 0.35, 0, 0.55, 0.6, 0.25, OLIVE)
    vest.box(0, 0.45, 0.14, 0.4, 0.2, 0.05, (75, 85, 50))
    medkit = Mesh("Prop_Medkit")
    medkit.box(0, 0.2, 0, 0.6, 0.4, 0.35, WHITE_RGB)
    medkit.box(0, 0.41, 0, 0.35, 0.03, 0.1, RED)
    medkit.box(0, 0.41, 0, 0.1, 0.03, 0.3, RED)
    shell = Mesh("Prop_TankShell")
    for x in (-0.15, 0.15):
        shell.box(x, 0.3, 0, 0.2, 0.6, 0.2, BRASS)
        shell.cone(x, 0.6, 0, 0.1, 0.25, 8, STEEL)
    ammo = Mesh("Prop_AmmoBox")
    ammo.box(0, 0.2, 0, 0.7, 0.4, 0.4, OLIVE)
    ammo.box(0, 0.42, 0, 0.2, 0.05, 0.1, STEEL)
    ration = Mesh("Prop_Ration")
    ration.box(0, 0.15, 0, 0.6, 0.3, 0.4, TAN)
    ration.box(0, 0.38, 0, 0.45, 0.16, 0.3, (160, 130, 90))
    propeller = Mesh("Prop_Propeller")
    propeller.box(0, 0.1, 0, 0.3, 0.2, 0.3, STEEL)
    propeller.box(0, 0.45, 0, 0.1, 0.5, 0.1, STEEL)
    propeller.box(0, 0.7, 0, 1.0, 0.06, 0.12, WOOD)
    grenade = Mesh("Prop_Grenade")
    grenade.box(0, 0.1, 0, 0.7, 0.2, 0.4, WOOD)
    for x in (-0.2, 0.05):
        grenade.box(x, 0.3, 0, 0.18, 0.2, 0.18, OLIVE)
        grenade.box(x + 0.12, 0.3, 0, 0.06, 0.14, 0.06, STEEL)
    return [rifle, vest, medkit, shell, ammo, ration, propeller, grenade]


GOLD, NAVY = (250, 200, 60), (40, 60, 120)


def awake_marker_mesh():
    """The wake-up marker over a new card hero: a gold exclamation mark on a blue plate, facing the camera."""
    m = Mesh("Hud_CardAwake")
    # The marker is turned to face the city camera, which looks at it from its -z side.
    m.box(0, 0, 0, 1.6, 2.0, 0.1, NAVY)
    m.box(0, 0.25, -0.09, 0.4, 1.0, 0.1, GOLD)
    m.box(0, -0.6, -0.09, 0.4, 0.34, 0.1, GOLD)
    return m


def awake_hud():
    """Tapped as a whole: the collider covers the plate and the caption under it."""
    return node("CardAwakeHud", components=[
        {"type": "SphereCollider", "fields": {"Center": [0, -0.3, 0], "Radius": 1.5}},
    ], children=[
        node("Marker", [0, 0, 0], [
            {"type": "ModelView", "fields": {"Mesh": {"asset": "Assets/Res/3D/Model/Hud_CardAwake.mesh.json"}}},
            {"type": "TweenScale", "fields": {"From": [0.85, 0.85, 0.85], "To": [1.05, 1.05, 1.05], "Duration": 0.6,
                                         "Style": "PingPong"}},
        ]),
        node("Caption", [0, -1.5, -0.1], [text_mesh("New hero!", YELLOW, 1.0)]),
    ])


def prop(name, mesh_name, animated):
    """A product's template; in the vertex-animation folder it plays its baked idle."""
    fields = {"Mesh": {"asset": "Assets/Res/3D/Model/" + mesh_name + ".mesh.json"}}
    if animated:
        fields["Animation"] = {"asset": "Assets/Res/3D/Model/" + mesh_name + ".anitex.json"}
    return {"name": name, "components": [{"type": "ModelView", "fields": fields}],
            "children": [{"name": "HUD", "position": [0, 1.0, 0]}, {"name": "Yanyi", "position": [0, 0.5, 0]}]}


FPS = 30


def prop_idle_frames(mesh):
    """The product's one clip, "idle" (1 s, looping): it bobs a few centimetres and sways a little about its
    upright axis, so a finished product reads as something waiting to be collected."""
    rest = [mesh.pos[i:i + 3] for i in range(0, len(mesh.pos), 3)]
    frames = []
    for f in range(FPS):
        t = f / FPS
        lift = 0.04 * (1 - math.cos(2 * math.pi * t))
        yaw = math.radians(6 * math.sin(2 * math.pi * t))
        c, s = math.cos(yaw), math.sin(yaw)
        frames.append([(x * c + z * s, y + lift, z * c - x * s) for x, y, z in rest])
    return frames


def png_rgba(width, height, rows):
    """An RGBA PNG from rows of bytes, top row first."""
    raw = b"".join(b"\x00" + bytes(r) for r in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def bake_prop(mesh):
    """Writes "<name>.anitex.png" and ".anitex.json" as the engine's vertex-animation format has them
    (docs/formats/mesh.md): a row per frame, frame 0 the PNG's last row; each position quantised to 16 bits per
    axis over the bounds of every frame, the high bytes at column v and the low bytes at column v + count."""
    frames = prop_idle_frames(mesh)
    count = len(frames[0])
    lo = [round(min(p[a] for fr in frames for p in fr), 4) for a in range(3)]
    hi = [max(p[a] for fr in frames for p in fr) for a in range(3)]
    size = [round(max(hi[a] - lo[a], 1e-4) + 2e-4, 4) for a in range(3)]
    rows = []
    for fr in reversed(frames):
        high, low = bytearray(), bytearray()
        for p in fr:
            q = [min(65535, max(0, round((p[a] - lo[a]) / size[a] * 65535))) for a in range(3)]
            high += bytes([q[0] >> 8, q[1] >> 8, q[2] >> 8, 255])
            low += bytes([q[0] & 255, q[1] & 255, q[2] & 255, 255])
        rows.append(high + low)
    folder = "Assets/Res/3D/Model/"
    write_bytes(folder + mesh.name + ".anitex.png", png_rgba(count * 2, len(frames), rows))
    sidecar = {"format": "IdleCity.AniTex", "version": 1, "texture": mesh.name + ".anitex.png", "vertexCount": count,
               "fps": FPS, "boundsMin": lo, "boundsSize": size,
               "clips": [{"row": 1, "name": "idle", "firstFrame": 0, "frames": len(frames), "length": 1, "loop": True}]}
    write(folder + mesh.name + ".anitex.json", sidecar)


def main():
    write_text(HUD_MATERIAL, json.dumps({"shader": "Kestrel/SpriteAtlasGPUInstancing"}) + "\n")
    for folder in ACTOR_FOLDERS:
        for name, (model, tint) in FIGURES.items():
            write(folder + name + ".prefab", figure(name, model, tint, folder == ANITEX_ACTOR_FOLDER))
    for mesh in prop_meshes():
        mesh.write()
        bake_prop(mesh)
        for star in (1, 2, 3):
            for folder in PROCESS_FOLDERS:
                write(folder + "%s_%d.prefab" % (mesh.name, star), prop("%s_%d" % (mesh.name, star), mesh.name, folder == PROCESS_FOLDERS[1]))
    write(HUD + "ProcessHud.prefab", process_hud())
    write(HUD + "EmojiOneHud.prefab", emoji_hud())
    write(HUD + "3DBubble.prefab", bubble())
    awake_marker_mesh().write()
    write(HUD + "CardAwakeHud.prefab", awake_hud())


if __name__ == "__main__":
    main()
