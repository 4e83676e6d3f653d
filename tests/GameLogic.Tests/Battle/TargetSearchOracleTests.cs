using System.Numerics;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Battle.Systems;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// The target searches look only at the units in the cells around the searcher; they must choose exactly what
/// a scan of the whole camp in its order chooses. Seeded fights run, and on every frame every
/// living unit's searches are put to both: the searches the game uses and the whole-camp scan kept here as the
/// reference, for fifty seconds or to the end; so are the units a hit area looks at, and the card heroes a skill
/// looks at first while units turn card heroes and back. The fights stand their units across several cells; the units at equal distances, which the first
/// in the camp's order wins, are set up one by one.
/// </summary>
public sealed class TargetSearchOracleTests
{
    private static Dictionary<string, string> Army(string id, string actor, int enemyType, string attr, string skills, int warnRange) =>
        BattleFixture.Row(("ID", id), ("ActorID", actor), ("ArmyType", "2"), ("EnemyType", enemyType.ToString()),
            ("BaseEntityAttr", attr), ("Skill", skills), ("WarnRange", warnRange.ToString()), ("MoveRange", "40"));

    /// <summary>Friends in a line across the field against a wave in three ranks, spanning several cells.</summary>
    private static BattleWorld Fight(int seed, int friends, int foes, int warnRange = 30)
    {
        var wave = string.Join('&', Enumerable.Range(0, foes).Select(i => (i % 3) switch { 0 => "Raider", 1 => "Gunner", _ => "Buggy" }));
        var world = new BattleWorld()
            .Table("Army",
                Army("Friend_Melee", "Unit_Enemy_Raider", 0, "Attr_Friend", "Skill_Melee&Skill_WarCry", warnRange),
                Army("Friend_Rifle", "Unit_Soldier_Rifleman_1", 0, "Attr_Friend", "Skill_Rifle", warnRange),
                Army("Friend_Grenade", "Unit_Soldier_Grenadier_1", 0, "Attr_Friend", "Skill_Grenade", warnRange),
                Army("Raider", "Unit_Enemy_Raider", 1, "Attr_Foe", "Skill_Melee", warnRange),
                Army("Gunner", "Unit_Soldier_Rifleman_1", 1, "Attr_Foe", "Skill_Rifle", warnRange),
                Army("Buggy", "Unit_Soldier_Grenadier_1", 2, "Attr_Foe", "Skill_BossSlam", warnRange))
            .Table("BaseEntityAttr",
                BattleFixture.Row(("ID", "Attr_Friend"), ("ATK", "12"), ("DEF", "2"), ("HP", "300")),
                BattleFixture.Row(("ID", "Attr_Foe"), ("ATK", "8"), ("DEF", "1"), ("HP", "60")))
            .Table("ArmyGroup", BattleFixture.Row(("ID", "Wave"), ("ArmyID", wave)))
            .Table("IdleFightLevel", BattleFixture.Row(("ID", "Level_1"), ("ArmyGroupID", "1:Wave"), ("BornGroup", "Gate"),
                ("PowerFactor", "1"), ("AttrFactor", "1&1&1"), ("PassReward", "Drop_Idle_1")))
            .Extend("Skill", BattleSkirmishTests.WarCry())
            .Start(seed);
        world.StepSeconds = 1f / 60f;
        var points = BattleWorld.Points(foes);
        for (var i = 0; i < foes; i++)
        {
            var rank = i % 3;
            var file = i / 3 - (foes / 3 - 1) / 2f;
            points[i].pos = new Vector3(6 * file, 0, 16 + 9 * rank);
        }
        world.CityMap.m_enemyBattlePData.Add("Gate", points);
        world.CityMap.m_enemyBornSoldierPos = new Vector3(0, 0, 60);
        BattleHelper.Init();
        string[] kinds = ["Friend_Melee", "Friend_Rifle", "Friend_Grenade"];
        for (var i = 0; i < friends; i++)
            world.City.CreateBattleArmy(kinds[i % kinds.Length], new Vector3(5 * (i - (friends - 1) / 2f), 0, 2), eBattleFormationIndex.None, eBattleCamp.CampA, null, 1f, null);
        world.City.CreateLevel("Level_1");
        return world;
    }

