using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Samples.Screens;

/// <summary>A fault of a laid-out screen: the child's path under the screen's root, the kind of fault and by how much.</summary>
public readonly record struct LayoutFinding(string Child, string Kind, string Detail)
{
    public const string TextTooBig = "text too big";
    public const string OffScreen = "off screen";
    public const string TextOffScreen = "text off screen";
    public const string TextsOverlap = "texts overlap";
    public const string WordBroken = "word broken";
}

/// <summary>A finding the layout check makes on purpose: the screen, the end of the child's path, the kind, and why.</summary>
public sealed record IntendedFinding(string Screen, string Child, string Kind, string Reason);

/// <summary>
/// A screen template laid out as the toolkit alone lays it out (its screen code, tweens and effects left out) and
/// filled with the longest of the texts the game writes into it in the current language, then read against
/// three faults: a text larger than its box by the font's own metrics, a control or a text past the screen's
/// edge, and two texts drawn over each other. The layout test and the contact sheet sample share it.
/// </summary>
public static class ScreenLayoutCheck
{
    /// <summary>The windows a player meets: the upright phone, a narrow 9 x 19.5 phone and a landscape desktop.</summary>
    public static readonly (int W, int H)[] Windows = [(540, 960), (443, 960), (1280, 720)];

    /// <summary>The languages the Language table ships a column for.</summary>
    public static readonly eLanguageCfg[] Languages = [eLanguageCfg.CN, eLanguageCfg.EN, eLanguageCfg.TC, eLanguageCfg.KR];

    private const float Tolerance = 1f; // canvas units

    /// <summary>The names of the screen templates among asset paths: those in the folder the screen manager makes screens from.</summary>
    public static IReadOnlyList<string> ScreenNames(IEnumerable<string> assetPaths) =>
        assetPaths.Select(p => p.Replace('\\', '/'))
            .Where(p => p.StartsWith(ResDef.STR_PATH_PANEL_PREFAB, StringComparison.OrdinalIgnoreCase) && p.EndsWith(".prefab", StringComparison.OrdinalIgnoreCase))
            .Select(p => p[ResDef.STR_PATH_PANEL_PREFAB.Length..^".prefab".Length]).Where(n => !n.Contains('/'))
            .Distinct().Order(StringComparer.Ordinal).ToList();

    // ---------------------------------------------------------------- the texts the game writes

    /// <summary>
    /// What the game writes into a child (by the end of its path) besides the template's own text; the longest of
    /// these in the current language is laid out. A child listed here is checked also where its template leaves
    /// it hidden, since the screen shows it.
    /// </summary>
    private static readonly (string Screen, string Child, Func<IEnumerable<string>> Texts)[] GameTexts =
    [
        ("*", "Text-shuliang", Counts),
        ("*", "ChipTag/Text-Chip", () => Language(LogicUtility.STR_LG_CHIP)),
        ("MainPanel", "Textjinbi", Counts),
        ("MainPanel", "Textkejidian", Counts),
        ("MainPanel", "TextSatr", SuperStars),
        ("MainPanel", "Text-weiwancheng", TaskLines),
        ("MainPanel", "Text-wancheng", TaskLines),
        ("TaskPanel", "Text-miaoshu", TaskLines),
        ("TechUpgradePanel", "Text-shengji-biaoti", () => Language("LG_tech_name_")),
        ("TechUpgradePanel", "Text-shengji-miaoshu", () => Language("LG_tech_desc_")),
        ("TechUpgradePanel", "Text-jinbi", SuperStars),
        ("TechUpgradePanel", "Text-SuperStar", SuperStars),
        ("BuildingUnlockPanel", "Text-Mingzi", () => Language("LG_building_name_")),
        ("BuildingUnlockPanel", "Text-jibi", Counts),
        ("BuildingUpgradePanel", "Text-Mingzi", () => Language("LG_building_name_")),
        ("BuildingUpgradePanel", "Text-jibi", Counts),
        ("BuildingUpgradePanel", "Text-gray-jibi", Counts),
        ("MainCityUpgradePanel", "Text-Mingzi", () => Language("LG_building_name_")),
        ("MainCityUpgradePanel", "Text-jibi", Counts),
        ("MainCityLevelUpPanel", "Pic1Text", () => Language("LG_building_name_")),
        ("CardInfoPanel", "Text-mingzi", () => Language("LG_card_name_")),
        ("CardInfoPanel", "Text-chenghao", () => Language("LG_card_title_")),
        ("HeroUnlockPanel", "Text-Name", () => Language("LG_card_name_")),
        ("HeroSkillTips", "Text-Name", () => Language("LG_skill_name_")),
        ("HeroSkillTips", "Text-Miaoshu", () => Language("LG_skill_desc_")),
        ("ItemInfoPanel", "Text-mingzi", () => Language("LG_item_name_")),
        ("ItemInfoPanel", "Text-miaoshu", () => Language("LG_item_desc_")),
        ("ItemTextTipsPanel", "Text-biaoti", () => Language("LG_item_name_")),
        ("TutorialPanel", "TextTalk", () => Language("LG_guide_dialog_")),
        ("ToastUI", "Txt_Item/text", () => Language("LG_building_tips_").Concat(Language("LG_inner_tips_"))),
    ];

