using System.Numerics;
using IdleCity.Engine.Input;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>The debug keys that move a free camera: W/S forward and back, A/D sideways, Q/E down and up.</summary>
public static class CameraKeyInput
{
    public static Vector3 Translation()
    {
        var t = Vector3.Zero;
        if (Input.GetKey(Key.W)) t += Vector3.UnitZ;
        if (Input.GetKey(Key.S)) t -= Vector3.UnitZ;
        if (Input.GetKey(Key.A)) t -= Vector3.UnitX;
        if (Input.GetKey(Key.D)) t += Vector3.UnitX;
        if (Input.GetKey(Key.Q)) t -= Vector3.UnitY;
        if (Input.GetKey(Key.E)) t += Vector3.UnitY;
        return t;
    }
}
