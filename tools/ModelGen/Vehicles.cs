using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen;

/// <summary>
/// The idle fight's vehicles on their skeletons: the player's light tank, the raiders' buggy, the Iron Bear's heavy
/// tank and the war robot, each facing +z on the origin, with the clips their actor rows play. Tracks and wheels roll, turrets
/// swing and barrels recoil, so a vehicle reads as driving and firing rather than sliding.
/// </summary>
public static class Vehicles
{
    public sealed record Paint(Color Hull, Color Turret, Color Dark, Color Metal);

    // The tread's cleats slide one spacing per loop of the run clip, so the loop joins without a jump.
    private const float CleatSpacing = 0.42f;
    private const int Wheels = 3;

    /// <summary>
    /// A tracked tank, <paramref name="s"/> times the light tank's size: tracks and road wheels on the ground,
    /// the hull on its suspension above them, a turret with one barrel (two for the heavy tank) and its mantlet.
    /// </summary>
    public static Rig Tank(string name, Paint paint, float s = 1f, bool heavy = false)
    {
        var rig = new Rig(name) { ShareCorners = true };
        rig.Bone("root", null, Vector3.Zero);
        rig.Bone("hull", "root", new Vector3(0, 0.62f * s, 0));
        rig.Bone("turret", "hull", new Vector3(0, 0.42f * s, -0.15f * s));
        rig.Bone("barrel", "turret", new Vector3(0, 0.02f * s, 0.5f * s));
        foreach (var (side, x) in new[] { ("L", -0.85f * s), ("R", 0.85f * s) })
        {
            rig.Bone("tread" + side, "root", new Vector3(x, 0, 0));
            rig.Box("root", new Vector3(x, 0.3f * s, 0), new Vector3(0.34f, 0.56f, 2.5f) * s, paint.Dark);
            for (var k = 0; k < 6; k++)
            {
                var z = (-1.25f + k * CleatSpacing) * s;
                rig.Part("tread" + side, b => Plate(b, new Vector3(0, 0.585f * s, z), 0.36f * s, 0.12f * s, paint.Metal));
            }
            for (var w = 0; w < Wheels; w++)
            {
                var wheel = "wheel" + side + w;
                var outer = MathF.Sign(x) * (0.85f + 0.19f) * s;
                rig.Bone(wheel, "root", new Vector3(outer, 0.3f * s, (w - 1) * 0.8f * s));
                rig.Part(wheel, b => Wheel(b, 0.22f * s, 0.06f * s, MathF.Sign(x), paint.Metal));
                rig.Box(wheel, Vector3.Zero, new Vector3(0.08f, 0.34f, 0.07f) * s, paint.Dark);   // a spoke shows the wheel turn
            }
        }
        rig.Box("hull", Vector3.Zero, new Vector3(1.46f, 0.44f, 2.3f) * s, paint.Hull);
        rig.Box("hull", new Vector3(0, 0.02f, 1.22f) * s, new Vector3(1.3f, 0.3f, 0.2f) * s, paint.Hull);         // glacis
        rig.Box("hull", new Vector3(0, 0.25f, -0.95f) * s, new Vector3(1.0f, 0.08f, 0.45f) * s, paint.Dark);        // engine deck
        rig.Box("turret", Vector3.Zero, new Vector3(1.0f, 0.38f, 1.1f) * s, paint.Turret);
        rig.Box("turret", new Vector3(0.24f, 0.25f, -0.2f) * s, new Vector3(0.34f, 0.14f, 0.34f) * s, paint.Dark);  // cupola
        rig.Box("turret", new Vector3(-0.3f, 0.24f, -0.35f) * s, new Vector3(0.05f, 0.5f, 0.05f) * s, paint.Dark);  // aerial
        rig.Box("barrel", new Vector3(0, 0, 0.02f) * s, new Vector3(0.42f, 0.28f, 0.16f) * s, paint.Turret);       // mantlet
        var barrels = heavy ? new[] { -0.13f, 0.13f } : new[] { 0f };
        foreach (var bx in barrels)
        {
            rig.Box("barrel", new Vector3(bx, 0, 0.72f) * s, new Vector3(0.14f, 0.14f, 1.3f) * s, paint.Dark);
            rig.Box("barrel", new Vector3(bx, 0, 1.33f) * s, new Vector3(0.2f, 0.2f, 0.16f) * s, paint.Dark);        // muzzle brake
        }
        if (heavy)
        {
            foreach (var x in new[] { -0.86f, 0.86f })
                rig.Box("hull", new Vector3(x, 0.02f, 0) * s, new Vector3(0.1f, 0.3f, 2.2f) * s, paint.Turret);      // side skirts
            foreach (var x in new[] { -0.45f, 0.45f })
                rig.Box("hull", new Vector3(x, 0.5f, -1.0f) * s, new Vector3(0.16f, 0.6f, 0.16f) * s, paint.Dark);   // exhaust stacks
            rig.Box("turret", new Vector3(0, 0.05f, -0.7f) * s, new Vector3(0.9f, 0.3f, 0.35f) * s, paint.Hull);     // turret bustle
        }
        var muzzle = new Vector3(0, 0.62f + 0.42f + 0.02f, -0.15f + 0.5f + 1.4f) * s;
        rig.Points.Add(new ModelPoint("HUD", new Vector3(0, 2.0f * s, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("Effect_Body", new Vector3(0, 0.8f * s, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("BulletSpawn_1", muzzle + new Vector3(barrels[0] * s, 0, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("BulletSpawn_2", muzzle + new Vector3(barrels[^1] * s, 0, 0), Vector3.Zero));
        return rig;
    }

    /// <summary>A raiders' buggy: an open body on four big wheels, a roll bar, and a gun on a post at the back.</summary>
    public static Rig Buggy(string name, Paint paint)
    {
        var rig = new Rig(name) { ShareCorners = true };
        rig.Bone("root", null, Vector3.Zero);
        rig.Bone("hull", "root", new Vector3(0, 0.62f, 0));
        rig.Bone("turret", "hull", new Vector3(0, 0.55f, -0.45f));
        rig.Bone("barrel", "turret", new Vector3(0, 0.3f, 0.1f));
        var r = 0.34f;
        foreach (var (x, z, id) in new[] { (-0.78f, 0.75f, "wheelL0"), (0.78f, 0.75f, "wheelR0"), (-0.78f, -0.75f, "wheelL1"), (0.78f, -0.75f, "wheelR1") })
        {
            rig.Bone(id, "root", new Vector3(x, r, z));
            rig.Part(id, b => Wheel(b, r, 0.26f, MathF.Sign(x), paint.Dark));
            rig.Box(id, new Vector3(MathF.Sign(x) * 0.14f, 0, 0), new Vector3(0.03f, 0.2f, 0.2f), paint.Metal);     // hub
            rig.Box(id, new Vector3(MathF.Sign(x) * 0.135f, 0, 0), new Vector3(0.02f, 0.62f, 0.08f), paint.Metal); // a spoke shows the wheel turn
        }
        rig.Box("hull", Vector3.Zero, new Vector3(1.2f, 0.34f, 2.1f), paint.Hull);
        rig.Box("hull", new Vector3(0, 0.12f, 0.95f), new Vector3(1.1f, 0.2f, 0.4f), paint.Turret);                     // bonnet
        rig.Box("hull", new Vector3(0, 0.05f, 1.1f), new Vector3(1.3f, 0.14f, 0.12f), paint.Dark);                      // bull bar
        foreach (var x in new[] { -0.56f, 0.56f })
        {
            rig.Box("hull", new Vector3(x, 0.5f, 0.15f), new Vector3(0.07f, 0.7f, 0.07f), paint.Metal);                // roll bar
            rig.Box("hull", new Vector3(x, 0.15f, 0.75f), new Vector3(0.14f, 0.06f, 0.6f), paint.Dark);                // mudguards
            rig.Box("hull", new Vector3(x, 0.15f, -0.75f), new Vector3(0.14f, 0.06f, 0.6f), paint.Dark);
        }
        rig.Box("hull", new Vector3(0, 0.86f, 0.15f), new Vector3(1.19f, 0.07f, 0.07f), paint.Metal);
        rig.Box("hull", new Vector3(0, 0.3f, 0.4f), new Vector3(0.5f, 0.3f, 0.35f), paint.Dark);                        // seat
        rig.Box("turret", new Vector3(0, 0.15f, 0), new Vector3(0.08f, 0.3f, 0.08f), paint.Metal);                       // gun post
        rig.Box("barrel", Vector3.Zero, new Vector3(0.22f, 0.2f, 0.4f), paint.Dark);
        rig.Box("barrel", new Vector3(0, 0.02f, 0.5f), new Vector3(0.08f, 0.08f, 0.7f), paint.Dark);
        rig.Box("barrel", new Vector3(0, 0.02f, 0.05f), new Vector3(0.36f, 0.22f, 0.04f), paint.Turret);                 // shield
        rig.Points.Add(new ModelPoint("HUD", new Vector3(0, 2.0f, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("Effect_Body", new Vector3(0, 0.8f, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("BulletSpawn_1", new Vector3(0, 0.62f + 0.55f + 0.32f, -0.45f + 0.1f + 0.85f), Vector3.Zero));
        return rig;
    }

    /// <summary>
    /// The war robot: a walker about three metres tall on two legs with knees, a boxy torso with a visor and a
    /// missile pod, and a gun for each forearm, held forward at waist height.
    /// </summary>
    public static Rig Robot(string name, Paint paint)
    {
        var visor = new Color(0.95f, 0.25f, 0.2f);
        var rig = new Rig(name) { ShareCorners = true };
        rig.Bone("root", null, Vector3.Zero);
        rig.Bone("hips", "root", new Vector3(0, 1.4f, 0));
        rig.Bone("torso", "hips", Vector3.Zero);
        rig.Bone("head", "torso", new Vector3(0, 1.05f, 0));
        rig.Box("hips", Vector3.Zero, new Vector3(0.9f, 0.3f, 0.6f), paint.Dark);
        rig.Box("torso", new Vector3(0, 0.55f, 0), new Vector3(1.3f, 0.9f, 0.9f), paint.Hull);
        rig.Box("torso", new Vector3(0, 0.6f, 0.47f), new Vector3(0.8f, 0.5f, 0.06f), paint.Turret);   // chest plate
        rig.Box("torso", new Vector3(0.45f, 1.12f, -0.2f), new Vector3(0.5f, 0.34f, 0.5f), paint.Turret); // missile pod
        rig.Box("torso", new Vector3(0.45f, 1.12f, 0.06f), new Vector3(0.36f, 0.2f, 0.02f), paint.Dark);
        rig.Box("head", new Vector3(0, 0.15f, 0), new Vector3(0.5f, 0.34f, 0.5f), paint.Hull);
        rig.Box("head", new Vector3(0, 0.18f, 0.26f), new Vector3(0.4f, 0.09f, 0.03f), visor);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            rig.Bone("arm" + side, "torso", new Vector3(0.85f * x, 0.85f, 0));
            rig.Bone("gun" + side, "arm" + side, new Vector3(0, -0.65f, 0));
            rig.Box("arm" + side, new Vector3(0, -0.05f, 0), new Vector3(0.45f, 0.4f, 0.5f), paint.Turret);  // shoulder
            rig.Box("arm" + side, new Vector3(0, -0.4f, 0), new Vector3(0.3f, 0.55f, 0.3f), paint.Metal);
            rig.Box("gun" + side, new Vector3(0, 0, 0.25f), new Vector3(0.34f, 0.32f, 0.85f), paint.Hull);
            rig.Box("gun" + side, new Vector3(0, 0, 0.9f), new Vector3(0.13f, 0.13f, 0.5f), paint.Dark);
            rig.Bone("leg" + side, "hips", new Vector3(0.4f * x, 0, 0));
            rig.Bone("shin" + side, "leg" + side, new Vector3(0, -0.72f, 0));
            rig.Box("leg" + side, new Vector3(0, -0.35f, 0), new Vector3(0.38f, 0.75f, 0.45f), paint.Metal);
            rig.Box("shin" + side, new Vector3(0, -0.3f, 0), new Vector3(0.42f, 0.62f, 0.46f), paint.Hull);
            rig.Box("shin" + side, new Vector3(0, -0.63f, 0.1f), new Vector3(0.5f, 0.12f, 0.75f), paint.Dark);   // foot
        }
        rig.Points.Add(new ModelPoint("HUD", new Vector3(0, 3.2f, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("Effect_Body", new Vector3(0, 1.9f, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("BulletSpawn_1", new Vector3(0.85f, 1.6f, 1.15f), Vector3.Zero));
        rig.Points.Add(new ModelPoint("BulletSpawn_2", new Vector3(-0.85f, 1.6f, 1.15f), Vector3.Zero));
        return rig;
    }

    /// <summary>The robot's clips, in the rows of the ground bosses' actor rows (the heavy tank's order).</summary>
    public static IReadOnlyList<ClipSpec> RobotClips() =>
    [
        new("battleidle", 1f, true, RobotIdle),
        new("battlerun", 0.7f, true, RobotWalk),
        new("attack", 0.8f, false, RobotFire),
        new("dead", 1.2f, false, RobotFall),
        new("skill", 1.2f, false, RobotSlam),
        new("hit", 0.3f, false, RobotHit),
    ];

    /// <summary>Standing by: a slow servo sway, the torso turning a little, the guns held forward.</summary>
    public static BonePose RobotIdle(string bone, float t, float len) => bone switch
    {
        "hips" => new(Vector3.Zero, new Vector3(0, 0.025f * Wave(t, len), 0)),
        "torso" => new(new Vector3(0, 5f * Wave(t, len), 0), Vector3.Zero),
        "head" => new(new Vector3(0, -4f * Wave(t, len), 0), Vector3.Zero),
        _ => Still,
    };

    /// <summary>A heavy stride: thighs swing, the knee of the leg coming through bends, the hips dip at each step.</summary>
    public static BonePose RobotWalk(string bone, float t, float len)
    {
        var phase = t / len * MathF.Tau;
        var s = MathF.Sin(phase);
        return bone switch
        {
            "hips" => new(new Vector3(4f, 0, 0), new Vector3(0, -0.06f * MathF.Abs(MathF.Cos(phase)), 0)),
            "legL" => new(new Vector3(26f * s, 0, 0), Vector3.Zero),
            "legR" => new(new Vector3(-26f * s, 0, 0), Vector3.Zero),
            "shinL" => new(new Vector3(35f * MathF.Max(0f, -MathF.Cos(phase)), 0, 0), Vector3.Zero),
            "shinR" => new(new Vector3(35f * MathF.Max(0f, MathF.Cos(phase)), 0, 0), Vector3.Zero),
            "armL" => new(new Vector3(-8f * s, 0, 0), Vector3.Zero),
            "armR" => new(new Vector3(8f * s, 0, 0), Vector3.Zero),
            "torso" => new(new Vector3(0, 4f * s, 0), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>Both guns fire: each forearm kicks back and up, the torso rocks back, then all settles.</summary>
    public static BonePose RobotFire(string bone, float t, float len)
    {
        var kick = Kick(t, len, 0.25f);
        return bone switch
        {
            "gunL" or "gunR" => new(new Vector3(-12f * kick, 0, 0), new Vector3(0, 0, -0.18f * kick)),
            "torso" => new(new Vector3(-5f * kick, 0, 0), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>Destroyed: the knees give, the robot sinks onto them and slumps forward, guns and head hanging.</summary>
    public static BonePose RobotFall(string bone, float t, float len)
    {
        var k = MathF.Min(t / (len * 0.6f), 1f);
        var ease = k * k * (3f - 2f * k);
        return bone switch
        {
            "hips" => new(Vector3.Zero, new Vector3(0, -0.7f * ease, 0)),
            "legL" or "legR" => new(new Vector3(-70f * ease, 0, 0), Vector3.Zero),
            "shinL" or "shinR" => new(new Vector3(110f * ease, 0, 0), Vector3.Zero),
            "torso" => new(new Vector3(35f * ease, 0, 10f * ease), Vector3.Zero),
            "head" => new(new Vector3(25f * ease, 0, 0), Vector3.Zero),
            "armL" or "armR" => new(new Vector3(30f * ease, 0, 0), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>The special: both arms go up over the head, come down together in a slam with the hips dropping, then recover.</summary>
    public static BonePose RobotSlam(string bone, float t, float len)
    {
        var up = t < 0.5f ? Smooth(t / 0.5f) : 0f;
        var down = t < 0.5f ? 0f : t < 0.62f ? (t - 0.5f) / 0.12f : MathF.Max(0f, 1f - (t - 0.62f) / 0.5f);
        return bone switch
        {
            "armL" or "armR" => new(new Vector3(-160f * up + 40f * down, 0, 0), Vector3.Zero),
            "torso" => new(new Vector3(-8f * up + 22f * down, 0, 0), Vector3.Zero),
            "hips" => new(Vector3.Zero, new Vector3(0, -0.25f * down, 0)),
            "legL" or "legR" => new(new Vector3(-20f * down, 0, 0), Vector3.Zero),
            "shinL" or "shinR" => new(new Vector3(35f * down, 0, 0), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>Struck: the torso and head snap back, the guns jolt.</summary>
    public static BonePose RobotHit(string bone, float t, float len)
    {
        var k = MathF.Sin(MathF.Min(t / len, 1f) * MathF.PI);
        return bone switch
        {
            "torso" => new(new Vector3(-12f * k, 0, 0), Vector3.Zero),
            "head" => new(new Vector3(-10f * k, 0, 0), Vector3.Zero),
            "gunL" or "gunR" => new(new Vector3(-15f * k, 0, 0), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>A flat plate facing up (a tread cleat), as a single quad.</summary>
    private static void Plate(MeshBuilder b, Vector3 center, float width, float depth, Color color)
    {
        var (hx, hz) = (width / 2f, depth / 2f);
        b.AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color);
    }

    /// <summary>
    /// An octagonal wheel turning about x, centred on its bone: its tread and the face on the outer side
    /// (<paramref name="outward"/> is -1 on the left, +1 on the right); the inner face stays hidden against the body.
    /// </summary>
    private static void Wheel(MeshBuilder b, float radius, float width, float outward, Color color)
    {
        const int sides = 8;
        var h = width / 2f;
        Vector3 Rim(int i, float x)
        {
            var a = MathF.Tau * (i + 0.5f) / sides;
            return new Vector3(x, radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        for (var i = 0; i < sides; i++)
        {
            b.AddQuad(Rim(i, -h), Rim(i + 1, -h), Rim(i + 1, h), Rim(i, h), color);
            if (outward > 0) b.AddTriangle(new Vector3(h, 0, 0), Rim(i, h), Rim(i + 1, h), color);
            else b.AddTriangle(new Vector3(-h, 0, 0), Rim(i + 1, -h), Rim(i, -h), color);
        }
    }

    /// <summary>The clips in the rows the units' actor rows list them, then "hit"; a boss's "skill" comes before it.</summary>
    public static IReadOnlyList<ClipSpec> Clips(bool skill)
    {
        var clips = new List<ClipSpec>
        {
            new("battleidle", 1f, true, Idle),
            new("battlerun", 0.7f, true, Run),
            new("attack", 0.8f, false, Attack),
            new("dead", 1.2f, false, Dead),
        };
        if (skill) clips.Add(new("skill", 1.2f, false, Slam));
        clips.Add(new("hit", 0.3f, false, Hit));
        return clips;
    }

    private static BonePose Still => new(Vector3.Zero, Vector3.Zero);

    private static float Wave(float t, float len, float cycles = 1f) => MathF.Sin(t / len * cycles * MathF.Tau);

    /// <summary>A shot's kick: a quick rise and fall around the given share of the clip.</summary>
    private static float Kick(float t, float len, float at) => MathF.Exp(-MathF.Pow((t / len - at) * 10f, 2));

    /// <summary>Engine running: the hull shudders, the turret scans a little to either side.</summary>
    public static BonePose Idle(string bone, float t, float len) => bone switch
    {
        "hull" => new(Vector3.Zero, new Vector3(0, 0.012f * Wave(t, len, 6f), 0)),
        "turret" => new(new Vector3(0, 6f * Wave(t, len), 0), Vector3.Zero),
        _ => Still,
    };

    /// <summary>Driving: the treads' upper runs move forward, the wheels turn a whole number of half turns, the hull pitches on its springs.</summary>
    public static BonePose Run(string bone, float t, float len)
    {
        var phase = t / len;
        if (bone.StartsWith("tread", StringComparison.Ordinal)) return new(Vector3.Zero, new Vector3(0, 0, CleatSpacing * phase));
        if (bone.StartsWith("wheel", StringComparison.Ordinal)) return new(new Vector3(540f * phase, 0, 0), Vector3.Zero);
        return bone switch
        {
            "hull" => new(new Vector3(1.5f * Wave(t, len, 2f), 0, 0.8f * Wave(t, len)), new Vector3(0, 0.02f * MathF.Abs(Wave(t, len, 2f)), 0)),
            _ => Still,
        };
    }

    /// <summary>One shot: the barrel recoils into the turret, the hull rocks back on its springs, then all settles.</summary>
    public static BonePose Attack(string bone, float t, float len)
    {
        var kick = Kick(t, len, 0.25f);
        return bone switch
        {
            "barrel" => new(new Vector3(-3f * kick, 0, 0), new Vector3(0, 0, -0.32f * kick)),
            "turret" => new(Vector3.Zero, new Vector3(0, 0, -0.05f * kick)),
            "hull" => new(new Vector3(-3f * kick, 0, 0), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>Knocked out: the turret is blown up off its ring and lands askew, the barrel droops, the hull sinks and lists.</summary>
    public static BonePose Dead(string bone, float t, float len)
    {
        var k = MathF.Min(t / (len * 0.6f), 1f);
        var ease = 1f - (1f - k) * (1f - k);
        return bone switch
        {
            "turret" => new(new Vector3(-10f * ease, 40f * ease, 14f * ease), new Vector3(0.3f * ease, 0.7f * MathF.Sin(MathF.PI * k) + 0.05f * ease, -0.2f * ease)),
            "barrel" => new(new Vector3(16f * ease, 0, 0), Vector3.Zero),
            "hull" => new(new Vector3(3f * ease, 0, -7f * ease), new Vector3(0, -0.14f * ease, 0)),
            _ => Still,
        };
    }

    /// <summary>Struck: the hull lurches sideways and back, the turret jolts.</summary>
    public static BonePose Hit(string bone, float t, float len)
    {
        var k = MathF.Sin(MathF.Min(t / len, 1f) * MathF.PI);
        return bone switch
        {
            "hull" => new(new Vector3(4f * k, 0, 5f * k), Vector3.Zero),
            "turret" => new(new Vector3(0, -5f * k, 0), Vector3.Zero),
            _ => Still,
        };
    }

    /// <summary>
    /// The boss's special: the hull rears up on its tracks, slams down and fires both barrels at once, then
    /// settles; the turret swings round to the target on the way up.
    /// </summary>
    public static BonePose Slam(string bone, float t, float len)
    {
        var rear = t < 0.5f ? Smooth(t / 0.5f) : t < 0.6f ? 1f - (t - 0.5f) / 0.1f : 0f;
        var bounce = t < 0.6f ? 0f : 2f * MathF.Exp(-(t - 0.6f) * 8f) * MathF.Sin((t - 0.6f) * 30f);
        var kick = Kick(t, len, 0.55f);
        return bone switch
        {
            // Rearing lifts the nose about the rear of the tracks.
            "hull" => new(new Vector3(-16f * rear + bounce, 0, 0), new Vector3(0, 0.35f * rear, -0.2f * rear)),
            "turret" => new(new Vector3(0, 20f * MathF.Sin(MathF.PI * MathF.Min(t / 0.5f, 1f)), 0), Vector3.Zero),
            "barrel" => new(new Vector3(-5f * kick, 0, 0), new Vector3(0, 0, -0.45f * kick)),
            _ => Still,
        };
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
