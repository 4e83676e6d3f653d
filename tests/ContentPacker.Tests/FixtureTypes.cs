using IdleCity.Engine;
using IdleCity.Engine.Assets;

namespace IdleCity.ContentPacker.Tests;

/// <summary>The record class the fixture's data asset names.</summary>
public sealed class FixtureMapConfig
{
    public int Width;
    public List<int[]> Points = [];
}

/// <summary>A component that can point at another template, to build reference cycles.</summary>
public sealed class FixtureSpawner : Component
{
    public Template? Spawn;
}

/// <summary>A component with a sprite field, to check references to sprites inside atlases.</summary>
public sealed class FixtureSpriteHolder : Component
{
    public Sprite? Icon;
}
