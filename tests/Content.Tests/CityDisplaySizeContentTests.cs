using System.Globalization;
using System.Text.Json;
using IdleCity.Content.Tests.Tables;

namespace IdleCity.Content.Tests;

/// <summary>
/// The displays over the city's walkers, measured where each age's city camera first looks: the process number
/// and the order icons must stand tall enough on a 960-pixel-high window to be read.
/// </summary>
public sealed class CityDisplaySizeContentTests
{
    private static readonly ContentSet Content = ContentSet.Load(RepoPaths.ContentData);

    /// <summary>A figure's display point stands this high over the ground (the person models' "HUD").</summary>
    private const float HeadHeight = 2.1f;

    /// <summary>The order icons' plates are this high at scale one (80 pixels at 100 a unit).</summary>
    private const float PlateHeight = 0.8f;

    private static float[] Floats(string cell) => [.. cell.Split('&').Select(v => float.Parse(v, CultureInfo.InvariantCulture))];

    /// <summary>Screen pixels a world unit covers at a head's height in the middle of the camera's view.</summary>
    private static float PixelsPerUnit(string cameraId, float windowHeight)
    {
        var height = Floats(Content.Cell("Camera", cameraId, "Position"))[1];
        var pitch = Floats(Content.Cell("Camera", cameraId, "Rotation"))[0] * MathF.PI / 180f;
        var fov = float.Parse(Content.Cell("Camera", cameraId, "FOV"), CultureInfo.InvariantCulture) * MathF.PI / 180f;
        var distance = (height - HeadHeight) / MathF.Sin(pitch);
        return windowHeight / (2f * distance * MathF.Tan(fov / 2f));
    }

    private static JsonElement Node(JsonElement parent, string name) =>
        parent.GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == name);

    private static float Scale(JsonElement node) => node.TryGetProperty("scale", out var s) ? s[1].GetSingle() : 1f;

    [Theory]
    [InlineData("Camera_main")]
    [InlineData("Camera_main_age2")]
    [InlineData("Camera_main_age3")]
    public void A_walkers_process_number_and_order_icons_are_readable_where_the_city_camera_looks(string cameraId)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "content/Assets/Res/3D/HUD/Prefab/ProcessHud.prefab")));
        var root = Node(doc.RootElement, "SpSortRoot");
        var number = Node(root, "Text3D").GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "TextMesh3D").GetProperty("fields").GetProperty("CharacterSize").GetSingle();
        var icons = Node(root, "OrderRoot");
        var plate = PlateHeight * Scale(icons) * Scale(Node(icons, "IconBg1"));

        var pixels = PixelsPerUnit(cameraId, 960f);
        var numberPixels = number * Scale(root) * pixels;
        var platePixels = plate * Scale(root) * pixels;
        Assert.True(numberPixels >= 16f, $"the process number is {numberPixels:F1} pixels tall under {cameraId}");
        Assert.True(platePixels >= 22f, $"the order icons' plate is {platePixels:F1} pixels tall under {cameraId}");
    }
}
