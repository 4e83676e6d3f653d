/*
 * Feeds the packer small content trees, most of them broken in one way, and checks the errors it
 * returns. Each row of BadTrees becomes a tree in the fixture's folder, is packed with the
 * fixture's own component and data types known, and must fail with the expected text and no output
 * folder. A sound tree of similar shape is packed as the counterpart, so that the failures cannot
 * come from the setup. The last test swaps in a processor that throws, to see that one bad file
 * does not hide the errors of another.
 */
namespace IdleCity.ContentPacker.Tests;

public sealed class ValidationTests : IDisposable
{
    private readonly PackerFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// This image is put into every tree of the theory, so rows can refer to it without listing it.
    /// The wrong letter case row relies on that: grass.png is asked for while Grass.png is there.
    /// </summary>
    private const string Png = "Assets/Res/Tex/Grass.png";

    /// <summary>
    /// A row holds a label for the failure message, a flat list of path and text pairs, and a part
    /// of the expected error. The text PNG stands for a real 1 x 1 image, so a sprite rect of [0,
    /// 0, 2, 1] reaches one pixel too far. In the broken model, three position numbers make one
    /// vertex, so index 5 is out of range. In the archive cycle no asset refers back to itself: X's
    /// material uses Y's texture and Y's material uses X's, so only the archives x and y depend on
    /// each other.
    /// </summary>
    public static TheoryData<string, string[], string> BadTrees => new()
    {
        { "unknown component type", ["Assets/UI/A.prefab", """{ "name": "A", "components": [ { "type": "Nope" } ] }"""], "Assets/UI/A.prefab > A: unknown component type 'Nope'" },
        { "unknown field", ["Assets/UI/A.prefab", """{ "name": "A", "components": [ { "type": "Light", "fields": { "Brightness": 1 } } ] }"""], "Light has no field \"Brightness\"" },
        { "unresolved reference", ["Assets/UI/A.prefab", """{ "name": "A", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterial": { "asset": "Assets/Mat/Gone.mat" } } } ] }"""], "Assets/UI/A.prefab > A [MeshRenderer.SharedMaterial] names 'Assets/Mat/Gone.mat', which is not in the content" },
        { "reference in the wrong letter case", ["Assets/Mat/M.mat", """{ "textures": { "_MainTex": "Assets/Res/Tex/grass.png" } }"""], "which is spelt 'Assets/Res/Tex/Grass.png'" },
        { "reference to the wrong kind", ["Assets/Mat/M.mat", """{ "textures": { "_MainTex": "Assets/Res/Data/T.txt" } }""", "Assets/Res/Data/T.txt", "x"], "needs a Texture, but 'Assets/Res/Data/T.txt' is a TextAsset" },
        { "sprite missing from its atlas", ["Assets/Atlas/A.spriteatlas", $$"""{ "texture": "{{Png}}", "sprites": [ { "name": "a", "rect": [0, 0, 1, 1] } ] }""", "Assets/UI/A.prefab", """{ "name": "A", "components": [ { "type": "FixtureSpriteHolder", "fields": { "Icon": { "asset": "Assets/Atlas/A.spriteatlas", "sprite": "b" } } } ] }"""], "names sprite 'b', which atlas 'Assets/Atlas/A.spriteatlas' does not have" },
        { "two sprites of one name", ["Assets/Atlas/A.spriteatlas", $$"""{ "texture": "{{Png}}", "sprites": [ { "name": "a", "rect": [0, 0, 1, 1] }, { "name": "a", "rect": [0, 0, 1, 1] } ] }"""], "sprite 'a' appears twice" },
        { "sprite outside its texture", ["Assets/Atlas/A.spriteatlas", $$"""{ "texture": "{{Png}}", "sprites": [ { "name": "a", "rect": [0, 0, 2, 1] } ] }"""], "Assets/Atlas/A.spriteatlas: sprite 'a' reaches outside its 1 x 1 texture" },
        { "misspelt atlas key", ["Assets/Atlas/A.spriteatlas", $$"""{ "texture": "{{Png}}", "sprite": [] }"""], "Assets/Atlas/A.spriteatlas: The JSON property 'sprite' could not be mapped" },
        { "template cycle", ["Assets/UI/A.prefab", """{ "name": "A", "components": [ { "type": "FixtureSpawner", "fields": { "Spawn": { "asset": "Assets/UI/B.prefab" } } } ] }""", "Assets/UI/B.prefab", """{ "name": "B", "components": [ { "type": "FixtureSpawner", "fields": { "Spawn": { "asset": "Assets/UI/A.prefab" } } } ] }"""], "Assets/UI/A.prefab: refers to itself through Assets/UI/A.prefab -> Assets/UI/B.prefab -> Assets/UI/A.prefab" },
        { "archive cycle", ["Assets/X/M.mat", """{ "textures": { "_MainTex": "Assets/Y/T.png" } }""", "Assets/Y/M.mat", """{ "textures": { "_MainTex": "Assets/X/T.png" } }""", "Assets/X/T.png", "PNG", "Assets/Y/T.png", "PNG"], "archive 'x': its assets and those of x -> y -> x refer to each other" },
        { "file without a processor", ["Assets/Models/house.fbx", "?"], "Assets/Models/house.fbx: no asset processor handles this kind of file" },
        { "unreadable image", ["Assets/Res/Tex/Bad.png", "not a png"], "Assets/Res/Tex/Bad.png: not a readable PNG" },
        { "sound that is no sound", ["Assets/Res/Audio/Sound/click.ogg", "not a sound"], "Assets/Res/Audio/Sound/click.ogg: not an OGG or WAV sound" },
        { "sound with the right magic that does not decode", ["Assets/Res/Audio/Sound/click.ogg", "OggS and then nothing of Vorbis"], "Assets/Res/Audio/Sound/click.ogg: the sound does not decode" },
        { "broken model file", ["Assets/Res/3D/Model/M.mesh.json", """{ "format": "IdleCity.Mesh", "version": 1, "positions": [0,0,0], "indices": [0,0,5] }"""], "index 5 is outside the 1 vertices" },
        { "data asset of an unknown type", ["Assets/Res/MapData/m.asset", """{ "type": "NoSuchConfig", "data": {} }"""], "unknown data type 'NoSuchConfig'" },
        { "data asset naming a file that is not there", ["Assets/Res/Font/Fonts/f.asset", """{ "type": "TMPFontAsset", "data": { "fontName": "f", "fontFile": "Assets/Res/Font/Gone.ttf" } }"""], "Assets/Res/Font/Fonts/f.asset: field data.fontFile names 'Assets/Res/Font/Gone.ttf', which is not in the content" },
        { "scene model that is not there", ["Assets/Scenes/S.scene", """{ "roots": [ { "name": "M", "components": [ { "type": "ModelView", "fields": { "Mesh": { "asset": "Assets/Res/3D/Model/Gone.mesh.json" } } } ] } ] }"""], "names 'Assets/Res/3D/Model/Gone.mesh.json', which is not in the content" },
        { "data asset with a field its type lacks", ["Assets/Res/MapData/m.asset", """{ "type": "FixtureMapConfig", "data": { "Height": 3 } }"""], "data does not fit FixtureMapConfig" },
        { "template holding a lone surrogate", ["Assets/UI/A.prefab", """{ "name": "\ud800" }"""], "Assets/UI/A.prefab: a name or string is not valid text" },
        { "scene holding a lone surrogate", ["Assets/Scenes/S.scene", """{ "roots": [ { "name": "\ud800" } ] }"""], "Assets/Scenes/S.scene: a name or string is not valid text" },
        { "duplicate asset paths", ["Assets/Res/Data/Card.txt", "a", "Assets/Res/Data/card.txt", "b"], "Assets/Res/Data/card.txt: the same asset path as Assets/Res/Data/Card.txt" },
    };

