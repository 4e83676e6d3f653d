using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen;

/// <summary>
/// The twelve card heroes, each its own figure on the person's skeleton (so the person's clips play on it):
/// headgear, uniform, build and weapon follow the hero's kind and profession. Infantry wear field colours and
/// carry rifles, tank crews are broad, in overalls and padded helmets with heavy guns, fliers wear flight
/// suits and visored helmets with missile launchers; shield heroes carry a shield on the left arm.
/// </summary>
public static class Heroes
{
    public enum Headgear { Helmet, Bandana, TankHelmet, FlightHelmet, PeakedCap, MedicCap, Bald, NightGoggles, Hood, GreatHelm, HardHat, Beret }

    public enum Weapon { Pistol, Carbine, Sniper, Launcher, HandCannon, MissilePod, Rifle }

    public enum Extra { None, Shield, TowerShield, MedicShield, Cape, Backpack, Banner, Bandolier, Pauldrons, Scarf, Medals, Goggles }

    /// <summary>One hero's look: colours of uniform, trousers, headgear and trim, the skin, the build (1 = a recruit's width).</summary>
    public sealed record Look(Color Uniform, Color Trousers, Color Gear, Color Trim, Color Skin, float Build, Headgear Head, Weapon Weapon, params Extra[] Extras);

    private static Color C(string hex) => new(
        Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f);

    private static readonly Color Light = C("EEC39A"), Tan = C("C68B5E"), Brown = C("8D5A3B"), Dark = C("5C3A26");
    private static readonly Color Gun = C("2E3034"), Steel = C("8A9099"), Boot = C("3A2E26"), Gold = C("E8B530"), Glass = C("1E2A3A");

    /// <summary>Hero_1 .. Hero_12 in card order.</summary>
    public static readonly Look[] Looks =
    [
        // Captain Reyes, The First Shield: infantry in olive, a steel helmet, a blue shield with a gold star and a pistol.
        new(C("5E6B3A"), C("4A5430"), C("56603A"), C("2F6FBF"), Tan, 1.05f, Headgear.Helmet, Weapon.Pistol, Extra.Shield),
        // Sergeant Vale, Quick Trigger: desert tan, a red bandana, a carbine and a bandolier.
        new(C("C8A66E"), C("8C7350"), C("C7463F"), C("6B4A2B"), Light, 1f, Headgear.Bandana, Weapon.Carbine, Extra.Bandolier),
        // Major Okafor, Iron Wall: tank crew in charcoal, a padded helmet, steel pauldrons and a tower shield.
        new(C("3C4148"), C("2C3036"), C("5A4A3A"), C("9AA3AD"), Dark, 1.3f, Headgear.TankHelmet, Weapon.HandCannon, Extra.TowerShield, Extra.Pauldrons),
        // Lieutenant Moss, Sky Hawk: a sage flight suit, a white visored helmet and a missile launcher on the shoulder.
        new(C("7D8C6A"), C("6A7758"), C("E8ECEF"), C("E5533D"), Light, 0.95f, Headgear.FlightHelmet, Weapon.Launcher, Extra.Scarf),
        // Colonel Hart, Warlord: a crimson greatcoat, a peaked cap, gold epaulettes and medals, a hand cannon.
        new(C("8E2A2A"), C("2B2B30"), C("2B2B30"), C("E8B530"), Light, 1.15f, Headgear.PeakedCap, Weapon.HandCannon, Extra.Medals, Extra.Pauldrons),
        // Medic Lina, Field Angel: white with red crosses, a medic's cap, a white shield marked with the cross, a pistol.
        new(C("EEF0F2"), C("B9C2CC"), C("F7F7F7"), C("D8342C"), Tan, 0.9f, Headgear.MedicCap, Weapon.Pistol, Extra.MedicShield, Extra.Backpack),
        // Gunner Brock, Heavy Hands: broad, bald, bare-armed in an orange vest, a heavy cannon on his arm.
        new(C("D9762B"), C("4E4538"), C("3A3A3A"), C("F2C12E"), Brown, 1.35f, Headgear.Bald, Weapon.HandCannon, Extra.Goggles),
        // Pilot Suzu, Night Owl: a black flight suit with violet trim, night goggles and a missile pod.
        new(C("24262E"), C("1C1D23"), C("3A3550"), C("9A57D1"), Light, 0.9f, Headgear.NightGoggles, Weapon.MissilePod, Extra.Scarf),
        // Scout Ren, Silent Step: forest camouflage under a brown hood, a long scoped rifle.
        new(C("3E5A3A"), C("34452F"), C("6B5236"), C("8FA36A"), Tan, 0.9f, Headgear.Hood, Weapon.Sniper, Extra.Backpack),
        // General Stone, The Anvil: full steel armour and a closed helm with gold trim, the widest shield.
        new(C("7D8590"), C("5A616B"), C("8A929C"), C("E8B530"), Brown, 1.4f, Headgear.GreatHelm, Weapon.HandCannon, Extra.TowerShield, Extra.Pauldrons),
        // Engineer Pike, Spark: yellow overalls, a hard hat, a pack with an aerial and a missile pod.
        new(C("E9B52E"), C("3F5E8C"), C("F2C12E"), C("2B3440"), Light, 1f, Headgear.HardHat, Weapon.MissilePod, Extra.Backpack, Extra.Goggles),
        // Marshal Quinn, Last Word: navy dress uniform with gold, a red cape and a banner, a rifle.
        new(C("23305A"), C("1B2444"), C("23305A"), C("E8B530"), Tan, 1.1f, Headgear.Beret, Weapon.Rifle, Extra.Cape, Extra.Banner, Extra.Medals),
    ];

