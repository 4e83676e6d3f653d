using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using static IdleCity.ModelGen.Buildings;

namespace IdleCity.ModelGen;

/// <summary>
/// The rest of the city's building parts: the main buildings of the later groups, every group's decoration
/// and work site, the hall's tower at its four sizes, the unlock sign and the construction box. Each group
/// keeps one colour across its parts, so a work site reads as belonging to the building beside it.
/// </summary>
public static class CityParts
{
    private sealed record Look(string Short, Color Wall, Color Roof, string Role);

    private static readonly Look[] Groups =
    [
        new("Hall", Stone, new Color(0.2f, 0.36f, 0.62f), "hall"),
        new("Inf1", new Color(0.62f, 0.64f, 0.46f), new Color(0.33f, 0.4f, 0.25f), "weapon"),
        new("Equip1", new Color(0.7f, 0.7f, 0.74f), new Color(0.6f, 0.22f, 0.18f), "equip"),
        new("Sup1", new Color(0.94f, 0.94f, 0.92f), new Color(0.8f, 0.16f, 0.16f), "support"),
        new("Tank1", new Color(0.52f, 0.55f, 0.5f), new Color(0.3f, 0.33f, 0.3f), "weapon"),
        new("Equip2", new Color(0.78f, 0.52f, 0.36f), new Color(0.45f, 0.3f, 0.22f), "equip"),
        new("Sup2", new Color(0.92f, 0.8f, 0.5f), new Color(0.55f, 0.32f, 0.2f), "support"),
        new("Plane1", new Color(0.75f, 0.8f, 0.86f), new Color(0.25f, 0.4f, 0.6f), "weapon"),
        new("Inf2", new Color(0.55f, 0.5f, 0.38f), new Color(0.45f, 0.25f, 0.2f), "weapon"),
    ];

    private static readonly Color Metal = new(0.4f, 0.42f, 0.45f);
    private static readonly Color Sand = new(0.8f, 0.72f, 0.5f);
    private static readonly Color Red = new(0.82f, 0.14f, 0.14f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.2f);

    public static IEnumerable<Building> All()
    {
        yield return Hospital();
        yield return TankWorks();
        yield return MessHall();
        yield return Airfield();
        yield return GrenadierCamp();
        foreach (var g in Groups)
        {
            yield return Decoration(g);
            if (g.Role != "hall") yield return WorkSite(g);
        }
        for (var size = 1; size <= 4; size++) yield return HallTower(size);
        yield return UnlockSign();
        yield return Box();
    }

    private static Building Make(string name, MeshBuilder b, float front, float roof) => new(name, b.Build(name), Points(front, roof));

    private static Building Hospital()
    {
        var g = Groups[3];
        var b = new MeshBuilder { BakeLight = false };
        b.AddBox(new Vector3(0, 1.4f, 0), new Vector3(6.4f, 2.8f, 3.8f), g.Wall);
        b.AddBox(new Vector3(0, 2.95f, 0), new Vector3(6.7f, 0.3f, 4.1f), new Color(0.75f, 0.75f, 0.72f));
        b.AddBox(new Vector3(0, 2.0f, -1.93f), new Vector3(1.4f, 0.4f, 0.06f), Red);   // the red cross over the door
        b.AddBox(new Vector3(0, 2.0f, -1.93f), new Vector3(0.4f, 1.4f, 0.06f), Red);
        b.AddBox(new Vector3(0, 0.8f, -1.92f), new Vector3(1.2f, 1.6f, 0.1f), Door);
        Windows(b, -1.9f, 1.6f, -2.4f, -1.5f, 1.5f, 2.4f);
        b.AddBox(new Vector3(0, 3.6f, 0), new Vector3(1.0f, 1.0f, 1.0f), g.Wall);
        b.AddBox(new Vector3(0, 3.6f, -0.52f), new Vector3(0.7f, 0.2f, 0.05f), Red);
        b.AddBox(new Vector3(0, 3.6f, -0.52f), new Vector3(0.2f, 0.7f, 0.05f), Red);
        return Make("Bld_Sup1_Main", b, -2.0f, 4.2f);
    }