    /// <summary>
    /// Only one of the errors has to contain the expected text, so a tree may raise further ones
    /// without failing the test. The label is used just as the message when a pack succeeds against
    /// expectation.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTrees))]
    public void Bad_content_stops_the_pack_with_file_and_reason_and_writes_nothing(string what, string[] files, string expected)
    {
        var tree = new Dictionary<string, string> { [Png] = "PNG" };
        // Paths sit at even indices with their text right after, so a row needs an even number of
        // strings; an odd one would index past the end. Assigning by key lets a row replace the
        // default image too.
        for (var i = 0; i < files.Length; i += 2) tree[files[i]] = files[i + 1];
        var content = _fx.Content(tree);
        // Content writes text only, so the marked files are overwritten with image bytes
        // afterwards. The match is on the whole text, which leaves "not a png" in place as a truly
        // unreadable image.
        foreach (var (path, text) in tree.Where(f => f.Value == "PNG"))
            File.WriteAllBytes(Path.Combine(content, path), TinyPng);

        var result = PackerFixture.NewPacker().Pack(content, _fx.Output);

        Assert.False(result.Succeeded, what);
        Assert.Contains(result.Errors, e => e.Contains(expected));
        // The fixture only names the output folder and does not create it, so its absence shows
        // that the failed pack wrote nothing there.
        Assert.False(Directory.Exists(_fx.Output));
    }

