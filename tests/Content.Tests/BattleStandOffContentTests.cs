using System.Globalization;
using System.Text.Json;
using IdleCity.Content.Tests.Tables;

namespace IdleCity.Content.Tests;

/// <summary>
/// A unit walks up to its attack range measured from the centre of its foe and stops there. Where that range is
/// shorter than the two drawn bodies together, the attacker ends up inside its foe's model (or its own model
/// swallows the foe), which a player reads as a fault. The bodies are the models' reach in the ground plane at
/// the actor's scale; flying units pass over the others and are left out.
/// </summary>
public sealed class BattleStandOffContentTests
{
    private static readonly ContentSet Content = ContentSet.Load(RepoPaths.ContentData);
    private static readonly string ContentRoot = Path.Combine(RepoPaths.Root, "content");
    private static readonly string[] TemplateFolders = ["Assets/Res/3D/ActorAniTex/Prefab", "Assets/Res/3D/Actor/Prefab", "Assets/Res/3D/CardHero/Prefab"];

    private sealed record Fighter(string Name, string Actor, string Skills);

    public static TheoryData<string> Fights => new() { "city", "card" };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Every_ground_attacker_stops_outside_the_drawn_body_of_each_foe_it_meets(string fight)
    {
        var (friends, foes) = Sides(fight);
        Assert.NotEmpty(friends);
        Assert.NotEmpty(foes);
        var problems = new List<string>();
        foreach (var (attackers, targets) in new[] { (friends, foes), (foes, friends) })
            foreach (var a in attackers.Where(Walks))
                foreach (var t in targets.Where(Walks))
                {
                    var range = AttackRange(a);
                    var bodies = Reach(a.Actor) + Reach(t.Actor);
                    if (range < bodies)
                        problems.Add(string.Format(CultureInfo.InvariantCulture,
                            "{0} stops {1} from {2}, whose bodies reach {3:0.00} together", a.Name, range, t.Name, bodies));
                }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>Who meets whom: the army against the city's waves, the heroes against the card levels' groups.</summary>
    private static (List<Fighter> Friends, List<Fighter> Foes) Sides(string fight)
    {
        var levels = fight == "city" ? "IdleFightLevel" : "CardFightLevel";
        var foes = Content[levels].Keys
            .SelectMany(l => Split(Content.Cell(levels, l, "ArmyGroupID")).Select(e => e.Split(':')[^1]))
            .SelectMany(g => Split(Content.Cell("ArmyGroup", g, "ArmyID"))).Distinct()
            .Select(ArmyFighter).ToList();
        var friends = fight == "city"
            ? Content["Army"].Keys.Where(k => Content.Cell("Army", k, "EnemyType") == "0").Select(ArmyFighter).ToList()
            : Content["Card"].Keys.Select(k => new Fighter(k, Content.Cell("Card", k, "FightActorID"), Content.Cell("Card", k, "Skill"))).ToList();
        return (friends, foes);
    }

    private static Fighter ArmyFighter(string army) => new(army, Content.Cell("Army", army, "ActorID"), Content.Cell("Army", army, "Skill"));

    private static bool Walks(Fighter f) => Content.Cell("Actor", f.Actor, "AgentType") != "Helicopter";

    /// <summary>The range of the first attack skill, the distance the unit walks up to.</summary>
    private static double AttackRange(Fighter f) =>
        Split(f.Skills).Where(s => Content.Cell("Skill", s, "Type") == "1")
            .Select(s => double.Parse(Content.Cell("Skill", s, "Range"), CultureInfo.InvariantCulture)).First();

    /// <summary>How far the actor's drawn model reaches from its centre in the ground plane.</summary>
    private static readonly Dictionary<string, double> Reaches = [];

    private static double Reach(string actor)
    {
        if (Reaches.TryGetValue(actor, out var known)) return known;
        var model = Content.Cell("Actor", actor, "Model");
        var file = TemplateFolders.Select(f => Path.Combine(ContentRoot, f, model + ".prefab")).First(File.Exists);
        using var template = JsonDocument.Parse(File.ReadAllText(file));
        var root = template.RootElement;
        var templateScale = root.TryGetProperty("scale", out var s) ? s[0].GetDouble() : 1;
        var meshPath = root.GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "ModelView")
            .GetProperty("fields").GetProperty("Mesh").GetProperty("asset").GetString()!;
        using var mesh = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, meshPath)));
        var p = mesh.RootElement.GetProperty("positions").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        var radius = 0.0;
        for (var i = 0; i + 2 < p.Length; i += 3) radius = Math.Max(radius, Math.Sqrt(p[i] * p[i] + p[i + 2] * p[i + 2]));
        return Reaches[actor] = radius * templateScale * double.Parse(Content.Cell("Actor", actor, "Scale"), CultureInfo.InvariantCulture);
    }

    private static string[] Split(string cell) => cell.Split('&', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
