using System.Numerics;

namespace IdleCity.ModelGen.Tests;

/// <summary>The card heroes aim their weapons at the foe and fire from their muzzles, and no two look alike.</summary>
public sealed class HeroModelTests
{
    /// <summary>The twelve heroes and the rifleman, who aims the same way.</summary>
    public static TheoryData<string> Shooters() => [.. Enumerable.Range(1, 12).Select(n => "Hero_" + n), "Soldier_Rifleman_1"];

    private static (Vector3[] Aimed, int[] Bones, Rig Rig) Aim(string model)
    {
        var (rig, clips) = model.StartsWith("Hero_", StringComparison.Ordinal)
            ? (Catalogue.CardHeroes().Single(h => h.Name == model).Rig, Catalogue.CardHeroClips)
            : (Catalogue.AnimatedModels().Single(m => m.Name == model).Rig, Catalogue.AnimatedModels().Single(m => m.Name == model).Clips);
        var clip = clips.Single(c => c.Name == "battleidle");
        var (_, bones, local) = rig.Build();
        return (rig.Pose(local, bones, b => clip.Motion(b, 0f, clip.Length)), bones, rig);
    }

    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_shooter_aims_its_weapon_forward_at_shoulder_height_and_fires_from_its_muzzle(string n)
    {
        var (aimed, bones, rig) = Aim(n);
        var arm = rig.IndexOf("armR");
        var weapon = aimed.Where((_, v) => bones[v] == arm).ToArray();
        var tip = weapon.MaxBy(v => v.Z);
        // A weapon held across the aiming arm would point at the sky, over the hero's head.
        Assert.True(tip.Z > 0.75f, $"{n}'s weapon reaches only {tip.Z:0.00} forward while aiming");
        Assert.True(weapon.Max(v => v.Y) < 1.8f, $"{n}'s weapon rises to {weapon.Max(v => v.Y):0.00} while aiming");
        var spawn = rig.Points.Single(p => p.Name == "BulletSpawn_1").Position;
        Assert.True(Vector3.Distance(spawn, tip) < 0.3f, $"{n} fires from {spawn}, its muzzle is at {tip}");
    }

    [Fact]
    public void Every_shield_hero_of_the_card_table_carries_a_shield_and_no_other_does()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "IdleCity.slnx"))) root = root.Parent!;
        // Card rows: ID first, the profession (1 attacker, 2 shield) in the thirteenth column, under the type line.
        var rows = File.ReadAllLines(Path.Combine(root.FullName, "content/Assets/Res/Data/Card.txt")).Skip(1).Where(l => l.Length > 0).Select(l => l.Split('\t'));
        var shields = new[] { IdleCity.ModelGen.Heroes.Extra.Shield, IdleCity.ModelGen.Heroes.Extra.TowerShield, IdleCity.ModelGen.Heroes.Extra.MedicShield };
        foreach (var row in rows)
        {
            var n = int.Parse(row[0]["Card_".Length..]);
            var carries = IdleCity.ModelGen.Heroes.Looks[n - 1].Extras.Intersect(shields).Any();
            Assert.True(carries == (row[12] == "2"), $"{row[0]} has profession {row[12]} but {(carries ? "carries" : "lacks")} a shield");
        }
    }

    [Fact]
    public void No_two_heroes_share_a_look()
    {
        var looks = IdleCity.ModelGen.Heroes.Looks;
        Assert.Equal(12, looks.Length);
        for (var a = 0; a < looks.Length; a++)
            for (var b = a + 1; b < looks.Length; b++)
                Assert.False(looks[a].Uniform.Equals(looks[b].Uniform) && looks[a].Head == looks[b].Head,
                    $"Hero_{a + 1} and Hero_{b + 1} wear the same uniform and headgear");
    }
}
