#!/usr/bin/env python3
"""Writes the effect templates (particle trees) under content/Assets/Res/3D/Effect/Prefab/.

Sizes and speeds are in world units and read from the city camera, which looks down at 45 degrees from
some 100 units away: a particle of 1 unit is about a dozen pixels, so effects use particles of 1.5 to 7 units.
Burst effects emit for a fraction of a second (Duration); lasting ones emit until they are stopped
(Duration 0), which their users do by giving them back. Run again after a change:
    python3 tools/ContentGen/gen_effects.py
"""
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "Assets", "Res", "3D", "Effect", "Prefab")

GOLD = [1.0, 0.82, 0.3]
WHITE = [1.0, 1.0, 1.0]
GREEN = [0.45, 1.0, 0.5]
CYAN = [0.4, 0.9, 1.0]
BLUE = [0.45, 0.65, 1.0]
ORANGE = [1.0, 0.55, 0.2]
PURPLE = [0.75, 0.5, 1.0]
DUST = [0.82, 0.74, 0.6]
SMOKE = [0.45, 0.43, 0.5]

# Every size and speed below is multiplied by these, to tune how large the effects read from the camera.
SIZE = 1.6
SPEED = 1.3


def emitter(name, color, end=None, rate=40, life=1.0, speed=3.0, spread=0.3, size=(1.0, 1.0),
            gravity=0.0, duration=0.0, position=(0, 0, 0), rotation=(0, 0, 0), alpha=0.9, max_particles=300):
    end = end or color
    return {
        "name": name,
        "position": list(position),
        "rotation": list(rotation),
        "components": [{
            "type": "ParticleEmitter",
            "fields": {
                "Rate": rate,
                "Lifetime": life,
                "Speed": round(speed * SPEED, 3),
                "Spread": spread,
                "Gravity": [0, round(gravity * SPEED, 3), 0],
                "StartSize": round(size[0] * SIZE, 3),
                "EndSize": round(size[1] * SIZE, 3),
                "StartColor": color + [alpha],
                "EndColor": end + [0.0],
                "Duration": duration,
                "MaxParticles": max_particles,
            },
        }],
    }


def ring(name, color, count=6, tilt=70, **kw):
    """Emitters tipped outwards all round, for bursts that spread flat over the ground."""
    return [emitter(f"{name}_{i}", color, rotation=(tilt, i * 360 / count, 0), **kw) for i in range(count)]


def effect(name, *children):
    return {"name": name, "children": list(children)}