    public static Rig Build(string name, Look look)
    {
        var w = look.Build;
        var has = new HashSet<Extra>(look.Extras);
        var rig = new Rig(name) { DropCoveredFaces = true, ShareCorners = true };
        var shoulder = 0.21f + 0.07f * w;
        rig.Bone("root", null, Vector3.Zero);
        rig.Bone("hips", "root", new Vector3(0, 0.9f, 0));
        rig.Bone("torso", "hips", Vector3.Zero);
        rig.Bone("head", "torso", new Vector3(0, 0.6f, 0));
        rig.Bone("armL", "torso", new Vector3(-shoulder, 0.55f, 0));
        rig.Bone("armR", "torso", new Vector3(shoulder, 0.55f, 0));
        rig.Bone("legL", "hips", new Vector3(-0.11f * MathF.Sqrt(w), 0, 0));
        rig.Bone("legR", "hips", new Vector3(0.11f * MathF.Sqrt(w), 0, 0));

        // Body: torso, belt, sleeves and hands (the gunner's arms bare), trousers and boots.
        var torsoW = 0.42f * w;
        rig.Box("torso", new Vector3(0, 0.3f, 0), new Vector3(torsoW, 0.62f, 0.26f * MathF.Sqrt(w)), look.Uniform);
        rig.Box("torso", new Vector3(0, 0.04f, 0), new Vector3(torsoW + 0.02f, 0.08f, 0.28f * MathF.Sqrt(w)), Boot);
        Mark(rig, "torso", new Vector3(0, 0.04f, 0.14f * MathF.Sqrt(w)), new Vector3(0.08f, 0.07f, 0.02f), Gold);
        var sleeve = look.Head == Headgear.Bald ? look.Skin : look.Uniform;
        var armW = 0.12f * MathF.Sqrt(w);
        foreach (var arm in new[] { "armL", "armR" })
        {
            rig.Box(arm, new Vector3(0, -0.28f, 0), new Vector3(armW, 0.58f, 0.14f * MathF.Sqrt(w)), sleeve);
            rig.Box(arm, new Vector3(0, -0.6f, 0), new Vector3(armW * 0.85f, 0.09f, 0.11f), look.Skin);
        }
        if (look.Head == Headgear.Bald)
            foreach (var arm in new[] { "armL", "armR" })
                rig.Box(arm, new Vector3(0, -0.04f, 0), new Vector3(armW + 0.03f, 0.12f, 0.17f), look.Uniform);
        foreach (var leg in new[] { "legL", "legR" })
        {
            rig.Box(leg, new Vector3(0, -0.45f, 0), new Vector3(0.16f * MathF.Sqrt(w), 0.9f, 0.18f), look.Trousers);
            rig.Box(leg, new Vector3(0, -0.82f, 0.03f), new Vector3(0.18f * MathF.Sqrt(w), 0.18f, 0.24f), Boot);
        }

        Head(rig, look);
        Chest(rig, look, has, torsoW);
        if (has.Contains(Extra.Pauldrons))
            foreach (var arm in new[] { "armL", "armR" })
                rig.Box(arm, new Vector3(0, 0.01f, 0), new Vector3(armW + 0.1f, 0.1f, 0.24f), look.Head == Headgear.PeakedCap ? look.Trim : Steel);
        Back(rig, look, has, torsoW);
        LeftHand(rig, look, has);
        RightHand(rig, look);

        rig.Points.Add(new ModelPoint("HUD", new Vector3(0, 2.15f, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("Effect_Body", new Vector3(0, 1.1f, 0), Vector3.Zero));
        rig.Points.Add(new ModelPoint("BulletSpawn_1", Figures.FrontOf(rig, "armR", Aim), Vector3.Zero));
        return rig;
    }

    private static void Head(Rig rig, Look look)
    {
        var skin = look.Skin;
        rig.Box("head", new Vector3(0, 0.15f, 0), new Vector3(0.27f, 0.28f, 0.27f), skin);
        // Eyes and brows on the face, so a head picture has a face.
        foreach (var x in new[] { -0.065f, 0.065f })
        {
            Mark(rig, "head", new Vector3(x, 0.17f, 0.136f), new Vector3(0.045f, 0.05f, 0.01f), C("1E1E24"));
            Mark(rig, "head", new Vector3(x, 0.215f, 0.136f), new Vector3(0.07f, 0.018f, 0.01f), Darker(skin, 0.55f));
        }
        Mark(rig, "head", new Vector3(0, 0.07f, 0.136f), new Vector3(0.08f, 0.02f, 0.01f), Darker(skin, 0.6f));
        var gear = look.Gear;
        switch (look.Head)
        {
            case Headgear.Helmet:
                rig.Box("head", new Vector3(0, 0.32f, 0), new Vector3(0.36f, 0.14f, 0.36f), gear);
                rig.Box("head", new Vector3(0, 0.26f, 0), new Vector3(0.4f, 0.03f, 0.4f), Darker(gear, 0.8f));
                rig.Box("head", new Vector3(0, 0.3f, 0.005f), new Vector3(0.37f, 0.035f, 0.37f), look.Trim);
                break;
            case Headgear.Bandana:
                rig.Box("head", new Vector3(0, 0.3f, -0.01f), new Vector3(0.29f, 0.06f, 0.29f), C("5A3A22"));
                rig.Box("head", new Vector3(0, 0.25f, 0), new Vector3(0.3f, 0.06f, 0.3f), gear);
                rig.Box("head", new Vector3(0.03f, 0.22f, -0.19f), new Vector3(0.06f, 0.12f, 0.08f), gear);
                break;
            case Headgear.TankHelmet:
                rig.Box("head", new Vector3(0, 0.3f, -0.01f), new Vector3(0.33f, 0.14f, 0.33f), gear);
                foreach (var x in new[] { -0.16f, 0.16f }) rig.Box("head", new Vector3(x, 0.15f, 0), new Vector3(0.06f, 0.14f, 0.14f), gear);
                GogglesOn(rig, 0.27f, C("B07A38"));
                break;
            case Headgear.FlightHelmet:
                rig.Box("head", new Vector3(0, 0.22f, -0.02f), new Vector3(0.35f, 0.34f, 0.34f), gear);
                rig.Box("head", new Vector3(0, 0.17f, 0.155f), new Vector3(0.27f, 0.12f, 0.04f), Glass);
                rig.Box("head", new Vector3(0, 0.38f, -0.02f), new Vector3(0.08f, 0.04f, 0.3f), look.Trim);
                break;
            case Headgear.PeakedCap:
                rig.Box("head", new Vector3(0, 0.33f, -0.01f), new Vector3(0.34f, 0.1f, 0.34f), gear);
                rig.Box("head", new Vector3(0, 0.29f, 0), new Vector3(0.3f, 0.05f, 0.3f), look.Uniform);
                rig.Box("head", new Vector3(0, 0.275f, 0.17f), new Vector3(0.28f, 0.025f, 0.12f), C("15151A"));
                Mark(rig, "head", new Vector3(0, 0.33f, 0.17f), new Vector3(0.07f, 0.06f, 0.02f), look.Trim);
                // a moustache
                Mark(rig, "head", new Vector3(0, 0.1f, 0.14f), new Vector3(0.14f, 0.03f, 0.015f), C("6B6B6B"));
                break;
            case Headgear.MedicCap:
                rig.Box("head", new Vector3(0, 0.15f, -0.15f), new Vector3(0.24f, 0.26f, 0.06f), C("5A3A22"));
                rig.Box("head", new Vector3(0, 0.12f, -0.2f), new Vector3(0.1f, 0.18f, 0.06f), C("5A3A22"));
                rig.Box("head", new Vector3(0, 0.31f, 0), new Vector3(0.29f, 0.08f, 0.29f), gear);
                Mark(rig, "head", new Vector3(0, 0.31f, 0.147f), new Vector3(0.08f, 0.025f, 0.01f), look.Trim);
                Mark(rig, "head", new Vector3(0, 0.31f, 0.147f), new Vector3(0.025f, 0.07f, 0.01f), look.Trim);
                break;
            case Headgear.Bald:
                // a short dark beard
                rig.Box("head", new Vector3(0, 0.04f, 0.06f), new Vector3(0.28f, 0.09f, 0.17f), C("2A2220"));
                break;
            case Headgear.NightGoggles:
                rig.Box("head", new Vector3(0, 0.25f, -0.02f), new Vector3(0.33f, 0.22f, 0.33f), gear);
                foreach (var x in new[] { -0.06f, 0.06f })
                    rig.Box("head", new Vector3(x, 0.2f, 0.2f), new Vector3(0.07f, 0.07f, 0.12f), C("2FE07A"));
                rig.Box("head", new Vector3(0, 0.28f, 0.16f), new Vector3(0.18f, 0.05f, 0.06f), C("111116"));
                break;
            case Headgear.Hood:
                rig.Box("head", new Vector3(0, 0.19f, -0.035f), new Vector3(0.33f, 0.36f, 0.3f), gear);
                rig.Box("head", new Vector3(0, 0.02f, 0.1f), new Vector3(0.3f, 0.09f, 0.1f), look.Trim);
                break;
            case Headgear.GreatHelm:
                rig.Box("head", new Vector3(0, 0.18f, 0), new Vector3(0.34f, 0.38f, 0.34f), gear);
                Mark(rig, "head", new Vector3(0, 0.18f, 0.172f), new Vector3(0.24f, 0.04f, 0.01f), C("111116"));
                Mark(rig, "head", new Vector3(0, 0.1f, 0.172f), new Vector3(0.03f, 0.14f, 0.01f), C("111116"));
                rig.Box("head", new Vector3(0, 0.4f, 0), new Vector3(0.06f, 0.08f, 0.36f), look.Trim);
                break;
            case Headgear.HardHat:
                rig.Box("head", new Vector3(0, 0.33f, 0), new Vector3(0.31f, 0.12f, 0.31f), gear);
                rig.Box("head", new Vector3(0, 0.28f, 0.03f), new Vector3(0.37f, 0.03f, 0.41f), gear);
                rig.Box("head", new Vector3(0, 0.4f, 0), new Vector3(0.05f, 0.02f, 0.32f), Darker(gear, 0.8f));
                break;
            case Headgear.Beret:
                rig.Box("head", new Vector3(0.03f, 0.31f, -0.01f), new Vector3(0.34f, 0.07f, 0.32f), C("B83A3A"));
                Mark(rig, "head", new Vector3(-0.08f, 0.3f, 0.15f), new Vector3(0.06f, 0.06f, 0.02f), look.Trim);
                rig.Box("head", new Vector3(0, 0.26f, -0.1f), new Vector3(0.28f, 0.06f, 0.1f), C("3A2A1E"));
                break;
        }
        if (look.Extras.Contains(Extra.Goggles) && look.Head != Headgear.TankHelmet) GogglesOn(rig, look.Head == Headgear.HardHat ? 0.255f : 0.25f, C("B07A38"));
    }

    private static void GogglesOn(Rig rig, float y, Color frame)
    {
        rig.Box("head", new Vector3(0, y, 0), new Vector3(0.3f, 0.04f, 0.3f), C("2B2B2B"));
        foreach (var x in new[] { -0.065f, 0.065f })
            rig.Box("head", new Vector3(x, y, 0.15f), new Vector3(0.09f, 0.07f, 0.04f), frame);
    }

    private static void Chest(Rig rig, Look look, HashSet<Extra> has, float torsoW)
    {
        var front = 0.13f * MathF.Sqrt(look.Build) + 0.005f;
        if (has.Contains(Extra.Bandolier))
            for (var i = 0; i < 5; i++)
                Mark(rig, "torso", new Vector3(-0.14f + i * 0.07f, 0.16f + i * 0.08f, front), new Vector3(0.07f, 0.06f, 0.02f), C("6B4A2B"));
        if (look.Head == Headgear.MedicCap)
        {
            Mark(rig, "torso", new Vector3(0, 0.38f, front), new Vector3(0.14f, 0.045f, 0.01f), look.Trim);
            Mark(rig, "torso", new Vector3(0, 0.38f, front), new Vector3(0.045f, 0.14f, 0.01f), look.Trim);
        }
        if (has.Contains(Extra.Medals))
        {
            Mark(rig, "torso", new Vector3(-0.1f, 0.42f, front), new Vector3(0.12f, 0.04f, 0.01f), C("D8342C"));
            Mark(rig, "torso", new Vector3(-0.1f, 0.37f, front), new Vector3(0.12f, 0.04f, 0.01f), look.Trim);
            foreach (var y in new[] { 0.14f, 0.24f, 0.34f }) Mark(rig, "torso", new Vector3(0.06f, y, front), new Vector3(0.03f, 0.03f, 0.01f), look.Trim);
        }
        if (look.Head is Headgear.FlightHelmet or Headgear.NightGoggles or Headgear.HardHat)
            Mark(rig, "torso", new Vector3(0, 0.3f, front), new Vector3(0.035f, 0.5f, 0.01f), look.Trim); // the suit's zip
        if (look.Head is Headgear.TankHelmet or Headgear.GreatHelm)
            Mark(rig, "torso", new Vector3(0, 0.34f, front), new Vector3(torsoW * 0.8f, 0.36f, 0.02f), look.Head == Headgear.GreatHelm ? Darker(look.Uniform, 0.8f) : Steel);
        if (look.Head == Headgear.GreatHelm)
            Mark(rig, "torso", new Vector3(0, 0.34f, front + 0.012f), new Vector3(0.06f, 0.3f, 0.01f), look.Trim);
        if (has.Contains(Extra.Scarf))
        {
            rig.Box("torso", new Vector3(0, 0.58f, 0), new Vector3(0.3f, 0.07f, 0.3f), look.Trim);
            rig.Box("torso", new Vector3(0.08f, 0.45f, -0.15f), new Vector3(0.07f, 0.26f, 0.03f), look.Trim);
        }
    }

    private static void Back(Rig rig, Look look, HashSet<Extra> has, float torsoW)
    {
        var back = -0.13f * MathF.Sqrt(look.Build);
        if (has.Contains(Extra.Backpack))
        {
            rig.Box("torso", new Vector3(0, 0.3f, back - 0.09f), new Vector3(torsoW * 0.75f, 0.42f, 0.18f), look.Head == Headgear.MedicCap ? C("D9DDE2") : C("5A4A32"));
            if (look.Head == Headgear.HardHat) rig.Box("torso", new Vector3(0.1f, 0.8f, back - 0.12f), new Vector3(0.025f, 0.6f, 0.025f), Gun);
            if (look.Head == Headgear.MedicCap)
            {
                Mark(rig, "torso", new Vector3(0, 0.32f, back - 0.185f), new Vector3(0.14f, 0.045f, 0.01f), look.Trim, back: true);
                Mark(rig, "torso", new Vector3(0, 0.32f, back - 0.185f), new Vector3(0.045f, 0.14f, 0.01f), look.Trim, back: true);
            }
        }
        if (has.Contains(Extra.Cape))
            rig.Box("torso", new Vector3(0, 0.0f, back - 0.03f), new Vector3(torsoW + 0.06f, 1.1f, 0.04f), C("B83A3A"));
        if (has.Contains(Extra.Banner))
        {
            rig.Box("torso", new Vector3(-0.12f, 0.75f, back - 0.08f), new Vector3(0.035f, 1.5f, 0.035f), C("6B4A2B"));
            rig.Box("torso", new Vector3(-0.12f, 1.52f, back - 0.08f), new Vector3(0.07f, 0.07f, 0.07f), Gold);
            rig.Box("torso", new Vector3(-0.33f, 1.3f, back - 0.08f), new Vector3(0.4f, 0.32f, 0.02f), C("B83A3A"));
            Mark(rig, "torso", new Vector3(-0.33f, 1.3f, back - 0.095f), new Vector3(0.12f, 0.12f, 0.01f), Gold, back: true);
        }
    }

    private static void LeftHand(Rig rig, Look look, HashSet<Extra> has)
    {
        if (has.Contains(Extra.Shield))
        {
            // A round-cornered shield on the forearm, facing forward, its star showing.
            rig.Box("armL", new Vector3(-0.06f, -0.42f, 0.13f), new Vector3(0.52f, 0.66f, 0.05f), look.Trim);
            Mark(rig, "armL", new Vector3(-0.06f, -0.42f, 0.16f), new Vector3(0.44f, 0.58f, 0.02f), Darker(look.Trim, 0.85f));
            Star(rig, "armL", new Vector3(-0.06f, -0.42f, 0.172f), 0.16f, Gold);
        }
        if (has.Contains(Extra.TowerShield))
        {
            // A tall steel shield from shoulder to knee, rimmed in the hero's trim.
            var big = look.Build > 1.35f;
            var size = big ? new Vector3(0.72f, 1.15f, 0.07f) : new Vector3(0.6f, 1.0f, 0.07f);
            rig.Box("armL", new Vector3(-0.1f, -0.5f, 0.16f), size, look.Trim);
            rig.Box("armL", new Vector3(-0.1f, -0.5f, 0.2f), size - new Vector3(0.08f, 0.08f, 0.05f), Steel);
            Mark(rig, "armL", new Vector3(-0.1f, -0.35f, 0.215f), new Vector3(size.X - 0.1f, 0.06f, 0.01f), look.Trim);
            Mark(rig, "armL", new Vector3(-0.1f, -0.5f, 0.215f), new Vector3(0.06f, size.Y - 0.12f, 0.01f), Darker(Steel, 0.75f));
        }
        if (has.Contains(Extra.MedicShield))
        {
            // The medic's shield: white in a red rim, the red cross on it.
            rig.Box("armL", new Vector3(-0.06f, -0.42f, 0.13f), new Vector3(0.46f, 0.56f, 0.05f), look.Trim);
            Mark(rig, "armL", new Vector3(-0.06f, -0.42f, 0.16f), new Vector3(0.38f, 0.48f, 0.02f), C("F4F4F4"));
            Mark(rig, "armL", new Vector3(-0.06f, -0.42f, 0.175f), new Vector3(0.26f, 0.08f, 0.01f), look.Trim);
            Mark(rig, "armL", new Vector3(-0.06f, -0.42f, 0.175f), new Vector3(0.08f, 0.26f, 0.012f), look.Trim);
        }
    }

    /// <summary>The weapon in the right hand, its muzzle forward of the hand.</summary>
    private static void RightHand(Rig rig, Look look)
    {
        switch (look.Weapon)
        {
            case Weapon.Pistol:
                Hold(rig, new Vector3(0, -0.02f, 0.1f), new Vector3(0.06f, 0.08f, 0.22f), Gun);
                return;
            case Weapon.Carbine:
                Hold(rig, new Vector3(0, 0f, 0.16f), new Vector3(0.07f, 0.1f, 0.55f), Gun);
                Hold(rig, new Vector3(0, -0.1f, 0.18f), new Vector3(0.05f, 0.14f, 0.07f), Gun);
                Hold(rig, new Vector3(0, -0.02f, -0.12f), new Vector3(0.06f, 0.1f, 0.16f), C("6B4A2B"));
                return;
            case Weapon.Rifle:
                Hold(rig, new Vector3(0, 0f, 0.2f), new Vector3(0.07f, 0.09f, 0.75f), C("6B4A2B"));
                Hold(rig, new Vector3(0, 0.03f, 0.35f), new Vector3(0.04f, 0.05f, 0.6f), Gun);
                Hold(rig, new Vector3(0, 0.03f, 0.72f), new Vector3(0.015f, 0.03f, 0.18f), Steel); // bayonet
                return;
            case Weapon.Sniper:
                Hold(rig, new Vector3(0, 0f, 0.25f), new Vector3(0.06f, 0.09f, 0.95f), C("4A3A28"));
                Hold(rig, new Vector3(0, 0.02f, 0.65f), new Vector3(0.035f, 0.035f, 0.45f), Gun);
                Hold(rig, new Vector3(0, 0.09f, 0.2f), new Vector3(0.05f, 0.05f, 0.26f), Gun);
                return;
            case Weapon.HandCannon:
                Hold(rig, new Vector3(0, 0f, 0.18f), new Vector3(0.17f, 0.17f, 0.7f), Gun);
                Hold(rig, new Vector3(0, 0f, 0.55f), new Vector3(0.22f, 0.22f, 0.1f), Steel);
                Hold(rig, new Vector3(0, -0.12f, 0.05f), new Vector3(0.06f, 0.12f, 0.08f), Gun);
                return;
            case Weapon.Launcher:
                // A tube on the shoulder, held by the right hand under it.
                Hold(rig, new Vector3(0, 0.06f, 0.1f), new Vector3(0.15f, 0.15f, 0.95f), C("4F5B3A"));
                Hold(rig, new Vector3(0, 0.06f, 0.58f), new Vector3(0.19f, 0.19f, 0.06f), Gun);
                Hold(rig, new Vector3(0, 0.06f, 0.6f), new Vector3(0.09f, 0.09f, 0.03f), C("E5533D"));
                return;
            default:
                // A box of four missile tubes, their red tips showing.
                Hold(rig, new Vector3(0, 0f, 0.12f), new Vector3(0.2f, 0.2f, 0.45f), C("3A3F47"));
                foreach (var x in new[] { -0.05f, 0.05f })
                    foreach (var y in new[] { -0.05f, 0.05f })
                        Hold(rig, new Vector3(x, y, 0.35f), new Vector3(0.06f, 0.06f, 0.03f), C("E5533D"));
                return;
        }
    }

    /// <summary>
    /// A part of the weapon, placed by its own axes around the grip (x across, y up, z forward to the muzzle). The
    /// weapon lies along the forearm, muzzle beyond the hand, so it points at the foe when the arm aims and hangs
    /// muzzle down when it rests.
    /// </summary>
    private static void Hold(Rig rig, Vector3 at, Vector3 size, Color color) =>
        rig.Box("armR", new Vector3(at.X, Hand - at.Z, at.Y), new Vector3(size.X, size.Z, size.Y), color);

    private const float Hand = -0.6f;

    /// <summary>The heroes' aim: the weapon arm straight at the foe, the other arm half raised (a shield held before the chest).</summary>
    public static BonePose Aim(string bone, float t, float len) => bone switch
    {
        "armR" => new(new Vector3(-85f, 0, 0), Vector3.Zero),
        "armL" => new(new Vector3(-40f, 15f, 0), Vector3.Zero),
        _ => Figures.Idle(bone, t, len),
    };

    /// <summary>The heroes' shot: the weapon arm kicks at a quarter of the clip, the other arm stays half raised.</summary>
    public static BonePose Attack(string bone, float t, float len) => Figures.Fire(bone, t, len, -40f, 15f, 10f, Figures.Idle);

    /// <summary>
    /// A flat marking (eyes, badges, crosses, stripes) on the front face of a thin box of <paramref name="size"/>, or
    /// its back face: one quad instead of a box, since the box's other faces lie against the part it marks.
    /// </summary>
    private static void Mark(Rig rig, string bone, Vector3 center, Vector3 size, Color color, bool back = false)
    {
        var (x, y) = (size.X / 2f, size.Y / 2f);
        var z = center.Z + (back ? -size.Z : size.Z) / 2f;
        Vector3 P(float px, float py) => new(center.X + px * x, center.Y + py * y, z);
        rig.Part(bone, b =>
        {
            if (back) b.AddQuad(P(-1, -1), P(-1, 1), P(1, 1), P(1, -1), color);
            else b.AddQuad(P(1, -1), P(1, 1), P(-1, 1), P(-1, -1), color);
        });
    }

    /// <summary>A flat five-pointed star facing forward, point up: ten triangles round its centre.</summary>
    private static void Star(Rig rig, string bone, Vector3 center, float radius, Color color) => rig.Part(bone, b =>
    {
        Vector3 P(int i)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.42f;
            return center + new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
        }
        for (var i = 0; i < 10; i++) b.AddTriangle(center, P(i), P(i + 1), color);
    });

    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
