/*
 * Paints one sprite, chosen by its name, as a stack of filled shapes on the current cell of a
 * Canvas. Draw first looks the whole name up in the tables of specially sized sprites (HudPanels,
 * TutorialArt.Sizes, Panels), then splits it and lets the first part choose a painter, while later
 * parts give a number, a tier or a symbol. Coordinates are mostly fractions of the cell size s
 * with y growing downwards, and shapes are laid back to front, so the order of calls decides what
 * shows. Pictures has to be filled before Draw meets a name that needs a filmed portrait or
 * building icon.
 */
using static IdleCity.SpriteGen.Sdf;

namespace IdleCity.SpriteGen;

/// <summary>Draws one flat-style sprite by its name into a cell of size s (square).</summary>
public static class Icons
{
    private static readonly Rgba White = Rgba.Hex("FFFFFF");
    private static readonly Rgba Ink = Rgba.Hex("2B3440");
    private static readonly Rgba Gold = Rgba.Hex("F7C325");
    /// <summary>
    /// The painters below pick colours by index, so the order matters: moving an entry recolours
    /// badges, buttons and chests together. Card also walks the array by hero number, so appending
    /// a thirteenth colour would leave heroes 1 to 12 as they are but change hero 13, who now wraps
    /// round to the first.
    /// </summary>
    private static readonly Rgba[] Palette =
    [
        Rgba.Hex("E5533D"), Rgba.Hex("F08C2E"), Rgba.Hex("F2C12E"), Rgba.Hex("6CBF4B"), Rgba.Hex("2FA58C"), Rgba.Hex("3C8DDC"),
        Rgba.Hex("5B63D6"), Rgba.Hex("9A57D1"), Rgba.Hex("D6569B"), Rgba.Hex("8C6A4F"), Rgba.Hex("5E7D8C"), Rgba.Hex("C7463F"),
    ];

    /// <summary>
    /// Keyed by the last part of a "daoju" name. That case indexes directly, so a tier missing here
    /// throws KeyNotFoundException instead of falling back to a colour.
    /// </summary>
    private static readonly Dictionary<string, Rgba> Tiers = new()
    {
        ["bai"] = Rgba.Hex("B9C2CC"), ["lv"] = Rgba.Hex("5DBB4C"), ["lan"] = Rgba.Hex("3C8DDC"),
        ["zi"] = Rgba.Hex("9A57D1"), ["cheng"] = Rgba.Hex("F08C2E"),
    };

    /// <summary>
    /// Values are indices into Palette and must stay below its length. Only the "order" case reads
    /// them, through GetValueOrDefault, so an unlisted building gets 0, the same colour as Hall.
    /// </summary>
    private static readonly Dictionary<string, int> Buildings = new()
    {
        ["Hall"] = 0, ["Equip1"] = 1, ["Equip2"] = 2, ["Inf1"] = 3, ["Inf2"] = 4, ["Plane1"] = 5, ["Sup1"] = 6, ["Sup2"] = 7, ["Tank1"] = 8,
    };

    /// <summary>Sprites drawn larger than an icon cell, with a nine-slice border (left, bottom, right, top).</summary>
    public static readonly Dictionary<string, (int W, int H, int Border)> Panels = new()
    {
        ["panel_bg"] = (96, 96, 32), ["panel_title"] = (96, 48, 20), ["btn_blue"] = (96, 48, 20), ["btn_green"] = (96, 48, 20),
        ["btn_orange"] = (96, 48, 20), ["bar_bg"] = (64, 24, 10), ["bar_fill"] = (64, 24, 10), ["toast_bg"] = (96, 48, 22),
        ["frame_white"] = (64, 64, 16), ["white"] = (16, 16, 4),
    };

    /// <summary>
    /// The head-up displays' own plates, named by their templates (not by the tables), at 100 pixels a unit:
    /// the order icons' backgrounds for one, two and three icons 0.6 apart, the progress ring and the
    /// bubble behind a guest's line.
    /// </summary>
    public static readonly Dictionary<string, (int W, int H)> HudPanels = new()
    {
        ["order_bg_1"] = (80, 80), ["order_bg_2"] = (140, 80), ["order_bg_3"] = (200, 80), ["order_ring"] = (64, 64),
        ["bubble_bg"] = (300, 64),
        ["hpbar_bg"] = (124, 22), ["hpbar_soldier"] = (116, 14), ["hpbar_enemy"] = (116, 14), ["hpbar_boss"] = (116, 14),
    };

