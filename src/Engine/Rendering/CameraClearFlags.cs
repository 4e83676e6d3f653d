namespace IdleCity.Engine.Rendering;
public enum CameraClearFlags
{
    /// <summary>Clear colour and depth to the background colour.</summary>
    SolidColor,

    /// <summary>Keep what earlier cameras drew; clear only depth (overlays such as head-up displays).</summary>
    Depth,

    /// <summary>Clear nothing.</summary>
    Nothing,
}
