#!/usr/bin/env python3
"""Writes the game's 32 data tables (plain tab-separated text) and the economy
tables quoted by content/DESIGN.md.

The tables are committed; run this again after changing a number below:
    python3 tools/ContentGen/gen_tables.py
Everything a designer tunes is a constant or a small table near the top of its
section. The output is deterministic.
"""
import math
import os
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
DATA = os.path.join(ROOT, "content", "Assets", "Res", "Data")

TABLES = {}      # name -> (types, rows)
TEXTS = {}       # language id -> English text


def table(name, types):
    TABLES[name] = (types, [])
    return TABLES[name][1]


def text(key, en):
    if key in TEXTS and TEXTS[key] != en:
        raise SystemExit("language id defined twice with different texts: " + key)
    TEXTS[key] = en
    return key


def fmt(v):
    if isinstance(v, float):
        if v == int(v) and abs(v) < 1e15:
            return str(int(v))
        return ("%.4f" % v).rstrip("0").rstrip(".")
    return str(v)


def amp(*parts):
    return "&".join(fmt(p) for p in parts)


def round_nice(v):
    """Rounds a cost or reward to two significant digits so the numbers read well."""
    if v < 100:
        return int(round(v))
    mag = 10 ** (int(math.log10(v)) - 1)
    return int(round(v / mag) * mag)


# ---------------------------------------------------------------- constants
HALL = "Building_Main_Cityhall"
HALL_MAX = 15
LEVELS_PER_STAR = 5
GROUP_MAX_LEVEL = HALL_MAX * LEVELS_PER_STAR      # 75
CARD_MAX_LEVEL = 60
CARD_MAX_STAR = 5
LEVEL_CARD_FIRST = 45
GATE_SPACING = 5
CARD_LEVELS = 30
IDLE_LEVELS = LEVEL_CARD_FIRST + GATE_SPACING * (CARD_LEVELS - 1)   # 190: last gate = card level 30

# ---------------------------------------------------------------- Common
common = table("Common", ["string", "string", "string"])
COMMON = [
    ("CityLod", "camera heights where the city switches to the second and third level of detail", "50&80"),
    ("OfflineEarningMulti", "offline earning multiplier", "2"),
    ("OfflineEarningRate", "offline earning share of the online rate", "0.0667"),
    ("OfflineSecondsShowPopPanel", "seconds away before the offline earning screen shows", "300"),
    ("OfflineDurationMax", "longest offline time counted, in seconds", "7200"),
    ("SurveyRewardDrop", "drop granted for the survey", "Drop_Survey"),
    ("EmojiMaxCount", "emojis shown at once", "6"),
    ("MaxBubbletext", "text bubbles shown at once", "3"),
    ("CardPowerIdleFightATKValue2", "attack a card hero gains in the idle fight per point of card power", "0.02"),
    ("CardPowerIdleFightHPValue2", "hit points a card hero gains in the idle fight per point of card power", "0.2"),
    ("CardMaxLevel", "highest card level", str(CARD_MAX_LEVEL)),
    ("CardMaxStar", "highest card star", str(CARD_MAX_STAR)),
    ("BattleCal1", "damage formula: attack factor of the numerator", "1"),
    ("BattleCal2", "damage formula: second attack factor of the numerator", "1"),
    ("BattleCal3", "damage formula: attack factor of the denominator", "1"),
    ("BattleCal4", "damage formula: defence factor of the denominator", "1"),
    ("FloatTime", "seconds before another number may float from the same spot", "0.5"),
    ("IdleLevelDisplay", "idle-fight levels shown ahead on the level display", "5"),
    ("LevelCardFirst", "first idle-fight gate level that needs a card battle", str(LEVEL_CARD_FIRST)),
    ("MaxDamageNumUICount", "floating numbers on screen at once", "10"),
    ("HpPackage", "heal package: hit-point fraction that uses it & fraction healed", "0.4&0.4"),
]
for k, d, v in COMMON:
    common.append([k, d, v])

# ---------------------------------------------------------------- Camera
camera = table("Camera", ["string", "float&float&float", "float&float&float", "float", "float&float", "byte",
                          "float&float&float&float", "byte", "float&float", "float", "float", "float", "float"])
# The city rows look at the hall's square from 45 degrees of pitch and yaw (x = z = -height * sin 45), a little
# higher with each age; a 40 degree lens shows a few streets across the upright window. CameraMoveRange: z min,
# z max, x min, x max of the ground point in the middle of the view, measured across (x) and up (z) the screen:
# 125 reaches the town's corners (it spans 90 on every side, turned 45 degrees on the screen), and the country
# around the town is wide enough that the whole view shows ground up to the highest camera.
camera.append(["Camera_main", "-49.5&70&-49.5", "45&45&0", "40", "0.3&1000", 3, "-125&125&-125&125", 0, "30&150", 0.3, 1, 1, 0])
camera.append(["Camera_main_age2", "-52.33&74&-52.33", "45&45&0", "40", "0.3&1000", 3, "-125&125&-125&125", 0, "30&150", 0.3, 1, 1, 0])
camera.append(["Camera_main_age3", "-55.15&78&-55.15", "45&45&0", "40", "0.3&1000", 3, "-125&125&-125&125", 0, "30&150", 0.3, 1, 1, 0])
# The card battle: a fixed camera 44 up, pitched 47 degrees and turned to look along the battle line, so the own
# formation (x = -12) stands at the bottom of the upright window, clear above the Auto and Fight buttons, and the
# enemy's (x = 12) at the top, its boss whole below the power title.
camera.append(["Camera_card_battle_1", "-48&44&0", "47&90&0", "50", "0.3&500", 0, "", 0, "", 0, 0, 0, 0])

# ---------------------------------------------------------------- Language (fixed keys the code names)
for k, en in [
    ("LG_new_army", "Lv.{0} {1} joins the army!"),
    ("LG_building_tips_1", "Upgrade {0} first."),
    ("LG_building_tips_2", "Not enough gold."),
    ("LG_building_tips_3", "Not enough super stars."),
    ("LG_building_cost_free", "Free"),
    ("LG_Building_Logic_Main_Cityhall_text1", "Hero level cap: "),
    ("LG_hero_text_1", "{0} stars, rank {1}"),
    ("LG_hero_text_2", "{0} stars"),
    ("LG_hero_level_limit_1", "Upgrade the city hall to raise the hero level cap."),
    ("LG_inner_tips_1", "Tap the building to see what it needs."),
    ("LG_inner_tips_2", "Recruiting office: {0} more guest may queue at once."),
    ("LG_inner_tips_3", "Your new hero is heading to the city!"),
    ("LG_item_get_title", "Rewards"),
    ("LG_guide_dialog_10", "Commander, our super stars have caught the eye of the engineers."),
    ("LG_guide_dialog_20", "The tech tree is open. Spend nothing: super stars unlock research once you have enough."),
    ("LG_guide_dialog_30", "Two super stars! The city hall can grow now. Let's upgrade it."),
    ("LG_guide_dialog_50", "The enemy has dug in at the gate. Only heroes can break through."),
    ("LG_guide_dialog_60", "Leave it to me, Commander. Put me in the formation and give the order."),
    ("LG_guide_dialog_70", "Hero chips collected! Let's give a hero another star."),
    ("LG_guide_dialog_80", "Level up your heroes with card points, and add stars with hero chips."),
    ("LG_guide_dialog_90", "Tasks tell you what to build next, and pay rewards when done."),
    ("LG_guide_dialog_100", "We lost this one. Stronger heroes will turn the tide: let's train ours."),
    ("LG_guide_dialog_151", "Well done! Every recruit you equip becomes a soldier who fights for the city."),
    ("LG_guide_dialog_160", "Gold from the battlefield pays for upgrades. Let's upgrade the Rifle Range."),
    ("LG_guide_dialog_170", "The city grows! New districts open as the city hall rises."),
]:
    text(k, en)

# Texts that screen templates show by language id; the screen authors add their ids to this file.
with open(os.path.join(os.path.dirname(__file__), "ui_texts.tsv"), encoding="utf-8") as f:
    for line in f:
        if line.strip():
            k, en = line.rstrip("\n").split("\t")
            text(k, en)

# ---------------------------------------------------------------- Building groups
# short, id, type, logic, weapon/equip/support role, name, unlock hall level, unlock gold, base output CD,
# OrderATK base, OrderHP base, cost base (gold for level 1 -> 2), product props, armies, unit sounds
GROUPS = [
    dict(short="Hall", id=HALL, gtype=1, logic=1, role="hall", name="City Hall", hall=1,
         cd=0.0, atk=0, hp=0),
    dict(short="Inf1", id="Building_Idle_Infantry1", gtype=2, logic=0, role="weapon", name="Rifle Range", hall=1,
         cd=3.0, atk=10, hp=100, prop="Prop_Rifle", army="Army_Rifleman",
         sfx=["audio_soldier_spawn_1", "audio_soldier_spawn_2"]),
    dict(short="Equip1", id="Building_Idle_Equip1", gtype=2, logic=0, role="equip", name="Armory", hall=1,
         cd=3.5, atk=4, hp=80, prop="Prop_Vest"),
    dict(short="Sup1", id="Building_Idle_Support1", gtype=2, logic=0, role="support", name="Field Hospital", hall=2,
         cd=4.0, atk=2, hp=140, prop="Prop_Medkit"),
    dict(short="Tank1", id="Building_Idle_Tank1", gtype=2, logic=0, role="weapon", name="Tank Works", hall=3,
         cd=5.0, atk=30, hp=420, prop="Prop_TankShell", army="Army_Tank",
         sfx=["audio_tank_spawn_1"]),
    dict(short="Equip2", id="Building_Idle_Equip2", gtype=2, logic=0, role="equip", name="Ammo Depot", hall=4,
         cd=4.5, atk=22, hp=120, prop="Prop_AmmoBox"),
    dict(short="Sup2", id="Building_Idle_Support2", gtype=2, logic=0, role="support", name="Mess Hall", hall=5,
         cd=4.5, atk=8, hp=400, prop="Prop_Ration"),
    dict(short="Plane1", id="Building_Idle_Plane1", gtype=2, logic=0, role="weapon", name="Airfield", hall=6,
         cd=6.0, atk=90, hp=700, prop="Prop_Propeller", army="Army_Plane",
         sfx=["audio_plane_spawn_1"]),
    dict(short="Inf2", id="Building_Idle_Infantry2", gtype=2, logic=0, role="weapon", name="Grenadier Camp", hall=8,
         cd=5.0, atk=150, hp=1200, prop="Prop_Grenade", army="Army_Grenadier",
         sfx=["audio_soldier_spawn_1"]),
]
GROUP_BY_SHORT = {g["short"]: g for g in GROUPS}
COST_GROWTH = 1.11          # each group level costs 11 % more than the one before
FIRST_COST = 50             # Rifle Range level 1 -> 2; a group unlocked at hall h starts where the
                            # Rifle Range stands at level 5h, and unlocks for four times that
STAT_GROWTH = 1.06          # each group level adds 6 % to what a guest gains there
HALL_STAR_NEED = {1: 2, 2: 5, 3: 9, 4: 14, 5: 20, 6: 27, 7: 34, 8: 42, 9: 50, 10: 58, 11: 66, 12: 75, 13: 84, 14: 93}
# gold to leave hall level h: HALL_GOLD_UPGRADES Rifle Range upgrades at its cap; the first hall upgrade is free
HALL_GOLD_UPGRADES = 20
HALL_GOLD = {h: (0 if h == 1 else round_nice(HALL_GOLD_UPGRADES * FIRST_COST * COST_GROWTH ** (LEVELS_PER_STAR * h - 1)))
             for h in range(1, HALL_MAX)}
