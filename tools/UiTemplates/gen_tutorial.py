"""Writes the tutorial screen's template under content/Assets/Res/2D/UI/Panel/Prefab/.

Run from the repository root: python3 tools/UiTemplates/gen_tutorial.py

The screen is modal: a light veil over everything takes the taps the pointer and the dialog do not, so a
step ends only through them. Each hand sprite has its fingertip 0.46 of its size from its centre, so the
hands are offset to put the fingertip on the pointer root (the point the scripts place) and bob towards it.
"""
import os
from ui_template import node, rect, full, centred, image, text, write

OUT = "content/Assets/Res/2D/UI/Panel/Prefab"
INK, GREY = "#2B3440", "#5B6B7C"
HAND = 220
TIP = 0.46 * HAND
DIAG = TIP / 2 ** 0.5
# The stage's own layer: its camera films only that layer into the model image.
STAGE_LAYER = 31


def bob(frm, to):
    return {"type": "TweenPosition", "fields": {"From": list(frm), "To": list(to), "Duration": 0.45, "Style": "PingPong",
                                                "Ease": "InOutSine", "IgnoreTimeScale": True, "PlayOnEnable": True}}


def hand(name, sprite, at, away):
    frm = (at[0], at[1], 0)
    to = (at[0] + away[0], at[1] + away[1], 0)
    return node(name, centred((HAND, HAND), at), image(sprite=sprite), bob(frm, to))


def pointer(name, hands):
    # The tap area is the image round the fingertip; the hands are its children, so a tap on a hand counts too.
    return node(name, centred((0, 0)), children=[
        node("Image", centred((200, 200)), image("#FFFFFF00"), {"type": "Kestrel_Button", "fields": {"Transition": "None"}},
             children=hands),
    ], active=False)


def tutorial_panel():
    d = round(DIAG)
    t = round(TIP)
    hands = [
        hand("shouzhiBL", "tut_hand_bl", (d, d), (24, 24)),
        hand("shouzhiL", "tut_hand_l", (t, 0), (34, 0)),
        hand("shouzhiB", "tut_hand_b", (0, t), (0, 34)),
    ]
    fight = [hand("shouzhiBL", "tut_hand_bl", (d, d), (24, 24))]
    portrait = rect((0, 1), (0, 1), (300, 300), (190, 10))
    dialog = node("IntroduceRoot", rect((0, 0), (1, 0), (-60, 470), (0, 150), pivot=(0.5, 0)), children=[
        # The speaker stands over the box as part of the dialog: a tap on it is a tap on the dialog.
        node("BG", full(), image(sprite="panel_bg", sliced=True), {"type": "Kestrel_Button", "fields": {"Transition": "None"}}, children=[
            node("junguan", portrait, image(sprite="tut_head_junguan"), active=False),
            node("mishu", portrait, image(sprite="tut_head_mishu"), active=False),
            node("moxing", rect((0, 1), (0, 1), (300, 360), (190, 40)), {"type": "RawImage"}, active=False),
        ]),
        node("TextTalk", rect((0, 0), (1, 1), (-420, -130), (170, 10)),
             text("", 46, INK, "UpperLeft"), {"type": "TypewriterEffect", "fields": {"typingSpeed": 0.03}}),
        node("Continue", rect((1, 0), (1, 0), (420, 60), (-230, 50)), text("Tap to continue", 32, GREY, "MiddleRight")),
    ], active=False)
    stage = {"name": "3DModle", "layer": STAGE_LAYER, "position": [0, 0, -400], "components": [], "children": [
        {"name": "Camera", "layer": STAGE_LAYER, "position": [0, 0, 0], "components": [
            {"type": "Camera", "fields": {"FieldOfView": 30, "BackgroundColor": "#00000000", "CullingMask": 0, "Depth": -20}}]},
    ]}
    return node("TutorialPanel", full(), {"type": "TutorialPanel"}, children=[
        node("Mask", full(), image("#0B122040")),
        stage,
        pointer("HandRoot", hands),
        pointer("HandRootFight", fight),
        dialog,
    ])


def main():
    os.makedirs(OUT, exist_ok=True)
    write(os.path.join(OUT, "TutorialPanel.prefab"), tutorial_panel())


if __name__ == "__main__":
    main()
