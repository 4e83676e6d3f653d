/*
 * Loads meshes, textures, animation sidecars and custom shaders from a temporary content folder
 * and checks both the results and the number of errors logged. xUnit makes a new instance for each
 * test case, so the constructor and Dispose of each class frame every case with its own folder and
 * log capture. The link between test and loader is the static RenderAssets.Source, which the
 * constructor points at the folder and Dispose sets back to null. CustomShaderTests also resets
 * ShaderLibrary on both sides, because that library remembers what it has looked up.
 */
using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

public sealed class RenderAssetsTests : IDisposable
{
    /// <summary>
    /// The random part gives each instance its own folder, so files from one case cannot be found
    /// by another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "idlecity-render-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public RenderAssetsTests()
    {
        EngineLoop.Reset(); // the test's own world and its asset cache
        Directory.CreateDirectory(Path.Combine(_root, "Assets"));
        RenderAssets.Source = new FolderAssetSource(_root);
    }

    public void Dispose()
    {
        _log.Dispose();
        RenderAssets.Source = null;
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Creates no folders, so the path has to lie in one that exists; the constructor makes only
    /// Assets.
    /// </summary>
    private void Write(string path, string text) => File.WriteAllText(Path.Combine(_root, path), text);

    [Fact]
    public void A_mesh_file_round_trips_with_its_points()
    {
        var mesh = new MeshBuilder { BakeLight = false }.AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Color.FromBytes(200, 100, 50)).Build("Crate");
        Write("Assets/Crate.mesh.json", MeshFile.Write(mesh, [new ModelPoint("HUD", new Vector3(0, 1.5f, 0), new Vector3(0, 90, 0))]));
        var loaded = RenderAssets.LoadMesh("Assets/Crate.mesh.json");
        Assert.False(loaded.IsFallback);
        Assert.Equal(mesh.Vertices, loaded.Mesh.Vertices);
        Assert.Equal(mesh.Indices, loaded.Mesh.Indices);
        Assert.Equal(Color.FromBytes(200, 100, 50), loaded.Mesh.Colors[0]);
        // A box has 6 faces of 4 corners, hence 24 vertices, and each one's UV2 carries its own
        // index in X.
        Assert.Equal(Enumerable.Range(0, 24).Select(i => new Vector2(i, 0)), loaded.Mesh.UV2);
        Assert.Same(loaded, RenderAssets.LoadMesh("Assets/Crate.mesh.json"));

        var obj = ModelFactory.Instantiate(loaded, new Material());
        // The point saved in the file comes back as a child object that can be found by the
        // point's name.
        Assert.Equal(new Vector3(0, 1.5f, 0), obj.Transform.Find("HUD")!.LocalPosition);
        Assert.Equal(0, _log.ErrorCount);
    }

    /// <summary>
    /// A null text writes no file at all. In the last two rows there are three vertices, so index 7
    /// points past them and three colour numbers are too few.
    /// </summary>
    [Theory]
    [InlineData("missing", null)]
    [InlineData("not json", "{ broken")]
    [InlineData("wrong format", """{ "format": "Other", "version": 1, "positions": [0,0,0], "indices": [] }""")]
    [InlineData("index out of range", """{ "format": "IdleCity.Mesh", "version": 1, "positions": [0,0,0, 1,0,0, 0,1,0], "indices": [0,1,7] }""")]
    [InlineData("colours short", """{ "format": "IdleCity.Mesh", "version": 1, "positions": [0,0,0, 1,0,0, 0,1,0], "colors": [1,2,3], "indices": [0,1,2] }""")]
    public void A_missing_or_broken_mesh_logs_one_error_and_gives_a_magenta_stand_in(string scenario, string? text)
    {
        if (text is not null) Write("Assets/Bad.mesh.json", text);
        var first = RenderAssets.LoadMesh("Assets/Bad.mesh.json");
        var again = RenderAssets.LoadMesh("Assets/Bad.mesh.json");
        Assert.True(first.IsFallback, scenario);
        Assert.Same(first, again);
        Assert.Equal(Color.Magenta, first.Mesh.Colors[0]);
        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal(ShaderLibrary.Fallback, ModelFactory.Instantiate(first, new Material()).GetComponent<MeshRenderer>()!.SharedMaterial!.ShaderName);
    }