STAR_RANGES = [(0, 4), (5, 9), (10, HALL_MAX)]


def base_cost(g):
    return FIRST_COST * COST_GROWTH ** (LEVELS_PER_STAR * (g["hall"] - 1))


def group_cost(g, level):
    """Gold for the upgrade from `level` to `level` + 1."""
    return round_nice(base_cost(g) * COST_GROWTH ** (level - 1))


def unlock_gold(g):
    return {"Inf1": 0, "Equip1": 150}.get(g["short"], round_nice(4 * base_cost(g)))


def group_stat(base, level):
    return round(base * STAT_GROWTH ** (level - 1), 1) if level > 0 else 0


bg = table("BuildingGroup", ["string", "string", "byte", "byte", "string", "string", "string", "string",
                             "string&string", "string&string", "string&string", "string&string", "string&string",
                             "string&string", "string", "string", "string", "float", "int",
                             "int&int", "string", "string", "int&int", "string", "string", "int&int", "string",
                             "string", "list:string"])
bgl = table("BuildingGroupLevel", ["string", "int", "int", "byte", "int", "int", "float",
                                   "string&double", "string&double", "string&double", "string&double",
                                   "string&double", "string&double", "string&double",
                                   "string", "float", "float", "int", "string"])
sv = table("BuildingSubView", ["string", "string", "string", "string", "string&float", "string", "string"])

def conditions(hall=None, gold=None, stars=None):
    """The seven condition cells PreBuilding1..3, Wood, Food, Gold, SuperStar. Wood and food are never asked
    for: nothing in play earns them."""
    return ["%s&%d" % (HALL, hall) if hall and hall > 1 else "", "", "", "", "",
            "Gold&%d" % gold if gold is not None else "", "SuperStar&%d" % stars if stars is not None else ""]