    private static Building TankWorks()
    {
        var g = Groups[4];
        var b = new MeshBuilder { BakeLight = false };
        b.AddBox(new Vector3(0, 1.8f, 0), new Vector3(7.0f, 3.6f, 4.6f), g.Wall);
        b.AddRoof(new Vector3(0, 3.6f, 0), new Vector3(7.4f, 1.0f, 5.0f), g.Roof);
        b.AddBox(new Vector3(0, 1.4f, -2.33f), new Vector3(3.6f, 2.8f, 0.1f), new Color(0.35f, 0.37f, 0.34f));   // the big gate
        for (var i = 0; i < 5; i++) b.AddBox(new Vector3(0, 0.3f + i * 0.55f, -2.4f), new Vector3(3.6f, 0.06f, 0.05f), Metal);
        b.AddBox(new Vector3(2.8f, 4.6f, 1.2f), new Vector3(0.7f, 3.0f, 0.7f), new Color(0.5f, 0.3f, 0.25f));     // chimney
        b.AddBox(new Vector3(-2.6f, 0.6f, -3.2f), new Vector3(1.6f, 0.8f, 1.0f), new Color(0.36f, 0.42f, 0.28f)); // a tank hull waiting outside
        b.AddBox(new Vector3(-2.6f, 1.2f, -3.2f), new Vector3(0.8f, 0.45f, 0.7f), new Color(0.32f, 0.38f, 0.25f));
        b.AddBox(new Vector3(-2.6f, 1.2f, -3.9f), new Vector3(0.12f, 0.12f, 1.0f), Metal);
        return Make("Bld_Tank1_Main", b, -2.4f, 6.2f);
    }

    private static Building MessHall()
    {
        var g = Groups[6];
        var b = new MeshBuilder { BakeLight = false };
        b.AddBox(new Vector3(0, 1.2f, 0), new Vector3(7.0f, 2.4f, 3.6f), g.Wall);
        b.AddRoof(new Vector3(0, 2.4f, 0), new Vector3(7.4f, 1.4f, 4.0f), g.Roof);
        b.AddBox(new Vector3(0, 0.9f, -1.82f), new Vector3(1.2f, 1.8f, 0.1f), Door);
        Windows(b, -1.8f, 1.4f, -2.7f, -1.8f, -0.9f, 0.9f, 1.8f, 2.7f);
        b.AddBox(new Vector3(-2.4f, 3.6f, 0.8f), new Vector3(0.5f, 1.6f, 0.5f), new Color(0.6f, 0.6f, 0.6f));   // kitchen chimney
        b.AddBox(new Vector3(2.0f, 0.4f, -2.6f), new Vector3(2.4f, 0.1f, 0.9f), Wood);                            // a bench table outside
        b.AddBox(new Vector3(2.0f, 0.2f, -2.6f), new Vector3(0.15f, 0.4f, 0.7f), Wood);
        return Make("Bld_Sup2_Main", b, -1.9f, 4.0f);
    }

    private static Building Airfield()
    {
        var g = Groups[7];
        var b = new MeshBuilder { BakeLight = false };
        b.AddGround(9.0f, 6.0f, 0.03f, new Color(0.45f, 0.45f, 0.47f));                                          // apron
        b.AddBox(new Vector3(-1.0f, 1.6f, 0.8f), new Vector3(5.6f, 3.2f, 4.0f), g.Wall);                          // hangar
        b.AddRoof(new Vector3(-1.0f, 3.2f, 0.8f), new Vector3(6.0f, 1.2f, 4.4f), g.Roof);
        b.AddBox(new Vector3(-1.0f, 1.3f, -1.23f), new Vector3(4.2f, 2.6f, 0.1f), new Color(0.3f, 0.32f, 0.36f));
        b.AddBox(new Vector3(3.2f, 2.6f, -0.6f), new Vector3(1.3f, 5.2f, 1.3f), g.Wall);                          // control tower
        b.AddBox(new Vector3(3.2f, 5.6f, -0.6f), new Vector3(1.8f, 0.9f, 1.8f), Window);
        b.AddBox(new Vector3(3.2f, 6.15f, -0.6f), new Vector3(2.0f, 0.2f, 2.0f), g.Roof);
        b.AddBox(new Vector3(-4.2f, 1.5f, -2.4f), new Vector3(0.06f, 3.0f, 0.06f), Metal);                       // windsock
        b.AddBox(new Vector3(-3.8f, 2.8f, -2.4f), new Vector3(0.8f, 0.25f, 0.25f), new Color(0.95f, 0.5f, 0.15f));
        return Make("Bld_Plane1_Main", b, -1.9f, 6.4f);
    }

