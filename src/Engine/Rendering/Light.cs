namespace IdleCity.Engine.Rendering;
/// <summary>
/// The directional light (a sun along its object's forward axis). The first enabled light of the loop lights
/// every shaded object flat, per face; without one, objects show their plain colours.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The light every face gets even when turned away from the sun.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>The first enabled light of the current loop.</summary>
    public static Light? Main => MainOf(EngineLoop.Current.World);

    public static Light? MainOf(EngineWorld world)
    {
        foreach (var light in world.Lights)
            if (light.IsActiveAndEnabled) return light;
        return null;
    }

    protected internal override void OnEnable() => SceneObject.Loop.World.Lights.Add(this);

    protected internal override void OnDisable() => SceneObject.Loop.World.Lights.Remove(this);
}
