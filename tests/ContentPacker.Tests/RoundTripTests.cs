/*
 * Packs whole content trees and reads the result back through the engine's archive and manifest
 * classes. The first two tests take the manifest out of the info archive with ReadManifest, then
 * load assets from archives that Open brings in dependencies first, and end by asserting that the
 * captured log holds no error or exception. The last test packs one tree three times and compares
 * files in the output folder instead.
 */
using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Assets;
using IdleCity.GameKernel.Controller.IO;

namespace IdleCity.ContentPacker.Tests;

public sealed class RoundTripTests : IDisposable
{
    private readonly PackerFixture _fx = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The info archive is opened without a check value, since the manifest that holds those values
    /// is inside it. The manifest is parsed before Unload, so it stays usable after the archive is
    /// gone.
    /// </summary>
    private BundleManifest ReadManifest()
    {
        var info = AssetArchive.OpenFile(Path.Combine(_fx.Output, AssetBundleUtility.BundleInfoName))!;
        var manifest = new BundleManifest();
        Assert.True(manifest.ReadFromData(info.LoadAsset<TextAsset>(AssetBundleUtility.ManifestAssetName)!.Bytes));
        info.Unload(true);
        return manifest;
    }

    /// <summary>Opens an archive after its dependencies, with the manifest's check value and offset, as the loader will.</summary>
    private AssetArchive Open(BundleManifest manifest, string key, Dictionary<string, AssetArchive> open)
    {
        // An archive that two others depend on is opened once and shared through this dictionary.
        // The entry is added only after the dependencies are open, so a dependency cycle would
        // recurse without end; the packer refuses such content (see the archive cycle case in
        // ValidationTests).
        if (open.TryGetValue(key, out var known)) return known;
        var data = manifest.GetBundleData(key)!;
        foreach (var dep in data.bundleDependencies) Open(manifest, dep, open);
        return open[key] = AssetArchive.OpenFile(Path.Combine(_fx.Output, key), data.archiveCrc32, data.offset)!;
    }

