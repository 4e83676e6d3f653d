/*
 * Fills the static FontRegistry with fonts and sprite assets read from asset archives, and keeps
 * the text materials in its own dictionary. InitialAsync works through fonts, emoji and materials
 * in turn, opening archives with _OpenArchive and picking entries with _Listed. Start installs
 * _MaterialForText as the registry's callback, which looks a name up through LoadMaterial and
 * builds a UiMaterial from the result. Destroy empties the dictionary and removes the callback.
 */
using System.Collections;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Registers the text renderer's fonts, the emoji glyphs of inline sprite marks and the text materials (an
/// outline, for one) from their archives at start, and answers text-material requests by name.
/// </summary>
public sealed class TMPManager : BaseManger
{
    /// <summary>
    /// These three paths, relative to ResDef.STR_PATH_TMP, only locate an archive; InitialAsync
    /// then goes through all entries with the matching extension in it, not just the one named
    /// here.
    /// </summary>
    public const string FONT_PATH = "Fonts/font_base2_TMP.asset";
    public const string EMOJI_PATH = "SpriteAssets/Emoji_1.asset";
    public const string MATERIAL_PATH = "Fonts/font_base2_TMP_outline_Black.mat";

    /// <summary>Text materials by asset name without the root and ".mat" ("Fonts/font_base2_TMP_outline_Black").</summary>
    public readonly Dictionary<string, Material> m_dicFontMat = new(StringComparer.Ordinal);

    public override IEnumerator InitialAsync()
    {
        // Without asset bundles nothing is registered and the dictionary stays empty, so
        // LoadMaterial answers null.
        if (!ResourceManager.useAssetBundle) yield break;
        AssetArchive? archive = null;
        // An iterator cannot return the archive, so the callback stores it in the local, which the
        // loop below reads once the nested routine has finished.
        yield return _OpenArchive(ResDef.STR_PATH_TMP + FONT_PATH, a => archive = a);
        foreach (var path in _Listed(archive, ".asset"))
        {
            // Entries that give no font record are skipped without a log. The archive is not null
            // here, since _Listed returns nothing for a null one.
            if (archive!.LoadAsset<DataAsset>(path)?.As<TMPFontAsset>() is not { } record) continue;
            AssetArchive? holder = null;
            yield return _OpenArchive(record.fontFile, a => holder = a);
            if (holder?.LoadAsset<TextAsset>(record.fontFile) is not { } file) continue;
            var font = Font.FromBytes(record.fontName, file.Bytes, out var error);
            if (font is null) LogManager.LogError("TMPManager font " + record.fontFile + " unreadable: " + error, nameof(InitialAsync));
            else FontRegistry.RegisterFont(font);
        }

        yield return _OpenArchive(ResDef.STR_PATH_TMP + EMOJI_PATH, a => archive = a);
        foreach (var path in _Listed(archive, ".asset"))
        {
            if (archive!.LoadAsset<DataAsset>(path)?.As<TMPSpriteAsset>() is not { } record) continue;
            AssetArchive? holder = null;
            yield return _OpenArchive(record.atlas, a => holder = a);
            if (holder?.LoadAsset<SpriteAtlas>(record.atlas) is not { } atlas) continue;
            var sprites = record.sprites.Select(name => atlas.GetSprite(name)).ToList();
            // A missing sprite is logged but does not reject the asset: with three names and one
            // missing, the other two are still registered.
            if (sprites.Any(s => s is null)) LogManager.LogError("TMPManager sprite asset " + record.name + " names sprites its atlas lacks", nameof(InitialAsync));
            FontRegistry.RegisterSpriteAsset(new TextSpriteAsset(record.name, sprites.Where(s => s is not null).ToList()!));
        }

        yield return _OpenArchive(ResDef.STR_PATH_TMP + MATERIAL_PATH, a => archive = a);
        // The Select is lazy, so each material loads as RegisterMaterials reaches it; one that
        // fails to load arrives as null and is skipped there.
        RegisterMaterials(_Listed(archive, ".mat").Select(p => (p, archive!.LoadAsset<Material>(p))));
    }

    public override void Start() => FontRegistry.MaterialRequest = _MaterialForText;

    public override void Destroy()
    {
        m_dicFontMat.Clear();
        FontRegistry.MaterialRequest = null;
    }

    /// <summary>Keys each material by its path without the root and ".mat"; a second one under a key is logged and left out.</summary>
    public void RegisterMaterials(IEnumerable<(string Path, Material? Material)> materials)
    {
        foreach (var (path, material) in materials)
        {
            if (material is null) continue;
            var key = path.Replace(ResDef.STR_PATH_TMP, string.Empty, StringComparison.Ordinal).Replace(".mat", string.Empty, StringComparison.Ordinal);
            if (!m_dicFontMat.TryAdd(key, material)) LogManager.LogError("TMPManager duplicate text material " + key + " from " + path, nameof(RegisterMaterials));
        }
    }

    /// <summary>The text material of that name, or null; the hash is not used.</summary>
    public Material? LoadMaterial(int hashCode, string name) => m_dicFontMat.GetValueOrDefault(name);

    /// <summary>
    /// Builds a new UiMaterial per request, copying only the outline properties the source material
    /// has.
    /// </summary>
    private UiMaterial? _MaterialForText(string name)
    {
        if (LoadMaterial(0, name) is not { } material) return null;
        var ui = new UiMaterial(name);
        foreach (var property in new[] { Text.OutlineColorProperty })
            if (material.HasProperty(property)) ui.SetColor(property, material.GetColor(property));
        if (material.HasProperty(Text.OutlineWidthProperty)) ui.SetFloat(Text.OutlineWidthProperty, material.GetFloat(Text.OutlineWidthProperty));
        return ui;
    }

    /// <summary>
    /// Matches the extension in any letter case.
    /// </summary>
    private static IEnumerable<string> _Listed(AssetArchive? archive, string extension) =>
        archive is null ? [] : archive.GetAllAssetNames().Where(p => p.EndsWith(extension, StringComparison.OrdinalIgnoreCase)).ToList();

    /// <summary>Opens the archive holding a path; null (logged) when no archive holds it or it fails to open.</summary>
    private static IEnumerator _OpenArchive(string path, Action<AssetArchive?> onOpened)
    {
        var bundles = KernelUtility.GetManager<AssetBundleManager>();
        var name = bundles?.GetAssetBundleName(path);
        if (bundles is null || string.IsNullOrEmpty(name))
        {
            LogManager.LogError("TMPManager finds no archive holding " + path, nameof(_OpenArchive));
            // The callback must run on failure too: InitialAsync reuses one archive variable,
            // which would otherwise still hold the previous stage's archive.
            onOpened(null);
            yield break;
        }
        // A separate flag marks completion because a failed open may deliver null; waiting for a
        // non-null archive would then never end.
        var done = false;
        AssetArchive? opened = null;
        bundles.LoadAssetBundleAsync(name, a =>
        {
            opened = a;
            done = true;
        });
        while (!done) yield return null;
        onOpened(opened);
    }
}
