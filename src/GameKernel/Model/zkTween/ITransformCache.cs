using System.Numerics;

namespace IdleCity.GameKernel.Model.zkTween;

/// <summary>
/// An object whose transform is cached, so logic can move, turn, show and scale it whether or not its model
/// exists; the owner applies the cached values to the model when it loads.
/// </summary>
public interface ITransformCache
{
    /// <summary>World position.</summary>
    Vector3 position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    Vector3 eulerAngles { get; set; }

    bool active { set; }

    Vector3 scale { get; set; }
}