    [Fact]
    public void A_packed_tree_reads_back_through_the_manifest_with_every_kind()
    {
        var result = PackerFixture.NewPacker().Pack(PackerFixture.FixtureContent, _fx.Output);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));

        var manifest = ReadManifest();
        // An archive's key is its folder below Assets in lower case, with underscores for slashes:
        // Assets/Res/UI/Panel/Prefab gives res_ui_panel_prefab.
        Assert.Equal(["res_2d_ui_atlas_prefab", "res_data", "res_mapdata", "res_materials", "res_textures", "res_ui_panel_prefab", "scenes_runtime"], manifest.Datas.Keys.Order());
        // Only direct dependencies are listed. The panel reaches the texture through its material,
        // so res_textures appears under res_materials and not here.
        Assert.Equal(["res_materials"], manifest.GetDirectDependencies("res_ui_panel_prefab")!);
        Assert.Equal(["res_textures"], manifest.GetDirectDependencies("res_materials")!);
        Assert.Empty(manifest.GetDirectDependencies("res_2d_ui_atlas_prefab")!);
        // A sprite's own path is answered by its atlas: the manifest gives the atlas's archive,
        // the atlas path and the sprite name. That is why this path is missing from the table of
        // loadable types below and is appended to it when the names are compared.
        var sprite = manifest.GetBundleName("Assets/Res/2D/UI/Sprites/btn_red.png")!;
        Assert.Equal((true, "res_2d_ui_atlas_prefab", "Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas", "btn_red"), (sprite.atlasSprite, sprite.bundleName, sprite.atlasName, sprite.spriteName));
        Assert.Equal("Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas", manifest.AtlasNames["UI_Common"]);

        var open = new Dictionary<string, AssetArchive>();
        var expected = new Dictionary<string, Type>
        {
            ["Assets/Res/Data/Language.txt"] = typeof(TextAsset),
            ["Assets/Res/Textures/Grass.png"] = typeof(Texture2D),
            ["Assets/Res/2D/UI/Atlas/Prefab/UI_Common.png"] = typeof(Texture2D),
            ["Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas"] = typeof(SpriteAtlas),
            ["Assets/Res/Materials/Grass.mat"] = typeof(Material),
            ["Assets/Res/MapData/city_map.asset"] = typeof(DataAsset),
            ["Assets/Res/UI/Panel/Prefab/MainPanel.prefab"] = typeof(Template),
            ["Assets/Scenes/RunTime/Varnum.scene"] = typeof(SceneAsset),
        };
        Assert.Equal(expected.Keys.Order().Append("Assets/Res/2D/UI/Sprites/btn_red.png").Order(), manifest.Names.Keys.Order());
        // This loop also fills the dictionary of open archives, which the later lines index by key
        // without opening anything themselves. Dropping a path here can make one of those lookups
        // throw.
        foreach (var (path, type) in expected)
        {
            var archive = Open(manifest, manifest.GetBundleName(path)!.bundleName, open);
            Assert.IsType(type, archive.LoadAsset(path));
        }

        // The stored bytes are scrambled, so they must go through Descramble before they are text.
        // Index 1 on both splits picks the second cell of the second line.
        var table = TableScrambler.Descramble(open["res_data"].LoadAsset<TextAsset>("Assets/Res/Data/Language.txt")!.Bytes);
        Assert.Equal("你好", Encoding.UTF8.GetString(table).Split('\n')[1].Split('\t')[1]);
        var atlas = open["res_2d_ui_atlas_prefab"].LoadAsset<SpriteAtlas>("Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas")!;
        Assert.Equal(new Rect(4, 0, 4, 4), atlas.GetSprite("btn_blue")!.Rect);
        Assert.Equal(40, open["res_mapdata"].LoadAsset<DataAsset>("Assets/Res/MapData/city_map.asset")!.As<FixtureMapConfig>()!.Width);

        var panel = open["res_ui_panel_prefab"].LoadAsset<Template>("Assets/Res/UI/Panel/Prefab/MainPanel.prefab")!.Instantiate();
        Assert.NotNull(panel.Transform.Find("Top/Title"));
        // Find has to reach inactive children as well, because Close is expected to be there and
        // switched off.
        Assert.False(panel.Transform.Find("Top/Close")!.SceneObject.ActiveSelf);
        var ground = panel.Transform.Find("Ground")!.SceneObject.GetComponent<MeshRenderer>()!;
        // Same, not Equal: the reference runs from panel to material to texture over three
        // archives, and must end at the very object the open texture archive hands out, not at a
        // second copy.
        Assert.Same(open["res_textures"].LoadAsset("Assets/Res/Textures/Grass.png"), ground.SharedMaterial!.GetTexture("_MainTex"));
        Assert.Equal(3, ground.SortingOrder);

        // The scene is looked up by its short name, without folder or extension, among the
        // archives opened above.
        var (sceneArchive, scenePath) = AssetArchive.FindScene("Varnum")!.Value;
        Assert.Same(open["scenes_runtime"], sceneArchive);
        Assert.Equal(["World", "Sun"], sceneArchive.LoadAsset<SceneAsset>(scenePath)!.Instantiate().Select(o => o.Name));
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_model_a_scene_shows_and_a_file_a_data_record_names_make_their_archives_dependencies()
    {
        // Two ways to name another file are covered: the scene's component uses an object with an
        // "asset" key, while the font record holds the path as a plain string in fontFile. Both
        // must turn into archive dependencies.
        var content = _fx.Content(new Dictionary<string, string>
        {
            ["Assets/Res/3D/Model/Crate.mesh.json"] = """
                { "format": "IdleCity.Mesh", "version": 1, "name": "Crate", "points": [ { "name": "HUD", "position": [0, 2, 0], "rotation": [0, 0, 0] } ],
                  "positions": [0, 0, 0, 1, 0, 0, 0, 1, 0], "indices": [0, 1, 2] }
                """,
            ["Assets/Scenes/RunTime/Yard.scene"] = """
                { "roots": [ { "name": "Crate", "components": [ { "type": "ModelView", "fields": { "Mesh": { "asset": "Assets/Res/3D/Model/Crate.mesh.json" } } } ] } ] }
                """,
            ["Assets/Res/Font/Face.ttf"] = "font bytes",
            ["Assets/Res/Font/Fonts/face.asset"] = """{ "type": "TMPFontAsset", "data": { "fontName": "face", "fontFile": "Assets/Res/Font/Face.ttf" } }""",
        });
        var result = PackerFixture.NewPacker().Pack(content, _fx.Output);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));

        var manifest = ReadManifest();
        Assert.Equal(["res_3d_model"], manifest.GetDirectDependencies("scenes_runtime")!);
        Assert.Equal(["res_font"], manifest.GetDirectDependencies("res_font_fonts")!);

        // Opened as the loader opens it, dependencies first, the scene shows the model with its named point.
        var scenes = Open(manifest, "scenes_runtime", []);
        var crate = Assert.Single(scenes.LoadAsset<SceneAsset>("Assets/Scenes/RunTime/Yard.scene")!.Instantiate());
        // Nine position numbers at three to a vertex make 3 vertices. The scene lists only a
        // ModelView, so the mesh filter and the HUD child must have been made when it was
        // instantiated.
        Assert.Equal(3, crate.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Length);
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), crate.Transform.Find("HUD")!.LocalPosition);
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Packing_is_deterministic_and_a_removed_folder_takes_its_archive_with_it()
    {
        var content = _fx.Content(new Dictionary<string, string>
        {
            ["Assets/Res/Data/A.txt"] = "a",
            ["Assets/Res/Old/B.txt"] = "b",
        });
        Assert.True(PackerFixture.NewPacker().Pack(content, _fx.Output).Succeeded);
        // The info archive stands for the whole pack in the comparison at the end, because the
        // manifest inside it carries a check value for each archive.
        var first = File.ReadAllBytes(Path.Combine(_fx.Output, AssetBundleUtility.BundleInfoName));
        // A file the packer did not write must survive the next pack, while the archive of the
        // deleted folder must go.
        File.WriteAllText(Path.Combine(_fx.Output, "notes.txt"), "not ours");

        Directory.Delete(Path.Combine(content, "Assets/Res/Old"), recursive: true);
        Assert.True(PackerFixture.NewPacker().Pack(content, _fx.Output).Succeeded);
        Assert.False(File.Exists(Path.Combine(_fx.Output, "res_old")));
        Assert.True(File.Exists(Path.Combine(_fx.Output, "notes.txt")));

        // Old.txt is gone again before the pack, so the tree has the same paths and text as the
        // first time and differs only in how and when its files were made. Equal bytes then show
        // that none of this leaks into the output.
        File.WriteAllText(Path.Combine(content, "Assets/Res/Old.txt"), "");
        Directory.CreateDirectory(Path.Combine(content, "Assets/Res/Old"));
        File.WriteAllText(Path.Combine(content, "Assets/Res/Old/B.txt"), "b");
        File.Delete(Path.Combine(content, "Assets/Res/Old.txt"));
        Assert.True(PackerFixture.NewPacker().Pack(content, _fx.Output).Succeeded);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(_fx.Output, AssetBundleUtility.BundleInfoName)));
    }
}