ROLE_PROCESS = {"weapon": "Serve_Weapon", "equip": "Serve_Equip", "support": "Serve_Support"}
sv.append(["SV_UnlockSign", "unlock sign of a locked building", "Bld_UnlockSign", "", "", "", ""])
for g in GROUPS:
    s = g["short"]
    name_key = text("LG_building_name_" + s, g["name"])
    text("LG_building_desc_" + s, {
        "hall": "The heart of the city. Its level unlocks buildings and raises the hero level cap.",
        "weapon": "Arms the recruits. A recruit armed here becomes this building's unit.",
        "equip": "Fits recruits with gear for extra attack and hit points.",
        "support": "Looks after recruits. Units from the Field Hospital carry a heal package.",
    }[g["role"]])
    main, w = s + "_Main", s + "_Work"
    sv.append(["SV_%s_Click" % s, "%s main building (tap to upgrade)" % g["name"], "Bld_%s_Main" % s, "", "", "", ""])
    sv.append(["SV_%s_Deco" % s, "%s decoration" % g["name"], "Bld_%s_Deco" % s, "", "", "", ""])
    if g["role"] == "hall":
        sv.append(["SV_Hall_Work", "city hall tower (model changes with the hall level)", "Bld_Hall_Work_1",
                   "", "Fx_StarUp&1.5", "", ""])
    else:
        sv.append(["SV_%s_Work" % s, "%s work site" % g["name"], "Bld_%s_Work" % s, "Actor_WorkSite",
                   "Fx_StarUp&1", ROLE_PROCESS[g["role"]], "Produce_Standard"])
    row = [g["id"], g["name"], g["gtype"], g["logic"], main, main, main, main,
           "SV_%s_Click&%s" % (s, main), "SV_UnlockSign&%s" % main, "SV_%s_Deco&%s" % (s, main),
           "SV_%s_Work&%s1" % (s, w), "" if g["role"] == "hall" else "SV_%s_Work&%s2" % (s, w),
           "" if g["role"] == "hall" else "SV_%s_Work&%s3" % (s, w),
           name_key, "icon_building_" + s, "order_" + s, g["cd"],
           HALL_MAX if g["role"] == "hall" else GROUP_MAX_LEVEL]
    for i, (lo, hi) in enumerate(STAR_RANGES):
        if g["role"] == "hall":
            row += ["", "", ""]
        else:
            row += [amp(lo, hi), "%s_%d" % (g["prop"], i + 1), "%s_%d" % (g["army"], i + 1) if "army" in g else ""]
    row.append(amp(*g.get("sfx", [""])) if g.get("sfx") else "")
    bg.append(row)

    # levels
    if g["role"] == "hall":
        for lv in range(0, HALL_MAX + 1):
            conds = conditions(gold=HALL_GOLD[lv] if 1 <= lv < HALL_MAX else None,
                               stars=HALL_STAR_NEED[lv] if 1 <= lv < HALL_MAX else None)
            bgl.append(["%s_%d" % (g["id"], lv), 0, 0, 0, 0, 0, 0.0] + conds +
                       ["", 0.0, 0.0, 1, ""])
        continue
    for lv in range(0, GROUP_MAX_LEVEL + 1):
        star = lv // LEVELS_PER_STAR
        star_next = 1 if lv >= 1 and (lv + 1) % LEVELS_PER_STAR == 0 and lv < GROUP_MAX_LEVEL else 0
        if lv == 0:
            conds = conditions(hall=g["hall"], gold=unlock_gold(g))
        elif lv < GROUP_MAX_LEVEL:
            conds = conditions(hall=lv // LEVELS_PER_STAR + 1, gold=group_cost(g, lv))
        else:
            conds = conditions()
        work_sites = 1 if lv < 10 else (2 if lv < 30 else 3)
        show_army = ""
        if "army" in g:
            for i, (lo, hi) in enumerate(STAR_RANGES[1:], start=2):
                if lv == lo * LEVELS_PER_STAR:
                    show_army = "%s_%d" % (g["army"], i)
        # star tracks show five star slots, so the slot that lights up is the star within its group of five
        slot = star % 5 + 1
        bgl.append(["%s_%d" % (g["id"], lv), star, HALL_MAX, star_next, slot, slot,
                    round((lv % LEVELS_PER_STAR) / LEVELS_PER_STAR, 2)] + conds +
                   ["+1" if star_next else "", group_stat(g["atk"], lv), group_stat(g["hp"], lv), work_sites,
                    show_army])

# ---------------------------------------------------------------- City hall levels
hall_tbl = table("BuildingLogicMainCityHall", ["string", "list:string", "int", "string", "string", "list:string"])
# The tower model of every hall level: the hall logic restores the model from the current row alone, so each
# row names its model, not only the rows where it changes.
HALL_MODEL_FROM = [(12, "Bld_Hall_Work_4"), (8, "Bld_Hall_Work_3"), (4, "Bld_Hall_Work_2"), (1, "Bld_Hall_Work_1")]


def hall_model(lv):
    return next(m for start, m in HALL_MODEL_FROM if lv >= start)
for lv in range(1, HALL_MAX + 1):
    unlocks = [g["id"] for g in GROUPS if g["role"] != "hall" and g["hall"] == lv]
    nxt = ["icon_building_" + g["short"] for g in GROUPS if g["role"] != "hall" and g["hall"] == lv + 1]
    # The upgrade screen previews what the next level brings: its buildings, else the higher hero level cap.
    hall_tbl.append(["%s_%d" % (HALL, lv), "&".join(unlocks), 4 * lv, hall_model(lv),
                     "" if lv == 1 else "Drop_Hall_%d" % lv, "&".join(nxt) or "icon_hero_cap"])

# ---------------------------------------------------------------- Ages
citymap = table("CityMap", ["string", "string", "list:string", "list:string", "list:string", "list:string",
                            "list:string", "string", "string", "list:float", "float&float&float", "float&float",
                            "float&float&float", "float&float"])
# Each new age's first flight looks at its north-western quarter, where the new houses (and the keep) rise; the
# second looks down on the whole town from above its new walls.
AGES = [
    dict(hall=1, name="Frontier Town", officers=range(1, 4), hero=range(1, 3), soldier=range(1, 7), tank=range(1, 3),
         plane=range(0), queues=["Queue_Guest_1", "Queue_Card_1"], camera="", offset=(0, 0, 0),
         pos1=(-65, 90, -60), pos2=(-65, 90, -60)),
    dict(hall=4, name="Garrison City", officers=range(4, 7), hero=range(3, 5), soldier=range(7, 11),
         tank=range(3, 5), plane=range(1, 3), queues=["Queue_Guest_2"], camera="Camera_main_age2",
         offset=(-10, 0, -10), pos1=(-85, 80, -29), pos2=(-78, 110, -78)),
    dict(hall=8, name="Fortress Capital", officers=range(7, 10), hero=range(5, 6), soldier=range(11, 15),
         tank=range(5, 7), plane=range(3, 5), queues=["Queue_Guest_3", "Queue_Card_2"], camera="Camera_main_age3",
         offset=(-10, 0, -10), pos1=(-104, 90, -24), pos2=(-85, 120, -85)),
]
for i, a in enumerate(AGES, start=1):
    friends = (["Friend_Hero_%d" % n for n in a["hero"]] + ["Friend_Soldier_%d" % n for n in a["soldier"]] +
               ["Friend_Tank_%d" % n for n in a["tank"]] + ["Friend_Plane_%d" % n for n in a["plane"]])
    citymap.append(["Age_%d" % i, a["name"], "0:%d" % a["hall"],
                    "&".join("Officer_Born_%d" % n for n in a["officers"]), "&".join(friends),
                    "&".join(a["queues"]), "Age%d_Scenery" % i, a["camera"], "CityNav_Age%d" % i,
                    amp(*a["offset"]), amp(*a["pos1"]), "2&1", amp(*a["pos2"]), "2&1"])

# ---------------------------------------------------------------- Actors
actor = table("Actor", ["string", "string", "string", "float", "float", "float&float&float", "float&float&float",
                        "float&float&float", "string"] + ["float"] + ["string&string&float"] * 20)
SHOW_DEFAULT = ("0&-1&3", "0&180&0", "1&1&1")


def anims(*pairs):
    cells = ["%s&%s&%s" % (k, k.lower(), fmt(t)) for k, t in pairs]
    return cells + [""] * (20 - len(cells))


CITY_WALK = [("Idle", 1.0), ("Walk", 1.0), ("Run", 0.7)]
BATTLE = [("BattleIdle", 1.0), ("BattleRun", 0.7), ("Attack", 0.8), ("Dead", 1.2)]
ACTOR_IDS = set()


def add_actor(aid, desc, model, radius, scale, agent, speed, anim_list, show=SHOW_DEFAULT):
    ACTOR_IDS.add(aid)
    actor.append([aid, desc, model, radius, scale, show[0], show[1], show[2], agent, speed] + anims(*anim_list))


add_actor("My_Idle_Army_NPC_Modle1", "officer who serves the recruits", "Officer_01", 0.5, 1, "Humanoid", 5.0,
          CITY_WALK + [("Work", 1.5)])
GUESTS = ["Recruit_Farmer", "Recruit_Worker", "Recruit_Student", "Recruit_Veteran"]
for i, gname in enumerate(GUESTS, start=1):
    add_actor("Guest_%s" % gname, "recruit who queues for an order", "Guest_%02d" % i, 0.5, 1, "Humanoid",
              3.5 + 0.2 * i, CITY_WALK)
add_actor("Actor_WorkSite", "animations of every work-site model", "", 0, 1, "", 0, [("Idle", 1.0), ("Work", 1.0)])
for g in GROUPS:
    if g["role"] == "hall":
        continue
    for i in range(1, 4):
        add_actor("%s_%d" % (g["prop"], i), "%s product, star range %d" % (g["name"], i),
                  "%s_%d" % (g["prop"], i), 0.3, 1 + 0.15 * (i - 1), "Humanoid", 4, [("Idle", 1.0)])

# ---------------------------------------------------------------- Battle: attributes, buffs, effects, bullets, skills
attr = table("BaseEntityAttr", ["string", "string", "float", "float", "float"])
buff = table("Buff", ["string", "string", "int", "int", "string", "int", "int", "float", "float", "float",
                      "string", "string", "string"])
seff = table("SkillEffect", ["string", "string", "byte", "float", "float", "byte", "string"])
bullet = table("Bullet", ["string", "string", "string&float", "float", "float", "float", "byte", "list:float",
                          "list:string", "string&float&float"])
skill = table("Skill", ["string", "string", "string", "string", "string&float", "string&float&float", "string",
                        "float", "int", "list:int", "int", "byte", "list:float", "float", "float", "float",
                        "list:float", "list:string", "list:float", "list:string", "list:float", "list:string",
                        "byte", "list:float", "string", "string", "string"])

for bid, desc, btype, val, interval, time in [
    ("Buff_AtkUp", "attack +20 % for 6 s", 1001, 2000, 0, 6),
    ("Buff_DefUp", "defence +30 % for 8 s", 1002, 3000, 0, 8),
    ("Buff_HpUp", "hit points +25 % for 10 s", 1003, 2500, 0, 10),
    ("Buff_Regen", "heals 3 % of current hit points every second for 5 s", 1, 300, 1, 5),
    ("Buff_WarCry", "attack +10 % every 2 s for 8 s", 1001, 1000, 2, 8),
]:
    buff.append([bid, desc, btype, 1, "", 1, 1, val, interval, time, "", "", ""])

for eid, desc, etype, factor, buff_id in [
    ("SE_Hit_100", "damage 100 % of attack", 1, 100, ""),
    ("SE_Hit_150", "damage 150 % of attack", 1, 150, ""),
    ("SE_Hit_250", "damage 250 % of attack", 1, 250, ""),
    ("SE_Hit_400", "damage 400 % of attack", 1, 400, ""),
    ("SE_Splash_80", "splash damage 80 % of attack", 1, 80, ""),
    ("SE_Buff_AtkUp", "gives the user Buff_AtkUp", 2, 0, "Buff_AtkUp"),
    ("SE_Buff_DefUp", "gives the user Buff_DefUp", 2, 0, "Buff_DefUp"),
    ("SE_Buff_HpUp", "gives the user Buff_HpUp", 2, 0, "Buff_HpUp"),
    ("SE_Buff_Regen", "gives the user Buff_Regen", 2, 0, "Buff_Regen"),
    ("SE_Buff_WarCry", "gives the user Buff_WarCry", 2, 0, "Buff_WarCry"),
]:
    seff.append([eid, desc, etype, factor, 0, 0, buff_id])

for bid, desc, fx, speed, angle, aspeed, area, radius, effects, hit in [
    ("Bullet_Rifle", "rifle round", "Bullet_Rifle&1", 40, 0, 0, 1, 0, "SE_Hit_100", "Fx_Hit_Small&1&0.5"),
    ("Bullet_Shell", "tank shell, splashes", "Bullet_Shell&1", 30, 0, 0, 2, 2.5, "SE_Hit_100&SE_Splash_80",
     "Fx_Explosion&1&1"),
    ("Bullet_Missile", "homing missile", "Bullet_Missile&1", 25, 30, 240, 1, 0, "SE_Hit_150", "Fx_Explosion&0.8&1"),
    ("Bullet_Grenade", "grenade, splashes", "Bullet_Grenade&1", 20, 35, 180, 2, 3, "SE_Hit_100&SE_Splash_80",
     "Fx_Explosion&1.2&1"),
    ("Bullet_HeroShot", "hero skill shot", "Bullet_HeroShot&1.2", 35, 0, 0, 2, 3, "SE_Hit_250",
     "Fx_Hit_Big&1&1"),
]:
    bullet.append([bid, desc, fx, speed, angle, aspeed, area, fmt(radius), effects, hit])


def add_skill(sid, comment, stype, key, cd, rng, effects, bullet_id="", fire_type=1, pre_cd=0.5, fire_fx="",
              hit_fx="Fx_Hit_Small&1&0.5", se="", dur=0.8, aim_camp=0, hitbox=0, hitparam="0", shot="0",
              name="", desc="", icon="", delay="0.3", fire_time="0.3"):
    skill.append([sid, comment, str(stype), key, fire_fx, hit_fx, se, dur, aim_camp, "0", 1, hitbox, hitparam,
                  rng, pre_cd, cd, delay if not bullet_id else "0", effects if not bullet_id else "",
                  "100", bullet_id, fire_time if bullet_id else "0", "BulletSpawn_1" if bullet_id else "",
                  fire_type if bullet_id else 0, shot, name, desc, icon])


# Unit attacks (Type 1)
add_skill("Skill_Rifle", "rifle shot", 1, "Attack", 1.0, 9, "", bullet_id="Bullet_Rifle", se="audio_machinegun_shoot")
# A unit walks up to its attack range from its foe's centre: a close attack reaches past both drawn bodies, so no
# one stands inside a model (the friendly tank's hull is 1.8 from its centre, the robot's 2.4, the tank boss's 4.5).
add_skill("Skill_Melee", "melee strike", 1, "Attack", 1.0, 2.5, "SE_Hit_100")
add_skill("Skill_TankGun", "tank gun", 1, "Attack", 2.0, 12, "", bullet_id="Bullet_Shell",
          se="audio_soldier_tank_shoot")
add_skill("Skill_PlaneMissile", "plane missile", 1, "Attack", 1.6, 14, "", bullet_id="Bullet_Missile", fire_type=2,
          se="audio_plane_shoot")
add_skill("Skill_Grenade", "grenade throw", 1, "Attack", 1.8, 10, "", bullet_id="Bullet_Grenade",
          se="audio_grenade_throw")
add_skill("Skill_BossSlam", "boss ground slam, hits everyone near", 1, "Attack", 2.5, 4.5, "SE_Hit_150",
          hitbox=3, hitparam="5.5", hit_fx="Fx_Explosion&1.5&1")
add_skill("Skill_TankBossSlam", "tank boss ground slam, from the front of its long hull", 1, "Attack", 2.5, 6.5,
          "SE_Hit_150", hitbox=3, hitparam="7.5", hit_fx="Fx_Explosion&1.5&1")
for n, (boss, se) in enumerate([("Bear", "audio_Fire_Card_Boss_Bear_Skill_1"),
                                ("Airship", "audio_Fire_Card_Boss_Airship_Skill_1"),
                                ("Robot", "audio_Fire_Card_Boss_Robot_Skill_1")], start=1):
    add_skill("Skill_Boss_%s" % boss, "%s boss special" % boss.lower(), 2, "Skill", 8, 10, "SE_Hit_250",
              hitbox=3, hitparam="5", se=se, pre_cd=3, hit_fx="Fx_Explosion&2&1", dur=1.2,
              fire_fx="Tongyongjineng&1")

# ---------------------------------------------------------------- Cards
CARDS = [
    # id, name, title, tier, profession, type, skill kind, base atk, hp, def
    ("Card_1", "Captain Reyes", "The First Shield", 3, 2, 1, "shield", 30, 320, 6),
    ("Card_2", "Sergeant Vale", "Quick Trigger", 3, 1, 1, "rapid", 36, 240, 3),
    ("Card_3", "Major Okafor", "Iron Wall", 4, 2, 2, "shield", 34, 420, 9),
    ("Card_4", "Lieutenant Moss", "Sky Hawk", 3, 1, 3, "missile", 40, 220, 2),
    ("Card_5", "Colonel Hart", "Warlord", 4, 1, 2, "warcry", 46, 300, 5),
    ("Card_6", "Medic Lina", "Field Angel", 3, 2, 1, "heal", 24, 300, 5),
    ("Card_7", "Gunner Brock", "Heavy Hands", 3, 1, 2, "shell", 42, 260, 4),
    ("Card_8", "Pilot Suzu", "Night Owl", 4, 1, 3, "missile", 48, 240, 3),
    ("Card_9", "Scout Ren", "Silent Step", 3, 1, 1, "rapid", 38, 210, 2),
    ("Card_10", "General Stone", "The Anvil", 4, 2, 2, "shield", 38, 480, 10),
    ("Card_11", "Engineer Pike", "Spark", 3, 1, 3, "shell", 40, 230, 3),
    ("Card_12", "Marshal Quinn", "Last Word", 4, 1, 1, "warcry", 50, 320, 5),
]
CARD_SKILL = {
    "shield": ("Shield Up", "Raises the hero's defence by 30 % for 8 s.", "SE_Buff_DefUp", ""),
    "rapid": ("Bullet Storm", "Fires a fan of five shots that each deal 250 % attack.", "", "Bullet_HeroShot"),
    "missile": ("Missile Rain", "Launches a homing missile at a random enemy for 250 % attack.", "", "Bullet_HeroShot"),
    "warcry": ("War Cry", "Raises the hero's attack by 10 % every 2 s for 8 s.", "SE_Buff_WarCry", ""),
    "heal": ("Field Dressing", "Heals 3 % of current hit points every second for 5 s.", "SE_Buff_Regen", ""),
    "shell": ("Big Bang", "Strikes the target and every enemy around it for 400 % attack.", "SE_Hit_400", ""),
}
card = table("Card", ["string", "string", "string", "string", "string", "string", "string", "string", "string",
                      "string", "string", "byte", "byte", "byte", "string", "list:string", "string", "float",
                      "float", "string", "string", "string"])
card_level = table("CardLevel", ["string", "int", "int", "int", "int"])
card_star = table("CardStar", ["string", "int", "int", "string&int", "int", "int", "int"])
CARD_ATTACK = {1: ("Skill_Card_Attack_Rifle", "Bullet_Rifle"), 2: ("Skill_Card_Attack_Shell", "Bullet_Shell"),
               3: ("Skill_Card_Attack_Missile", "Bullet_Missile")}
# Every hero's first skill: the basic attack of its kind, named and drawn on the card page like the active one.
CARD_ATTACK_TEXT = {
    "Rifle": ("Rifle Fire", "Fires an aimed rifle shot at the nearest enemy for 100 % attack.", "rifle"),
    "Shell": ("Cannon Shell", "Fires a cannon shell at the nearest enemy for 100 % attack.", "shell"),
    "Missile": ("Air Missile", "Launches a missile from the air at the nearest enemy for 100 % attack.", "missile"),
}


def add_card_attack(kind, comment, cd, rng, bullet, se, fire_type=1):
    sid = "Skill_Card_Attack_%s" % kind
    sname, sdesc, icon = CARD_ATTACK_TEXT[kind]
    add_skill(sid, comment, 1, "Attack", cd, rng, "", bullet_id=bullet, fire_type=fire_type, se=se,
              name=text("LG_skill_name_%s" % sid, sname), desc=text("LG_skill_desc_%s" % sid, sdesc),
              icon="skill_attack_%s" % icon)


add_card_attack("Rifle", "hero rifle", 0.9, 10, "Bullet_Rifle", "audio_machinegun_shoot")
add_card_attack("Shell", "hero cannon", 1.6, 12, "Bullet_Shell", "audio_soldier_tank_shoot")
add_card_attack("Missile", "hero missile", 1.4, 14, "Bullet_Missile", "audio_plane_shoot", fire_type=2)
CARD_LEVEL_GROWTH = 1.07
for cid, cname, ctitle, tier, prof, ctype, kind, a, h, d in CARDS:
    n = cid.split("_")[1]
    sname, sdesc, s_effect, s_bullet = CARD_SKILL[kind]
    active = "Skill_%s_Active" % cid
    add_skill(active, "%s active skill" % cname, 2, "Skill", 12, 12, s_effect, bullet_id=s_bullet,
              fire_type=3 if kind == "rapid" else (2 if kind == "missile" else 1),
              shot="5&40" if kind == "rapid" else "0", pre_cd=4, fire_fx="Tongyongjineng&1",
              hit_fx="Zhiliao&1&1" if kind == "heal" else "Fx_Hit_Big&1&1",
              se="audio_Fire_Card_%s_Skill_1" % n, dur=1.0, aim_camp=1 if s_effect.startswith("SE_Buff") else 0,
              hitbox=6 if kind == "shell" else 0, hitparam="3" if kind == "shell" else "0",
              name=text("LG_skill_name_%s" % cid, sname), desc=text("LG_skill_desc_%s" % cid, sdesc),
              icon="skill_%s" % kind)
    actor_id = "Hero_%s" % cid
    add_actor(actor_id, "%s in the city, in battle and on screens" % cname, "Hero_%s" % n, 0.6, 1, "Humanoid", 4.0,
              CITY_WALK + BATTLE + [("Skill", 1.0), ("Show", 2.0)], show=("0&-1.1&3", "0&160&0", "1&1&1"))
    attr.append(["Attr_%s" % cid, "%s base stats" % cname, a, d, h])
    card.append([cid, cname, text("LG_card_name_%s" % cid, cname), text("LG_card_title_%s" % cid, ctitle),
                 text("LG_card_source_%s" % cid, "Found in city hall rewards, card battles and tasks."),
                 text("LG_card_story_%s" % cid, "%s, %s, reports for duty." % (cname, ctitle.lower())),
                 "head_%s" % cid, "half_%s" % cid, "full_%s" % cid, actor_id, actor_id, tier, prof, ctype,
                 "Attr_%s" % cid, "%s&%s" % (CARD_ATTACK[ctype][0], active), "CardOrder_%s" % cid, 18, 22,
                 "Fx_HeroBorn", "audio_hero_die", "Fx_Die"])
    for lv in range(1, CARD_MAX_LEVEL + 1):
        g = CARD_LEVEL_GROWTH ** (lv - 1)
        exp = round_nice(40 * 1.11 ** (lv - 1)) if lv < CARD_MAX_LEVEL else 0
        card_level.append(["%s_level_%d" % (cid, lv), exp, round(h * g), round(a * g), round(d * g)])
    for st in range(0, CARD_MAX_STAR + 1):
        cost = "" if st == CARD_MAX_STAR else "Item_Chip_%s&%d" % (cid, [10, 20, 40, 80, 150][st])
        f = st * 0.12
        card_star.append(["%s_%d" % (cid, st), st, 0, cost, round(h * f), round(a * f), round(d * f)])
# the tutorial's 3D portrait of the first hero
# The portrait shares Hero_1's baked clips, whose rows follow the heroes' cells: it lists the same cells.
add_actor("My_Fight_Card_Card_1_Modle1", "Card_1 portrait in the tutorial dialog", "Hero_1", 0.6, 1, "Humanoid", 4.0,
          CITY_WALK + BATTLE + [("Skill", 1.0), ("Show", 2.0)], show=("0&-1.2&3.2", "0&170&0", "1.1&1.1&1.1"))

# ---------------------------------------------------------------- Armies (friendly units and enemies)
army = table("Army", ["string", "string", "string", "string", "string", "int", "byte", "string", "string",
                      "list:string", "float", "float", "string", "string", "string", "string"])
FRIENDLY = [
    # army prefix, display name, army type, skill, model prefix, speed, attr (atk, def, hp)
    ("Army_Rifleman", "Rifleman", 2, "Skill_Rifle", "Soldier_Rifleman", 4.0, (10, 0, 100), "icon_type_soldier_1"),
    ("Army_Tank", "Tank", 3, "Skill_TankGun", "Tank_Light", 3.0, (30, 4, 420), "icon_type_tank_1"),
    ("Army_Plane", "Gunship", 4, "Skill_PlaneMissile", "Plane_Gunship", 5.0, (90, 2, 700), "icon_type_plane_1"),
    ("Army_Grenadier", "Grenadier", 2, "Skill_Grenade", "Soldier_Grenadier", 3.6, (150, 5, 1200),
     "icon_type_soldier_1"),
]
# The army screen's stage camera sees 0.64 units across per unit of distance: a vehicle stands farther off than a
# soldier, turned to show its side, so the whole of it fits the picture.
ARMY_SHOW = {2: SHOW_DEFAULT, 3: ("0&-1&6.5", "0&150&0", "1&1&1"), 4: ("0&-1.3&7", "0&150&0", "1&1&1")}
for prefix, dname, atype, sk, model, speed, (a, d, h), pic in FRIENDLY:
    for i in range(1, 4):
        aid = "%s_%d" % (prefix, i)
        add_actor("Unit_%s_%d" % (model, i), "%s, grade %d" % (dname, i), "%s_%d" % (model, i), 0.6 + 0.3 * (atype - 2),
                  1, "Helicopter" if atype == 4 else "Humanoid", speed, BATTLE, show=ARMY_SHOW[atype])
        attr.append(["Attr_%s" % aid, "%s grade %d (used only without order stats)" % (dname, i), a * i, d * i, h * i])
        army.append([aid, "%s grade %d" % (dname, i), "Unit_%s_%d" % (model, i),
                     text("LG_army_name_%s" % prefix, dname), str(i), atype, 0, pic, "Attr_%s" % aid, sk,
                     22, 30, "Fx_UnitBorn", "audio_soldier_die", "Fx_Die", "Emoji_Battle"])

ENEMIES = [
    # id, name, army type, enemy type, skill, model, speed, atk, def, hp
    ("Enemy_Raider", "Raider", 2, 1, "Skill_Melee", "Enemy_Raider", 3.5, 2, 0, 40),
    ("Enemy_Gunner", "Gunner", 2, 1, "Skill_Rifle", "Enemy_Gunner", 3.2, 3, 0, 55),
    ("Enemy_Buggy", "Buggy", 3, 1, "Skill_TankGun", "Enemy_Buggy", 3.0, 5, 1, 120),
    ("Enemy_Drone", "Drone", 4, 1, "Skill_PlaneMissile", "Enemy_Drone", 4.5, 6, 0, 90),
    ("Enemy_Brute", "Brute", 2, 2, "Skill_Melee", "Enemy_Brute", 3.0, 6, 2, 220),
    ("Enemy_Boss_Bear", "Iron Bear", 3, 3, "Skill_TankBossSlam&Skill_Boss_Bear", "Boss_Bear", 2.6, 10, 4, 900),
    ("Enemy_Boss_Airship", "Sky Fortress", 4, 3, "Skill_PlaneMissile&Skill_Boss_Airship", "Boss_Airship", 2.4, 12,
     3, 1000),
    ("Enemy_Boss_Robot", "War Robot", 3, 3, "Skill_BossSlam&Skill_Boss_Robot", "Boss_Robot", 2.8, 14, 6, 1200),
]
ENEMY_BY_ID = {e[0]: e for e in ENEMIES}
for eid, ename, atype, etype, sk, model, speed, a, d, h in ENEMIES:
    add_actor("Unit_%s" % model, ename, model, 0.6 + 0.4 * (etype - 1), 1 + 0.3 * (etype - 1),
              "Helicopter" if atype == 4 else "Humanoid", speed, BATTLE + ([("Skill", 1.2)] if etype == 3 else []))
    attr.append(["Attr_%s" % eid, ename + " base stats", a, d, h])
    army.append([eid, ename, "Unit_%s" % model, text("LG_army_name_%s" % eid, ename), "", atype, etype,
                 "icon_type_attack_1", "Attr_%s" % eid, sk, 25, 40, "", "audio_enemy_die", "Fx_Die", "Emoji_Battle"])

# ---------------------------------------------------------------- Items and drops
item = table("Item", ["string", "string", "byte", "byte", "byte", "string", "string", "string", "int", "string"])
drop = table("Drop", ["string", "byte", "string", "string", "string", "byte", "list:string"])
item.append(["Item_Gold", "gold", 1, 2, 1, "jinbitubiao", text("LG_item_name_gold", "Gold"),
             text("LG_item_desc_gold", "Pays for building upgrades."), 1, ""])
item.append(["Item_CardPoint", "card points", 3, 2, 2, "jingyan-1", text("LG_item_name_cardpoint", "Card Points"),
             text("LG_item_desc_cardpoint", "Level up your heroes."), 2, ""])
for cid, cname, *_ in CARDS:
    tier = [c for c in CARDS if c[0] == cid][0][3]
    item.append(["Item_%s" % cid, "the hero " + cname, 5, 1, tier, "head_%s" % cid,
                 text("LG_item_name_%s" % cid, cname), text("LG_item_desc_%s" % cid, "Recruits %s." % cname), 3, cid])
    item.append(["Item_Chip_%s" % cid, "chips of " + cname, 6, 1, tier, "chip_%s" % cid,
                 text("LG_item_name_chip_%s" % cid, "%s Chip" % cname),
                 text("LG_item_desc_chip_%s" % cid, "Collect chips to add stars to %s." % cname), 4, ""])


def add_drop(did, entries, mode=0, tier=1, name="LG_drop_name_reward"):
    drop.append([did, tier, "icon_box_%d" % min(tier, 4), name, "LG_drop_desc_reward", mode,
                 "&".join("%d:%s:%s" % (w, i, fmt(c)) for w, i, c in entries)])


text("LG_drop_name_reward", "Reward")
text("LG_drop_desc_reward", "Open to see what's inside.")

# idle fight rewards: gold split over three enemies, card points from level 10
IDLE_GOLD_BASE, IDLE_GOLD_GROWTH = 60, 1.045


def idle_gold(lv):
    return round_nice(IDLE_GOLD_BASE * IDLE_GOLD_GROWTH ** (lv - 1))


def idle_card_points(lv):
    return round_nice(5 * IDLE_GOLD_GROWTH ** (lv - 10)) if lv >= 10 else 0


def wins_per_minute(lv):
    """Design estimate, not data: waves grow, so wins come slower; gate levels repeat at the same pace."""
    return 2.5 if lv < 10 else 2.0 if lv < 45 else 1.5 if lv < 90 else 1.2


for lv in range(1, IDLE_LEVELS + 1):
    g = idle_gold(lv)
    share = max(1, g // 3)
    entries = [(1, "Item_Gold", share), (1, "Item_Gold", share), (1, "Item_Gold", g - 2 * share)]
    if lv >= 10:
        entries.append((1, "Item_CardPoint", idle_card_points(lv)))
    add_drop("Drop_Idle_%d" % lv, entries)

# city hall rewards: gold, card points, and the first heroes
HALL_HERO = {3: "Card_1", 5: "Card_2", 7: "Card_3", 9: "Card_4", 11: "Card_5"}
for lv in range(2, HALL_MAX + 1):
    entries = [(1, "Item_Gold", round_nice(HALL_GOLD[lv - 1] * 0.5 + 500)), (1, "Item_CardPoint", 100 * lv)]
    if lv in HALL_HERO:
        entries.append((1, "Item_%s" % HALL_HERO[lv], 1))
    add_drop("Drop_Hall_%d" % lv, entries, tier=3)

# card battle rewards and level boxes
chip_cards = [c[0] for c in CARDS]
for k in range(1, CARD_LEVELS + 1):
    g = idle_gold(LEVEL_CARD_FIRST + GATE_SPACING * (k - 1)) * 4
    add_drop("Drop_Card_%d" % k, [(1, "Item_Gold", g), (1, "Item_CardPoint", round_nice(60 * 1.12 ** (k - 1))),
                                  (1, "Item_Chip_%s" % chip_cards[(k - 1) % len(chip_cards)], 3 + k // 3)])
    box = [(1, "Item_Chip_%s" % chip_cards[(k + i) % len(chip_cards)], 5 + k // 2) for i in range(3)]
    if k % 5 == 0:
        box.append((1, "Item_%s" % chip_cards[min(len(chip_cards) - 1, 4 + k // 5)], 1))
    add_drop("Drop_CardBox_%d" % k, box, tier=4)
add_drop("Drop_Survey", [(1, "Item_Gold", 5000), (1, "Item_CardPoint", 300), (1, "Item_Chip_Card_1", 10)], tier=3)

# ---------------------------------------------------------------- Army groups and levels
agroup = table("ArmyGroup", ["string", "list:string", "string"])
idle = table("IdleFightLevel", ["string", "list:string", "string", "float", "float&float&float", "string"])
cardfl = table("CardFightLevel", ["string", "list:string", "string", "string", "string", "int"])
CITY_WAVES = [
    # name, desc, army ids, from level
    ("ArmyGroupA_1", "three raiders", ["Enemy_Raider"] * 3, 1),
    ("ArmyGroupA_2", "raiders and a gunner", ["Enemy_Raider", "Enemy_Gunner", "Enemy_Raider"], 3),
    ("ArmyGroupA_3", "gunners", ["Enemy_Gunner"] * 3, 6),
    ("ArmyGroupB_1", "five raiders and gunners", ["Enemy_Raider", "Enemy_Gunner"] * 2 + ["Enemy_Raider"], 10),
    ("ArmyGroupB_2", "infantry with a buggy", ["Enemy_Gunner", "Enemy_Buggy", "Enemy_Gunner", "Enemy_Raider",
                                               "Enemy_Raider"], 16),
    ("ArmyGroupB_3", "brute squad", ["Enemy_Brute", "Enemy_Gunner", "Enemy_Raider", "Enemy_Gunner", "Enemy_Raider"], 24),
    ("ArmyGroupB_4", "air raid", ["Enemy_Drone", "Enemy_Drone", "Enemy_Gunner", "Enemy_Buggy", "Enemy_Gunner"], 32),
]
for name, desc, ids, _ in CITY_WAVES:
    agroup.append([name, "&".join(ids), desc])
BOSS_WAVES = [("ArmyGroupC_Bear", "Iron Bear and escort", ["Enemy_Boss_Bear", "Enemy_Brute", "Enemy_Gunner",
                                                             "Enemy_Buggy", "Enemy_Gunner"]),
              ("ArmyGroupC_Airship", "Sky Fortress and escort", ["Enemy_Boss_Airship", "Enemy_Drone", "Enemy_Drone",
                                                                   "Enemy_Gunner", "Enemy_Brute"]),
              ("ArmyGroupC_Robot", "War Robot and escort", ["Enemy_Boss_Robot", "Enemy_Brute", "Enemy_Buggy",
                                                              "Enemy_Drone", "Enemy_Brute"])]
# The first time each boss comes (levels 10, 20 and 30), before the army has tanks and gunships, it brings a
# small escort; every boss before the first gate (to level 40) strikes softer and has less than half its hit
# points, so a player who keeps upgrading beats it within a minute.
FIRST_BOSS_WAVES = [("ArmyGroupC_Bear_First", "Iron Bear and two raiders", ["Enemy_Boss_Bear", "Enemy_Raider",
                                                                           "Enemy_Raider"]),
                    ("ArmyGroupC_Airship_First", "Sky Fortress and two drones", ["Enemy_Boss_Airship", "Enemy_Drone",
                                                                                 "Enemy_Drone"]),
                    ("ArmyGroupC_Robot_First", "War Robot and a brute", ["Enemy_Boss_Robot", "Enemy_Brute",
                                                                         "Enemy_Gunner"])]
BOSS_ATK, FIRST_BOSS_HP = 0.7, 0.4
for name, desc, ids in BOSS_WAVES + FIRST_BOSS_WAVES:
    agroup.append([name, "&".join(ids), desc])

IDLE_POWER_GROWTH = 1.026


def idle_power(lv):
    return round(IDLE_POWER_GROWTH ** (lv - 1), 3)


for lv in range(1, IDLE_LEVELS + 1):
    pool = [w for w in CITY_WAVES if w[3] <= lv][-3:]
    attr_factor = "1&1&1"
    if lv % 10 == 0:
        first = lv <= 10 * len(FIRST_BOSS_WAVES)
        entries = ["1:%s" % (FIRST_BOSS_WAVES if first else BOSS_WAVES)[(lv // 10 - 1) % 3][0]]
        born = "City_Enemy_C"
        attr_factor = "%s&1&%s" % (fmt(BOSS_ATK), fmt(FIRST_BOSS_HP if lv < LEVEL_CARD_FIRST else 1))
    else:
        weights = [20, 30, 50][-len(pool):]
        entries = ["%d:%s" % (wt, w[0]) for wt, w in zip(weights, pool)]
        born = "City_Enemy_A" if len(pool[-1][2]) <= 3 else "City_Enemy_B"
    idle.append(["Level_%d" % lv, "&".join(entries), born, idle_power(lv), attr_factor, "Drop_Idle_%d" % lv])

# card battle enemies have their own stats per level (the card battle applies no level factors)
CARD_ENEMY_KINDS = [("Raider", "Enemy_Raider"), ("Gunner", "Enemy_Gunner"), ("Brute", "Enemy_Brute"),
                    ("Drone", "Enemy_Drone"), ("Boss", None)]
CARD_ENEMY_GROWTH = 1.12
for k in range(1, CARD_LEVELS + 1):
    boss = ["Enemy_Boss_Bear", "Enemy_Boss_Airship", "Enemy_Boss_Robot"][(k - 1) % 3]
    ids = []
    power = 0.0
    for kind, base in CARD_ENEMY_KINDS:
        src = ENEMY_BY_ID[base or boss]
        _, ename, atype, etype, sk, model, speed, a, d, h = src
        scale = 2.5 * CARD_ENEMY_GROWTH ** (k - 1) * (0.5 if kind == "Boss" else 1)
        aid = "Card_L%02d_%s" % (k, kind)
        sa, sd, sh = round(a * scale, 1), round(d * scale, 1), round(h * scale)
        attr.append(["Attr_%s" % aid, "card level %d %s" % (k, ename), sa, sd, sh])
        army.append([aid, "card level %d %s" % (k, ename), "Unit_%s" % model, "LG_army_name_%s" % src[0], str(k),
                     atype, etype, "icon_type_attack_1", "Attr_%s" % aid, sk, 40, 60, "", "audio_enemy_die",
                     "Fx_Die", "Emoji_Battle"])
        ids.append(aid)
        power += 12.5 * sa + 0.5 * sh + 35 * sd
    gid = "CardGroup_L%02d" % k
    agroup.append([gid, "&".join(ids), "card battle level %d" % k])
    cardfl.append(["Level_%d" % k, "1:%s" % gid, "Card_Enemy_%s" % "ABC"[(k - 1) % 3], "Drop_Card_%d" % k,
                   "Drop_CardBox_%d" % k, round_nice(power)])

# ---------------------------------------------------------------- Emoji
emoji = table("Emoji", ["string", "string", "float", "float", "int", "list:int", "list:int", "int", "float"])
emoji.append(["Emoji_Lineup", "recruits waiting in line", 4, 2, 60, "1&2&3", "0&1", 25, 2.5])
emoji.append(["Emoji_CreateArmy", "a new unit on its way to the front", 5, 2, 50, "4&5", "2&3", 20, 2.5])
emoji.append(["Emoji_Battle", "units in the idle fight", 8, 2, 30, "4&6", "2&3", 10, 2])

# ---------------------------------------------------------------- Guest orders
order = table("IdleOrder", ["string", "string", "list:string", "list:string", "list:string", "list:string", "int"])
for lv in range(1, HALL_MAX + 1):
    guests = ["40:Guest_Recruit_Farmer", "30:Guest_Recruit_Worker"]
    if lv >= 3:
        guests.append("20:Guest_Recruit_Student")
    if lv >= 6:
        guests.append("10:Guest_Recruit_Veteran")
    weapons = [(60, "Building_Idle_Infantry1")]
    if lv >= 3:
        weapons.append((30, "Building_Idle_Tank1"))
    if lv >= 6:
        weapons.append((25, "Building_Idle_Plane1"))
    if lv >= 8:
        weapons.append((25, "Building_Idle_Infantry2"))
    equip = [(30, "NONE"), (70, "Building_Idle_Equip1")] + ([(50, "Building_Idle_Equip2")] if lv >= 4 else [])
    support = [(40, "NONE"), (60, "Building_Idle_Support1")] + ([(50, "Building_Idle_Support2")] if lv >= 5 else [])
    order.append(["MainCityLv_%d" % lv, "guests at city hall level %d" % lv, "&".join(guests),
                  "&".join("%d:%s" % w for w in weapons), "&".join("%d:%s" % w for w in equip),
                  "&".join("%d:%s" % w for w in support), 40])
for cid, cname, ctitle, tier, prof, ctype, *_ in CARDS:
    weapon = {1: "Building_Idle_Infantry1", 2: "Building_Idle_Tank1", 3: "Building_Idle_Plane1"}[ctype]
    order.append(["CardOrder_%s" % cid, "%s comes to the city" % cname, "1:Hero_%s" % cid,
                  "1:%s" % weapon, "40:NONE&60:Building_Idle_Equip1", "30:NONE&70:Building_Idle_Support1", 40])

# ---------------------------------------------------------------- Process scripts
paction = table("ProcessAction", ["string", "string", "string"])
pstep = table("ProcessStep", ["string", "string", "list:string", "list:string", "list:string", "list:string"])
process = table("Process", ["string", "string", "list:string", "list:string"])
ACTIONS = [
    ("A_LineUpStart", "walk to the end of the best queue", "MoveToLineUpStartPos(Run,Idle,1)"),
    ("A_LineUpStart_Hurt", "limp to the end of the hero queue", "MoveToLineUpStartPos(Walk,Idle,0.6)"),
    ("A_LineUp", "move up the queue", "MoveToLineUp(Walk,Idle,1)"),
    ("A_TutFirstGuest", "the first recruit has arrived: the opening tutorial goes on", "SetTutStep(0,1)"),
    ("A_CreateCondition", "roll the buildings this order needs", "CreateCondition()"),
    ("A_ShowOrderIcon", "show the order icons over the walker", "ShowOrderIcon()"),
    ("A_ShowOrderNum", "show the gathered hit points", "ShowOrderNum(false)"),
    ("A_WaitCondition", "wait for free, ready work sites", "WaitConditionReady()"),
    ("A_MoveTo_Pos1_Walk", "walk to the customer spot", "MoveToBuildingPos(ProcessPos_1,Walk)"),
    ("A_CallNpc", "call an officer", "CallNpc()"),
    ("A_MoveTo_Pos2_Run", "officer runs to the service spot", "MoveToBuildingPos(ProcessPos_2,Run)"),
    ("A_Loop_Idle", "wait for one production cycle", "AnimationLoopRatio(Idle,1)"),
    ("A_Loop_Work", "work for one production cycle", "AnimationLoopRatio(Work,1)"),
    ("A_Ring", "progress ring over one production cycle", "CircleAniFromTo(0,1)"),
    ("A_CallProduct", "take the product of this work site", "CallProduct()"),
    ("A_Sphere", "the product flies to the walker", "ShowSphere()"),
    ("A_AddOrderNum", "the walker gains this site's attack and hit points", "AddOrderNum(true)"),
    ("A_CompleteOrderIcon", "tick this building off the order", "CompleteOrderIcon()"),
    ("A_ReleaseAndStand", "officer is free again", "ReleaseAndStand()"),
    ("A_ProductNotReady", "the product has been handed over", "SetProductReady(false)"),
    ("A_ProductReady", "the product is ready", "SetProductReady(true)"),
    ("A_Release", "let go of this actor", "Release()"),
    ("A_WaitProductEmpty", "wait until the product has been taken", "WaitProductEmpty()"),
    ("A_Fx_Equip", "gear-up sparkle", "ShowEffect(Fx_GearUp,1)"),
    ("A_Fx_Support", "heal glow", "ShowEffect(Zhiliao,1)"),
    ("A_Fx_Arm", "the recruit turns into a soldier", "ShowEffect(Bianshen_S,1.5)"),
    ("A_Sfx_Arm", "armed sound", "PlayAudio(audio_order_done,false,0)"),
    ("A_Anim_Cheer", "the new soldier cheers", "AnimationLoop(Idle,1.2)"),
    ("A_HideOrderNum", "hide the number", "HideOrderNum()"),
    ("A_HideOrderIcon", "hide the icons", "HideOrderIcon()"),
]
for a in ACTIONS:
    paction.append(list(a))
STEPS = [
    # id, desc, guest, npc, building, product
    ("GW_LineUp", "queue up", ["A_LineUpStart", "A_LineUp"], [], [], []),
    ("GW_Order", "place the order and wait", ["A_CreateCondition", "A_ShowOrderIcon", "A_ShowOrderNum",
                                              "A_WaitCondition"], [], [], []),
    ("GWH_LineUp", "a wounded hero queues for care", ["A_LineUpStart_Hurt", "A_LineUp"], [], [], []),
    ("TG_LineUp", "the first recruit queues", ["A_LineUpStart", "A_LineUp", "A_TutFirstGuest"], [], [], []),
    ("Serve_Go", "walker and officer go to the work site", ["A_MoveTo_Pos1_Walk"], ["A_CallNpc", "A_MoveTo_Pos2_Run"],
     [], []),
    ("Serve_Work_Weapon", "arm the walker", ["A_Loop_Idle"], ["A_Loop_Work"], ["A_Ring"],
     ["A_CallProduct", "A_Sphere"]),
    ("Serve_Work_Equip", "fit the walker with gear", ["A_Loop_Idle", "A_Fx_Equip"], ["A_Loop_Work"], ["A_Ring"],
     ["A_CallProduct", "A_Sphere"]),
    ("Serve_Work_Support", "look after the walker", ["A_Loop_Idle", "A_Fx_Support"], ["A_Loop_Work"], ["A_Ring"],
     ["A_CallProduct", "A_Sphere"]),
    ("Serve_Done", "hand over and free the site", ["A_AddOrderNum", "A_CompleteOrderIcon"], ["A_ReleaseAndStand"],
     ["A_ProductNotReady", "A_Release"], ["A_Release"]),
    # The weapon site is the order's last: the walker becomes a soldier in the step that frees the site, since
    # a later step bound to the site would hold it again to the end of the order.
    ("Serve_Arm", "hand over, free the site and the walker becomes a soldier",
     ["A_AddOrderNum", "A_CompleteOrderIcon", "A_Fx_Arm", "A_Sfx_Arm", "A_Anim_Cheer", "A_HideOrderNum", "A_HideOrderIcon"],
     ["A_ReleaseAndStand"], ["A_ProductNotReady", "A_Release"], ["A_Release"]),
    ("Produce_Wait", "wait until the last product was taken", [], [], ["A_WaitProductEmpty"], []),
    ("Produce_Make", "make the next product", [], [], ["A_Ring", "A_Loop_Work", "A_ProductReady", "A_Release"],
     ["A_CallProduct", "A_Release"]),
]
for sid, desc, gacts, nacts, bacts, pacts in STEPS:
    pstep.append([sid, desc, "&".join(gacts), "&".join(nacts), "&".join(bacts), "&".join(pacts)])
process.append(["GotoWait", "a recruit or a new hero arrives and orders", "", "GW_LineUp&GW_Order"])
process.append(["GotoWaitHurt", "a hero who fell in the idle fight comes back", "", "GWH_LineUp&GW_Order"])
process.append(["TutGunShop", "the opening tutorial's recruit", "", "TG_LineUp&GW_Order"])
process.append(["Serve_Weapon", "service at a weapon building", "", "Serve_Go&Serve_Work_Weapon&Serve_Arm"])
process.append(["Serve_Equip", "service at an equipment building", "", "Serve_Go&Serve_Work_Equip&Serve_Done"])
process.append(["Serve_Support", "service at a support building", "", "Serve_Go&Serve_Work_Support&Serve_Done"])
process.append(["Produce_Standard", "a work site's endless production", "", "Produce_Wait&Produce_Make"])

# ---------------------------------------------------------------- Tech
tech = table("Tech", ["string", "string", "int", "float", "int", "string", "string", "string", "list:string"])
TECHS = [
    # id, note, need stars, hall, icon, name, desc, effect
    ("Tech_Drill_1", "rifle range faster", 1, 1, "tech_speed", "Rifle Drills",
     "Rifle Range works 10 % faster.", "ReduceCD&Building_Idle_Infantry1&0.9"),
    ("Tech_Radar_1", "one more guest", 2, 1, "tech_radar", "Recruiting Office",
     "One more recruit may queue at once.", "AddRadar&1"),
    ("Tech_Boots_1", "walk faster", 3, 2, "tech_boots", "Marching Boots",
     "Officers and recruits walk 10 % faster.", "AddNpcMoveSpeed&0.1"),
    ("Tech_Officer_1", "one more officer", 4, 2, "tech_officer", "Officer School",
     "A new officer joins the city.", "AddNpc&1"),
    ("Tech_Armory_1", "armory faster", 6, 2, "tech_speed", "Armory Presses",
     "Armory works 10 % faster.", "ReduceCD&Building_Idle_Equip1&0.9"),
    ("Tech_Radar_2", "one more guest", 8, 3, "tech_radar", "Bigger Waiting Room",
     "One more recruit may queue at once.", "AddRadar&1"),
    ("Tech_Perfect_1", "perfect orders", 10, 3, "tech_star", "Quality Control",
     "5 % of orders become perfect: the unit fights with double attack and hit points.",
     "PerfectOrderProbability&0.05"),
    ("Tech_Hospital_1", "field hospital faster", 12, 3, "tech_speed", "Triage",
     "Field Hospital works 10 % faster.", "ReduceCD&Building_Idle_Support1&0.9"),
    ("Tech_Officer_2", "one more officer", 15, 4, "tech_officer", "Officer Academy",
     "A new officer joins the city.", "AddNpc&1"),
    ("Tech_Tank_1", "tank works faster", 18, 4, "tech_speed", "Assembly Line",
     "Tank Works works 15 % faster.", "ReduceCD&Building_Idle_Tank1&0.85"),
    ("Tech_Radar_3", "one more guest", 22, 5, "tech_radar", "Recruiting Posters",
     "One more recruit may queue at once.", "AddRadar&1"),
    ("Tech_Boots_2", "walk faster", 26, 5, "tech_boots", "Paved Roads",
     "Officers and recruits walk 10 % faster.", "AddNpcMoveSpeed&0.1"),
    ("Tech_Ammo_1", "ammo depot faster", 30, 6, "tech_speed", "Conveyor Belts",
     "Ammo Depot works 10 % faster.", "ReduceCD&Building_Idle_Equip2&0.9"),
    ("Tech_Officer_3", "one more officer", 35, 6, "tech_officer", "Staff College",
     "A new officer joins the city.", "AddNpc&1"),
    ("Tech_Mess_1", "mess hall faster", 40, 7, "tech_speed", "Field Kitchens",
     "Mess Hall works 10 % faster.", "ReduceCD&Building_Idle_Support2&0.9"),
    ("Tech_Perfect_2", "perfect orders", 46, 7, "tech_star", "Master Craftsmen",
     "Another 5 % of orders become perfect.", "PerfectOrderProbability&0.05"),
    ("Tech_Radar_4", "one more guest", 52, 8, "tech_radar", "Recruiting Drive",
     "One more recruit may queue at once.", "AddRadar&1"),
    ("Tech_Air_1", "airfield faster", 58, 9, "tech_speed", "Ground Crews",
     "Airfield works 15 % faster.", "ReduceCD&Building_Idle_Plane1&0.85"),
    ("Tech_Boots_3", "walk faster", 66, 10, "tech_boots", "Motor Pool",
     "Officers and recruits walk 15 % faster.", "AddNpcMoveSpeed&0.15"),
    ("Tech_Grenade_1", "grenadier camp faster", 75, 11, "tech_speed", "Fuse Workshop",
     "Grenadier Camp works 15 % faster.", "ReduceCD&Building_Idle_Infantry2&0.85"),
]
for i, (tid, note, need, hall, icon, name, desc, eff) in enumerate(TECHS, start=1):
    tech.append([tid, note, i, need, hall, icon, text("LG_tech_name_" + tid, name), text("LG_tech_desc_" + tid, desc),
                 eff])

# ---------------------------------------------------------------- Feature switches
switch = table("SystemSwitch", ["string", "string", "string"])
for sid, desc, cond in [
    ("Task", "task bar, after the first Rifle Range upgrade", "ConditionBuildingLv(Building_Idle_Infantry1,2)"),
    ("Tech", "tech tree, with the first super star", "ConditionSuperStarCount(1)"),
    ("Setting", "settings, from the start", "ConditionMainCityLv(1)"),
    ("OfflineEarn", "offline earnings, city hall 2", "ConditionMainCityLv(2)"),
    ("Card", "hero cards, city hall 3", "ConditionMainCityLv(3)"),
    ("TipMoney", "tips, city hall 4", "ConditionMainCityLv(4)"),
    ("Survey", "survey, city hall 5", "ConditionMainCityLv(5)"),
]:
    switch.append([sid, desc, cond])

# ---------------------------------------------------------------- Tasks
tgroup = table("TaskGroup", ["string", "byte", "byte", "string", "int", "byte", "int"])
task = table("Task", ["string", "int", "int", "string", "double", "double", "string", "string"])
TASK_GROUPS = [
    # id, subtype, target type, tasks: (target, num1, num2, text, gold, card points)
    ("Main_Build", 1, 1, [
        ("Building_Idle_Infantry1", 3, 0), ("Building_Idle_Equip1", 1, 0), ("Building_Idle_Infantry1", 5, 0),
        ("Building_Idle_Equip1", 5, 0), (HALL, 2, 0), ("Building_Idle_Support1", 1, 0), (HALL, 3, 0),
        ("Building_Idle_Tank1", 1, 0), ("Building_Idle_Infantry1", 15, 0), (HALL, 4, 0), ("Building_Idle_Equip2", 1, 0),
        (HALL, 5, 0), ("Building_Idle_Support2", 1, 0), (HALL, 6, 0), ("Building_Idle_Plane1", 1, 0), (HALL, 8, 0)]),
    ("Main_Idle", 1, 2, [("", n, 0) for n in (2, 5, 10, 20, 30, 44, 60, 80)]),
    ("Side_CardLevel", 2, 3, [("", 1, 5), ("", 2, 10), ("", 3, 15), ("", 3, 25)]),
    ("Side_Tech", 2, 4, [(t, 1, 0) for t in ("Tech_Drill_1", "Tech_Radar_1", "Tech_Officer_1", "Tech_Perfect_1")]),
    ("Side_CardBattle", 2, 5, [("", n, 0) for n in (2, 4, 7)]),
    ("Side_CardStar", 2, 6, [("Card_1", 1, 0), ("Card_1", 2, 0)]),
    ("Side_Orders", 2, 8, [("", n, 0) for n in (10, 50)]),
    ("Side_Gold", 2, 10, [("", n, 0) for n in (1000, 100000)]),
]
def count_of(n, one, many):
    """A count with its noun in the form the count takes: "1 hero", "3 heroes"."""
    return "%d %s" % (n, one if n == 1 else many)


TARGET_TEXT = {
    1: lambda t, n, n2: "Raise %s to level %d" % (NAME_OF[t], n) if n > 1 else "Unlock %s" % NAME_OF[t],
    2: lambda t, n, n2: "Win %s" % count_of(n, "idle-fight level", "idle-fight levels"),
    3: lambda t, n, n2: "Have %s at level %d" % (count_of(n, "hero", "heroes"), n2),
    4: lambda t, n, n2: "Research %s" % [x[5] for x in TECHS if x[0] == t][0],
    5: lambda t, n, n2: "Reach card battle level %d" % n,
    6: lambda t, n, n2: "Give %s %s" % ([c[1] for c in CARDS if c[0] == t][0], count_of(n, "star", "stars")),
    8: lambda t, n, n2: "Complete %s" % count_of(n, "order", "orders"),
    10: lambda t, n, n2: "Collect %s gold" % format(n, ","),
}
NAME_OF = {g["id"]: g["name"] for g in GROUPS}
# The idle-fight level at which a player typically finishes a task; its reward is worth about four wins there.
TASK_STAGE = {
    "Main_Build": lambda n, count, num: 3 + (90 - 3) * (n - 1) // (count - 1),
    "Main_Idle": lambda n, count, num: num,
    "Side_CardLevel": lambda n, count, num: 20 + 20 * n,
    "Side_Tech": lambda n, count, num: [5, 10, 18, 30][n - 1],
    "Side_CardBattle": lambda n, count, num: 45 + 5 * num,
    "Side_CardStar": lambda n, count, num: [30, 60][n - 1],
    "Side_Orders": lambda n, count, num: [8, 40][n - 1],
    "Side_Gold": lambda n, count, num: [12, 80][n - 1],
}


def task_gold(stage):
    return round_nice(4 * idle_gold(stage))


def task_card_points(stage):
    return round_nice(20 + 4 * idle_card_points(max(stage, 10)))
total = 0
# Order and gold counts reach only the first three unclaimed tasks in table order, so their chains come first
# in the table; the group index keeps the display order.
COUNTED_TARGETS = (8, 10)
for gi, (gid, sub, ttype, tasks) in sorted(enumerate(TASK_GROUPS, start=1), key=lambda e: e[1][2] not in COUNTED_TARGETS):
    tgroup.append([gid, 1, sub, gid, gi, ttype, len(tasks)])
    for n, (target, num1, num2) in enumerate(tasks, start=1):
        total += 1
        tid = "%s_%d" % (gid, n)
        stage = TASK_STAGE[gid](n, len(tasks), num1)
        add_drop("Drop_Task_%s" % tid, [(1, "Item_Gold", task_gold(stage)), (1, "Item_CardPoint", task_card_points(stage))],
                 tier=2)
        task.append([tid, n, total, target, num1, num2, text("LG_task_" + tid, TARGET_TEXT[ttype](target, num1, num2)),
                     "Drop_Task_%s" % tid])

# ---------------------------------------------------------------- Language table last: every id collected above
lang = table("Language", ["string", "string", "string", "string", "string"])
for k in sorted(TEXTS):
    en = TEXTS[k]
    lang.append([k, en, en, en, en])

# ---------------------------------------------------------------- write
ORDER = ["Language", "Camera", "BuildingGroup", "BuildingGroupLevel", "BuildingSubView", "CityMap", "Actor", "Tech",
         "Army", "Common", "Bullet", "SystemSwitch", "Process", "ProcessStep", "ProcessAction", "Card", "CardLevel",
         "CardStar", "Item", "Drop", "TaskGroup", "Task", "BaseEntityAttr", "Skill", "SkillEffect", "Buff",
         "IdleOrder", "IdleFightLevel", "CardFightLevel", "ArmyGroup", "BuildingLogicMainCityHall", "Emoji"]
assert sorted(ORDER) == sorted(TABLES), set(ORDER) ^ set(TABLES)


def write_tables():
    os.makedirs(DATA, exist_ok=True)
    for name in ORDER:
        types, rows = TABLES[name]
        lines = ["\t".join(types)]
        for r in rows:
            if len(r) != len(types):
                raise SystemExit("%s row %s has %d cells, expected %d" % (name, r[0], len(r), len(types)))
            cells = [fmt(c) for c in r]
            for c in cells:
                if "\t" in c or "\n" in c:
                    raise SystemExit("%s row %s holds a tab or line break" % (name, r[0]))
            lines.append("\t".join(cells))
        with open(os.path.join(DATA, name + ".txt"), "w", encoding="utf-8", newline="\n") as f:
            f.write("\n".join(lines) + "\n")


ITEM_NAMES = {r[0]: TEXTS[r[6]] for r in item}


def describe_drop(cell):
    parts = []
    for entry in cell.split("&"):
        _, iid, count = entry.split(":")
        parts.append(ITEM_NAMES[iid] if iid.startswith("Item_Card_") else "%s %s" % (format(int(float(count)), ","),
                                                                                    ITEM_NAMES[iid]))
    return ", ".join(parts)


GATE_MINUTES = 10   # design estimate: time a player spends at a gate before winning its card battle


def pacing(minutes):
    """A rough greedy player: wins come at wins_per_minute, each win's gold is banked, and the cheapest
    affordable upgrade (the city hall first) is bought at once. Returns (minute, upgrades so far, hall level,
    idle level) at the given minutes. An estimate for the design, not a rule of the game."""
    levels = {g["id"]: (1 if g["role"] == "hall" else 0) for g in GROUPS}
    rows = {r[0]: r for r in TABLES["BuildingGroupLevel"][1]}
    hall_drops = {r[0]: r[6] for r in TABLES["Drop"][1] if r[0].startswith("Drop_Hall_")}
    gold, stars, idle, t, hall, bought, gate_since = 0.0, 0, 1, 0.0, 1, 0, None
    next_win, out, marks = 60.0 / wins_per_minute(1), [], list(minutes)
    while marks:
        choice = None
        for g in GROUPS:
            gid = g["id"]
            if g["hall"] > hall or levels[gid] >= int(next(r for r in TABLES["BuildingGroup"][1] if r[0] == gid)[18]):
                continue
            r = rows["%s_%d" % (gid, levels[gid])]
            need = dict(c.split("&") for c in r[7:14] if c)
            if all((k == "Gold" and gold >= float(v)) or (k == "SuperStar" and stars >= float(v)) or
                   (k == HALL and hall >= float(v)) for k, v in need.items()):
                cost = float(need.get("Gold", 0))
                if gid == HALL:
                    choice = (cost, gid, r[3])
                    break
                if choice is None or cost < choice[0]:
                    choice = (cost, gid, r[3])
        if choice:
            cost, gid, star_next = choice
            gold -= cost
            levels[gid] += 1
            bought += 1
            stars += 1 if star_next == 1 else 0
            if gid == HALL:
                hall = levels[gid]
                for e in hall_drops.get("Drop_Hall_%d" % hall, "").split("&"):
                    f = e.split(":")
                    if len(f) == 3 and f[1] == "Item_Gold":
                        gold += float(f[2])
            continue
        while marks and marks[0] * 60 <= next_win:
            out.append((marks.pop(0), bought, hall, idle))
        t = next_win
        gold += idle_gold(idle)
        gate = idle >= LEVEL_CARD_FIRST and (idle - LEVEL_CARD_FIRST) % GATE_SPACING == 0
        if gate:
            gate_since = t if gate_since is None else gate_since
            if t - gate_since >= GATE_MINUTES * 60 and idle < IDLE_LEVELS:
                idle, gate_since = idle + 1, None
        elif idle < IDLE_LEVELS:
            idle += 1
        next_win = t + 60.0 / wins_per_minute(idle)
    return out


def economy_markdown():
    out = []
    out.append("| idle level | gold per win | card points per win | enemy power factor | wins per minute (estimate) | gold per minute (estimate) |")
    out.append("|---|---|---|---|---|---|")
    for lv in (1, 2, 5, 10, 20, 30, 45, 60, 90, 120, 150, 190):
        out.append("| %d | %s | %s | %s | %s | %s |" % (lv, format(idle_gold(lv), ","), format(idle_card_points(lv), ","),
                                                   idle_power(lv), fmt(wins_per_minute(lv)),
                                                   format(round_nice(idle_gold(lv) * wins_per_minute(lv)), ",")))
    out.append("")
    g = GROUP_BY_SHORT["Inf1"]
    out.append("| Rifle Range level | upgrade cost (gold) | attack / hit points a recruit gains | city hall needed |")
    out.append("|---|---|---|---|")
    for lv in (1, 2, 4, 5, 9, 10, 15, 20, 25, 30, 40, 50, 60, 74):
        out.append("| %d | %s | %s / %s | %d |" % (lv, format(group_cost(g, lv), ","), group_stat(g["atk"], lv),
                                                 group_stat(g["hp"], lv), lv // LEVELS_PER_STAR + 1))
    out.append("")
    out.append("| building | unlock at hall | unlock gold | level 1 upgrade | level 10 upgrade | level 40 upgrade | cycle (s) |")
    out.append("|---|---|---|---|---|---|---|")
    for g in GROUPS[1:]:
        out.append("| %s | %d | %s | %s | %s | %s | %s |" % (
            g["name"], g["hall"], format(unlock_gold(g), ","), format(group_cost(g, 1), ","),
            format(group_cost(g, 10), ","), format(group_cost(g, 40), ","), fmt(g["cd"])))
    out.append("")
    out.append("| minute | upgrades bought so far | upgrades in the last stretch, per minute | city hall level | idle level |")
    out.append("|---|---|---|---|---|")
    prev_m, prev_b = 0, 0
    for m, b, h, lv in pacing([5, 10, 20, 30, 45, 60, 90, 120, 180]):
        out.append("| %d | %d | %s | %d | %d |" % (m, b, fmt(round((b - prev_b) / (m - prev_m), 1)), h, lv))
        prev_m, prev_b = m, b
    out.append("")
    out.append("| city hall level | super stars needed to leave it | gold to leave it | hero level cap | reward |")
    out.append("|---|---|---|---|---|")
    for lv in range(1, HALL_MAX + 1):
        rew = [r for r in drop if r[0] == "Drop_Hall_%d" % lv]
        out.append("| %d | %s | %s | %d | %s |" % (
            lv, HALL_STAR_NEED.get(lv, "-"), format(HALL_GOLD[lv], ",") if lv in HALL_GOLD else "-", 4 * lv,
            describe_drop(rew[0][6]) if rew else "-"))
    return "\n".join(out) + "\n"


def col(table, name):
    """Column index by name, following the order of the column list in the validator's schema."""
    return COLUMNS[table].index(name)


COLUMNS = {
    "BuildingGroup": ["ID", "Desc", "BuildingGroupType", "CityBuldingLogicType", "BronPos", "UnlockHUDPos",
                      "UpgradeHUDPos", "UpgradePanelPos", "BuildingBox", "Unlock", "Decoration", "SubBuilding1",
                      "SubBuilding2", "SubBuilding3", "Name", "Pic", "OrderPic", "OutputCD", "MaxLevel"],
}


def cells(table, index):
    return [r[index] for r in TABLES[table][1]]


def split(values):
    out = []
    for v in values:
        out += [p for p in fmt(v).split("&") if p]
    return out


def first_parts(values):
    return [fmt(v).split("&")[0] for v in values if fmt(v)]


def assets_markdown():
    """Every asset name the tables reference, grouped by kind, with the folder the game loads it from."""
    rows = TABLES["Actor"][1]
    guests = {a.split(":")[1] for r in TABLES["IdleOrder"][1] for a in r[2].split("&") if r[0].startswith("MainCityLv_")}
    heroes = {r[9] for r in TABLES["Card"][1]} | {"My_Fight_Card_Card_1_Modle1"}
    products = {r[i] for r in TABLES["BuildingGroup"][1] for i in (20, 23, 26) if r[i]}
    units = {r[2] for r in TABLES["Army"][1]}
    models = {r[0]: r[2] for r in rows}

    def model_list(ids):
        return sorted({models[i] for i in ids if models.get(i)})

    building = sorted(set(cells("BuildingSubView", 2)) | {r[3] for r in TABLES["BuildingLogicMainCityHall"][1] if r[3]}
                      | {"Xiangzi"})
    effects = set(first_parts(cells("Bullet", 9)) + first_parts(cells("Skill", 4)) + first_parts(cells("Skill", 5))
                  + first_parts(cells("BuildingSubView", 4)) + [v for v in cells("Army", 12) + cells("Army", 14)
                                                               + cells("Card", 19) + cells("Card", 21) if v])
    bullets = set(first_parts(cells("Bullet", 2)))
    sounds = set(v for v in cells("Army", 13) + cells("Card", 20) + cells("Skill", 6) if v)
    sounds |= set(split(cells("BuildingGroup", 28)))
    for r in TABLES["ProcessAction"][1]:
        m = r[2]
        if m.startswith("ShowEffect("):
            effects.add(m[len("ShowEffect("):].split(",")[0])
        if m.startswith("PlayAudio("):
            sounds.add(m[len("PlayAudio("):].split(",")[0])
    effects |= {"Dingdan", "Lingqu", "upgrade", "Xiangzi_Effect", "Bianshen_S", "Zhiliao", "Tongyongjineng"}
    ui_sprites = set(cells("BuildingGroup", 15) + split(cells("BuildingLogicMainCityHall", 5)) + cells("Card", 6)
                     + cells("Card", 7) + cells("Card", 8) + cells("Item", 5) + cells("Drop", 2) + cells("Tech", 5)
                     + [v for v in cells("Skill", 26) if v] + cells("Army", 7))
    hud_sprites = set(cells("BuildingGroup", 16)) | {v for v in cells("Skill", 26) if v} | {
        "EmojiOne-%s" % i for r in TABLES["Emoji"][1] for i in fmt(r[5]).split("&")}
    scenery = sorted(set(split(cells("CityMap", 6))) | {"Zhanweidian"})
    out = ["# Assets the tables name", "",
           "Written by tools/ContentGen/gen_tables.py from the tables; do not edit by hand. Each name is loaded from",
           "the folder in its heading, followed by the name and the extension shown. Models carrying process points",
           "need the children the code looks up (work sites: \"ProcessPos_1\" .. \"ProcessPos_7\", \"Yanyi\", \"HUD\";",
           "battle units: \"BulletSpawn_1\", \"BulletSpawn_2\", \"Effect_Body\", \"HUD\"); clip orders are listed at the end.", ""]

    def section(title, names, note=""):
        out.append("## " + title)
        if note:
            out.append(note)
        out.append("")
        out.extend("- " + n for n in sorted(names))
        out.append("")

    section("Building models (Assets/Res/3D/Building/Prefab/ and Assets/Res/3D/BuildingAniTex/Prefab/, .prefab)",
            building, "Click and unlock models carry their tap collider on the model root. \"Xiangzi\" is the "
            "construction box (clips born 1.14 s, idle 1.0 s, open 0.9 s).")
    section("Guest and officer models (Assets/Res/3D/Actor/Prefab/ and Assets/Res/3D/ActorAniTex/Prefab/, .prefab)",
            model_list(guests | {"My_Idle_Army_NPC_Modle1"}))
    section("Product props (Assets/Res/3D/ProcessResource/Prefab/ and Assets/Res/3D/ProcessResourceAniTex/Prefab/, "
            ".prefab)", model_list(products))
    section("Card heroes (Assets/Res/3D/CardHero/Prefab/, .prefab)", model_list(heroes))
    section("Battle units (Assets/Res/3D/ActorAniTex/Prefab/, .prefab; also Assets/Res/3D/Actor/Prefab/ for the army "
            "information screen when the high-performance switch is off)", model_list(units))
    section("Effects (Assets/Res/3D/Effect/Prefab/, .prefab)", effects)
    section("Bullet models (Assets/Res/3D/Effect/Prefab/, .prefab)", bullets)
    section("Scenery of the ages and the formation marker (Assets/Res/3D/Scence/Prefab/Changjing/, .prefab)", scenery,
            "Age scenery tweens its root when leaving and its first child when appearing. \"Zhanweidian\" has "
            "\"yingxiong_wu\", \"yingxiong_lan\" and \"yingxiong_zi\".")
    section("City navigation meshes (children of Assets/Res/NavmeshRoot/NavmeshRoot.prefab)",
            set(cells("CityMap", 8)), "Each has a ground mesh for \"Humanoid\" and a flight mesh at height 5.5 for "
            "\"Helicopter\".")
    section("Sounds named by tables (Assets/Res/Audio/Sound/, .ogg)", sounds)
    section("Sprites of the common UI atlas (UI_Common)", ui_sprites)
    section("Sprites of the 3D HUD atlas (3D_HUDTexture)", hud_sprites,
            "Skill icons are in both atlases: hero heads take them from UI_Common, hit-point bars from here.")
    bubbles = sorted({int(i) for r in TABLES["Emoji"][1] for i in fmt(r[6]).split("&")})
    out.append("The bubble template 3DBubble.prefab needs the children " + ", ".join('"%d"' % b for b in bubbles)
               + " (the Emoji table's bubble indexes), each with its text, a position tween and a scale tween.")
    out.append("")
    bp = set()
    for r in TABLES["BuildingGroup"][1]:
        bp |= {r[i] for i in (4, 5, 6, 7) if r[i]}
        bp |= {fmt(r[i]).split("&")[1] for i in range(8, 14) if fmt(r[i])}
    out.append("## Names the city map and the card-battle map must hold")
    out.append("")
    out.append("- Building points (city_map.asset `buildingPoints`): " + ", ".join(sorted(bp)))
    out.append("- Officer birth points (`officerBornPoints`): " + ", ".join(sorted(set(split(cells("CityMap", 3))))))
    friend = sorted(set(split(cells("CityMap", 4))))
    out.append("- Friendly battle points (`friendBattlePointData`; Hero = kind 1, Soldier = 2, Tank = 3, Plane = 4): "
               + ", ".join(friend))
    out.append("- Wait queues (`orderWaitQueues`; the Card queues are card-hero queues; each needs slot 0 and at least "
               "two line slots): " + ", ".join(sorted(set(split(cells("CityMap", 5))))))
    out.append("- Enemy point groups of the city (`enemyBattleGroups`; A with 3 points, B and C with 5): "
               + ", ".join(sorted(set(cells("IdleFightLevel", 2)))))
    out.append("- Enemy point groups of cardbattle_map.asset (5 points each, beside the 5 friendly points): "
               + ", ".join(sorted(set(cells("CardFightLevel", 2)))))
    out.append("- Soldier spawn points (`soldierBornPoints`) and card-hero points (`cardHeroBornPoints`) are not named by "
               "tables: at least 4 and 12 (one per card).")
    out.append("")
    out.append("## Also needed: names the code itself uses (not from the tables)")
    out.append("")
    for title, names in [
        ("3D HUD templates (Assets/Res/3D/HUD/Prefab/, .prefab)",
         "LevelHud RewardHud CardAwakeHud BuildingHud EmojiOneHud 3DBubble ProcessHud MainCityStarHud ArrayingHud "
         "HpHud DeductionNormalHud1 DeductionNormalHud2 DeductionCritHud1 DeductionCritHud2 DeductionPhyHud "
         "DeductionEnergyHud HpHealHud"),
        ("UI effects (Assets/Res/2D/UI/Effect/Prefab/, .prefab)",
         "Renwu Dianji_101 MainStarUp Shengxing_1 Shengxing_2 Shengxing_3 SuperStarUp-LightSpot Chouka Dianji "
         "Victory-Baoxiang Zhandoushibai Shengji HeroLevelUp1 HeroLevelUp2 HeroStarUp1 Daoju ReleaseSkill"),
        ("Music (Assets/Res/Audio/Music/, .ogg)", "audio_bgm_02 audio_bgm_03"),
        ("Sounds (Assets/Res/Audio/Sound/, .ogg)",
         "audio_order audio_building_build sd_ui_click sfx_car_door_close setting_open setting_close "
         "audio_click_building audio_building_update audio_building_update_2 audio_getcard audio_spawn "
         "audio_win_new audio_lose sfx_get_gold_1 audio_Card_Card_Skill_CD sd_ui_level_up sfx_game_win"),
        ("Sprites of UI_Common",
         "yinxiao-1 yinxiao-2 yinyue-1 yinyue-2 jinbitubiao jingyan-1 kejidian-1 superstar_1 daoju-bg-bai "
         "daoju-bg-lv daoju-bg-lan daoju-bg-zi daoju-bg-cheng kapai-bg-zi kapai-bg-lan kapaipinzhi-bg-zi "
         "kapaipinzhi-bg-lan kapai-yinying-zi kapai-yinying-lan hero_ssr hero_sr icon_type_plane_1 "
         "icon_type_plane_2 icon_type_tank_1 icon_type_tank_2 icon_type_soldier_1 icon_type_soldier_2 "
         "icon_type_defense_1 icon_type_attack_1 icon_setting"),
    ]:
        out.append("- " + title + ": " + ", ".join(names.split()))
    out.append("")
    out.append("## Where the tutorials point the camera")
    out.append("")
    out.append("The tutorials place the city camera (pitch 45, yaw 45) at fixed positions; the ground point each one "
               "looks at must show the thing named, so the city map is laid out around them:")
    out.append("")
    for pos, what in [((-65, 90, -60), "opening: the Rifle Range and the first queue"),
                      ((-95, 113, -97), "opening: the battlefield, wide"),
                      ((-74, 80, -73), "opening: the battlefield, where level 1 is fought"),
                      ((-61, 90, -60), "opening: back to the Rifle Range for its first upgrade"),
                      ((-58, 59, -45), "hero welcome: the first hero's point and its wake-up marker"),
                      ((-92, 109, -73), "hero welcome: after waking the hero"),
                      ((-110, 109, -110), "first card battle: the idle-fight level display (LevelHudPos)")]:
        t = pos[1] / math.sin(math.radians(45))
        d = t * math.cos(math.radians(45)) * math.sin(math.radians(45))
        out.append("- camera (%d, %d, %d) looks at the ground near (%.0f, 0, %.0f): %s" % (
            pos[0], pos[1], pos[2], pos[0] + d, pos[2] + d, what))
    out.append("")
    out.append("## Animation clips per model (key, clip, seconds, in clip-row order)")
    out.append("")
    seen = set()
    for r in rows:
        if not r[2] or r[2] in seen:
            continue
        seen.add(r[2])
        clips = [fmt(c).replace("&", " ") for c in r[10:] if fmt(c)]
        out.append("- %s: %s" % (r[2], "; ".join(clips)))
    work = [r for r in rows if r[0] == "Actor_WorkSite"][0]
    out.append("- every work-site model (Bld_*_Work): " + "; ".join(fmt(c).replace("&", " ") for c in work[10:] if fmt(c)))
    return "\n".join(out) + "\n"


if __name__ == "__main__":
    write_tables()
    with open(os.path.join(os.path.dirname(__file__), "economy.md"), "w", encoding="utf-8", newline="\n") as f:
        f.write(economy_markdown())
    with open(os.path.join(ROOT, "content", "ASSETS.md"), "w", encoding="utf-8", newline="\n") as f:
        f.write(assets_markdown())
    print("wrote %d tables to %s" % (len(ORDER), DATA))
