/*
 * Builds four of the city's main buildings from boxes and roofs, and chains the ones from
 * CityParts after them. Each building method fills its own MeshBuilder, then passes the front z
 * and the top height of what it built to Points, which places the named points from those two
 * numbers. The front and top are typed by hand, so they must be changed along with the shapes.
 * CityParts also uses the record, the shared colours, Points and Windows.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen;

/// <summary>
/// Building shapes that read well from the city's 45 degree camera: chunky boxes, strong roof colours, and the
/// named points the city code looks up ("HUD" above the roof, "ProcessPos_1".."ProcessPos_7" in front of the
/// door, "Yanyi" where a show plays).
/// </summary>
public static class Buildings
{
    public sealed record Building(string Name, Mesh Mesh, List<ModelPoint> Points);

    internal static readonly Color Stone = new(0.86f, 0.82f, 0.74f);
    internal static readonly Color Wood = new(0.55f, 0.38f, 0.24f);
    internal static readonly Color Door = new(0.35f, 0.24f, 0.16f);
    internal static readonly Color Window = new(0.45f, 0.62f, 0.78f);

    /// <summary>
    /// Runs lazily: each building is made only when the caller reaches it, and enumerating again
    /// builds new ones.
    /// </summary>
    public static IEnumerable<Building> All()
    {
        yield return Hall();
        yield return Barracks();
        yield return Depot();
        yield return Workshop();
        foreach (var more in CityParts.All()) yield return more;
    }

    /// <summary>
    /// Returns a new list on each call, so a caller may change it. CityParts looks up
    /// "ProcessPos_1", "ProcessPos_2" and "Yanyi" by name to replace them, so those names must
    /// stay.
    /// </summary>
    internal static List<ModelPoint> Points(float front, float roof)
    {
        var points = new List<ModelPoint> { new("HUD", new Vector3(0, roof + 1.2f, 0), Vector3.Zero) };
        // Work positions fan out in front of the door (the front faces -z, towards the city camera).
        for (var i = 1; i <= 7; i++)
        {
            var x = (i - 4) * 0.9f;
            // The middle position is nearest the door and the outer ones step back from it: with
            // front -2.7, position 4 is at (0, -3.9) and position 1 at (-2.7, -4.95) in x and z.
            var z = front - 1.2f - 0.35f * MathF.Abs(i - 4);
            points.Add(new ModelPoint($"ProcessPos_{i}", new Vector3(x, 0, z), Vector3.Zero));
        }
        points.Add(new ModelPoint("Yanyi", new Vector3(0, 0, front - 2.6f), Vector3.Zero));
        return points;
    }

    internal static MeshBuilder Windows(MeshBuilder b, float front, float y, params float[] xs)
    {
        // With front on the wall's face, a pane sinks 0.01 into the wall and stands 0.07 out of
        // it, so the two faces never coincide.
        foreach (var x in xs) b.AddBox(new Vector3(x, y, front - 0.03f), new Vector3(0.55f, 0.55f, 0.08f), Window);
        return b;
    }

    private static Building Hall()
    {
        var b = new MeshBuilder { BakeLight = false };
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(6.4f, 0.3f, 5.4f), new Color(0.62f, 0.6f, 0.56f));
        b.AddBox(new Vector3(0, 1.8f, 0), new Vector3(5.6f, 3.0f, 4.6f), Stone);
        // CityParts repeats this blue in its "Hall" group, as it does the wall and roof colours of
        // the other three buildings; change both places to keep the parts matching.
        b.AddRoof(new Vector3(0, 3.3f, 0), new Vector3(6.0f, 1.6f, 5.0f), new Color(0.2f, 0.36f, 0.62f));
        b.AddBox(new Vector3(0, 3.6f, 0), new Vector3(1.6f, 4.6f, 1.6f), Stone);
        b.AddRoof(new Vector3(0, 5.9f, 0), new Vector3(2.0f, 1.4f, 2.0f), new Color(0.2f, 0.36f, 0.62f));
        b.AddBox(new Vector3(0, 1.1f, -2.32f), new Vector3(1.2f, 1.9f, 0.1f), Door);
        Windows(b, -2.3f, 2.2f, -2.0f, -1.2f, 1.2f, 2.0f);
        b.AddBox(new Vector3(0, 7.9f, 0), new Vector3(0.06f, 1.2f, 0.06f), Wood);
        b.AddBox(new Vector3(0.3f, 8.25f, 0), new Vector3(0.55f, 0.36f, 0.03f), new Color(0.85f, 0.2f, 0.2f));
        // The top is the tower roof's peak, 5.9 + 1.4 = 7.3, which puts "HUD" at 8.5, level with
        // the tip of the flagpole. The front is the edge of the base slab, not the wall.
        return new Building("Bld_Hall_Main", b.Build("Bld_Hall_Main"), Points(-2.7f, 7.3f));
    }

    private static Building Barracks()
    {
        var b = new MeshBuilder { BakeLight = false };
        b.AddBox(new Vector3(0, 1.2f, 0), new Vector3(6.0f, 2.4f, 3.4f), new Color(0.62f, 0.64f, 0.46f));
        b.AddRoof(new Vector3(0, 2.4f, 0), new Vector3(6.4f, 1.2f, 3.8f), new Color(0.33f, 0.4f, 0.25f));
        b.AddBox(new Vector3(0, 0.9f, -1.72f), new Vector3(1.1f, 1.8f, 0.1f), Door);
        Windows(b, -1.7f, 1.5f, -2.2f, -1.2f, 1.2f, 2.2f);
        b.AddBox(new Vector3(3.6f, 2.0f, -1.4f), new Vector3(0.08f, 4.0f, 0.08f), Wood);
        b.AddBox(new Vector3(3.95f, 3.7f, -1.4f), new Vector3(0.7f, 0.45f, 0.03f), new Color(0.85f, 0.72f, 0.18f));
        // The top is the roof's peak, 2.4 + 1.2 = 3.6; the flagpole reaches 4.0, still below "HUD"
        // at 4.8.
        return new Building("Bld_Inf1_Main", b.Build("Bld_Inf1_Main"), Points(-1.8f, 3.6f));
    }

    private static Building Depot()
    {
        var b = new MeshBuilder { BakeLight = false };
        b.AddBox(new Vector3(0, 1.5f, 0), new Vector3(4.6f, 3.0f, 4.0f), new Color(0.78f, 0.52f, 0.36f));
        b.AddBox(new Vector3(0, 3.15f, 0), new Vector3(4.9f, 0.3f, 4.3f), new Color(0.45f, 0.3f, 0.22f));
        b.AddBox(new Vector3(0, 1.2f, -2.03f), new Vector3(2.2f, 2.4f, 0.1f), new Color(0.5f, 0.5f, 0.52f));
        for (var i = 0; i < 3; i++) b.AddBox(new Vector3(-1.6f + i * 0.55f, 0.25f, -2.6f), new Vector3(0.5f, 0.5f, 0.5f), Wood);
        // Rests on the first two crates of the row: they are 0.5 high and centred at x -1.6 and
        // -1.05, so this one sits about midway between them.
        b.AddBox(new Vector3(-1.33f, 0.75f, -2.6f), new Vector3(0.5f, 0.5f, 0.5f), Wood);
        return new Building("Bld_Equip2_Main", b.Build("Bld_Equip2_Main"), Points(-2.1f, 3.3f));
    }

    private static Building Workshop()
    {
        var b = new MeshBuilder { BakeLight = false };
        b.AddBox(new Vector3(0, 1.3f, 0), new Vector3(4.2f, 2.6f, 3.6f), new Color(0.7f, 0.7f, 0.74f));
        b.AddRoof(new Vector3(0, 2.6f, 0), new Vector3(4.6f, 1.3f, 4.0f), new Color(0.6f, 0.22f, 0.18f));
        b.AddBox(new Vector3(1.3f, 3.6f, 0.6f), new Vector3(0.6f, 2.0f, 0.6f), new Color(0.45f, 0.3f, 0.26f));
        b.AddBox(new Vector3(0, 1.0f, -1.83f), new Vector3(1.4f, 2.0f, 0.1f), Door);
        Windows(b, -1.8f, 1.6f, -1.4f, 1.4f);
        b.AddBox(new Vector3(-2.6f, 0.45f, -1.0f), new Vector3(0.9f, 0.9f, 1.4f), new Color(0.4f, 0.4f, 0.44f));
        // The top is the chimney's, 3.6 + 1.0 = 4.6, because it rises above the roof's peak at
        // 3.9.
        return new Building("Bld_Equip1_Main", b.Build("Bld_Equip1_Main"), Points(-1.9f, 4.6f));
    }
}