    [Theory]
    [InlineData(3, 3, 5, 30)]
    [InlineData(11, 8, 15, 30)]
    [InlineData(12, 13, 24, 30)]
    [InlineData(5, 13, 24, 18)]
    [InlineData(7, 24, 45, 20)]
    public void Every_search_of_a_seeded_fight_chooses_what_a_scan_of_the_whole_camp_chooses(int seed, int friends, int foes, int warnRange)
    {
        using var world = Fight(seed, friends, foes, warnRange);
        var found = 0;
        var frames = 0;
        for (; frames < 3_000 && !(frames > 60 && (world.City.IsEnemyAllDead() || world.City.IsFriendAllDead())); frames++)
        {
            world.Frames();
            // Units turning card heroes and back while filed: the skills' first look goes to the card heroes.
            if (frames is 40 or 90)
                foreach (var (friend, i) in Oracle.Camp(world.City, eBattleCamp.CampA).Select((u, i) => (u, i)))
                    if (i % 3 == frames % 4) friend.itfEntityType = frames == 40 ? eBattleEntityType.CardHero : eBattleEntityType.Army;
            foreach (var unit in Living(world.City))
            {
                foreach (var reach in new[] { 0.5f, 4f, 9f, 40f })
                {
                    // The units a hit area looks at: all the camp's units in reach, in the camp's order.
                    var camp = world.City.Roster(unit.GetEnemyCamp())!;
                    var around = camp.Around(unit.position, reach);
                    bool InReach(BattleEntityBase c) => BattleHelper.IsPointInCircle(unit.position, reach, c.position);
                    Assert.Equal(Oracle.Camp(world.City, unit.GetEnemyCamp()).Where(InReach), around.Where(InReach));
                    camp.GiveBack(around);
                }
                var expected = Oracle.AttackTarget(world.City, unit);
                Assert.Same(expected, BattleHelper.SearchOneAttackTarget(unit));
                if (expected is not null) found++;
                if (unit.itfSkillSystem is not { } skills) continue;
                foreach (var skill in skills.Skills().ToList())
                    foreach (var type in new[] { eBattleSearchTargetType.Near, eBattleSearchTargetType.Random })
                        foreach (var inRange in new[] { false, true })
                        {
                            var draws = world.City.itfDrawBelow;
                            try
                            {
                                // Both searches draw from the same fresh sequence; the fight's own draws are left alone.
                                var rng = new Random(frames);
                                world.City.itfDrawBelow = total => rng.Next(total);
                                var oracle = Oracle.SkillTarget(world.City, skills, skill.skillId, inRange, type);
                                rng = new Random(frames);
                                Assert.Same(oracle, skills.SearchOneSkillTarget(skill.skillId, inRange, type));
                            }
                            finally
                            {
                                world.City.itfDrawBelow = draws;
                            }
                        }
            }
        }
        Assert.True(Living(world.City).Count < friends + foes, "nobody fell");
        Assert.True(found > 100, $"only {found} searches found a target");
    }

