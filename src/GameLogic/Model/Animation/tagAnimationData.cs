namespace IdleCity.GameLogic.Model.Animation;

/// <summary>One animation of an actor, read from an animation column of the actor table.</summary>
public sealed class tagAnimationData
{
    /// <summary>The clip's 1-based row in the model's animation texture.</summary>
    public byte btIndex;

    /// <summary>The clip's name.</summary>
    public string strAnimationName = string.Empty;

    /// <summary>The clip's length in seconds.</summary>
    public float fAnimationLenth;
}