    /// <summary>
    /// A.prefab refers to B.prefab as in the template cycle case, but B does not point back, and
    /// the material names a texture that exists.
    /// </summary>
    [Fact]
    public void A_clean_tree_of_the_same_shapes_packs()
    {
        var content = _fx.Content(new Dictionary<string, string>
        {
            ["Assets/Mat/M.mat"] = $$"""{ "textures": { "_MainTex": "{{Png}}" } }""",
            ["Assets/UI/A.prefab"] = """{ "name": "A", "components": [ { "type": "FixtureSpawner", "fields": { "Spawn": { "asset": "Assets/UI/B.prefab" } } } ] }""",
            ["Assets/UI/B.prefab"] = """{ "name": "B" }""",
        });
        // Content makes folders only for the files it is given, and the image is not among them,
        // so its folder has to be made before the bytes are written.
        Directory.CreateDirectory(Path.Combine(content, "Assets/Res/Tex"));
        File.WriteAllBytes(Path.Combine(content, Png), TinyPng);
        var result = PackerFixture.NewPacker().Pack(content, _fx.Output);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        // The material, the two templates and the image make 4.
        Assert.Equal(4, result.AssetCount);
    }

    [Fact]
    public void A_processor_that_fails_on_a_file_names_that_file_and_the_others_are_still_checked()
    {
        var content = _fx.Content(new Dictionary<string, string> { ["Assets/UI/A.prefab"] = "{}", ["Assets/UI/B.prefab"] = """{ "name": "B", "x": 1 }""" });
        // The failing processor stands ahead of the real one and accepts A.prefab alone, so
        // B.prefab still goes to TemplateProcessor. No fixture types are needed here, so the
        // default game assemblies are enough.
        var packer = new Packer([new FailingOn("Assets/UI/A.prefab"), new TemplateProcessor()], Packer.DefaultGameAssemblies());

        var result = packer.Pack(content, _fx.Output);

        // Single throws unless exactly one error mentions A.prefab, so the exception must be
        // reported once and A.prefab must draw no second error.
        Assert.Contains("Assets/UI/A.prefab: could not be processed (InvalidOperationException: broken)", result.Errors.Single(e => e.Contains("A.prefab")));
        // This error can appear only if the packer went on after the exception and checked
        // B.prefab as well.
        Assert.Contains(result.Errors, e => e.Contains("Assets/UI/B.prefab > B: unknown key \"x\""));
    }

    private sealed class FailingOn(string path) : IAssetProcessor
    {
        public bool Accepts(string assetPath) => assetPath == path;
        public ProcessedAsset? Process(SourceAsset source, PackContext context) => throw new InvalidOperationException("broken");
    }

    /// <summary>A 1 x 1 PNG.</summary>
    private static byte[] TinyPng => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
}
