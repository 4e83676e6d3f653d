"""What the 3D template generators share: the template tree's nodes and components and the writers that leave an
unchanged file untouched, so a rerun changes nothing.

Imported by gen_battle_templates.py, gen_process_templates.py and gen_card_battle_templates.py.
"""
import json
import os

CONTENT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
HUD_MATERIAL = "Assets/Res/3D/HUD/Material/ProcessHudSprite.mat"
HUD_ATLAS = "Assets/Res/3D/HUD/Atlas/Prefab/3D_HUDTexture.spriteatlas"


def node(name, position=None, components=None, children=None, active=True, scale=None, layer=None):
    """A template node; fields left at their defaults are left out of the file."""
    n = {"name": name}
    if layer is not None:
        n["layer"] = layer
    if not active:
        n["active"] = False
    if position is not None:
        n["position"] = position
    if scale is not None:
        n["scale"] = scale
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    return n


def text_mesh(value, color, size):
    """A 3D text component."""
    return {"type": "TextMesh3D", "fields": {"Text": value, "Color": color, "CharacterSize": size}}


def atlas_sprite(sprite_name):
    """An atlas sprite component drawn through the shared head-up-display instancing material."""
    return {"type": "Kestrel_SpriteAtlasGPUInstancing", "fields": {
        "m_matInstancing": {"asset": HUD_MATERIAL}, "m_spriteTex": {"asset": HUD_ATLAS, "sprite": sprite_name}}}


def write_text(rel, text):
    """Writes a file below content/ unless it already holds the text."""
    path = os.path.join(CONTENT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    if os.path.exists(path) and open(path, encoding="utf-8").read() == text:
        return
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    print("wrote", rel)


def write(rel, doc):
    """Writes a template (or any JSON document) below content/."""
    write_text(rel, json.dumps(doc, indent=1) + "\n")


def write_bytes(rel, data):
    """Writes a binary file below content/ unless it already holds the bytes."""
    path = os.path.join(CONTENT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    if os.path.exists(path) and open(path, "rb").read() == data:
        return
    with open(path, "wb") as f:
        f.write(data)
    print("wrote", rel)
