"""Small helpers for writing screen templates as JSON (the engine's template format, docs/template-format.md)."""
import json

ATLAS = "Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas"


def rect(amin, amax, size=(0, 0), pos=None, pivot=None):
    fields = {"AnchorMin": list(amin), "AnchorMax": list(amax), "SizeDelta": list(size)}
    if pos is not None:
        fields["AnchoredPosition"] = list(pos)
    if pivot is not None:
        fields["Pivot"] = list(pivot)
    return {"type": "RectTransform", "fields": fields}


def full():
    return rect((0, 0), (1, 1))


def centred(size, pos=(0, 0), anchor=(0.5, 0.5)):
    return rect(anchor, anchor, size, pos)


def image(color=None, sprite=None, sliced=False, raycast=None, **extra):
    fields = {}
    if color is not None:
        fields["Color"] = color
    if sprite is not None:
        fields["Sprite"] = {"asset": ATLAS, "sprite": sprite}
        if sliced:
            fields["Type"] = "Sliced"
    if raycast is not None:
        fields["RaycastTarget"] = raycast
    fields.update(extra)
    return {"type": "Image", "fields": fields}


def text(value, size, color="#FFFFFF", align="MiddleCenter", kind="Text", **extra):
    fields = {"Value": value, "FontSize": size, "Alignment": align, "Color": color, "RaycastTarget": False}
    fields.update(extra)
    return {"type": kind, "fields": fields}


def node(name, *components, children=(), active=True, layer=None, rotation=None):
    n = {"name": name}
    if not active:
        n["active"] = False
    if layer is not None:
        n["layer"] = layer
    if rotation is not None:
        n["rotation"] = list(rotation)
    n["components"] = list(components)
    if children:
        n["children"] = list(children)
    return n


def write(path, root):
    root = dict(root)
    root = {"name": root.pop("name"), "layer": "UI", **root}
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(root, f, indent=1, ensure_ascii=False)
        f.write("\n")


def chip_tag(width, height, size):
    """A hidden tag "ChipTag" across an item slot's top, shown (with its label "Text-Chip") while the slot holds hero chips."""
    return node("ChipTag", rect((0.5, 1), (0.5, 1), (width, height), (0, -height / 2 - 4)),
                image("#B45CE0E6", sprite="toast_bg", sliced=True, raycast=False), active=False, children=[
        node("Text-Chip", full(), text("Chip", size, "#FFFFFF", kind="Kestrel_UGUIText")),
    ])


def item_count(height, y, size, value="0", kind="Text", inset=16):
    """An item slot's count "Text-shuliang" on a dark strip along the slot's bottom, so it reads over any icon."""
    return [node("CountBack", rect((0, 0), (1, 0), (-inset - 4, height), (0, y)), image("#1E2630B0", sprite="toast_bg", sliced=True, raycast=False)),
            node("Text-shuliang", rect((0, 0), (1, 0), (-inset, height), (0, y)), text(value, size, "#FFFFFF", kind=kind))]
