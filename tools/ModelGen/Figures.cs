/*
 * Builds box models on named bones and supplies the clips that move them. A clip is a pure
 * function of bone name, time and clip length that returns a rotation in degrees and an offset, so
 * it holds no state and can be sampled in any order. Rigs and clips meet only through bone name
 * strings: a name that a clip does not list falls through to its default pose without an error.
 * Shared helpers (Wave, Stride, Fire, Spin) carry the curves and the public clips mostly pass them
 * numbers. FrontOf links the two sides by posing a finished rig with a clip to place a muzzle
 * point. The card heroes reuse Idle, Fire and FrontOf on a skeleton with the same bone names.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen;

/// <summary>
/// The animated models: a walking person (guests and officers), a soldier and a flying unit, built from boxes on
/// a small skeleton, with their clips. Clip order follows the rows the actor table expects for each model.
/// </summary>
public static class Figures
{
    private static readonly Color Skin = new(0.93f, 0.76f, 0.6f);

    public sealed record Palette(Color Shirt, Color Trousers, Color Hat);

    /// <summary>A person standing on the origin, facing +z, about 1.75 units tall.</summary>
    public static Rig Person(string name, Palette palette, bool helmet = false, bool rifle = false)
    {
        var rig = new Rig(name) { ShareCorners = true, DropCoveredFaces = true };
        // The root sits on the ground between the feet, which lets Die tip the whole figure over
        // its heels by turning this one bone.
        rig.Bone("root", null, Vector3.Zero);
        rig.Bone("hips", "root", new Vector3(0, 0.9f, 0));
        rig.Bone("torso", "hips", Vector3.Zero);
        rig.Bone("head", "torso", new Vector3(0, 0.6f, 0));
        // Bone positions are relative to the parent: the shoulder is at 0.9 + 0.55 = 1.45 above
        // the ground. Limb boxes hang below their bone, so a turn of the bone swings the limb from
        // shoulder or hip.
        rig.Bone("armL", "torso", new Vector3(-0.28f, 0.55f, 0));
        rig.Bone("armR", "torso", new Vector3(0.28f, 0.55f, 0));
        rig.Bone("legL", "hips", new Vector3(-0.11f, 0, 0));
        rig.Bone("legR", "hips", new Vector3(0.11f, 0, 0));
        rig.Box("torso", new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.62f, 0.26f), palette.Shirt);
        rig.Box("head", new Vector3(0, 0.15f, 0), new Vector3(0.27f, 0.28f, 0.27f), Skin);
        if (helmet) rig.Box("head", new Vector3(0, 0.31f, 0), new Vector3(0.33f, 0.1f, 0.33f), palette.Hat);
        else rig.Box("head", new Vector3(0, 0.31f, 0.02f), new Vector3(0.29f, 0.07f, 0.31f), palette.Hat);
        rig.Box("armL", new Vector3(0, -0.28f, 0), new Vector3(0.12f, 0.58f, 0.14f), palette.Shirt);
        rig.Box("armR", new Vector3(0, -0.28f, 0), new Vector3(0.12f, 0.58f, 0.14f), palette.Shirt);
        rig.Box("armL", new Vector3(0, -0.6f, 0), new Vector3(0.1f, 0.08f, 0.1f), Skin);
        rig.Box("armR", new Vector3(0, -0.6f, 0), new Vector3(0.1f, 0.08f, 0.1f), Skin);
        // The leg is 0.9 long and centred 0.45 below the hip, which is itself 0.9 up, so the sole
        // lands at height 0. Change the hip height and the leg length together.
        rig.Box("legL", new Vector3(0, -0.45f, 0), new Vector3(0.16f, 0.9f, 0.18f), palette.Trousers);
        rig.Box("legR", new Vector3(0, -0.45f, 0), new Vector3(0.16f, 0.9f, 0.18f), palette.Trousers);
        rig.Box("legL", new Vector3(0, -0.86f, 0.05f), new Vector3(0.17f, 0.08f, 0.27f), new Color(0.25f, 0.2f, 0.17f));
        rig.Box("legR", new Vector3(0, -0.86f, 0.05f), new Vector3(0.17f, 0.08f, 0.27f), new Color(0.25f, 0.2f, 0.17f));
        // The rifle lies along the forearm, muzzle past the hand: levelled at the foe when the arm aims.
        if (rifle) rig.Box("armR", new Vector3(0, -0.82f, 0), new Vector3(0.07f, 0.7f, 0.09f), new Color(0.22f, 0.22f, 0.24f));
        rig.Points.Add(new ModelPoint("HUD", new Vector3(0, 2.1f, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("Effect_Body", new Vector3(0, 1.1f, 0), Vector3.Zero));
        // FrontOf builds the rig as it stands, so this has to follow the bones and boxes, the
        // rifle above all. Changing the armR angle in AimIdle moves this point too.
        if (rifle) rig.Points.Add(new ModelPoint("BulletSpawn_1", FrontOf(rig, "armR", AimIdle), Vector3.Zero));
        return rig;
    }

    /// <summary>A small gunship: fuselage, tail boom, skids and a spinning rotor; it hovers above its origin.</summary>
    public static Rig Gunship(string name)
    {
        var body = new Color(0.38f, 0.45f, 0.32f);
        var dark = new Color(0.2f, 0.22f, 0.2f);
        var glass = new Color(0.55f, 0.75f, 0.85f);
        var rig = new Rig(name) { ShareCorners = true, DropCoveredFaces = true };
        rig.Bone("root", null, Vector3.Zero);
        rig.Bone("body", "root", new Vector3(0, 1.2f, 0));
        // Both rotors have their own bone at their centre, and their boxes are centred on it, so
        // Spin turns them in place while they follow the tilt of the body.
        rig.Bone("rotor", "body", new Vector3(0, 0.62f, 0));
        rig.Bone("tailRotor", "body", new Vector3(0.12f, 0.25f, -2.05f));
        rig.Box("body", new Vector3(0, 0, 0.1f), new Vector3(0.9f, 0.8f, 1.6f), body);
        rig.Box("body", new Vector3(0, 0.08f, 0.85f), new Vector3(0.7f, 0.5f, 0.3f), glass);
        rig.Box("body", new Vector3(0, 0.15f, -1.3f), new Vector3(0.25f, 0.25f, 1.6f), body);
        rig.Box("body", new Vector3(0, 0.45f, -2.0f), new Vector3(0.08f, 0.55f, 0.35f), body);
        rig.Box("body", new Vector3(0, 0.48f, 0), new Vector3(0.2f, 0.18f, 0.2f), dark);
        rig.Box("body", new Vector3(-0.45f, -0.55f, 0.1f), new Vector3(0.06f, 0.06f, 1.5f), dark);
        rig.Box("body", new Vector3(0.45f, -0.55f, 0.1f), new Vector3(0.06f, 0.06f, 1.5f), dark);
        rig.Box("body", new Vector3(-0.6f, -0.05f, 0.3f), new Vector3(0.35f, 0.12f, 0.5f), dark);
        rig.Box("body", new Vector3(0.6f, -0.05f, 0.3f), new Vector3(0.35f, 0.12f, 0.5f), dark);
        rig.Box("rotor", Vector3.Zero, new Vector3(3.4f, 0.04f, 0.18f), dark);
        rig.Box("rotor", Vector3.Zero, new Vector3(0.18f, 0.04f, 3.4f), dark);
        rig.Box("tailRotor", Vector3.Zero, new Vector3(0.03f, 0.6f, 0.08f), dark);
        rig.Points.Add(new ModelPoint("HUD", new Vector3(0, 2.5f, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("Effect_Body", new Vector3(0, 1.2f, 0), Vector3.Zero));
        // Points are given in model space, not relative to a bone: the pods lie at 1.2 - 0.05 =
        // 1.15 up and end at z = 0.3 + 0.25 = 0.55, so the shots start just ahead of them.
        rig.Points.Add(new ModelPoint("BulletSpawn_1", new Vector3(-0.6f, 1.1f, 0.6f), Vector3.Zero));
        rig.Points.Add(new ModelPoint("BulletSpawn_2", new Vector3(0.6f, 1.1f, 0.6f), Vector3.Zero));
        return rig;
    }

    /// <summary>The foremost point of a bone's parts under a pose at its start (where a held weapon's muzzle is as it aims).</summary>
    public static Vector3 FrontOf(Rig rig, string bone, Motion pose)
    {
        var (_, bones, local) = rig.Build();
        var index = rig.IndexOf(bone);
        // Time 0 with length 1 gives the first pose of the clip and keeps the division by the
        // length in the clips valid.
        var posed = rig.Pose(local, bones, b => pose(b, 0f, 1f));
        // The posed vertices run parallel to the bone list, so the position in the sequence tells
        // which bone a vertex belongs to.
        var tip = posed.Where((_, v) => bones[v] == index).MaxBy(v => v.Z);
        return new Vector3(MathF.Round(tip.X, 2), MathF.Round(tip.Y, 2), MathF.Round(tip.Z, 2));
    }

    /// <summary>
    /// Zero at both ends for a whole number of cycles, so a clip built on it loops without a jump.
    /// The length must not be zero.
    /// </summary>
    private static float Wave(float time, float length, float cycles = 1f) => MathF.Sin(time / length * cycles * MathF.Tau);

    private static BonePose Still => new(Vector3.Zero, Vector3.Zero);

    /// <summary>
    /// The arms hang 4 degrees outward and drift between 2 and 6; the signs differ because outward
    /// is the opposite turn on each side.
    /// </summary>
    public static BonePose Idle(string bone, float t, float len) => bone switch
    {
        "hips" => new(Vector3.Zero, new Vector3(0, 0.012f * Wave(t, len), 0)),
        "armL" => new(new Vector3(0, 0, -4f - 2f * Wave(t, len)), Vector3.Zero),
        "armR" => new(new Vector3(0, 0, 4f + 2f * Wave(t, len)), Vector3.Zero),
        "head" => new(new Vector3(2f * Wave(t, len), 0, 0), Vector3.Zero),
        _ => Still,
    };

    /// <summary>
    /// Negative x turns swing a hanging limb forward, while a positive lean tips the upright body
    /// forward. Each arm swings against the leg on its side, at 0.8 of its angle. The lean sits on
    /// the hips, the parent of the legs, so it adds to their swing: walking, a leg ranges from 25
    /// degrees forward to 31 back.
    /// </summary>
    private static BonePose Stride(string bone, float t, float len, float swing, float lean, float bob)
    {
        var s = Wave(t, len);
        return bone switch
        {
            "hips" => new(new Vector3(lean, 0, 0), new Vector3(0, bob * MathF.Abs(MathF.Cos(t / len * MathF.Tau)), 0)),
            "legL" => new(new Vector3(swing * s, 0, 0), Vector3.Zero),
            "legR" => new(new Vector3(-swing * s, 0, 0), Vector3.Zero),
            "armL" => new(new Vector3(-swing * 0.8f * s, 0, -4f), Vector3.Zero),
            "armR" => new(new Vector3(swing * 0.8f * s, 0, 4f), Vector3.Zero),
            _ => Still,
        };
    }

    public static BonePose Walk(string bone, float t, float len) => Stride(bone, t, len, 28f, 3f, 0.04f);
    public static BonePose Run(string bone, float t, float len) => Stride(bone, t, len, 45f, 12f, 0.08f);

    public static BonePose Work(string bone, float t, float len)
    {
        // Both arms raise a tool and bring it down once per clip.
        var k = 0.5f - 0.5f * MathF.Cos(t / len * MathF.Tau);
        return bone switch
        {
            "armL" or "armR" => new(new Vector3(-40f - 90f * k, 0, 0), Vector3.Zero),
            "torso" => new(new Vector3(8f * (1f - k), 0, 0), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>A greeting: the right arm goes up and waves twice while the figure stands.</summary>
    public static BonePose Show(string bone, float t, float len)
    {
        // Fades the gesture in and out over 0.3 time units at each end; at t = 0.15 the arm is
        // halfway, at -75 degrees. A clip shorter than 0.6 never reaches the full raise.
        var up = MathF.Min(1f, MathF.Min(t, len - t) / 0.3f);
        return bone switch
        {
            "armR" => new(new Vector3(-150f * up, 0, 25f * up * Wave(t, len, 4f)), Vector3.Zero),
            "head" => new(new Vector3(-6f * up, 0, 0), Vector3.Zero),
            _ => Idle(bone, t, len),
        };
    }

    public static BonePose AimIdle(string bone, float t, float len) => bone switch
    {
        "armR" => new(new Vector3(-80f, 0, 0), Vector3.Zero),
        "armL" => new(new Vector3(-70f, 20f, 0), Vector3.Zero),
        _ => Idle(bone, t, len),
    };

    public static BonePose Attack(string bone, float t, float len) => Fire(bone, t, len, -75f, 20f, 20f, (_, _, _) => Still);

    /// <summary>
    /// Aim, fire with a kick at a quarter of the clip, recover: the weapon arm levelled at the foe, the other arm
    /// raised to <paramref name="support"/> degrees (turned in by <paramref name="supportTurn"/>, kicked by
    /// <paramref name="supportKick"/>), every other bone as <paramref name="rest"/> holds it.
    /// </summary>
    public static BonePose Fire(string bone, float t, float len, float support, float supportTurn, float supportKick, Motion rest)
    {
        // A bell curve that is 1 at a quarter of the clip, about 0.37 a tenth of the clip to
        // either side and about 0.002 at the start, so the clip opens practically in the aim. At
        // the peak the weapon arm is at -85 + 25 = -60 degrees.
        var kick = MathF.Exp(-MathF.Pow((t / len - 0.25f) * 10f, 2));
        return bone switch
        {
            "armR" => new(new Vector3(-85f + 25f * kick, 0, 0), new Vector3(0, 0, -0.08f * kick)),
            "armL" => new(new Vector3(support + supportKick * kick, supportTurn, 0), Vector3.Zero),
            "torso" => new(new Vector3(-6f * kick, 0, 0), Vector3.Zero),
            _ => rest(bone, 0f, len),
        };
    }

    public static BonePose Hit(string bone, float t, float len)
    {
        // Half a sine: no recoil at the start, full at the middle, none at the end. The cap keeps
        // a time past the end from starting a swing the other way.
        var k = MathF.Sin(MathF.Min(t / len, 1f) * MathF.PI);
        return bone switch
        {
            "torso" => new(new Vector3(-18f * k, 0, 0), Vector3.Zero),
            "head" => new(new Vector3(-12f * k, 0, 0), Vector3.Zero),
            "armL" => new(new Vector3(-30f * k, 0, -15f * k), Vector3.Zero),
            "armR" => new(new Vector3(-30f * k, 0, 15f * k), Vector3.Zero),
            _ => Still,
        };
    }

    public static BonePose Die(string bone, float t, float len)
    {
        // Fall backwards over the heels within 60 % of the clip, then lie still.
        var k = MathF.Min(t / (len * 0.6f), 1f);
        // Squaring makes the body gather speed as it falls while the arms spread evenly: at 30 %
        // of the clip k is 0.5, so the root has turned 22 of its 88 degrees and the arms 35 of 70.
        // The 0.13 lift matches half the torso's depth, so the figure lies on the ground, not in
        // it.
        var ease = k * k;
        return bone switch
        {
            "root" => new(new Vector3(-88f * ease, 0, 0), new Vector3(0, 0.13f * ease, 0)),
            "armL" => new(new Vector3(0, 0, -70f * k), Vector3.Zero),
            "armR" => new(new Vector3(0, 0, 70f * k), Vector3.Zero),
            "legL" => new(new Vector3(0, 0, -8f * k), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>
    /// Whole numbers of turns bring the rotors back to their starting angle, which a looping clip
    /// needs. The tail rotor makes twice as many.
    /// </summary>
    private static BonePose Spin(string bone, float t, float len, float turns) => bone switch
    {
        "rotor" => new(new Vector3(0, 360f * turns * t / len, 0), Vector3.Zero),
        "tailRotor" => new(new Vector3(360f * turns * 2f * t / len, 0, 0), Vector3.Zero),
        _ => Still,
    };

    public static BonePose Hover(string bone, float t, float len) => bone == "body"
        ? new(new Vector3(0, 0, 2f * Wave(t, len)), new Vector3(0, 0.08f * Wave(t, len), 0))
        : Spin(bone, t, len, 3f);

    public static BonePose Cruise(string bone, float t, float len) => bone == "body"
        ? new(new Vector3(12f, 0, 0), new Vector3(0, 0.05f * Wave(t, len), 0))
        : Spin(bone, t, len, 3f);

    public static BonePose Strafe(string bone, float t, float len)
    {
        // The same bell shape as in Fire, a little wider and centred at 0.3 of the clip; it tips
        // the nose up 8 degrees and pushes the body back 0.15.
        var kick = MathF.Exp(-MathF.Pow((t / len - 0.3f) * 8f, 2));
        return bone == "body" ? new(new Vector3(-8f * kick, 0, 0), new Vector3(0, 0, -0.15f * kick)) : Spin(bone, t, len, 3f);
    }

    /// <summary>
    /// Three rolls whose size shrinks evenly from 10 degrees to nothing, so the body ends level.
    /// </summary>
    public static BonePose Shake(string bone, float t, float len) => bone == "body"
        ? new(new Vector3(0, 0, 10f * MathF.Sin(t / len * MathF.Tau * 3f) * (1f - t / len)), Vector3.Zero)
        : Spin(bone, t, len, 2f);

    public static BonePose Crash(string bone, float t, float len)
    {
        // The fall is complete at 80 % of the clip and the wreck then holds its pose. The drop
        // grows with the square of k, to 0.6, nearly the 0.62 between the skids and the origin.
        var k = MathF.Min(t / (len * 0.8f), 1f);
        return bone switch
        {
            "body" => new(new Vector3(25f * k, 200f * k, 35f * k), new Vector3(0, -0.6f * k * k, 0)),
            "rotor" => new(new Vector3(0, 360f * 2f * (1f - (1f - k) * (1f - k)), 0), Vector3.Zero),
            _ => Still,
        };
    }
}