    /// <summary>Reward counts and prices as the game shortens them, from small to the largest a city reaches.</summary>
    private static IEnumerable<string> Counts() =>
        new[] { 8d, 88, 888, 8888, 88888, 888888, 8888888 }.SelectMany(v => new[] { LogicUtility.GetTextMoney(v, true), LogicUtility.GetTextMoney(v, false) });

    /// <summary>Super star counts and prices: techs cost up to 75, a city holds a few hundred.</summary>
    private static IEnumerable<string> SuperStars() => new[] { 8d, 88, 888 }.Select(v => LogicUtility.GetTextMoney(v, true));

    private static IEnumerable<string> TaskLines() =>
        Language("LG_task_").Select(t => TaskInfo.ProgressLine(t, 88888, 88888));

    private static IEnumerable<string> Language(string prefix) =>
        KernelUtility.GetManager<DataManager>()?.itfloaderLanguageData?.GetDictionary().Keys
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Select(LanguageManager.GetText) ?? [];

    // ---------------------------------------------------------------- findings meant to be there


    /// <summary>What the check finds on purpose, with the reason; the layout test requires each entry to be found still.</summary>
    public static readonly IntendedFinding[] Intended =
    [
        new("BuildingUnlockPanel", "Window/Jinbi-Button/Text-jibi", LayoutFinding.TextsOverlap, "the unlock button and the go button share their spot: the screen shows one"),
        new("BuildingUpgradePanel", "Window/Jinbi-Gray-Button /Text-gray-jibi", LayoutFinding.TextsOverlap, "the level-up, greyed and star-up buttons share their spot: the screen shows one"),
        new("BuildingUpgradePanel", "Window/StarUp-Button/Text-jibi", LayoutFinding.TextsOverlap, "the level-up, greyed and star-up buttons share their spot: the screen shows one"),
        new("MainCityUpgradePanel", "Window/Jinbi-Gray-Button/Text-jibi", LayoutFinding.TextsOverlap, "the level-up button and its greyed twin share their spot: the screen shows one"),
        new("MainPanel", "Renwulan/Text-wancheng", LayoutFinding.TextsOverlap, "the task bar's done and not-done lines share their spot: the bar shows one"),
        new("TaskPanel", "Button-lingqu/Label", LayoutFinding.TextsOverlap, "a task row's go and claim buttons share their spot: the row shows one"),
        new("TechUpgradePanel", "Gray-Button/Text-jinbi", LayoutFinding.TextsOverlap, "a tech row's activate button and its greyed twin share their spot: the row shows one"),
    ];

    /// <summary>The entry of <see cref="Intended"/> that explains a finding on a screen; none for a fault.</summary>
    public static IntendedFinding? IntendedFor(string screen, LayoutFinding f) =>
        Intended.FirstOrDefault(i => i.Screen == screen && i.Kind == f.Kind && f.Child.EndsWith(i.Child, StringComparison.Ordinal));