    [Fact]
    public void A_missing_texture_or_animation_sidecar_is_logged_and_leaves_a_safe_material()
    {
        var texture = RenderAssets.LoadTexture("Assets/None.png");
        Assert.Equal(Color.Magenta.ToBytes().R, texture.Pixels![0]);
        var material = ModelFactory.AnimatedMaterial("Assets/Nobody");
        Assert.Equal(ShaderLibrary.AniTex, material.ShaderName);
        Assert.False(material.HasProperty("_AnimTex"));
        // One error comes from the texture and one from the sidecar; the material is still
        // returned, only without its animation texture.
        Assert.Equal(2, _log.ErrorCount);
    }

    [Fact]
    public void An_animation_sidecar_fills_the_clip_table_by_row()
    {
        var info = new AnimationTextureInfo("T.png", 10, new Vector3(-1, 0, -1), new Vector3(2, 2, 2), 30,
            [new AnimationClipInfo(1, "idle", 0, 30, 1f, true), new AnimationClipInfo(2, "die", 30, 37, 1.2f, false)]);
        Write("Assets/T.anitex.json", info.Write());
        var parsed = RenderAssets.LoadAnimationInfo("Assets/T.anitex.json")!;
        Assert.Equal(info.Clips, parsed.Clips);
        var material = new Material(ShaderLibrary.AniTex);
        parsed.ApplyTo(material, Texture2D.Solid("T", Color.White));
        var table = material.Values.GetVectorArray("_AnimClips")!;
        Assert.Equal(ShaderLibrary.MaxClips, table.Length);
        // Rows follow the position in the clip list and not the clip's first argument: clip 2 is
        // second, so it is row 1. The table has its full length whatever the clip count, and rows
        // without a clip stay zero.
        Assert.Equal(new Vector4(30, 37, 30, 1.2f), table[1]);
        Assert.Equal(Vector4.Zero, table[2]);
        // Point filtering matters because linear filtering would blend neighbouring texels.
        Assert.Equal(TextureFilter.Point, material.GetTexture("_AnimTex")!.Filter);
    }

    [Theory]
    [InlineData("../outside.mesh.json")]
    [InlineData("/etc/passwd")]
    public void The_folder_source_refuses_paths_outside_its_root(string path)
    {
        // A path that climbs out of the root and an absolute one both give null, not an exception.
        Assert.Null(new FolderAssetSource(_root).ReadAllBytes(path));
    }
}

/// <summary>
/// Shares a collection with the other classes that carry this name, so xUnit does not run them in
/// parallel while the static shader library is being changed.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class CustomShaderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "idlecity-shader-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public CustomShaderTests()
    {
        EngineLoop.Reset(); // the test's own world and its asset cache
        Directory.CreateDirectory(Path.Combine(_root, "Assets/Res/Shader/UI"));
        RenderAssets.Source = new FolderAssetSource(_root);
        ShaderLibrary.Reset();
    }

    public void Dispose()
    {
        _log.Dispose();
        RenderAssets.Source = null;
        // Shaders read from this folder must not stay in the library once the folder is gone.
        ShaderLibrary.Reset();
        Directory.Delete(_root, true);
    }

    [Fact]
    public void A_material_names_a_custom_shader_found_in_the_content_files()
    {
        File.WriteAllText(Path.Combine(_root, ShaderLibrary.ContentPath("UI/Grey", "vert")), "#version 330\n#include \"Common.vert.glsl\"\nvoid main() { gl_Position = vec4(0); }\n");
        File.WriteAllText(Path.Combine(_root, ShaderLibrary.ContentPath("UI/Grey", "frag")), "#version 330\nuniform float _IsGray;\nout vec4 c;\nvoid main() { c = vec4(_IsGray); }\n");
        var shader = ShaderLibrary.Find("UI/Grey");
        Assert.NotNull(shader);
        Assert.False(shader.IsInstanceProperty("_IsGray"));
        // The vertex file written above never declares u_Model, so finding it here proves that the
        // #include line was expanded.
        Assert.Contains("uniform mat4 u_Model[MAX_INSTANCES];", ShaderLibrary.Preprocess(shader.Vertex, 0));
        Assert.Same(shader, ShaderLibrary.Find("UI/Grey"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Theory]
    [InlineData("UI/OnlyVertex")]
    [InlineData("../Escape")]
    [InlineData("")]
    public void Half_a_shader_or_a_bad_name_is_reported_once(string name)
    {
        File.WriteAllText(Path.Combine(_root, ShaderLibrary.ContentPath("UI/OnlyVertex", "vert")), "#version 330\nvoid main() {}\n");
        Assert.Null(ShaderLibrary.Find(name));
        // The second lookup fails as well but logs nothing more, so a failed name is remembered
        // just as a found one is.
        Assert.Null(ShaderLibrary.Find(name));
        Assert.Equal(1, _log.ErrorCount);
    }
}
