using IdleCity.Engine;

namespace IdleCity.ModelGen;

/// <summary>Every generated model: name, rig and clips in row order (as the actor table lists them).</summary>
public static class Catalogue
{
    public sealed record Animated(string Name, Rig Rig, IReadOnlyList<ClipSpec> Clips);

    public static IEnumerable<Animated> AnimatedModels()
    {
        var guestClips = new[]
        {
            new ClipSpec("idle", 1f, true, Figures.Idle),
            new ClipSpec("walk", 1f, true, Figures.Walk),
            new ClipSpec("run", 0.7f, true, Figures.Run),
            new ClipSpec("attack", 0.8f, false, Figures.Attack),
            new ClipSpec("hit", 0.3f, false, Figures.Hit),
            new ClipSpec("die", 1.2f, false, Figures.Die),
        };
        yield return new Animated("Guest_01",
            Figures.Person("Guest_01", new Figures.Palette(new Color(0.25f, 0.45f, 0.8f), new Color(0.3f, 0.3f, 0.35f), new Color(0.85f, 0.75f, 0.4f))),
            guestClips);
        yield return new Animated("Officer_01",
            Figures.Person("Officer_01", new Figures.Palette(new Color(0.3f, 0.42f, 0.28f), new Color(0.22f, 0.28f, 0.2f), new Color(0.2f, 0.25f, 0.18f))),
            [
                new ClipSpec("idle", 1f, true, Figures.Idle),
                new ClipSpec("walk", 1f, true, Figures.Walk),
                new ClipSpec("run", 0.7f, true, Figures.Run),
                new ClipSpec("work", 1.5f, true, Figures.Work),
            ]);
        var battleClips = new[]
        {
            new ClipSpec("battleidle", 1f, true, Figures.AimIdle),
            new ClipSpec("battlerun", 0.7f, true, Figures.Run),
            new ClipSpec("attack", 0.8f, false, Figures.Attack),
            new ClipSpec("dead", 1.2f, false, Figures.Die),
            new ClipSpec("hit", 0.3f, false, Figures.Hit),
        };
        yield return new Animated("Soldier_Rifleman_1",
            Figures.Person("Soldier_Rifleman_1", new Figures.Palette(new Color(0.42f, 0.45f, 0.3f), new Color(0.32f, 0.34f, 0.24f), new Color(0.3f, 0.33f, 0.22f)), helmet: true, rifle: true),
            battleClips);
        yield return new Animated("Plane_Gunship_1", Figures.Gunship("Plane_Gunship_1"),
            [
                new ClipSpec("battleidle", 1f, true, Figures.Hover),
                new ClipSpec("battlerun", 0.7f, true, Figures.Cruise),
                new ClipSpec("attack", 0.8f, false, Figures.Strafe),
                new ClipSpec("dead", 1.2f, false, Figures.Crash),
                // The sky boss flies this model and fires its skill from it (its fifth animation cell).
                new ClipSpec("skill", 1.2f, false, Figures.Strafe),
                new ClipSpec("hit", 0.3f, false, Figures.Shake),
            ]);
        // The vehicles: the player's tank in olive and steel, the raiders' buggy and the bosses' heavy tank in rust and black.
        yield return new Animated("Unit_Tank_Friend",
            Vehicles.Tank("Unit_Tank_Friend", new Vehicles.Paint(new Color(0.4f, 0.46f, 0.26f), new Color(0.45f, 0.5f, 0.32f), new Color(0.17f, 0.17f, 0.16f), new Color(0.46f, 0.48f, 0.5f))),
            Vehicles.Clips(skill: false));
        yield return new Animated("Unit_Vehicle_Enemy",
            Vehicles.Buggy("Unit_Vehicle_Enemy", new Vehicles.Paint(new Color(0.6f, 0.28f, 0.16f), new Color(0.5f, 0.22f, 0.13f), new Color(0.15f, 0.14f, 0.13f), new Color(0.5f, 0.5f, 0.52f))),
            Vehicles.Clips(skill: false));
        // The Iron Bear drives it and fires its special from it (its fifth animation cell); the war robot walks.
        yield return new Animated("Unit_Vehicle_Boss",
            Vehicles.Tank("Unit_Vehicle_Boss", new Vehicles.Paint(new Color(0.58f, 0.27f, 0.16f), new Color(0.22f, 0.21f, 0.2f), new Color(0.12f, 0.12f, 0.12f), new Color(0.55f, 0.5f, 0.45f)), 1.6f, heavy: true),
            Vehicles.Clips(skill: true));
        yield return new Animated("Unit_Boss_Robot",
            Vehicles.Robot("Unit_Boss_Robot", new Vehicles.Paint(new Color(0.42f, 0.46f, 0.58f), new Color(0.6f, 0.28f, 0.18f), new Color(0.14f, 0.14f, 0.16f), new Color(0.55f, 0.56f, 0.6f))),
            Vehicles.RobotClips());
    }

    /// <summary>The card heroes' clips, in the rows of their actor rows: the city walk, the battle and the greeting.</summary>
    public static readonly IReadOnlyList<ClipSpec> CardHeroClips =
    [
        new ClipSpec("idle", 1f, true, Figures.Idle),
        new ClipSpec("walk", 1f, true, Figures.Walk),
        new ClipSpec("run", 0.7f, true, Figures.Run),
        new ClipSpec("battleidle", 1f, true, Heroes.Aim),
        new ClipSpec("battlerun", 0.7f, true, Figures.Run),
        new ClipSpec("attack", 0.8f, false, Heroes.Attack),
        new ClipSpec("dead", 1.2f, false, Figures.Die),
        new ClipSpec("skill", 1f, false, Heroes.Attack),
        new ClipSpec("show", 2f, false, Figures.Show),
    ];

    /// <summary>
    /// The card heroes' models, one per hero (Hero_1 .. Hero_12), for the city, the card battle and the card
    /// screens' model stage: each dressed and armed as its own hero (see <see cref="Heroes"/>).
    /// </summary>
    public static IEnumerable<(string Name, Rig Rig)> CardHeroes()
    {
        for (var i = 0; i < Heroes.Looks.Length; i++)
        {
            var name = "Hero_" + (i + 1);
            yield return (name, Heroes.Build(name, Heroes.Looks[i]));
        }
    }
}