    // ---------------------------------------------------------------- building and filling

    /// <summary>
    /// Copies the template into an inactive holder stretched over <paramref name="layer"/>, leaving out every
    /// behaviour but the toolkit's graphics, controls and layout. The behaviours go at the end of the frame: call
    /// <see cref="LayOut"/> on a later one. Returns the copy's root; destroy its parent, the holder, when done.
    /// </summary>
    public static SceneObject Build(Template template, Transform layer)
    {
        var holder = new SceneObject("LayoutCheck");
        holder.SetActive(false);
        holder.Transform.SetParent(layer, false);
        RectTransform.Of(holder).Stretch();
        var root = template.Instantiate(holder.Transform);
        RectTransform.Of(root).Stretch();
        foreach (var b in root.GetComponentsInChildren<Behaviour>(true))
            if (b is not (Graphic or Selectable or LayoutGroup or LayoutElement or ContentSizeFitter or Canvas or ScrollRect))
                SceneObject.Destroy(b);
        return root;
    }

    /// <summary>Shows the copy, lays it out and writes the longest game texts of the current language into it.</summary>
    public static void LayOut(string screen, SceneObject root)
    {
        root.Transform.Parent!.SceneObject.SetActive(true);
        RectTransform.Of(root.Transform.Parent.SceneObject).ApplyRecursive();
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform.Of(root));
        foreach (var text in root.GetComponentsInChildren<Text>(true))
        {
            var path = PathOf(text.Transform, root.Transform);
            if (Sources(screen, path).Any()) Fill(screen, path, text);
        }
    }

    private static IEnumerable<(string Screen, string Child, Func<IEnumerable<string>> Texts)> Sources(string screen, string path) =>
        GameTexts.Where(s => (s.Screen == "*" || s.Screen == screen) && ("/" + path).EndsWith("/" + s.Child, StringComparison.Ordinal));

    private static void Fill(string screen, string path, Text text)
    {
        var best = text.Value;
        var bestWidth = text.PreferredWidth;
        foreach (var candidate in Sources(screen, path).SelectMany(s => s.Texts()))
        {
            text.Value = candidate;
            var width = text.PreferredWidth;
            if (width > bestWidth) (best, bestWidth) = (candidate, width);
        }
        text.Value = best;
    }

    // ---------------------------------------------------------------- the check

    private sealed record Box(string Child, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o, out Vector2 by)
        {
            by = Vector2.Min(Max, o.Max) - Vector2.Max(Min, o.Min);
            return by.X > Tolerance && by.Y > Tolerance;
        }
    }

    /// <summary>The faults of a copy laid out by <see cref="LayOut"/>, against the screen of the canvas above it.</summary>
    public static List<LayoutFinding> Check(string screen, SceneObject root)
    {
        var found = new List<LayoutFinding>();
        var canvas = root.GetComponentInParent<Canvas>()!.Transform;
        var screenRect = RectTransform.Of(canvas.SceneObject).Rect;
        var shown = new List<Box>();
        foreach (var rect in root.GetComponentsInChildren<RectTransform>(true))
        {
            var path = PathOf(rect.Transform, root.Transform);
            var text = rect.SceneObject.GetComponent<Text>();
            if (!(text is not null && Sources(screen, path).Any()) && !Shown(rect.Transform, root.Transform)) continue;
            // A list's rows are clipped to its mask, so only the mask itself must stay on screen.
            var clipped = rect.SceneObject.GetComponentInParent<RectMask>() is { } mask && mask.SceneObject != rect.SceneObject;
            var hasLook = rect.SceneObject.GetComponent<Graphic>() is { } g && g.Color.A > 0 || rect.SceneObject.GetComponent<Selectable>() is not null;
            if (hasLook && text is null && !clipped && OutOfScreen(BoxOf(rect, canvas, rect.Rect, path), screenRect) is { } off)
                found.Add(new LayoutFinding(path, LayoutFinding.OffScreen, off));
            if (text is null || text.Value.Length == 0) continue;
            var layout = text.CurrentLayout()!;
            var r = rect.Rect;
            if (layout.Width - r.Width > Tolerance || layout.Height - r.Height > Tolerance)
                found.Add(new LayoutFinding(path, LayoutFinding.TextTooBig,
                    $"\"{Short(text.Value)}\" needs {layout.Width:F0} x {layout.Height:F0} in {r.Width:F0} x {r.Height:F0} at size {layout.FontSize:F0}"));
            if (WidestWord(text, layout.FontSize) is { } word && word.Width - r.Width > Tolerance)
                found.Add(new LayoutFinding(path, LayoutFinding.WordBroken,
                    $"\"{Short(word.Word)}\" needs {word.Width:F0} in {r.Width:F0} at size {layout.FontSize:F0}, so the line breaks inside it"));
            var ink = InkBox(text, layout, canvas, path);
            if (!clipped && OutOfScreen(ink, screenRect) is { } textOff)
                found.Add(new LayoutFinding(path, LayoutFinding.TextOffScreen, textOff));
            foreach (var other in shown)
                if (ink.Overlaps(other, out var by))
                    found.Add(new LayoutFinding(path, LayoutFinding.TextsOverlap, $"over {other.Child} by {by.X:F0} x {by.Y:F0}"));
            shown.Add(ink);
        }
        return found;
    }

    /// <summary>The widest word of a wrapping text at the size its layout took; none for a text that does not wrap.</summary>
    private static (string Word, float Width)? WidestWord(Text text, float size)
    {
        if (text.HorizontalOverflow != HorizontalWrapMode.Wrap) return null;
        var value = text.Value;
        (string, float)? widest = null;
        try
        {
            foreach (var word in value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
            {
                text.Value = word;
                var width = text.PreferredWidth * size / text.FontSize; // one line at the font size, scaled to the laid-out size
                if (widest is not { } w || width > w.Item2) widest = (word, width);
            }
        }
        finally
        {
            text.Value = value;
        }
        return widest;
    }

    private static bool Shown(Transform t, Transform root)
    {
        for (var c = t; c is not null && c != root; c = c.Parent)
            if (!c.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>The box the glyphs cover, from the font's ascent to its descent on each line.</summary>
    private static Box InkBox(Text text, TextLayoutResult layout, Transform canvas, string path)
    {
        var font = text.Font!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in layout.Glyphs)
        {
            min = Vector2.Min(min, new Vector2(g.Pen.X, g.Pen.Y - font.Descent * layout.FontSize));
            max = Vector2.Max(max, new Vector2(g.Pen.X + g.Width, g.Pen.Y + font.Ascent * layout.FontSize));
        }
        if (layout.Glyphs.Count == 0) min = max = Vector2.Zero;
        return BoxOf(text.RectTransform, canvas, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), path);
    }

    /// <summary>A rectangle of the object's local space as a box in the canvas's units.</summary>
    private static Box BoxOf(RectTransform rect, Transform canvas, Rect local, string path)
    {
        var toCanvas = rect.Transform.LocalToWorldMatrix * canvas.WorldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), toCanvas);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), toCanvas);
        return new Box(path, Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    private static string? OutOfScreen(Box box, Rect screen)
    {
        var parts = new List<string>();
        if (box.Min.X < screen.XMin - Tolerance) parts.Add($"{screen.XMin - box.Min.X:F0} past the left");
        if (box.Max.X > screen.XMax + Tolerance) parts.Add($"{box.Max.X - screen.XMax:F0} past the right");
        if (box.Min.Y < screen.YMin - Tolerance) parts.Add($"{screen.YMin - box.Min.Y:F0} below the bottom");
        if (box.Max.Y > screen.YMax + Tolerance) parts.Add($"{box.Max.Y - screen.YMax:F0} above the top");
        return parts.Count == 0 ? null : string.Join(", ", parts) + " edge";
    }

    public static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var c = t; c is not null && c != root; c = c.Parent) names.Add(c.SceneObject.Name);
        names.Reverse();
        return names.Count == 0 ? "(root)" : string.Join("/", names);
    }

    private static string Short(string s) => (s.Length <= 40 ? s : s[..37] + "...").Replace("\n", " ", StringComparison.Ordinal);
}
