/*
 * Exercises archives end to end: bytes are built in memory, opened through the static
 * AssetArchive, and their assets are loaded, released or refused. The list of open archives is
 * shared by the whole process, and references between archives resolve against it, so the
 * constructor and Dispose both close everything around each test. Failures reach the caller as
 * null plus a log entry rather than an exception, which is why most checks pair a null with a
 * count from the captured log. Asynchronous requests finish only when the engine loop is stepped
 * by hand.
 */
using System.Buffers.Binary;
using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Assets;

public sealed class ArchiveTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already listening
    /// while the loop is reset and leftover archives are closed.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly EngineLoop _loop;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts with a
    /// fresh loop, an empty log and no open archives. An archive left open by another test could
    /// otherwise satisfy a reference that is meant to fail.
    /// </summary>
    public ArchiveTests()
    {
        _loop = EngineLoop.Reset();
        AssetArchive.CloseAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        AssetArchive.CloseAll();
    }

    /// <summary>
    /// Counts exceptions together with errors, so an expected count of 1 also proves that no
    /// exception was logged beside the error. Warnings do not count.
    /// </summary>
    private int Errors => _log.Count(e => e.Type is LogType.Error or LogType.Exception);

    [Fact]
    public void Every_kind_loads_back_from_an_archive()
    {
        // The expected values below mirror the JSON and pixels written by
        // AssetTestData.FullArchive, so the two must be changed together.
        var archive = AssetArchive.OpenBytes(AssetTestData.FullArchive(), "full")!;

        Assert.Equal("id\ttext\n1\tHello\n", archive.LoadAsset<TextAsset>("Assets/Res/Data/Language.txt")!.Text);

        var texture = archive.LoadAsset<Texture2D>("Assets/Res/Tex/Red.png")!;
        Assert.Equal((4, 2, "Red"), (texture.Width, texture.Height, texture.Name));
        // Four bytes per pixel in red, green, blue, alpha order, so the first four bytes are one
        // opaque red pixel.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, texture.Pixels![..4]);
        var striped = archive.LoadAsset<Texture2D>("Assets/Res/Tex/Striped.png")!;
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 0, 0, 255 }, striped.Pixels); // bottom row (blue) first

        var atlas = archive.LoadAsset<SpriteAtlas>("Assets/Res/Atlas/Ui.spriteatlas")!;
        var btn = atlas.GetSprite("btn")!;
        // Identity, not equality: the atlas names its texture by path, and that path must resolve
        // to the object already loaded above instead of a second decoded copy.
        Assert.Same(texture, btn.Texture);
        Assert.Equal((new Rect(0, 0, 2, 2), new Vector2(0, 1), 50f), (btn.Rect, btn.Pivot, btn.PixelsPerUnit));
        Assert.Equal(new Vector4(1, 0, 1, 0), atlas.GetSprite("bar")!.Border);
        Assert.Null(atlas.GetSprite("missing"));

        var material = archive.LoadAsset<Material>("Assets/Res/Mat/Red.mat")!;
        Assert.Equal(("Unlit", Color.Red, 0.5f), (material.ShaderName, material.Color, material.GetFloat("_Cutoff")));
        // The material reaches the same texture by its path, so atlas, material and direct load
        // all share one object.
        Assert.Same(texture, material.GetTexture("_MainTex"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Wind"));

        var data = archive.LoadAsset<DataAsset>("Assets/Res/MapData/city_map.asset")!;
        Assert.Equal("MapConfig", data.TypeName);
        // The asset carries only a type name and JSON data; As turns that data into the MapConfig
        // class asked for here.
        Assert.Equal((12, "city"), (data.As<MapConfig>()!.Width, data.As<MapConfig>()!.Name));

        var template = archive.LoadAsset<Template>("Assets/Res/UI/Panel.prefab")!;
        var panel = template.Instantiate();
        // Asset references in a template are filled in on the component of the copy, again with
        // the shared texture and sprite.
        Assert.Same(texture, panel.GetComponent<Probe>()!.Picture);
        Assert.Same(btn, panel.GetComponent<Probe>()!.Icon);

        var scene = archive.LoadAsset<SceneAsset>("Assets/Scenes/RunTime/Varnum.scene")!;
        Assert.Equal("Varnum", scene.SceneName);
        Assert.Equal(["World", "Sun"], scene.Instantiate().Select(o => o.Name));
        // Catches references that failed quietly: a missing asset may still leave a usable object
        // behind, but it would have been logged.
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void Names_keep_stored_order_and_case_while_loads_ignore_case_and_share_one_object()
    {
        var archive = AssetArchive.OpenBytes(AssetTestData.FullArchive(), "full")!;
        Assert.Equal("Assets/Res/Data/Language.txt", archive.GetAllAssetNames()[0]);
        Assert.Equal(["Assets/Scenes/RunTime/Varnum.scene"], archive.GetAllScenePaths());
        // Loaded without a type and in another case, then again with both exact. The same object
        // must come back, so the cache cannot be keyed by the spelling of the request.
        var a = archive.LoadAsset("assets/res/data/language.TXT");
        Assert.Same(a, archive.LoadAsset<TextAsset>("Assets/Res/Data/Language.txt"));
        Assert.Equal(("full", "Assets/Scenes/RunTime/Varnum.scene"), (AssetArchive.FindScene("Varnum")!.Value.Archive.Name, AssetArchive.FindScene("Varnum")!.Value.Path));
        // Scene lookup by bare name is case-sensitive, unlike asset paths: "Varnum" is found and
        // "varnum" is not.
        Assert.Null(AssetArchive.FindScene("varnum"));
    }

    [Fact]
    public void Wrong_type_or_missing_name_gives_null_and_one_error()
    {
        var archive = AssetArchive.OpenBytes(AssetTestData.FullArchive(), "full")!;
        Assert.Null(archive.LoadAsset<Texture2D>("Assets/Res/Data/Language.txt"));
        Assert.Null(archive.LoadAsset("Assets/Nope.txt"));
        // One error for the type mismatch and one for the unknown path; a second message for
        // either would make this 3.
        Assert.Equal(2, Errors);
    }

    [Fact]
    public void Closing_with_objects_destroys_them_and_closing_without_keeps_them()
    {
        var bytes = AssetTestData.FullArchive();
        var first = AssetArchive.OpenBytes(bytes, "a")!;
        var atlas = first.LoadAsset<SpriteAtlas>("Assets/Res/Atlas/Ui.spriteatlas")!;
        first.Unload(unloadAllLoadedObjects: true);
        Assert.False(Asset.IsAlive(atlas));
        // The sprite was never loaded by path, only through its atlas, yet it must die with it.
        // The destroyed atlas can still be asked for its sprite here.
        Assert.False(Asset.IsAlive(atlas.GetSprite("btn")));
        // A closed archive answers null even for a path it holds.
        Assert.Null(first.LoadAsset("Assets/Res/Data/Language.txt"));
        Assert.DoesNotContain(first, AssetArchive.OpenArchives);

        var second = AssetArchive.OpenBytes(bytes, "b")!;
        var text = second.LoadAsset<TextAsset>("Assets/Res/Data/Language.txt")!;
        second.Unload(unloadAllLoadedObjects: false);
        // With false, the archive closes but objects already handed out stay alive, and from then
        // on the caller is left holding them.
        Assert.True(Asset.IsAlive(text));
    }

    [Fact]
    public void Releasing_one_asset_destroys_it_and_the_next_load_decodes_anew()
    {
        var archive = AssetArchive.OpenBytes(AssetTestData.FullArchive(), "full")!;
        var text = archive.LoadAsset<TextAsset>("Assets/Res/Data/Language.txt")!;
        // Static, and given only the asset: the archive that loaded it must forget its cached
        // copy, or the next load would hand back a destroyed object.
        AssetArchive.UnloadAsset(text);
        Assert.False(Asset.IsAlive(text));
        var again = archive.LoadAsset<TextAsset>("Assets/Res/Data/Language.txt")!;
        Assert.NotSame(text, again);
        Assert.True(Asset.IsAlive(again));
    }

    [Fact]
    public void Asynchronous_open_and_load_complete_on_the_next_frame_never_inside_the_call()
    {
        // A random name keeps parallel or repeated runs from meeting in the temp folder; the
        // finally block removes the file even when an assertion fails.
        var file = Path.Combine(Path.GetTempPath(), $"archive-{Guid.NewGuid():N}");
        File.WriteAllBytes(file, AssetTestData.FullArchive());
        try
        {
            var open = AssetArchive.OpenFileAsync(file);
            // A missing file must not fail early: this request stays pending like the good one,
            // then finishes with a null Archive and one logged error.
            var missing = AssetArchive.OpenFileAsync(file + ".absent");
            Assert.False(open.IsDone);
            Assert.False(missing.IsDone);
            // Completion happens only while the loop runs a frame, so without this step both
            // requests would stay pending.
            HeadlessHost.Step(_loop, 1);
            Assert.True(open.IsDone && missing.IsDone);
            Assert.Null(missing.Archive);
            Assert.Equal(1, Errors);

            var load = open.Archive!.LoadAssetAsync<TextAsset>("Assets/Res/Data/Language.txt");
            AssetLoadRequest? seen = null;
            // Subscribing after the call is sound only because a request never completes inside
            // the call that made it. The handler is therefore in place before the next step raises
            // the event.
            load.Completed += r => seen = r;
            Assert.False(load.IsDone);
            HeadlessHost.Step(_loop, 1);
            Assert.Same(load, seen);
            Assert.IsType<TextAsset>(load.Asset);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_reference_into_another_open_archive_resolves_and_a_closed_one_is_logged()
    {
        // The texture and the material that names it go into separate archives, so the material's
        // reference can be met only by searching the other open archives.
        var textures = new ArchiveWriter();
        textures.Add("Assets/Res/Tex/Red.png", AssetKinds.Texture, AssetTestData.Png(2, 2, 255, 0, 0));
        var materials = new ArchiveWriter();
        materials.Add("Assets/Res/Mat/Red.mat", AssetKinds.Material, AssetTestData.Utf8("""{ "textures": { "_MainTex": "Assets/Res/Tex/Red.png" } }"""));

        var dep = AssetArchive.OpenBytes(textures.ToArray(), "textures")!;
        var mats = AssetArchive.OpenBytes(materials.ToArray(), "materials")!;
        Assert.Same(dep.LoadAsset("Assets/Res/Tex/Red.png"), mats.LoadAsset<Material>("Assets/Res/Mat/Red.mat")!.GetTexture("_MainTex"));

        // Both are closed with their objects, so the material has to be decoded again below and
        // cannot keep the texture it resolved the first time.
        dep.Unload(true);
        mats.Unload(true);
        var alone = AssetArchive.OpenBytes(materials.ToArray(), "materials")!;
        // The material itself still loads; only the slot whose texture cannot be found is null,
        // and the log says why.
        Assert.Null(alone.LoadAsset<Material>("Assets/Res/Mat/Red.mat")!.GetTexture("_MainTex"));
        Assert.Contains(_log, e => e.Message.Contains("is in no open archive"));
    }

    [Fact]
    public void Offset_and_check_value_are_honoured()
    {
        var archive = AssetTestData.FullArchive();
        // The archive sits behind 100 zero bytes, as if embedded in a larger file.
        var file = new byte[100 + archive.Length];
        archive.CopyTo(file, 100);
        // Computed over the archive alone, without the 100 leading bytes, so the check value must
        // cover the data from the offset onwards.
        var crc = Crc32.Compute(archive);

        Assert.NotNull(AssetArchive.OpenBytes(file, "offset", crc, 100));
        // Flipping the lowest bit guarantees a value different from the right one.
        Assert.Null(AssetArchive.OpenBytes(file, "wrong-crc", crc ^ 1, 100));
        Assert.Null(AssetArchive.OpenBytes(file, "wrong-offset", 0, 99));
        // One past the end of the file: the offset must be range-checked before it is used for
        // slicing, since an exception here would fail the test.
        Assert.Null(AssetArchive.OpenBytes(file, "past-end", 0, (ulong)file.Length + 1));
        Assert.Equal(3, Errors);
    }

    /// <summary>
    /// Each row pairs a label with a function that damages a fresh archive, so editing the array in
    /// place is fine. The rows write to fixed header positions: magic at 0, version at 4, a
    /// reserved field at 6, entry count at 8 and table length at 12. If the header layout changes,
    /// these positions must follow.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty file", _ => [] },
        { "truncated header", b => b[..10] },
        { "bad magic", b => { b[0] ^= 0xFF; return b; } },
        { "unknown version", b => { b[4] = 9; return b; } },
        { "reserved field in use", b => { b[6] = 1; return b; } },
        { "table longer than file", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(12), int.MaxValue); return b; } },
        { "entry count beyond table", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), 1000); return b; } },
        { "negative entry count", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), -1); return b; } },
        { "truncated payloads", b => b[..(b.Length - 20)] },
        { "negative string length in the table", _ => Convert.FromHexString("49434152" + "01000000" + "01000000" + "05000000" + "ffffffff0f") },
        { "raw length beyond what its LZ4 block can give", ClaimHugeRawLength },
    };

    // The first compressed entry claims the largest raw length allowed, far more than its few stored bytes decode to.
    private static byte[] ClaimHugeRawLength(byte[] archive)
    {
        // Opened only to read the entry table, then closed again, because the test asserts
        // afterwards that no archive is open.
        var probe = AssetArchive.OpenBytes(archive, "probe")!;
        var packed = probe.Entries.First(e => e.Compression == ArchiveCompression.Lz4Block);
        probe.Unload(true);
        var raw = BitConverter.GetBytes(packed.RawLength);
        // Finds the entry's table record by its bytes: the compression byte followed directly by
        // the four bytes of the raw length. Adding 1 steps over the compression byte, so a match
        // at 40 puts the length at 41. This relies on the two fields being neighbours in the
        // table.
        var at = archive.AsSpan().IndexOf([(byte)ArchiveCompression.Lz4Block, .. raw]) + 1;
        // The limit itself is used, not more, so a plain maximum check lets it pass and only a
        // comparison with the stored size can refuse it.
        BinaryPrimitives.WriteInt32LittleEndian(archive.AsSpan(at), ArchiveFormat.MaxEntryLength);
        return archive;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_archive_is_refused_with_one_error_and_no_exception(string what, Func<byte[], byte[]> damage)
    {
        // The label doubles as the archive name, which ties a logged error to its row.
        Assert.Null(AssetArchive.OpenBytes(damage(AssetTestData.FullArchive()), what));
        Assert.Equal(1, Errors);
        // A refused archive must not stay registered, or later lookups would search it.
        Assert.Empty(AssetArchive.OpenArchives);
    }

    [Fact]
    public void A_scene_shows_its_model_from_the_open_model_archive_and_a_stand_in_without_it()
    {
        const string scenePath = "Assets/Scenes/RunTime/Yard.scene";
        var models = new ArchiveWriter();
        // The mesh carries a named point "HUD" at height 2, which the scene object is expected to
        // turn into a child transform.
        models.Add("Assets/Res/3D/Model/Crate.mesh.json", MeshKind.KindId, AssetTestData.Utf8("""
            { "format": "IdleCity.Mesh", "version": 1, "name": "Crate", "points": [ { "name": "HUD", "position": [0, 2, 0], "rotation": [0, 0, 0] } ],
              "positions": [0, 0, 0, 1, 0, 0, 0, 1, 0], "indices": [0, 1, 2] }
            """));
        var scenes = new ArchiveWriter();
        // The scene names only the mesh path, never the archive that holds it.
        scenes.Add(scenePath, AssetKinds.Scene, AssetTestData.Utf8("""
            { "roots": [ { "name": "Crate", "components": [ { "type": "ModelView", "fields": { "Mesh": { "asset": "Assets/Res/3D/Model/Crate.mesh.json" } } } ] } ] }
            """));

        Assert.NotNull(AssetArchive.OpenBytes(models.ToArray(), "res_3d_model"));
        var shown = Assert.Single(AssetArchive.OpenBytes(scenes.ToArray(), "scenes_runtime")!.LoadAsset<SceneAsset>(scenePath)!.Instantiate());
        Assert.Equal("Crate", shown.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        // The point's position becomes the child's local position, so things attached to it follow
        // the model.
        Assert.Equal(new Vector3(0, 2, 0), shown.Transform.Find("HUD")!.LocalPosition);
        Assert.Equal(0, Errors);

        // Without its dependency open, the scene names the missing archive and draws the magenta box in its place.
        AssetArchive.CloseAll();
        // The same scene bytes are opened again, so the only difference from the first half is the
        // absent model archive.
        var standIn = Assert.Single(AssetArchive.OpenBytes(scenes.ToArray(), "scenes_runtime")!.LoadAsset<SceneAsset>(scenePath)!.Instantiate());
        Assert.StartsWith("Missing:", standIn.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        Assert.Null(standIn.Transform.Find("HUD"));
        Assert.Contains(_log, e => e.Message.Contains("is in no open archive"));
    }

    [Fact]
    public void A_model_freed_with_its_archive_shows_the_stand_in_and_says_once_what_it_stands_in_for()
    {
        var models = new ArchiveWriter();
        models.Add("Assets/Res/3D/Model/Crate.mesh.json", MeshKind.KindId, AssetTestData.Utf8("""
            { "format": "IdleCity.Mesh", "version": 1, "name": "Crate", "positions": [0, 0, 0, 1, 0, 0, 0, 1, 0], "indices": [0, 1, 2] }
            """));
        var templates = new ArchiveWriter();
        templates.Add("Assets/Res/3D/Crate.prefab", AssetKinds.Template, AssetTestData.Utf8("""
            { "name": "Crate", "components": [ { "type": "ModelView", "fields": { "Mesh": { "asset": "Assets/Res/3D/Model/Crate.mesh.json" } } } ] }
            """));
        var modelArchive = AssetArchive.OpenBytes(models.ToArray(), "res_3d_model")!;
        var template = AssetArchive.OpenBytes(templates.ToArray(), "res_3d_prefab")!.LoadAsset<Template>("Assets/Res/3D/Crate.prefab")!;
        Assert.Equal("Crate", template.Instantiate()!.GetComponent<MeshFilter>()!.SharedMesh!.Name);

        // The model's archive goes with its objects; the template kept from before still names the freed mesh.
        modelArchive.Unload(true);
        var first = template.Instantiate()!;
        var second = template.Instantiate()!;

        Assert.StartsWith("Missing:", first.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        Assert.StartsWith("Missing:", second.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        var said = Assert.Single(_log, e => e.Message.Contains("magenta stand-in"));
        // The message names the freed mesh, which tells this case apart from a path that is in no
        // open archive.
        Assert.Contains("'Crate' was freed with the archive it came from", said.Message);
    }

    [Fact]
    public void A_model_with_baked_clips_draws_through_them_unless_they_were_baked_for_another_mesh()
    {
        // With the $$ prefix only double braces are filled in, so the JSON keeps its single
        // braces. The texture is given as a bare file name, which has to be found beside the
        // sidecar.
        static string Sidecar(string texture, int vertices) => $$"""
            { "format": "IdleCity.AniTex", "version": 1, "texture": "{{texture}}", "vertexCount": {{vertices}}, "fps": 30,
              "boundsMin": [0, 0, 0], "boundsSize": [1, 1, 1], "clips": [ { "row": 1, "name": "idle", "firstFrame": 0, "frames": 2, "length": 0.07, "loop": true } ] }
            """;
        var models = new ArchiveWriter();
        models.Add("Assets/Res/3D/Model/Crate.mesh.json", MeshKind.KindId, AssetTestData.Utf8("""
            { "format": "IdleCity.Mesh", "version": 1, "name": "Crate", "positions": [0, 0, 0, 1, 0, 0, 0, 1, 0], "indices": [0, 1, 2] }
            """));
        models.Add("Assets/Res/3D/Model/Crate.anitex.png", AssetKinds.Texture, AssetTestData.Png(6, 2, 10, 20, 30));
        models.Add("Assets/Res/3D/Model/Crate.anitex.json", AnimationTextureKind.KindId, AssetTestData.Utf8(Sidecar("Crate.anitex.png", 3)));
        // Same texture, but it claims 4 vertices while the mesh has 3 (nine position numbers), so
        // these clips cannot fit it.
        models.Add("Assets/Res/3D/Model/Other.anitex.json", AnimationTextureKind.KindId, AssetTestData.Utf8(Sidecar("Crate.anitex.png", 4)));
        var scenes = new ArchiveWriter();
        scenes.Add("Assets/Scenes/RunTime/Yard.scene", AssetKinds.Scene, AssetTestData.Utf8("""
            { "roots": [
              { "name": "Moving", "components": [ { "type": "ModelView", "fields": { "Mesh": { "asset": "Assets/Res/3D/Model/Crate.mesh.json" }, "Animation": { "asset": "Assets/Res/3D/Model/Crate.anitex.json" } } } ] },
              { "name": "Torn", "components": [ { "type": "ModelView", "fields": { "Mesh": { "asset": "Assets/Res/3D/Model/Crate.mesh.json" }, "Animation": { "asset": "Assets/Res/3D/Model/Other.anitex.json" } } } ] } ] }
            """));

        Assert.NotNull(AssetArchive.OpenBytes(models.ToArray(), "res_3d_model"));
        var shown = AssetArchive.OpenBytes(scenes.ToArray(), "scenes_runtime")!.LoadAsset<SceneAsset>("Assets/Scenes/RunTime/Yard.scene")!.Instantiate();
        var moving = shown[0].GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(ShaderLibrary.AniTex, moving.ShaderName);
        // 6 is the width of the PNG written above, which shows the material holds the baked
        // texture and not a default one.
        Assert.Equal(6, moving.GetTexture("_AnimTex")!.Width);
        Assert.Equal(3f, moving.GetFloat("_AnimVertexCount"));
        // On a mismatch the object is still drawn, with the standard shader and without animation,
        // and exactly one error names the count it was baked for.
        Assert.Equal(ShaderLibrary.Standard, shown[1].GetComponent<MeshRenderer>()!.SharedMaterial!.ShaderName);
        Assert.Contains(_log, e => e.Message.Contains("baked for 4"));
        Assert.Equal(1, Errors);
    }

    [Fact]
    public void Check_values_are_the_common_zip_and_png_crc32()
    {
        // 0xCBF43926 is the published check value of CRC-32 for the text "123456789", so this pins
        // polynomial, bit order and final inversion in one go.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute([]));
    }

    [Fact]
    public void A_damaged_payload_fails_its_own_load_only()
    {
        var bytes = AssetTestData.FullArchive();
        var probe = AssetArchive.OpenBytes(bytes, "probe")!;
        var entry = probe.Entries.Single(e => e.Path.EndsWith("Language.txt"));
        probe.Unload(true);
        // DataOffset is used as an index into the whole array, so it counts from the archive's
        // start. The middle stored byte is changed, leaving header and table intact.
        bytes[entry.DataOffset + entry.StoredLength / 2] ^= 0x5A;

        // Opening still succeeds: payload damage is noticed only when that entry is loaded, so the
        // other entries stay usable.
        var archive = AssetArchive.OpenBytes(bytes, "damaged")!;
        Assert.Null(archive.LoadAsset("Assets/Res/Data/Language.txt"));
        Assert.Contains(_log, e => e.Message.Contains("Language.txt"));
        Assert.NotNull(archive.LoadAsset<Texture2D>("Assets/Res/Tex/Red.png"));
    }

    [Fact]
    public void Writer_refuses_a_path_twice_ignoring_case()
    {
        var w = new ArchiveWriter();
        w.Add("Assets/A.txt", AssetKinds.Text, [1]);
        // Loads ignore case, so two paths that differ only in case could not be told apart; the
        // writer refuses the second one at once.
        Assert.Throws<ArgumentException>(() => w.Add("assets/a.TXT", AssetKinds.Text, [2]));
    }
}