    private static Building GrenadierCamp()
    {
        var g = Groups[8];
        var b = new MeshBuilder { BakeLight = false };
        b.AddBox(new Vector3(0, 1.2f, 0.6f), new Vector3(5.0f, 2.4f, 3.0f), g.Wall);
        b.AddRoof(new Vector3(0, 2.4f, 0.6f), new Vector3(5.4f, 1.3f, 3.4f), g.Roof);
        b.AddBox(new Vector3(0, 0.9f, -0.92f), new Vector3(1.1f, 1.8f, 0.1f), Door);
        foreach (var x in new[] { -3.6f, 3.6f })                                                                   // two tents beside it
        {
            b.AddRoof(new Vector3(x, 0, -0.4f), new Vector3(2.0f, 1.6f, 2.4f), new Color(0.5f, 0.52f, 0.36f));
        }
        for (var i = 0; i < 9; i++) b.AddBox(new Vector3(-4.4f + i * 1.1f, 0.5f, 2.6f), new Vector3(0.2f, 1.0f, 0.2f), Wood); // palisade
        b.AddBox(new Vector3(2.4f, 0.35f, -2.2f), new Vector3(0.9f, 0.7f, 0.9f), new Color(0.35f, 0.4f, 0.25f));    // grenade crate
        return Make("Bld_Inf2_Main", b, -1.2f, 3.9f);
    }

    /// <summary>Small things around a group's main building: lamps and a flag for the hall, the trade's own clutter for the rest.</summary>
    private static Building Decoration(Look g)
    {
        var b = new MeshBuilder { BakeLight = false };
        foreach (var x in new[] { -4.2f, 4.2f })
        {
            b.AddBox(new Vector3(x, 0.9f, -3.2f), new Vector3(0.12f, 1.8f, 0.12f), Metal);   // lamp posts at the front corners
            b.AddBox(new Vector3(x, 1.9f, -3.2f), new Vector3(0.35f, 0.3f, 0.35f), Gold);
        }
        switch (g.Role)
        {
            case "hall":
                b.AddBox(new Vector3(0, 0.25f, -5.2f), new Vector3(2.4f, 0.5f, 2.4f), Stone);   // fountain
                b.AddBox(new Vector3(0, 0.52f, -5.2f), new Vector3(2.0f, 0.06f, 2.0f), Window);
                b.AddBox(new Vector3(0, 0.9f, -5.2f), new Vector3(0.3f, 0.9f, 0.3f), Stone);
                foreach (var x in new[] { -2.6f, 2.6f })
                    b.AddBox(new Vector3(x, 0.3f, -5.2f), new Vector3(0.8f, 0.6f, 0.8f), new Color(0.3f, 0.55f, 0.3f)); // hedges
                break;
            case "weapon":
                for (var i = 0; i < 4; i++) b.AddBox(new Vector3(-3.6f + i * 0.7f, 0.2f, 2.4f), new Vector3(0.65f, 0.4f, 0.5f), Sand); // sandbags
                b.AddBox(new Vector3(3.6f, 0.8f, 2.2f), new Vector3(0.1f, 1.6f, 0.1f), Wood);      // target board
                b.AddBox(new Vector3(3.6f, 1.5f, 2.2f), new Vector3(0.9f, 0.9f, 0.05f), new Color(0.95f, 0.95f, 0.9f));
                b.AddBox(new Vector3(3.6f, 1.5f, 2.17f), new Vector3(0.4f, 0.4f, 0.05f), Red);
                break;
            case "equip":
                for (var i = 0; i < 3; i++) b.AddBox(new Vector3(3.4f, 0.35f + i * 0.7f, 2.0f - i * 0.1f), new Vector3(0.9f, 0.7f, 0.9f), Wood); // crate stack
                b.AddBox(new Vector3(-3.4f, 0.5f, 2.0f), new Vector3(0.6f, 1.0f, 0.6f), Metal);   // barrel
                break;
            default:
                b.AddBox(new Vector3(-3.4f, 0.4f, 2.0f), new Vector3(1.8f, 0.15f, 0.7f), g.Wall);   // a stretcher bench
                b.AddBox(new Vector3(-3.4f, 0.2f, 2.0f), new Vector3(0.2f, 0.4f, 0.5f), Metal);
                b.AddBox(new Vector3(3.4f, 1.0f, 2.0f), new Vector3(0.1f, 2.0f, 0.1f), Metal);    // a flag with the group's colour
                b.AddBox(new Vector3(3.8f, 1.7f, 2.0f), new Vector3(0.8f, 0.5f, 0.04f), g.Roof);
                break;
        }
        return Make("Bld_" + g.Short + "_Deco", b, -3.4f, 2.4f);
    }

