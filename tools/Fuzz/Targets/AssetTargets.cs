/*
 * Builds valid asset archives and picks real template and scene documents as starting inputs, then
 * runs the engine's readers over whatever bytes each call supplies. The constructors register the
 * component types and fill the seeds, so the content folder must hold the files they name. Parse
 * then returns true for an accepted input and false for a refused one, and lets exceptions pass to
 * its caller. Seeds and registered types outlive a call, while an opened archive is unloaded
 * before its call ends.
 */
using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Audio;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.Fuzz;

/// <summary>The components templates and scenes may name: the engine's, the kernel's and the game's.</summary>
internal static class Components
{
    /// <summary>
    /// Both target constructors call this before any input is parsed, so it can run more than once
    /// in a process. The three types only serve to find their assemblies.
    /// </summary>
    public static void Register()
    {
        ComponentRegistry.RegisterAssembly(typeof(Component).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(GameCtrl).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(StorageManager).Assembly);
    }
}

/// <summary>An archive file opened and every asset in it loaded: the container, then each kind's decoder.</summary>
public sealed class ArchiveTarget : FuzzTarget
{
    private readonly byte[][] _seeds;

    public ArchiveTarget(string content)
    {
        Components.Register();
        var w = new ArchiveWriter();
        TableScrambler.TryScramble(ContentFolder.Read(content, "Assets/Res/Data/Camera.txt"), out var table, out _);
        w.Add("Assets/Res/Data/Camera.txt", AssetKinds.Text, table);
        w.Add("Assets/Res/Tex/Hud.png", AssetKinds.Texture, ContentFolder.Read(content, "Assets/Res/3D/HUD/Atlas/Prefab/3D_HUDTexture.png"));
        // This atlas and the material below name the texture by the path it was just added under;
        // if the paths differed, both would point to an entry the archive does not hold.
        w.Add("Assets/Res/Tex/Hud.spriteatlas", AssetKinds.Atlas, Utf8("""
            { "texture": "Assets/Res/Tex/Hud.png", "sprites": [ { "name": "a", "rect": [0, 0, 8, 8], "pivot": [0.5, 0.5], "border": [1, 1, 1, 1] } ] }
            """));
        w.Add("Assets/Res/Mat/Hud.mat", AssetKinds.Material, Utf8("""
            { "shader": "Unlit", "color": [1, 0, 0], "textures": { "_MainTex": "Assets/Res/Tex/Hud.png" }, "floats": { "_Cutoff": 0.5 }, "vectors": { "_Wind": [1, 2, 3, 4] } }
            """));
        w.Add("Assets/Res/MapData/map.asset", AssetKinds.Data, Utf8("""{ "type": "MapConfig", "data": { "Width": 12 } }"""));
        w.Add("Assets/Res/3D/Effect/Prefab/Dingdan.prefab", AssetKinds.Template, ContentFolder.Read(content, "Assets/Res/3D/Effect/Prefab/Dingdan.prefab"));
        w.Add("Assets/Scenes/RunTime/Small.scene", AssetKinds.Scene, Utf8("""{ "roots": [ { "name": "World", "components": [ { "type": "Camera", "fields": { "FieldOfView": 40 } } ] } ] }"""));
        w.Add("Assets/Res/Audio/Sound/sd_ui_click.ogg", AudioClipKind.KindId, ContentFolder.Read(content, "Assets/Res/Audio/Sound/sd_ui_click.ogg"));
        // With a single 15-byte text asset, a random damage lands on the container's own bytes far
        // more often than in the large archive above.
        var small = new ArchiveWriter();
        small.Add("Assets/Res/Data/Tiny.txt", AssetKinds.Text, Utf8("string\tint\nA\t1\n"));
        _seeds = [w.ToArray(), small.ToArray()];
    }

    public override string Name => "archives";
    public override int QuickInputs => 800;
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override bool Parse(byte[] input, int seed)
    {
        var archive = AssetArchive.OpenBytes(input, "fuzz");
        if (archive is null) return false;
        try
        {
            var all = true;
            // The &= does not short-circuit, so every listed asset is still loaded after one has
            // come back null; a single null makes the whole input count as refused.
            foreach (var path in archive.GetAllAssetNames()) all &= archive.LoadAsset(path) is not null;
            return all;
        }
        finally
        {
            archive.Unload(true);
        }
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}

/// <summary>Template and scene documents read against the component registry, as the packer and the loader read them.</summary>
public sealed class TemplateTarget : FuzzTarget
{
    private readonly bool _scenes;
    private readonly byte[][] _seeds;

    public TemplateTarget(string content, bool scenes)
    {
        Components.Register();
        _scenes = scenes;
        string[] files = scenes
            ? ["Assets/Scenes/RunTime/ZhanDou.scene"]
            : ["Assets/Res/3D/Effect/Prefab/Dingdan.prefab", "Assets/Res/3D/Effect/Prefab/Fx_Hit_Small.prefab", "Assets/Res/2D/UI/Panel/Prefab/ToastUI.prefab",
               "Assets/Res/2D/UI/Panel/Prefab/CollectMoneyPanel.prefab"];
        _seeds = [.. files.Select(f => ContentFolder.Read(content, f))];
    }

    public override string Name => _scenes ? "scenes" : "templates";
    public override bool IsText => true;
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override bool Parse(byte[] input, int seed)
    {
        // Decoding does not throw on invalid UTF-8: broken sequences become U+FFFD, so byte damage
        // reaches the reader as odd characters in the text.
        var text = Encoding.UTF8.GetString(input);
        var doc = _scenes ? TemplateReader.ReadScene(text, "Assets/Fuzz.scene") : TemplateReader.ReadTemplate(text, "Assets/Fuzz.prefab");
        return doc.IsValid;
    }
}
