namespace IdleCity.Engine;

/// <summary>
/// The named layers of scene objects (up to 32). The first five are fixed for the whole game (templates name
/// them before any code runs); more can be registered by name. Culling masks and ray-cast masks are bit masks over these indices.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 1;
    public const int Hud3D = 2;
    public const int Hidden = 3;
    public const int CityBattleArea = 4;

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[UI] = "UI";
        Names[Hud3D] = "3DHud";
        Names[Hidden] = "Hidden";
        Names[CityBattleArea] = "CityBattleArea";
    }

    /// <summary>The index of a layer by name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>Registers a layer name at the first free index (or returns its index when known).</summary>
    public static int Register(string name)
    {
        var known = NameToLayer(name);
        if (known >= 0) return known;
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] is not null) continue;
            Names[i] = name;
            return i;
        }
        throw new InvalidOperationException("All 32 layers are in use.");
    }

    /// <summary>A bit mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
