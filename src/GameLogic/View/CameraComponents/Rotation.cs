using IdleCity.Engine;

namespace IdleCity.GameLogic.View.CameraComponents;

/// <summary>Spins its object by fixed degrees per frame about its own axes (scenery such as mill sails).</summary>
public sealed class Rotation : Behaviour
{
    public float fRotationX;
    public float fRotationY;
    public float fRotationZ;

    protected override void Update() =>
        Transform.LocalRotation *= Engine.Rotation.Euler(fRotationX, fRotationY, fRotationZ);
}