EFFECTS = {
    # Construction: dust rolling off the building site, with a few bright chips.
    "Xiangzi_Effect": effect("Xiangzi_Effect",
        emitter("Dust", DUST, rate=30, life=1.4, speed=3, spread=0.9, size=(2.0, 4.5), gravity=-0.8, alpha=0.7),
        emitter("Chips", GOLD, WHITE, rate=12, life=0.8, speed=7, spread=0.6, size=(0.8, 0.3), gravity=-12)),
    # Upgrade: a golden column rising through the building, with a flash of sparks at the start.
    "upgrade": effect("upgrade",
        emitter("Column", GOLD, WHITE, rate=60, life=1.5, speed=7, spread=0.15, size=(1.6, 0.4), duration=1.2),
        *ring("Sparks", WHITE, rate=120, life=0.6, speed=8, spread=0.3, size=(0.9, 0.2), duration=0.12)),
    # Level-up and star-up: a bright burst of stars, then a short golden column.
    "Fx_StarUp": effect("Fx_StarUp",
        emitter("Burst", GOLD, WHITE, rate=500, life=0.8, speed=11, spread=1.0, size=(1.6, 0.3), duration=0.08),
        emitter("Column", GOLD, rate=40, life=1.2, speed=6, spread=0.1, size=(1.2, 0.4), duration=0.8)),
    "Fx_GearUp": effect("Fx_GearUp",
        emitter("Column", BLUE, WHITE, rate=50, life=1.2, speed=6, spread=0.15, size=(1.4, 0.4), duration=0.9),
        emitter("Burst", WHITE, BLUE, rate=400, life=0.5, speed=8, spread=1.0, size=(1.0, 0.2), duration=0.06)),
    # Hits and blasts go off dozens of times a second in a big fight, and a software renderer pays for every
    # pixel of every overlapping quad, however faint: few particles, short lives, smoke that thins out early.
    # From the city camera a burst of ten reads the same as one of forty. Smoke grows only a little: a puff that
    # keeps growing while it fades spends most of its pixels in its last, nearly clear, half of life.
    "Fx_Hit_Small": effect("Fx_Hit_Small",
        emitter("Burst", WHITE, ORANGE, rate=250, life=0.25, speed=8, spread=1.0, size=(1.0, 0.2), duration=0.04)),
    "Fx_Hit_Big": effect("Fx_Hit_Big",
        emitter("Burst", WHITE, ORANGE, rate=360, life=0.3, speed=12, spread=1.0, size=(1.6, 0.3), duration=0.05),
        emitter("Smoke", SMOKE, rate=40, life=0.5, speed=2.5, spread=1.0, size=(1.5, 2.0), duration=0.1, alpha=0.6)),
    # Shells and missiles land often in a big fight (some fifty a second in the busiest city): a short fireball
    # of a dozen flames and a few puffs of thin smoke that let the units show.
    "Fx_Explosion": effect("Fx_Explosion",
        emitter("Fire", ORANGE, SMOKE, rate=150, life=0.35, speed=8, spread=1.0, size=(1.8, 0.7), duration=0.08),
        emitter("Smoke", SMOKE, rate=25, life=0.5, speed=2.5, spread=0.8, size=(1.6, 2.0), duration=0.2, alpha=0.5),
        emitter("Sparks", GOLD, rate=160, life=0.7, speed=16, spread=0.9, size=(0.6, 0.2), gravity=-20, duration=0.05)),
    # Heal: soft green motes drifting up.
    "Zhiliao": effect("Zhiliao",
        # White motes turning green: plain green would vanish against the grass.
        emitter("Motes", WHITE, GREEN, rate=30, life=1.2, speed=3, spread=0.5, size=(1.2, 0.5), duration=0.8),
        emitter("Glow", GREEN, WHITE, rate=10, life=0.8, speed=0.5, spread=0.2, size=(3.0, 4.0), duration=0.6, alpha=0.5)),
    # Coins: a small fountain of gold falling back, and a glint.
    "Lingqu": effect("Lingqu",
        emitter("Coins", GOLD, rate=220, life=1.0, speed=10, spread=0.45, size=(1.1, 1.0), gravity=-18, duration=0.15),
        emitter("Glint", WHITE, GOLD, rate=200, life=0.4, speed=4, spread=1.0, size=(0.8, 0.2), duration=0.05)),
    # Order done: sparkles over the counter.
    "Dingdan": effect("Dingdan",
        emitter("Sparkles", GOLD, WHITE, rate=80, life=0.9, speed=4, spread=0.7, size=(0.9, 0.2), duration=0.3)),
    # Death: a grey puff that spreads and fades; every fallen unit makes one, so it is a few large, short-lived
    # puffs rather than a cloud.
    "Fx_Die": effect("Fx_Die",
        emitter("Puff", SMOKE, rate=180, life=0.8, speed=3.5, spread=1.0, size=(1.8, 2.8), duration=0.1, alpha=0.8),
        emitter("Wisps", PURPLE, rate=60, life=1.2, speed=4, spread=0.2, size=(0.8, 0.2), duration=0.2)),
    # Births: a beam for heroes, a ring for units.
    "Fx_HeroBorn": effect("Fx_HeroBorn",
        emitter("Beam", CYAN, WHITE, rate=80, life=0.9, speed=14, spread=0.05, size=(2.0, 0.6), duration=0.6),
        *ring("Ring", CYAN, rate=80, life=0.6, speed=7, spread=0.2, size=(1.2, 0.3), duration=0.1)),
    "Fx_UnitBorn": effect("Fx_UnitBorn",
        *ring("Ring", BLUE, rate=60, life=0.5, speed=6, spread=0.25, size=(1.0, 0.3), duration=0.08)),
    # Awakening: a purple swirl rising.
    "Bianshen_S": effect("Bianshen_S",
        emitter("Swirl", PURPLE, WHITE, rate=70, life=1.3, speed=5, spread=0.35, size=(1.5, 0.3), duration=1.0),
        emitter("Burst", WHITE, PURPLE, rate=500, life=0.6, speed=10, spread=1.0, size=(1.2, 0.2), duration=0.06)),
    # A skill going off: a cyan ring and flash.
    "Tongyongjineng": effect("Tongyongjineng",
        *ring("Ring", CYAN, count=8, rate=100, life=0.5, speed=10, spread=0.15, size=(1.2, 0.3), duration=0.08),
        emitter("Flash", WHITE, CYAN, rate=300, life=0.3, speed=2, spread=1.0, size=(3.0, 1.0), duration=0.05)),
}


def main():
    os.makedirs(OUT, exist_ok=True)
    written = 0
    for name, tree in EFFECTS.items():
        path = os.path.join(OUT, name + ".prefab")
        text = json.dumps(tree, indent=2) + "\n"
        if os.path.exists(path) and open(path, encoding="utf-8").read() == text:
            continue
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
        written += 1
    print(f"gen_effects: {written} file(s) changed")


if __name__ == "__main__":
    main()