    /// <summary>
    /// Pictures filmed from the models (tools/PictureGen), by sprite name: the hero portraits and the building
    /// icons are these pictures in the screens' frames.
    /// </summary>
    public static Dictionary<string, Picture> Pictures { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The caller selects the target cell on the canvas first and passes the shorter side of that
    /// cell as s. Sprites from Panels and HudPanels ignore s and take their width and height from
    /// the table, since they need not be square.
    /// </summary>
    public static void Draw(Canvas c, string name, int s)
    {
        var m = s / 2f;
        // The tables are searched by whole name before the name is split. Otherwise "order_bg_1"
        // would reach the "order" case below and be drawn as a building's bubble.
        if (HudPanels.TryGetValue(name, out var plate))
        {
            DrawHudPanel(c, name, plate.W, plate.H);
            return;
        }
        if (TutorialArt.Sizes.ContainsKey(name))
        {
            TutorialArt.Draw(c, name, s);
            return;
        }
        if (Panels.TryGetValue(name, out var panel))
        {
            DrawPanel(c, name, panel.W, panel.H);
            return;
        }
        // Both separators split alike, so a part's position counts and not which sign stood before
        // it. Cases that read parts[1] or parts[2] rely on the name having that many parts; a
        // shorter one throws IndexOutOfRangeException.
        var parts = name.Split('_', '-');
        switch (parts[0])
        {
            // The number is the last part, whatever stands between: "half_Card_7" gives kind
            // "half" and n = 7. A last part that is not a whole number makes int.Parse throw.
            case "chip" or "full" or "half" or "head":
                Card(c, parts[0], int.Parse(parts[^1]), s);
                return;
            case "icon" when parts[1] == "box":
                Chest(c, int.Parse(parts[2]), s);
                return;
            // The full sprite name is the picture's key here, and the picture covers the whole
            // cell without a clip shape or a frame.
            case "icon" when parts[1] == "building":
                c.Image(Filmed(name), 0, 0, s);
                return;
            case "order":
                Bubble(c, Palette[Buildings.GetValueOrDefault(parts[1])], s);
                return;
            // The middle part sets both badge colour and symbol: attack is red, defense blue and
            // the other kinds slate. A last part of "2" selects the lighter variant of the same
            // badge, so "icon_type_tank_2" differs from its partner only in the disc.
            case "icon" when parts[1] == "type":
                Badge(c, parts[2] == "attack" ? Palette[0] : parts[2] == "defense" ? Palette[5] : Palette[10], s, parts[^1] == "2");
                TypeSymbol(c, parts[2], s);
                return;
            case "icon" when parts[1] == "setting":
                // A cog: eight blunt teeth round a ring, the hole showing the button under it.
                c.Shape(Star(m, m, s * .47f, s * .36f, 8), White);
                c.Shape(Circle(m, m, s * .34f), White);
                // The hole is painted rather than cut out, in a darker shade of Palette[5], the
                // colour DrawPanel gives btn_blue. If that button's colour moves to another entry,
                // this must follow.
                c.Shape(Circle(m, m, s * .15f), Palette[5].Darker());
                return;
            case "icon" when parts[1] == "hero":
                Badge(c, Palette[1], s, false);
                c.Shape(Polygon(new(s * .25f, s * .62f), new(s * .3f, s * .35f), new(s * .42f, s * .5f), new(m, s * .28f), new(s * .58f, s * .5f), new(s * .7f, s * .35f), new(s * .75f, s * .62f)), Gold);
                return;
            // This guarded case has to stand before the plain "skill" case, which would otherwise
            // take "attack" as a skill's kind and draw SkillSymbol's default star.
            case "skill" when parts[1] == "attack":
                // A hero's basic attack: a red badge (the attack colour) with the weapon of its kind.
                Badge(c, Palette[0], s, false);
                AttackSymbol(c, parts[2], s);
                return;
            case "skill":
                Badge(c, Palette[6], s, false);
                SkillSymbol(c, parts[1], s);
                return;
            case "tech":
                // The dark box reaches down to .92 of the cell and the lighter one to .86, so a
                // thicker edge shows at the bottom and the plate looks raised.
                c.Shape(Box(s * .08f, s * .08f, s * .84f, s * .84f, s * .2f), Palette[4].Darker());
                c.Shape(Box(s * .12f, s * .1f, s * .76f, s * .76f, s * .18f), Palette[4]);
                TechSymbol(c, parts[1], s);
                return;
            case "jinbitubiao":
                Coin(c, s);
                return;
            case "jingyan":
                c.Shape(Circle(m, m, s * .42f), Palette[3].Darker());
                c.Shape(Circle(m, m * .96f, s * .38f), Palette[3]);
                c.Shape(Star(m, m, s * .26f, s * .11f), White);
                return;
            case "kejidian":
                Gem(c, Palette[5], s);
                return;
            case "superstar":
                c.Shape(Star(m, m * 1.04f, s * .47f, s * .22f), Palette[1].Darker());
                c.Shape(Star(m, m, s * .44f, s * .2f), Gold);
                c.Shape(Star(m, m, s * .2f, s * .09f), White.Lighter(0) with { A = .6f });
                return;
            case "yinxiao" or "yinyue":
                // The settings screen's music switch shows "yinxiao", its sound switch "yinyue".
                Badge(c, parts[1] == "1" ? Palette[5] : Rgba.Hex("9AA4AE"), s, false);
                if (parts[0] == "yinxiao") Note(c, s); else Speaker(c, s);
                if (parts[1] == "2") c.Shape(Segment(s * .25f, s * .25f, s * .75f, s * .75f, s * .08f), Palette[0]);
                return;
            case "daoju":
                Frame(c, Tiers[parts[^1]], s);
                return;
            case "kapai" or "kapaipinzhi":
                // Only a last part of "zi" picks that tier; other endings fall back to "lan" and
                // do not throw, unlike the "daoju" case above.
                CardFrame(c, parts[^1] == "zi" ? Tiers["zi"] : Tiers["lan"], s, parts[0] == "kapaipinzhi", parts[1] == "yinying");
                return;
            case "hero":
                c.Shape(Box(s * .05f, s * .25f, s * .9f, s * .5f, s * .25f), (parts[1] == "ssr" ? Palette[1] : Palette[7]).Darker());
                c.Shape(Box(s * .08f, s * .27f, s * .84f, s * .44f, s * .22f), parts[1] == "ssr" ? Gold : Palette[7]);
                // The stars are .2 of the cell apart starting at .3, so ssr has them at .3, .5 and
                // .7 and the other ranks at .3 and .5.
                for (var i = 0; i < (parts[1] == "ssr" ? 3 : 2); i++) c.Shape(Star(s * (.3f + i * .2f), m, s * .09f, s * .04f), White);
                return;
            case "EmojiOne":
                Emoji(c, int.Parse(parts[1]), s);
                return;
            default:
                Badge(c, Palette[9], s, false);
                return;
        }
    }

    /// <summary>
    /// Borders in Panels must be at least a shape's inset plus its corner radius, or the rounded
    /// corners would reach into the part that stretches. For toast_bg that is 1 + 20 = 21 against a
    /// border of 22; for bar_bg it is 1 + 9 = 10, exactly its border. Check the table when changing
    /// a radius here.
    /// </summary>
    private static void DrawPanel(Canvas c, string name, int w, int h)
    {
        switch (name)
        {
            case "white":
                c.Shape(Box(0, 0, w, h), White);
                return;
            case "panel_bg":
                c.Shape(Box(1, 1, w - 2, h - 2, 18), Rgba.Hex("2B3440"));
                c.Shape(Box(4, 4, w - 8, h - 8, 15), Rgba.Hex("F4EEDD"));
                return;
            case "panel_title":
                c.Gradient(Box(1, 1, w - 2, h - 2, 12), Rgba.Hex("4A9BE8"), Rgba.Hex("2F6FBF"));
                return;
            case "toast_bg":
                c.Shape(Box(1, 1, w - 2, h - 2, 20), Rgba.Hex("1E2630", 0.86f));
                return;
            case "bar_bg":
                c.Shape(Box(1, 1, w - 2, h - 2, 9), Rgba.Hex("2B3440"));
                return;
            case "bar_fill":
                c.Gradient(Box(2, 2, w - 4, h - 4, 8), Rgba.Hex("9BE15D"), Rgba.Hex("4FB03A"));
                return;
            case "frame_white":
                c.Shape(Box(2, 2, w - 4, h - 4, 12), Rgba.Hex("FFFFFF"));
                return;
        }
        // Names that did not return above are treated as buttons, and one that is neither green
        // nor orange becomes blue. A new panel that is not a button therefore needs its own case
        // in the switch.
        var color = name switch { "btn_green" => Palette[3], "btn_orange" => Palette[1], _ => Palette[5] };
        // The dark base runs from y = 3 to h - 1 and the face from 1 to h - 5. For a 48 pixel
        // button that is 47 against 43, which leaves a 4 pixel lip below the face.
        c.Shape(Box(1, 3, w - 2, h - 4, 14), color.Darker(0.6f));
        c.Gradient(Box(1, 1, w - 2, h - 6, 14), color.Lighter(0.25f), color);
    }

    /// <summary>
    /// Plate widths follow the icons they carry: 0.6 units at 100 pixels a unit is 60 pixels, hence
    /// 80, 140 and 200 for one, two and three icons. The bar fills are 8 pixels smaller than
    /// hpbar_bg both ways, so a centred fill leaves 4 pixels of track all round.
    /// </summary>
    private static void DrawHudPanel(Canvas c, string name, int w, int h)
    {
        switch (name)
        {
            case "order_ring":
                // A gold band on a dark rim; the display's fill shows it clockwise from twelve o'clock.
                c.Shape(Ring(w / 2f, h / 2f, w * .33f, w * .3f), Ink with { A = .85f });
                // Both rings share the radius w * .33 and differ only in band width, so the wider
                // dark one shows as a rim inside and outside the gold.
                c.Shape(Ring(w / 2f, h / 2f, w * .33f, w * .2f), Gold);
                return;
            case "bubble_bg":
                // A speech bubble whose tail points down at the speaker's head.
                var tail = Polygon(new(w * .44f, h * .7f), new(w * .5f, h * .98f), new(w * .58f, h * .7f));
                // The tail starts at h * .7, above the box's lower edge at 2 + h * .72, so the two
                // overlap and join without a gap. Union makes them one shape, which matters
                // because the ink is translucent: drawn separately, the overlap would come out
                // darker.
                c.Shape(Union(Box(2, 2, w - 4, h * .72f, h * .3f), tail), Ink with { A = .9f });
                c.Shape(Union(Box(5, 5, w - 10, h * .72f - 6, h * .27f), Polygon(new(w * .46f, h * .7f), new(w * .5f, h * .9f), new(w * .56f, h * .7f))), Rgba.Hex("2F6FBF"));
                return;
            case "hpbar_bg":
                // The track of a card-battle hit-point bar: dark with a light rim, so any fill colour reads over grass or sand.
                c.Shape(Box(0, 0, w, h, h / 2f), Rgba.Hex("F4EEDD", .95f));
                c.Shape(Box(2, 2, w - 4, h - 4, (h - 4) / 2f), Ink with { A = .9f });
                return;
            case "hpbar_soldier" or "hpbar_enemy" or "hpbar_boss":
                // Bar fills: the player's side green, raiders red, elites and bosses orange; a lighter top edge gives them depth.
                var fill = name == "hpbar_soldier" ? Rgba.Hex("5BD16A") : name == "hpbar_enemy" ? Rgba.Hex("E2493B") : Rgba.Hex("F29A2E");
                c.Shape(Box(0, 0, w, h, h / 2f), fill);
                // The highlight's radius is half its height, which rounds its ends. It starts 3
                // pixels in from the left and right, away from the tips of the bar.
                c.Shape(Box(3, h * .15f, w - 6, h * .3f, h * .15f), fill.Lighter());
                return;
            default:
                // The plate the order icons sit on: dark, translucent, round-ended, with a light rim.
                var inner = Box(5, 9, w - 10, h - 18, (h - 18) / 2f);
                // The inner plate is cut out of the rim before it is filled, so the translucent
                // ink lies over the background and not over the light colour. For a plate 80 high
                // the rim spans y 6 to 74 and the inner part 9 to 71, a 3 pixel band.
                c.Shape(Minus(Box(2, 6, w - 4, h - 12, (h - 12) / 2f), inner), Rgba.Hex("F4EEDD", .95f));
                c.Shape(inner, Ink with { A = .72f });
                return;
        }
    }

    /// <summary>
    /// The common disc under most symbols. The dark circle's centre sits .02 of the cell lower and
    /// its radius is .02 larger, so both tops meet at .07 while the bottoms lie at .97 and .93.
    /// Only a lower edge shows, like a thick button.
    /// </summary>
    private static void Badge(Canvas c, Rgba color, int s, bool alt)
    {
        var m = s / 2f;
        c.Shape(Circle(m, m * 1.04f, s * .45f), color.Darker(0.6f));
        c.Shape(Circle(m, m, s * .43f), alt ? color.Lighter() : color);
    }

    private static void Coin(Canvas c, int s)
    {
        var m = s / 2f;
        c.Shape(Circle(m, m * 1.05f, s * .44f), Rgba.Hex("C98A12"));
        c.Shape(Circle(m, m, s * .42f), Gold);
        c.Shape(Ring(m, m, s * .3f, s * .05f), Rgba.Hex("E0A21A"));
        c.Shape(Box(m - s * .05f, m - s * .17f, s * .1f, s * .34f, s * .03f), Rgba.Hex("E0A21A"));
    }

    private static void Gem(Canvas c, Rgba color, int s)
    {
        var m = s / 2f;
        c.Shape(Polygon(new(m, s * .06f), new(s * .9f, m), new(m, s * .94f), new(s * .1f, m)), color.Darker());
        c.Shape(Polygon(new(m, s * .12f), new(s * .82f, m), new(m, s * .86f), new(s * .18f, m)), color);
        // Just the upper right quarter, from the top corner to the right corner and the centre, is
        // repainted lighter, which makes it read as a lit facet.
        c.Shape(Polygon(new(m, s * .12f), new(s * .82f, m), new(m, m)), color.Lighter());
    }

    /// <summary>
    /// A hero's chip, head, half or full picture: the hero's colour behind the picture filmed from its model, inside
    /// a rim (a diamond for the chip, a circle for the head, a rounded square otherwise). The chip shows the head.
    /// </summary>
    private static void Card(Canvas c, string kind, int n, int s)
    {
        // Hero numbers start at 1 and wrap after the palette's end: with 12 colours, heroes 1 and
        // 13 share the first. A number of 0 would give index -1 and throw.
        var color = Palette[(n - 1) % Palette.Length];
        var m = s / 2f;
        if (kind == "chip")
        {
            var inner = Polygon(new(m, s * .12f), new(s * .88f, m), new(m, s * .88f), new(s * .12f, m));
            c.Shape(Polygon(new(m, s * .03f), new(s * .97f, m), new(m, s * .97f), new(s * .03f, m)), color.Darker());
            c.Gradient(inner, color.Lighter(0.55f), color.Lighter(0.15f));
            // A chip has no picture of its own and borrows the head's, so head_Card_n must be
            // loaded even if only the chip is drawn. The diamond is passed as the clip because the
            // square picture's corners reach beyond it.
            c.Image(Filmed("head_Card_" + n), s * .2f, s * .2f, s * .6f, inner);
            return;
        }
        // Radii are fractions of the cell: .45 on a side of .92 makes the head's rim almost a
        // circle, while .1 only softens the corners. The face takes nine tenths of the radius
        // because it is the smaller box.
        var round = kind == "head" ? s * .45f : s * .1f;
        var face = Box(s * .08f, s * .08f, s * .84f, s * .84f, round * .9f);
        c.Shape(Box(s * .04f, s * .04f, s * .92f, s * .92f, round), color.Darker());
        c.Gradient(face, color.Lighter(0.55f), color.Lighter(0.1f));
        // The key is rebuilt from kind and the parsed number, so leading zeros in the sprite name
        // are lost: "full_Card_07" looks for "full_Card_7".
        c.Image(Filmed(kind + "_Card_" + n), s * .08f, s * .08f, s * .84f, face);
    }

    /// <summary>
    /// Stops the run on a missing picture, so that an atlas is not written with an empty frame in
    /// it.
    /// </summary>
    private static Picture Filmed(string sprite) => Pictures.TryGetValue(sprite, out var picture) ? picture
        : throw new InvalidOperationException($"no picture filmed for '{sprite}': run tools/PictureGen");

    /// <summary>
    /// A capped bust, shared by TypeSymbol and TechSymbol. cy is the top of the shoulders, not the
    /// middle: the figure reaches from cy - .44 to cy + .36 of size, which is why callers pass a cy
    /// below the cell's centre. The cap comes last to cover the top of the head.
    /// </summary>
    private static void Figure(Canvas c, float cx, float cy, float size)
    {
        c.Shape(Circle(cx, cy - size * .22f, size * .18f), Rgba.Hex("F6D2B0"));
        c.Shape(Box(cx - size * .28f, cy, size * .56f, size * .36f, size * .16f), Ink.Lighter(0.15f));
        c.Shape(Box(cx - size * .2f, cy - size * .44f, size * .4f, size * .1f, size * .05f), Ink);
    }

    private static void Chest(Canvas c, int n, int s)
    {
        // Box numbers count from 1 and repeat after four, so 5 looks like 1.
        var color = new[] { Palette[9], Palette[5], Palette[7], Palette[1] }[(n - 1) % 4];
        c.Shape(Box(s * .1f, s * .3f, s * .8f, s * .58f, s * .08f), color.Darker());
        c.Shape(Box(s * .14f, s * .34f, s * .72f, s * .5f, s * .06f), color);
        // The lid is painted over the top of the body and ends at .44 of the cell; the lock runs
        // from .36 to .54 and is drawn after it, so it straddles the seam.
        c.Shape(Box(s * .1f, s * .22f, s * .8f, s * .22f, s * .08f), color.Lighter());
        c.Shape(Box(s * .44f, s * .36f, s * .12f, s * .18f, s * .03f), Gold);
    }

    private static void Bubble(Canvas c, Rgba color, int s)
    {
        c.Shape(Union(Box(s * .06f, s * .08f, s * .88f, s * .66f, s * .18f), Polygon(new(s * .38f, s * .7f), new(s * .5f, s * .94f), new(s * .62f, s * .7f))), Ink);
        // The same outline, box and tail, drawn smaller over the ink leaves the border. The
        // coloured dot is centred at .41, the middle height of both boxes, not of the whole cell,
        // because the tail takes up the bottom.
        c.Shape(Union(Box(s * .1f, s * .12f, s * .8f, s * .58f, s * .15f), Polygon(new(s * .42f, s * .66f), new(s * .5f, s * .86f), new(s * .58f, s * .66f))), White);
        c.Shape(Circle(s * .5f, s * .41f, s * .19f), color);
    }

    /// <summary>
    /// Paints only the symbol; the caller has already drawn the badge. A kind not named here gets
    /// the capped figure, so a misspelt kind shows as a soldier and raises no error.
    /// </summary>
    private static void TypeSymbol(Canvas c, string kind, int s)
    {
        var m = s / 2f;
        switch (kind)
        {
            case "attack":
                c.Shape(Segment(s * .3f, s * .7f, s * .7f, s * .3f, s * .1f), White);
                c.Shape(Segment(s * .28f, s * .55f, s * .45f, s * .72f, s * .08f), White);
                break;
            case "plane":
                c.Shape(Polygon(new(m, s * .18f), new(s * .78f, s * .6f), new(m, s * .52f), new(s * .22f, s * .6f)), White);
                c.Shape(Box(m - s * .04f, s * .45f, s * .08f, s * .35f), White);
                break;
            case "tank":
                c.Shape(Box(s * .22f, s * .48f, s * .56f, s * .22f, s * .08f), White);
                c.Shape(Box(s * .34f, s * .34f, s * .28f, s * .16f, s * .05f), White);
                c.Shape(Segment(s * .55f, s * .42f, s * .8f, s * .38f, s * .07f), White);
                break;
            case "defense":
                c.Shape(Polygon(new(s * .28f, s * .25f), new(s * .72f, s * .25f), new(s * .72f, s * .5f), new(m, s * .8f), new(s * .28f, s * .5f)), White);
                break;
            default:
                Figure(c, m, m * 1.1f, s * .7f);
                break;
        }
    }

    private static void SkillSymbol(Canvas c, string kind, int s)
    {
        var m = s / 2f;
        switch (kind)
        {
            case "heal":
                // The two bars are joined into one shape and filled once as a cross.
                c.Shape(Union(Box(m - s * .08f, s * .25f, s * .16f, s * .5f, s * .03f), Box(s * .25f, m - s * .08f, s * .5f, s * .16f, s * .03f)), Palette[3].Lighter());
                break;
            case "shield":
                // Shares the shield of the defense type, so a change to that outline alters both
                // sprites.
                TypeSymbol(c, "defense", s);
                break;
            case "missile":
                // Missile Rain: three missiles diving from the upper right, each with its flame.
                for (var i = 0; i < 3; i++)
                {
                    // Steps up and to the right: the centres are (.3, .58), (.47, .46) and (.64,
                    // .34) of the cell. The flame starts where the body ends and is drawn first,
                    // so the body's end covers the joint.
                    var (x, y) = (s * (.3f + i * .17f), s * (.58f - i * .12f));
                    c.Shape(Segment(x + s * .06f, y - s * .06f, x + s * .16f, y - s * .16f, s * .05f), Palette[1]);
                    c.Shape(Segment(x - s * .08f, y + s * .08f, x + s * .06f, y - s * .06f, s * .08f), White);
                }
                break;
            case "rapid":
                for (var i = 0; i < 3; i++) c.Shape(Segment(s * .28f, s * (.32f + i * .18f), s * .72f, s * (.32f + i * .18f), s * .08f), White);
                break;
            case "shell":
                // Big Bang: a burst with a hot core.
                c.Shape(Star(m, m, s * .34f, s * .18f, 9), Palette[1]);
                c.Shape(Star(m, m, s * .22f, s * .12f, 9), Gold);
                c.Shape(Circle(m, m, s * .08f), White);
                break;
            default:
                c.Shape(Star(m, m, s * .28f, s * .12f), Gold);
                break;
        }
    }

    /// <summary>The basic attacks' weapons, pointing right as they fire: a rifle, a cannon shell, a missile.</summary>
    private static void AttackSymbol(Canvas c, string kind, int s)
    {
        var m = s / 2f;
        switch (kind)
        {
            case "rifle":
                // Stock, body, barrel and magazine, a muzzle flash at its end.
                c.Shape(Polygon(new(s * .16f, s * .5f), new(s * .3f, s * .46f), new(s * .3f, s * .56f), new(s * .18f, s * .62f)), White);
                c.Shape(Box(s * .28f, s * .44f, s * .3f, s * .1f, s * .02f), White);
                c.Shape(Box(s * .56f, s * .46f, s * .18f, s * .05f), White);
                c.Shape(Box(s * .4f, s * .52f, s * .07f, s * .14f, s * .02f), White);
                // The flash is centred on the barrel's axis, .46 + .05 / 2 = .485, and its points
                // reach back over the muzzle at .74. Move the two together.
                c.Shape(Star(s * .8f, s * .485f, s * .09f, s * .04f, 6), Gold);
                break;
            case "shell":
                // A brass case under a steel nose, standing up.
                c.Shape(Box(s * .39f, s * .42f, s * .22f, s * .34f, s * .02f), Gold);
                c.Shape(Box(s * .36f, s * .72f, s * .28f, s * .06f, s * .02f), Gold.Darker(0.8f));
                // The nose's base at .43 lies just inside the case, whose top is at .42, so no gap
                // opens between them.
                c.Shape(Polygon(new(s * .39f, s * .43f), new(s * .61f, s * .43f), new(s * .58f, s * .3f), new(m, s * .2f), new(s * .42f, s * .3f)), White);
                break;
            default:
                // A missile climbing to the upper right, fins at its tail and its flame behind.
                c.Shape(Segment(s * .24f, s * .76f, s * .34f, s * .66f, s * .09f), Gold);
                c.Shape(Segment(s * .34f, s * .66f, s * .7f, s * .3f, s * .11f), White);
                // The body runs along the diagonal x + y = s and the two fins mirror each other
                // across it: a point (x, y) of one becomes (s - y, s - x) of the other, as (.28,
                // .56) becomes (.44, .72). Change both to keep the missile straight.
                c.Shape(Polygon(new(s * .28f, s * .56f), new(s * .44f, s * .56f), new(s * .36f, s * .64f)), White);
                c.Shape(Polygon(new(s * .44f, s * .72f), new(s * .44f, s * .56f), new(s * .36f, s * .64f)), White);
                c.Shape(Circle(s * .7f, s * .3f, s * .05f), Palette[0].Darker());
                break;
        }
    }

    private static void TechSymbol(Canvas c, string kind, int s)
    {
        var m = s / 2f;
        switch (kind)
        {
            case "boots":
                // Leg and foot overlap between .52 and .62 of the height, which joins them into
                // one boot.
                c.Shape(Union(Box(s * .32f, s * .22f, s * .2f, s * .4f, s * .04f), Box(s * .32f, s * .52f, s * .38f, s * .18f, s * .08f)), Palette[9].Lighter());
                break;
            case "officer":
                Figure(c, m, m * 1.1f, s * .75f);
                break;
            case "radar":
                c.Shape(Ring(m, m, s * .24f, s * .06f), White);
                c.Shape(Segment(m, m, s * .68f, s * .3f, s * .06f), White);
                break;
            case "speed":
                c.Shape(Polygon(new(s * .55f, s * .18f), new(s * .3f, s * .55f), new(s * .48f, s * .55f), new(s * .42f, s * .82f), new(s * .7f, s * .42f), new(s * .52f, s * .42f)), Gold);
                break;
            default:
                c.Shape(Star(m, m, s * .3f, s * .13f), Gold);
                break;
        }
    }

    private static void Speaker(Canvas c, int s)
    {
        c.Shape(Polygon(new(s * .25f, s * .4f), new(s * .38f, s * .4f), new(s * .55f, s * .25f), new(s * .55f, s * .75f), new(s * .38f, s * .6f), new(s * .25f, s * .6f)), White);
        c.Shape(Segment(s * .65f, s * .38f, s * .65f, s * .62f, s * .06f), White);
    }

    private static void Note(Canvas c, int s)
    {
        c.Shape(Circle(s * .4f, s * .66f, s * .1f), White);
        c.Shape(Box(s * .46f, s * .25f, s * .07f, s * .42f), White);
        c.Shape(Segment(s * .5f, s * .27f, s * .68f, s * .36f, s * .07f), White);
    }

    private static void Frame(Canvas c, Rgba tier, int s)
    {
        c.Shape(Box(s * .03f, s * .03f, s * .94f, s * .94f, s * .16f), tier.Darker(0.65f));
        c.Gradient(Box(s * .07f, s * .07f, s * .86f, s * .86f, s * .13f), tier.Lighter(0.45f), tier);
    }

    private static void CardFrame(Canvas c, Rgba tier, int s, bool quality, bool shadow)
    {
        if (shadow)
        {
            // The shadow is only a gradient over the lower half, from fully transparent to .8
            // opaque. It returns before the card is painted, so the quality flag has no effect on
            // it.
            c.Gradient(Box(s * .04f, s * .5f, s * .92f, s * .46f, s * .08f), tier with { A = 0f }, tier.Darker(0.4f) with { A = .8f });
            return;
        }
        c.Shape(Box(s * .04f, s * .04f, s * .92f, s * .92f, s * .1f), tier.Darker(0.6f));
        // A quality frame is a band .08 of the cell wide on the dark plate from the line above,
        // which stays visible in the middle. The other cards cover that area with a gradient.
        if (quality) c.Shape(Minus(Box(s * .08f, s * .08f, s * .84f, s * .84f, s * .08f), Box(s * .16f, s * .16f, s * .68f, s * .68f, s * .05f)), tier.Lighter());
        else c.Gradient(Box(s * .08f, s * .08f, s * .84f, s * .84f, s * .08f), tier.Lighter(0.3f), tier);
    }

    private static void Emoji(Canvas c, int n, int s)
    {
        var m = s / 2f;
        c.Shape(Circle(m, m * 1.04f, s * .44f), Rgba.Hex("D89A12"));
        c.Shape(Circle(m, m, s * .42f), Gold);
        c.Shape(Circle(s * .36f, s * .4f, s * .05f), Ink);
        c.Shape(Circle(s * .64f, s * .4f, s * .05f), Ink);
        // The number's remainder by 3 picks the mouth: 0 flat, 1 smiling, otherwise round and
        // open.
        switch (n % 3)
        {
            case 0:
                c.Shape(Box(s * .36f, s * .64f, s * .28f, s * .06f, s * .03f), Ink);
                break;
            case 1:
                // The smile is what remains of a circle after everything above .6 of the cell is
                // cut away, a segment from .6 down to .74.
                c.Shape(Minus(Circle(m, s * .56f, s * .18f), Box(0, 0, s, s * .6f)), Ink);
                break;
            default:
                c.Shape(Circle(m, s * .68f, s * .08f), Ink);
                break;
        }
        // Tells apart numbers that share a mouth: 2 and 5 both have the round one, but only 5 gets
        // the blue dot.
        if (n >= 4) c.Shape(Circle(s * .78f, s * .24f, s * .08f), Palette[5].Lighter());
    }
}
