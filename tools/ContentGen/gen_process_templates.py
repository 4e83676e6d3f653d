#!/usr/bin/env python3
"""Writes the templates of the city's walking figures (the guest and officer models in both actor folders) and
of the displays over them: the process display, the emoji display and the text bubble.

Run from the repository root: python3 tools/ContentGen/gen_process_templates.py
Each figure shows its generated model and carries the points the city's systems hang things on: "Yanyi"
(props and effects, at the chest) and "Junxian" (text bubbles, above the head); "HUD" comes with the model.
"""
import json
import os

CONTENT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
ACTOR_FOLDERS = ["Assets/Res/3D/Actor/Prefab/", "Assets/Res/3D/ActorAniTex/Prefab/"]

# Template name -> (model file, tint). The four recruits share one figure in four coat colours.
FIGURES = {
    "Guest_01": ("Guest_01", [1.0, 1.0, 1.0, 1.0]),
    "Guest_02": ("Guest_01", [1.0, 0.72, 0.55, 1.0]),
    "Guest_03": ("Guest_01", [0.7, 1.0, 0.7, 1.0]),
    "Guest_04": ("Guest_01", [0.85, 0.8, 1.0, 1.0]),
    "Officer_01": ("Officer_01", [1.0, 1.0, 1.0, 1.0]),
}


def figure(name, model, tint):
    return {
        "name": name,
        "components": [
            {"type": "ModelView", "fields": {"Mesh": {"asset": "Assets/Res/3D/Model/" + model + ".mesh.json"}, "Tint": tint}},
        ],
        "children": [
            {"name": "Yanyi", "position": [0, 1.1, 0.25]},
            {"name": "Junxian", "position": [0, 2.6, 0]},
        ],
    }


HUD = "Assets/Res/3D/HUD/Prefab/"
YELLOW = [1.0, 0.86, 0.2, 1.0]
WHITE = [1.0, 1.0, 1.0, 1.0]
# What the recruits say in their bubbles, by the Emoji table's bubble index.
BUBBLES = ["Sign me up!", "Long line...", "For the city!", "On my way!"]


def node(name, position=None, components=None, children=None, active=True, scale=None):
    n = {"name": name}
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


def text(name, position, color, size):
    return node(name, position, [{"type": "TextMesh3D", "fields": {"Text": "0", "Color": color, "CharacterSize": size}}])


def process_hud():
    icons = [node("IconBg%d" % i, [0, 0, 0.01]) for i in (1, 2, 3)]
    icons += [node("Icon%d" % i, [0, 0, 0]) for i in (1, 2, 3)]
    return node("ProcessHud", children=[
        node("SpSortRoot", [0, 0, 0], [{"type": "SortingGroup"}], [
            node("OrderRoot", [0, 0.95, 0], children=icons),
            text("Text3D", [0, 0.35, 0], YELLOW, 0.42),
            text("Text3D-2", [0, 0.35, 0], WHITE, 0.42),
            node("Progress", [0, -0.2, 0], children=[node("Icon")]),
        ]),
    ])


def emoji_hud():
    return node("EmojiOneHud", children=[
        node("Emoji", [0, 0.6, 0], [
            {"type": "TweenScale", "fields": {"From": [0.2, 0.2, 0.2], "To": [1, 1, 1], "Duration": 0.25}},
        ], [node("EmojiOne")]),
    ])


def bubble():
    children = []
    for i, line in enumerate(BUBBLES):
        children.append(node(str(i), active=False, children=[
            node("Text", [0, 0, 0], [
                {"type": "TextMesh3D", "fields": {"Text": line, "Color": WHITE, "CharacterSize": 0.32}},
                {"type": "TweenPosition", "fields": {"From": [0, -0.3, 0], "To": [0, 0, 0], "Duration": 0.3}},
                {"type": "TweenScale", "fields": {"From": [0.3, 0.3, 0.3], "To": [1, 1, 1], "Duration": 0.3}},
            ]),
        ]))
    return node("3DBubble", children=children)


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
    for folder in ACTOR_FOLDERS:
        for name, (model, tint) in FIGURES.items():
            write(folder + name + ".prefab", figure(name, model, tint))
    write(HUD + "ProcessHud.prefab", process_hud())
    write(HUD + "EmojiOneHud.prefab", emoji_hud())
    write(HUD + "3DBubble.prefab", bubble())


if __name__ == "__main__":
    main()
