namespace IdleCity.GameLogic.Model.Animation;

/// <summary>How a vertex-animation clip plays; the value is what the shader reads as its wrap mode.</summary>
public enum eActorAnimationPlayType : byte
{
    Loop = 0,
    Once = 1,
}
