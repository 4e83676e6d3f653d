/*
 * Builds the archives, PNG images and template JSON that the asset tests load, all in memory.
 * FullArchive writes one set of entries that refer to each other by path: atlas and material point
 * at the red texture, and the panel template points at both texture and atlas. The tests assert
 * these exact names, numbers and pixels, so a change here has to be matched there.
 */
using System.Text;
using IdleCity.Engine.Assets;
using StbImageWriteSharp;

namespace IdleCity.Engine.Tests.Assets;

/// <summary>Small archives built in memory for the asset tests.</summary>
internal static class AssetTestData
{
    /// <summary>
    /// Every pixel gets the same opaque colour, four bytes each: a 4 x 2 image fills 32 bytes.
    /// </summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, 255);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(px, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A 1 x 2 image: red on the top row, blue below.</summary>
    public static byte[] StripedPng()
    {
        using var stream = new MemoryStream();
        // PNG rows are written top first, so red comes first here, while a loaded texture keeps
        // its bottom row first and starts with blue.
        new ImageWriter().WritePng(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, 1, 2, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Object paths such as "Body/Title" are relative to the object that holds the component. Title
    /// is inactive and neither child names a layer, which lets the tests check lookup of inactive
    /// objects and the layer passed down from the root.
    /// </summary>
    public const string TemplateJson = """
        {
          "name": "Panel", "layer": "UI",
          "components": [ { "type": "Probe", "fields": {
              "Count": 7, "Speed": 1.5, "Label": "hello", "Flag": true, "Mood": "Busy",
              "Offset": [1, 2, 3], "Tint": "#FF000080", "Steps": [1, 2], "Tags": ["a", "b"],
              "Picture": { "asset": "Assets/Res/Tex/Red.png" },
              "Icon": { "asset": "Assets/Res/Atlas/Ui.spriteatlas", "sprite": "btn" },
              "Target": { "object": "Body/Title" },
              "Partner": { "object": "Body" } } } ],
          "children": [
            { "name": "Body", "position": [0, 5, 0],
              "components": [ { "type": "Probe", "fields": { "Count": 1 } } ],
              "children": [ { "name": "Title", "active": false } ] }
          ]
        }
        """;

    /// <summary>An archive with a text asset, a texture, an atlas on it, a material, a data asset, a template and a scene.</summary>
    public static byte[] FullArchive()
    {
        // Templates name components by type name, so Probe must be registered before any template
        // in this archive is read. Repeated calls are expected, since each test builds its own
        // archive.
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        var w = new ArchiveWriter();
        // Stays first: a test checks that the stored order is kept by looking for this path at
        // index 0.
        w.Add("Assets/Res/Data/Language.txt", AssetKinds.Text, Utf8("id\ttext\n1\tHello\n"));
        w.Add("Assets/Res/Tex/Red.png", AssetKinds.Texture, Png(4, 2, 255, 0, 0));
        w.Add("Assets/Res/Tex/Striped.png", AssetKinds.Texture, StripedPng());
        w.Add("Assets/Res/Atlas/Ui.spriteatlas", AssetKinds.Atlas, Utf8("""
            { "texture": "Assets/Res/Tex/Red.png", "sprites": [
              { "name": "btn", "rect": [0, 0, 2, 2], "pivot": [0, 1], "pixelsPerUnit": 50 },
              { "name": "bar", "rect": [2, 0, 2, 2], "border": [1, 0, 1, 0] } ] }
            """));
        w.Add("Assets/Res/Mat/Red.mat", AssetKinds.Material, Utf8("""
            { "shader": "Unlit", "color": [1, 0, 0], "textures": { "_MainTex": "Assets/Res/Tex/Red.png" },
              "floats": { "_Cutoff": 0.5 }, "vectors": { "_Wind": [1, 2, 3, 4] } }
            """));
        w.Add("Assets/Res/MapData/city_map.asset", AssetKinds.Data, Utf8("""{ "type": "MapConfig", "data": { "Width": 12, "Name": "city" } }"""));
        w.Add("Assets/Res/UI/Panel.prefab", AssetKinds.Template, Utf8(TemplateJson));
        w.Add("Assets/Scenes/RunTime/Varnum.scene", AssetKinds.Scene, Utf8("""{ "roots": [ { "name": "World" }, { "name": "Sun", "layer": 0 } ] }"""));
        return w.ToArray();
    }
}

/// <summary>
/// Its public fields are matched by name with the keys of the "data" object in city_map.asset.
/// </summary>
public sealed class MapConfig
{
    public int Width;
    public string Name = string.Empty;
}