    /// <summary>
    /// Two foes at exactly the same distance from a rifleman at the origin, in different cells or the same one,
    /// filed in either order; the one filed first is chosen by both searches. Foes out of sight fill many cells,
    /// so the search walks the cells around the rifleman in their own order; the cases that move the first foe
    /// out of its cell and back put it after the second one in the cell's own list.
    /// </summary>
    [Theory]
    [InlineData(3, 10, -3, 10, false, false)]
    [InlineData(-3, 10, 3, 10, false, false)]
    [InlineData(20, 0, 0, 20, false, false)]
    [InlineData(0, -20, -20, 0, false, false)]
    [InlineData(3, 5, 5, 3, false, false)]
    [InlineData(5, 3, 3, 5, true, true)]
    [InlineData(3, -10, -3, -10, true, true)]
    public void Of_two_foes_at_the_same_distance_the_first_in_the_camp_is_chosen(float x1, float z1, float x2, float z2, bool moveFirstAway, bool moveBack)
    {
        using var world = Fight(1, 0, 3);
        var city = world.City;
        city.DestroyCamp(eBattleCamp.CampB);
        var rifleman = city.CreateBattleArmy("Friend_Rifle", Vector3.Zero, eBattleFormationIndex.None, eBattleCamp.CampA, null, 1f, null)!;
        var first = city.CreateBattleArmy("Gunner", new Vector3(x1, 0, z1), eBattleFormationIndex.None, eBattleCamp.CampB, null, 1f, null)!;
        var second = city.CreateBattleArmy("Gunner", new Vector3(x2, 0, z2), eBattleFormationIndex.None, eBattleCamp.CampB, null, 1f, null)!;
        // Fresh units are still being born; the choice among ready ones is what is looked at.
        first.itfCanBeAttack = second.itfCanBeAttack = true;
        for (var i = 0; i < 120; i++)
            city.CreateBattleArmy("Gunner", new Vector3(100 + 8 * (i % 40), 0, 100 + 8 * (i / 40)), eBattleFormationIndex.None, eBattleCamp.CampB, null, 1f, null);
        if (moveFirstAway) first.position = new Vector3(x1 + 40, 0, z1 + 40);
        if (moveBack) first.position = new Vector3(x1, 0, z1);
        var expected = moveFirstAway && !moveBack ? second : first;

        Assert.Same(expected, Oracle.AttackTarget(city, rifleman));
        Assert.Same(expected, BattleHelper.SearchOneAttackTarget(rifleman));
        Assert.Same(expected, rifleman.itfSkillSystem!.SearchOneSkillTarget("Skill_Rifle", false, eBattleSearchTargetType.Near));
    }

    /// <summary>
    /// Every point a hit area holds lies within the reach the area's units are looked for in, around the area's
    /// centre: random points against random areas of each kind, degenerate sizes and forwards included.
    /// </summary>
    [Theory]
    [InlineData(eBattleHitBoxType.RectMe)]
    [InlineData(eBattleHitBoxType.RectTarget)]
    [InlineData(eBattleHitBoxType.SectorMe)]
    [InlineData(eBattleHitBoxType.SectorTarget)]
    [InlineData(eBattleHitBoxType.CircleMe)]
    [InlineData(eBattleHitBoxType.CircleTarget)]
    public void Every_point_of_a_hit_area_lies_within_its_reach(eBattleHitBoxType type)
    {
        var rng = new Random((int)type);
        float Coord(float span) => (float)(rng.NextDouble() * 2 - 1) * span;
        var inside = 0;
        for (var i = 0; i < 20_000; i++)
        {
            var me = new Vector3(Coord(50), Coord(3), Coord(50));
            var center = i % 50 == 0 ? me : new Vector3(Coord(50), Coord(3), Coord(50));
            var toCenter = center - me;
            var dir = toCenter.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(toCenter);
            var p0 = i % 97 == 0 ? 0f : MathF.Abs(Coord(20));
            var p1 = i % 89 == 0 ? 0f : MathF.Abs(Coord(type is eBattleHitBoxType.SectorMe or eBattleHitBoxType.SectorTarget ? 360 : 20));
            var (around, reach) = type switch
            {
                eBattleHitBoxType.RectMe => (me + dir * (p0 * 0.5f), BattleHelper.RectangleReach(dir, p0, p1)),
                eBattleHitBoxType.RectTarget => (center, BattleHelper.RectangleReach(dir, p0, p1)),
                eBattleHitBoxType.SectorMe or eBattleHitBoxType.CircleMe => (me, BattleHelper.SectorReach(p0)),
                _ => (center, BattleHelper.SectorReach(p0)),
            };
            var point = around + new Vector3(Coord(reach is float.PositiveInfinity ? 100 : reach * 1.2f + 0.1f), Coord(3), 0);
            point.Z = around.Z + Coord(reach is float.PositiveInfinity ? 100 : reach * 1.2f + 0.1f);
            if (!EnBattleSkillSystem.InHitBox(type, me, center, dir, p0, p1, point)) continue;
            inside++;
            Assert.True(BattleHelper.GetDistance(around, point) <= reach, $"{type} {me} {center} {p0} {p1}: {point} is in the area and {BattleHelper.GetDistance(around, point)} off, beyond {reach}");
        }
        Assert.True(inside > 1_000, $"only {inside} points fell inside");
    }