    /// <summary>A work site in the group's colours: a firing stall, a workbench under an awning, or a care tent.</summary>
    private static Building WorkSite(Look g)
    {
        var b = new MeshBuilder { BakeLight = false };
        b.AddGround(3.4f, 3.0f, 0.04f, new Color(0.6f, 0.55f, 0.45f));
        switch (g.Role)
        {
            case "weapon":
                b.AddBox(new Vector3(0, 0.5f, -0.4f), new Vector3(2.8f, 1.0f, 0.6f), g.Wall);       // the counter
                foreach (var x in new[] { -1.3f, 1.3f }) b.AddBox(new Vector3(x, 1.3f, 0.4f), new Vector3(0.12f, 2.6f, 0.12f), Wood);
                b.AddBox(new Vector3(0, 2.65f, 0.2f), new Vector3(3.2f, 0.15f, 1.8f), g.Roof);
                b.AddBox(new Vector3(0, 1.15f, -0.4f), new Vector3(1.4f, 0.12f, 0.12f), Metal);    // a rifle on the counter
                break;
            case "equip":
                b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.9f, 1.0f), Wood);            // workbench
                b.AddBox(new Vector3(-0.5f, 1.05f, 0), new Vector3(0.5f, 0.3f, 0.3f), Metal);      // anvil
                foreach (var x in new[] { -1.4f, 1.4f }) b.AddBox(new Vector3(x, 1.2f, 0.7f), new Vector3(0.1f, 2.4f, 0.1f), Wood);
                b.AddRoof(new Vector3(0, 2.4f, 0.2f), new Vector3(3.2f, 0.6f, 2.0f), g.Roof);
                break;
            default:
                b.AddRoof(new Vector3(0, 0, 0.3f), new Vector3(3.0f, 2.2f, 2.4f), g.Wall);          // tent
                b.AddBox(new Vector3(0, 1.1f, -0.76f), new Vector3(0.7f, 0.22f, 0.05f), g.Roof);    // its mark
                b.AddBox(new Vector3(0, 1.1f, -0.76f), new Vector3(0.22f, 0.7f, 0.05f), g.Roof);
                break;
        }
        return new Building("Bld_" + g.Short + "_Work", b.Build("Bld_" + g.Short + "_Work"), WorkSitePoints(g.Role));
    }

    /// <summary>
    /// A work site's points: the guest served stands at "ProcessPos_1" and the officer who serves at
    /// "ProcessPos_2", apart and each facing the work (across the stall's counter, at the front and the end of the
    /// workbench, at the tent's door turned to each other), where the roof hides neither from the city camera; the
    /// finished product waits on the ground beside the guest ("Yanyi").
    /// The other numbered points keep the fan in front of the site (the star-up effect plays at "ProcessPos_6").
    /// </summary>
    private static List<ModelPoint> WorkSitePoints(string role)
    {
        var (guest, guestYaw, officer, officerYaw, product) = role switch
        {
            "weapon" => (new Vector3(0.7f, 0, -1.3f), 0f, new Vector3(-0.7f, 0, 0.2f), 180f, new Vector3(-0.8f, 0, -1.2f)),
            "equip" => (new Vector3(0.45f, 0, -1.15f), 0f, new Vector3(-1.5f, 0, 0f), 90f, new Vector3(-0.7f, 0, -1.1f)),
            _ => (new Vector3(-0.6f, 0, -1.5f), 60f, new Vector3(0.65f, 0, -1.5f), -60f, new Vector3(-1.25f, 0, -0.6f)),
        };
        var points = Points(-1.2f, 2.8f);
        points[points.FindIndex(p => p.Name == "ProcessPos_1")] = new ModelPoint("ProcessPos_1", guest, new Vector3(0, guestYaw, 0));
        points[points.FindIndex(p => p.Name == "ProcessPos_2")] = new ModelPoint("ProcessPos_2", officer, new Vector3(0, officerYaw, 0));
        points[points.FindIndex(p => p.Name == "Yanyi")] = new ModelPoint("Yanyi", product, Vector3.Zero);
        return points;
    }

    /// <summary>The hall's tower, taller and grander with each size: a clock face from size 2, a spire from size 3, gold from size 4.</summary>
    private static Building HallTower(int size)
    {
        var g = Groups[0];
        var b = new MeshBuilder { BakeLight = false };
        var height = 2.5f + 1.8f * size;
        var width = 1.6f + 0.25f * size;
        b.AddBox(new Vector3(0, 0.2f, 0), new Vector3(width + 0.8f, 0.4f, width + 0.8f), new Color(0.62f, 0.6f, 0.56f));
        b.AddBox(new Vector3(0, height / 2f, 0), new Vector3(width, height, width), g.Wall);
        b.AddBox(new Vector3(0, 0.8f, -width / 2f - 0.02f), new Vector3(0.7f, 1.3f, 0.06f), Door);
        for (var level = 1; level < size + 1; level++)
            b.AddBox(new Vector3(0, level * 1.8f + 0.4f, -width / 2f - 0.02f), new Vector3(0.4f, 0.5f, 0.06f), Window);
        if (size >= 2) b.AddBox(new Vector3(0, height - 0.7f, -width / 2f - 0.03f), new Vector3(0.9f, 0.9f, 0.06f), new Color(0.98f, 0.96f, 0.88f));
        var top = size >= 4 ? Gold : g.Roof;
        b.AddRoof(new Vector3(0, height, 0), new Vector3(width + 0.3f, 0.9f + 0.4f * size, width + 0.3f), top);
        if (size >= 3) b.AddBox(new Vector3(0, height + 1.4f + 0.4f * size, 0), new Vector3(0.08f, 1.6f, 0.08f), Gold);
        return Make("Bld_Hall_Work_" + size, b, -width / 2f - 0.4f, height + 2f);
    }

    /// <summary>A signpost with a padlock: the building is still to be unlocked.</summary>
    private static Building UnlockSign()
    {
        var b = new MeshBuilder { BakeLight = false };
        b.AddGround(5.0f, 4.0f, 0.03f, new Color(0.55f, 0.45f, 0.32f));   // the cleared plot
        foreach (var (x, z) in new[] { (-2.4f, -1.9f), (2.4f, -1.9f), (-2.4f, 1.9f), (2.4f, 1.9f) })
            b.AddBox(new Vector3(x, 0.35f, z), new Vector3(0.15f, 0.7f, 0.15f), Wood);   // corner pegs
        b.AddBox(new Vector3(0, 1.5f, 0), new Vector3(0.22f, 3.0f, 0.22f), Wood);
        b.AddBox(new Vector3(0, 3.0f, -0.14f), new Vector3(2.8f, 1.5f, 0.12f), new Color(0.75f, 0.6f, 0.4f));
        b.AddBox(new Vector3(0, 2.85f, -0.24f), new Vector3(0.9f, 0.75f, 0.1f), Gold);    // padlock body
        b.AddBox(new Vector3(0, 2.78f, -0.3f), new Vector3(0.14f, 0.3f, 0.04f), Metal);   // keyhole
        b.AddBox(new Vector3(-0.3f, 3.38f, -0.24f), new Vector3(0.12f, 0.45f, 0.08f), Metal); // shackle
        b.AddBox(new Vector3(0.3f, 3.38f, -0.24f), new Vector3(0.12f, 0.45f, 0.08f), Metal);
        b.AddBox(new Vector3(0, 3.58f, -0.24f), new Vector3(0.72f, 0.12f, 0.08f), Metal);
        return Make("Bld_UnlockSign", b, -2.0f, 3.9f);
    }

    /// <summary>
    /// The construction box: a wooden crate with metal bands and a ribbon, and a lid carrying the bow, hinged at
    /// the back edge so the box can fly open. The same rig gives the rest mesh and the baked clips.
    /// </summary>
    public static Rig BoxRig()
    {
        var rig = new Rig("Xiangzi") { ShareCorners = true };
        rig.Bone("crate", null, Vector3.Zero);
        rig.Bone("lid", "crate", new Vector3(0, 1.6f, 0.83f));
        rig.Box("crate", new Vector3(0, 0.8f, 0), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.72f, 0.52f, 0.3f));
        foreach (var y in new[] { 0.25f, 1.35f }) rig.Box("crate", new Vector3(0, y, 0), new Vector3(1.66f, 0.12f, 1.66f), Metal);
        rig.Box("crate", new Vector3(0, 0.8f, 0), new Vector3(0.3f, 1.66f, 1.66f), Red);
        rig.Box("crate", new Vector3(0, 0.8f, 0), new Vector3(1.66f, 1.66f, 0.3f), Red);
        rig.Box("lid", new Vector3(0, 0.05f, -0.83f), new Vector3(1.7f, 0.1f, 1.7f), new Color(0.66f, 0.47f, 0.27f));
        rig.Box("lid", new Vector3(0, 0.25f, -0.83f), new Vector3(0.6f, 0.3f, 0.3f), Red);   // the bow
        rig.Points.AddRange(Points(-1.0f, 1.9f));
        return rig;
    }

    private static Building Box()
    {
        var rig = BoxRig();
        return new Building(rig.Name, rig.Build().Mesh, rig.Points);
    }

    /// <summary>A work site as one rigid part on a bone at its foot, so its clips move it whole.</summary>
    public static Rig WorkSiteRig(Buildings.Building site)
    {
        var rig = new Rig(site.Name);
        rig.Bone("site", null, Vector3.Zero);
        rig.Part("site", b => b.AddMesh(site.Mesh));
        return rig;
    }

    /// <summary>
    /// The work-site actor's clips in its rows: standing still (idle) and working, two quick thumps a second
    /// with a little rock, as a busy press or bench would.
    /// </summary>
    public static IReadOnlyList<ClipSpec> WorkSiteClips() =>
    [
        new ClipSpec("idle", 1f, true, (_, _, _) => default),
        new ClipSpec("work", 1f, true, SiteWork),
    ];

    private static BonePose SiteWork(string bone, float t, float len)
    {
        var beat = MathF.Abs(MathF.Sin(t / len * 2f * MathF.PI));
        return new BonePose(new Vector3(0, 0, 1.5f * MathF.Sin(t / len * 2f * MathF.PI)), new Vector3(0, 0.08f * beat, 0));
    }

    /// <summary>
    /// The box's clips in the rows its system plays: dropping in (a fall with one bounce), waiting (a gentle
    /// rock and a twitching lid, looping) and opening (the lid flies back, then the crate sinks away).
    /// </summary>
    public static IReadOnlyList<ClipSpec> BoxClips() =>
    [
        new ClipSpec("Xiangzi_born", 1.14f, false, BoxDrop),
        new ClipSpec("Xiangzi_idle", 1.0f, true, BoxWait),
        new ClipSpec("Xiangzi_open", 0.9f, false, BoxOpen),
    ];

    private static BonePose BoxDrop(string bone, float t, float len)
    {
        if (bone != "crate") return default;
        const float fall = 0.5f;
        var height = t < fall
            ? 4f * (1f - t * t / (fall * fall))
            : 0.6f * MathF.Max(0f, MathF.Sin((t - fall) / (len - fall) * MathF.PI * 1.6f)) * (1f - (t - fall) / (len - fall));
        return new BonePose(Vector3.Zero, new Vector3(0, height, 0));
    }

    private static BonePose BoxWait(string bone, float t, float len)
    {
        var phase = t / len * MathF.Tau;
        return bone == "crate"
            ? new BonePose(new Vector3(0, 0, 4f * MathF.Sin(phase)), Vector3.Zero)
            : new BonePose(new Vector3(10f * MathF.Max(0f, MathF.Sin(phase * 2f)), 0, 0), Vector3.Zero);
    }

    private static BonePose BoxOpen(string bone, float t, float len)
    {
        var k = MathF.Min(t / (len * 0.4f), 1f);
        var sink = MathF.Max(0f, (t - len * 0.4f) / (len * 0.6f));
        return bone == "crate"
            ? new BonePose(Vector3.Zero, new Vector3(0, -1.7f * sink * sink, 0))
            : new BonePose(new Vector3(120f * (1f - (1f - k) * (1f - k)), 0, 0), new Vector3(0, 0.6f * k, 0));
    }
}
