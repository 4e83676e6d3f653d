using IdleCity.Engine.Rendering;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>
/// What the head-up-display sprites of one engine loop share: their groups (a material copy and its atlas
/// textures each), the unit quad they all draw and a scratch property block. Kept in the loop's state, so two
/// games side by side, on two threads, never see or change each other's groups.
/// </summary>
public sealed class HudSpriteGroups
{
    public readonly Dictionary<string, Kestrel_SpriteAtlasGPUInstancing.tagGroupData> Groups = new(StringComparer.Ordinal);

    public readonly MaterialPropertyBlock Block = new();

    private Mesh? _quad;

    /// <summary>The unit quad every sprite of this loop draws, made on first use.</summary>
    public Mesh Quad => _quad ??= MeshCreator.Get(1f, 1f);
}
