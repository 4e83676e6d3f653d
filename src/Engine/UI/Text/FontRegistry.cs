using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.UI;

/// <summary>
/// Fonts, inline-sprite sets and text materials the texts of one world resolve by name. The game's font manager
/// registers what the asset archives hold.
/// </summary>
public sealed class FontSet
{
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextSpriteAsset> _spriteAssets = new(StringComparer.Ordinal);

    /// <summary>The text-material lookup (name to material) the font manager installs; null answers none.</summary>
    public Func<string, UiMaterial?>? MaterialRequest { get; set; }

    /// <summary>The sprite set used by texts that name none (the first registered).</summary>
    public TextSpriteAsset? DefaultSpriteAsset { get; set; }

    /// <summary>The first font registered in this world: the default for texts that name none.</summary>
    public Font? FirstFont { get; private set; }

    public void RegisterFont(Font font)
    {
        _fonts[font.Name] = font;
        FirstFont ??= font;
    }

    /// <summary>A registered font, else the default font when the name is its own.</summary>
    public Font? GetFont(string name) =>
        _fonts.GetValueOrDefault(name) ?? (FontRegistry.DefaultFont is { } d && d.Name == name ? d : null);

    public void RegisterSpriteAsset(TextSpriteAsset asset)
    {
        _spriteAssets[asset.Name] = asset;
        DefaultSpriteAsset ??= asset;
    }

    public TextSpriteAsset? GetSpriteAsset(string name) => _spriteAssets.GetValueOrDefault(name);

    public UiMaterial? RequestMaterial(string name)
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
}

/// <summary>
/// The fonts of the current loop's world (see <see cref="FontSet"/>), and the default font: the first font the
/// world registered (the game's comes from its archives), else one found in the content folder on first use
/// while <see cref="Application.UseContentFolder"/> allows (samples and tests, which register none).
/// </summary>
public static class FontRegistry
{
    /// <summary>The asset path of the game's free default font under the content root.</summary>
    public const string DefaultFontPath = "Assets/Res/Font/DejaVuSans.ttf";

    private static readonly Lock DefaultGate = new();
    private static Font? _default; // set by hand: wins over everything
    private static Font? _found; // found in the content folder
    private static bool _defaultTried;

    /// <summary>Folders searched for <see cref="DefaultFontPath"/>; the content folder beside the program and up the tree.</summary>
    public static List<string> SearchRoots { get; } = [];

    private static FontSet Current => EngineLoop.Current.World.Fonts;

    /// <summary>The current world's text-material lookup (name to material); null answers none.</summary>
    public static Func<string, UiMaterial?>? MaterialRequest
    {
        get => Current.MaterialRequest;
        set => Current.MaterialRequest = value;
    }

    public static void RegisterFont(Font font) => Current.RegisterFont(font);
    public static Font? GetFont(string name) => Current.GetFont(name);
    public static void RegisterSpriteAsset(TextSpriteAsset asset) => Current.RegisterSpriteAsset(asset);
    public static TextSpriteAsset? GetSpriteAsset(string name) => Current.GetSpriteAsset(name);

    /// <summary>The sprite set used by texts that name none (the first registered).</summary>
    public static TextSpriteAsset? DefaultSpriteAsset
    {
        get => Current.DefaultSpriteAsset;
        set => Current.DefaultSpriteAsset = value;
    }

    public static UiMaterial? RequestMaterial(string name) => Current.RequestMaterial(name);

    /// <summary>
    /// The default font: the one set, else the world's first registered font, else the content folder's; null
    /// while none is (logged once when the content folder was searched in vain).
    /// </summary>
    public static Font? DefaultFont
    {
        get
        {
            lock (DefaultGate)
            {
                if (_default is not null) return _default;
                if (Current.FirstFont is { } registered) return registered;
                if (!Application.UseContentFolder) return null;
                if (_defaultTried) return _found;
                _defaultTried = true;
                foreach (var path in CandidatePaths())
                {
                    if (!File.Exists(path)) continue;
                    _found = Font.Load(path);
                    if (_found is not null) break;
                }
                if (_found is null) UiAssets.ReportOnce("font:default", $"Default font '{DefaultFontPath}' is missing; texts draw as placeholders.");
                return _found;
            }
        }
        set
        {
            lock (DefaultGate) _default = value;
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
