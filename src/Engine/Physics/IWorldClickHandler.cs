using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Physics;
/// <summary>A component told when the player taps the 3D object it sits on (or an object below it).</summary>
public interface IWorldClickHandler
{
    void OnPointerClick(PointerClick click);
}

/// <summary>A tap on a 3D object: where, through which camera, and the ray-cast hit.</summary>
public readonly record struct PointerClick(System.Numerics.Vector2 ScreenPosition, Camera Camera, RaycastHit Hit);
