using System.Numerics;

namespace IdleCity.PictureGen;

/// <summary>
/// One picture filmed from one model: the sprite it becomes, the model file, the part of the model the picture
/// frames (a test on model-space vertices of the rest pose), the camera's pitch and yaw (degrees) and the room
/// left around it. A posed shot holds the model's baked clip <paramref name="Clip"/> (its row in the clip table,
/// from 1) at its last frame; 0 films the rest pose.
/// </summary>
public sealed record Shot(string Picture, string Mesh, Func<Vector3, bool> Frames, float Pitch, float Yaw, float Margin, int Clip = 0)
{
    /// <summary>The model's path without its extension, the way its baked clips are named.</summary>
    public string Model => Mesh[..^".mesh.json".Length];
}

/// <summary>Every picture the screens show of a model: three portraits of each card hero and each building group's icon.</summary>
public static class Shots
{
    public const string ModelFolder = "Assets/Res/3D/Model/";
    public const int HeroCount = 12;

    /// <summary>The card heroes' attack clip: the sixth row of their clip table.</summary>
    public const int AttackClip = 6;

    /// <summary>The building groups by the short names their sprites carry, and the model each popup shows.</summary>
    public static readonly string[] BuildingGroups = ["Hall", "Inf1", "Equip1", "Sup1", "Tank1", "Equip2", "Sup2", "Plane1", "Inf2"];

    public static IEnumerable<Shot> All()
    {
        for (var n = 1; n <= HeroCount; n++)
        {
            var mesh = ModelFolder + "Hero_" + n + ".mesh.json";
            // Turned a little to the hero's right, so the weapon hand and the face both show.
            yield return new Shot("head_Card_" + n, mesh, v => v.Y is >= 1.4f and <= 2.0f && MathF.Abs(v.X) <= 0.26f, 4f, 200f, 1.16f);
            // Half and full pictures hold the end of the attack: weapon raised, shield forward.
            yield return new Shot("half_Card_" + n, mesh, v => v.Y is >= 1.0f and <= 2.0f && MathF.Abs(v.X) <= 0.75f, 6f, 200f, 1.06f, AttackClip);
            yield return new Shot("full_Card_" + n, mesh, _ => true, 8f, 215f, 1.04f, AttackClip);
        }
        // Buildings as the city camera sees them: from above, down the south-west diagonal.
        foreach (var group in BuildingGroups)
            yield return new Shot("icon_building_" + group, ModelFolder + "Bld_" + group + "_Main.mesh.json", _ => true, 30f, 45f, 1.04f);
    }
}
