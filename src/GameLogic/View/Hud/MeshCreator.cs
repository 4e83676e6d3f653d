/*
 * Builds a new centred quad on each call, with white vertex colours and uv from 0 to 1 both ways.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>Quads for head-up-display sprites: w by h, centred, facing -z.</summary>
public static class MeshCreator
{
    /// <summary>
    /// Corners run bottom left, bottom right, top left, top right; both triangles go clockwise seen
    /// from -z.
    /// </summary>
    public static Mesh Get(float w, float h) => new()
    {
        Name = "SpriteAtlasGPUInstancing_Mesh",
        Vertices = [new(-w / 2, -h / 2, 0), new(w / 2, -h / 2, 0), new(-w / 2, h / 2, 0), new(w / 2, h / 2, 0)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Colors = [Color.White, Color.White, Color.White, Color.White],
        UV = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        Indices = [0, 2, 1, 2, 3, 1],
    };
}
