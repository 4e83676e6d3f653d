"""Writes the card page's UI effects (level-up and star-up bursts) under content/Assets/Res/2D/UI/Effect/Prefab/.

Run from the repository root: python3 tools/UiTemplates/gen_card_effects.py
"""
import os
from ui_template import ATLAS, node, rect, write

OUT = "content/Assets/Res/2D/UI/Effect/Prefab"


def burst(name, sprite, start, end, size, rate, speed, spread=360, area=(40, 40), life=0.8, duration=0.5, sizes=(30, 8), gravity=(0, 0)):
    fields = {"Sprite": {"asset": ATLAS, "sprite": sprite}, "Rate": rate, "Lifetime": life, "Speed": speed,
              "Spread": spread, "EmitArea": list(area), "Gravity": list(gravity), "StartSize": sizes[0], "EndSize": sizes[1],
              "StartColor": start, "EndColor": end, "Duration": duration}
    return node(name, rect((0.5, 0.5), (0.5, 0.5), size), {"type": "UiParticles", "fields": fields})


def main():
    os.makedirs(OUT, exist_ok=True)
    effects = [
        # Gold sparks rising off the level text.
        burst("Shengji", "superstar_1", "#FFD44A", "#FF9A2000", (200, 80), 60, 160, spread=70, area=(220, 30), sizes=(34, 10)),
        # A short flash of white sparks around the power figure.
        burst("HeroLevelUp1", "white", "#FFFFFF", "#FFE08000", (300, 80), 90, 220, area=(300, 40), life=0.5, sizes=(14, 4)),
        # Sparks climbing the hero on the stage.
        burst("HeroLevelUp2", "superstar_1", "#9BE870", "#3FA9F500", (500, 600), 40, 260, spread=30, area=(360, 40),
              life=1.1, duration=0.7, sizes=(40, 12), gravity=(0, -60)),
        # A ring of stars bursting from a star value.
        burst("HeroStarUp1", "superstar_1", "#FFE066", "#F28A3000", (120, 120), 80, 240, area=(20, 20), life=0.7, sizes=(36, 6)),
    ]
    for effect in effects:
        write(os.path.join(OUT, effect["name"] + ".prefab"), effect)


if __name__ == "__main__":
    main()
