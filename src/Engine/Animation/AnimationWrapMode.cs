namespace IdleCity.Engine.Animation;
public enum AnimationWrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning at the end.</summary>
    Loop,

    /// <summary>Runs forwards and backwards in turn.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps playing (so it still counts as playing).</summary>
    ClampForever,
}