    private static List<BattleEntityBase> Living(BattleEntityManager manager) =>
        [.. Oracle.Camp(manager, eBattleCamp.CampA).Concat(Oracle.Camp(manager, eBattleCamp.CampB)).Where(u => !u.itfBDead)];

    /// <summary>The searches as a scan of the whole camp in its order: the reference the game's searches must match.</summary>
    private static class Oracle
    {
        public static List<BattleEntityBase> Camp(BattleEntityManager manager, eBattleCamp camp)
        {
            var slots = camp switch
            {
                eBattleCamp.CampA => manager.dicBattleEntityCampA,
                eBattleCamp.CampB => manager.dicBattleEntityCampB,
                _ => null,
            };
            return slots is null ? [] : [.. slots.Values.SelectMany(list => list)];
        }

        public static BattleEntityBase? AttackTarget(BattleEntityManager manager, BattleEntityBase master)
        {
            BattleEntityBase? best = null;
            var bestDistance = BattleHelper.SearchBound;
            foreach (var c in Camp(manager, master.GetEnemyCamp()))
            {
                if (c.m_bDead || c.itfDestroyed || !c.itfCanBeAttack || !master.IsInWarnRange(c)) continue;
                var distance = BattleHelper.GetDistance(master.position, c.position);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = c;
            }
            return best;
        }

        public static BattleEntityBase? SkillTarget(BattleEntityManager manager, EnBattleSkillSystem skills, string skillId, bool needInSkillRange,
            eBattleSearchTargetType searchType)
        {
            var unit = skills.enMaster!;
            var skill = skills.GetSkill(skillId)!;
            var camp = skill.skillCfg?.ToInt((uint)eSkillCfg.AimCamp) == 1 ? unit.itfCamp : unit.GetEnemyCamp();
            var candidates = Camp(manager, camp);
            var aimRange = SkillTable.Ints(skill.skillCfg, eSkillCfg.AimRange);
            if (aimRange is { Count: > 0 } && !aimRange.Any(static slot => slot is -1 or 0))
            {
                var picked = aimRange.SelectMany(slot => manager.GetBattleEntitysOneFormationIndex(camp, (eBattleFormationIndex)slot) ?? Enumerable.Empty<BattleEntityBase>()).ToList();
                if (picked.Count > 0) candidates = picked;
            }
            if (candidates.Count == 0) return null;
            if (skill.skillType != eSkillType.Attack
                && InList(skills, [.. candidates.Where(c => c.itfEntityType == eBattleEntityType.CardHero)], skillId, needInSkillRange, searchType) is { } hero)
                return hero;
            if (unit.itfEBattleMgrType == EBattleMgrType.City)
            {
                if (InList(skills, [.. candidates.Where(c => c.GetSearchMeCount() <= 2)], skillId, needInSkillRange, searchType) is { } free) return free;
                searchType = eBattleSearchTargetType.Random;
            }
            return InList(skills, candidates, skillId, needInSkillRange, searchType);
        }

        private static BattleEntityBase? InList(EnBattleSkillSystem skills, List<BattleEntityBase> list, string skillId, bool needInSkillRange,
            eBattleSearchTargetType searchType)
        {
            var unit = skills.enMaster!;
            if (list.Count == 0) return null;
            bool Acceptable(BattleEntityBase c) =>
                c.CanBeSearch() && unit.IsInWarnRange(c) && (!needInSkillRange || skills.CheckSkillInRange(skillId, c));
            if (searchType == eBattleSearchTargetType.Near)
            {
                BattleEntityBase? best = null;
                var bestDistance = BattleHelper.SearchBound;
                foreach (var c in list)
                {
                    if (!Acceptable(c)) continue;
                    var distance = BattleHelper.GetDistance(unit.position, c.position);
                        if (distance >= bestDistance) continue;
                    bestDistance = distance;
                    best = c;
                }
                return best;
            }
            for (var i = 0; i < 10; i++)
            {
                var c = list[unit.DrawBelow(list.Count)];
                if (Acceptable(c)) return c;
            }
            return list.FirstOrDefault(Acceptable);
        }
    }
}
