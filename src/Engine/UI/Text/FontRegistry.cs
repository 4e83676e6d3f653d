namespace IdleCity.Engine.UI;

/// <summary>
/// Fonts, inline-sprite sets and text materials the texts resolve by name. The game's font manager registers
/// what the asset archives hold; until then the default font is loaded from the content folder on first use.
/// </summary>
public static class FontRegistry
{
    /// <summary>The asset path of the game's free default font under the content root.</summary>
    public const string DefaultFontPath = "Assets/Res/Font/DejaVuSans.ttf";

    private static readonly Dictionary<string, Font> Fonts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TextSpriteAsset> SpriteAssets = new(StringComparer.Ordinal);
    private static Font? _default;
    private static bool _defaultTried;

    /// <summary>Folders searched for <see cref="DefaultFontPath"/>; the content folder beside the program and up the tree.</summary>
    public static List<string> SearchRoots { get; } = [];

    /// <summary>The text-material lookup (name to material) the font manager installs; null answers none.</summary>
    public static Func<string, UiMaterial?>? MaterialRequest { get; set; }

    public static void RegisterFont(Font font) => Fonts[font.Name] = font;
    public static Font? GetFont(string name) => Fonts.GetValueOrDefault(name);

    public static void RegisterSpriteAsset(TextSpriteAsset asset)
    {
        SpriteAssets[asset.Name] = asset;
        DefaultSpriteAsset ??= asset;
    }

    public static TextSpriteAsset? GetSpriteAsset(string name) => SpriteAssets.GetValueOrDefault(name);

    /// <summary>The sprite set used by texts that name none (the first registered).</summary>
    public static TextSpriteAsset? DefaultSpriteAsset { get; set; }

    public static UiMaterial? RequestMaterial(string name)
    {
        try
        {
            return MaterialRequest?.Invoke(name);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Text material '{name}'");
            return null;
        }
    }

    /// <summary>The default font; null (logged once) when it cannot be found.</summary>
    public static Font? DefaultFont
    {
        get
        {
            if (_default is not null || _defaultTried) return _default;
            _defaultTried = true;
            foreach (var path in CandidatePaths())
            {
                if (!File.Exists(path)) continue;
                _default = Font.Load(path);
                if (_default is not null) break;
            }
            if (_default is null) UiAssets.ReportOnce("font:default", $"Default font '{DefaultFontPath}' is missing; texts draw as placeholders.");
            else RegisterFont(_default);
            return _default;
        }
        set
        {
            _default = value;
            _defaultTried = true;
        }
    }

    private static IEnumerable<string> CandidatePaths()
    {
        foreach (var root in SearchRoots) yield return Path.Combine(root, DefaultFontPath);
        // The content folder copied beside the program, then the repository's content folder above it.
        var dir = AppContext.BaseDirectory;
        for (var i = 0; i < 8 && dir is not null; i++)
        {
            yield return Path.Combine(dir, "content", DefaultFontPath);
            yield return Path.Combine(dir, DefaultFontPath);
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
    }
}

/// <summary>The sprites a text shows for <c>&lt;sprite=N&gt;</c>, by index.</summary>
public sealed class TextSpriteAsset(string name, IReadOnlyList<Sprite> sprites)
{
    public string Name { get; } = name;
    public IReadOnlyList<Sprite> Sprites { get; } = sprites;

    public Sprite? Get(int index) => index >= 0 && index < Sprites.Count ? Sprites[index] : null;
}
