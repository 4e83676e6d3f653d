using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

public sealed class FontRegistryTests : IDisposable
{
    public void Dispose() => EngineLoop.Reset();

    private static Font LoadFace(string name)
    {
        var bytes = FolderAssetSource.FindContentFolder()!.ReadAllBytes(FontRegistry.DefaultFontPath)!;
        return Font.FromBytes(name, bytes, out _)!;
    }

    [Fact]
    public void A_game_that_reads_no_content_folder_takes_its_first_registered_font_as_the_default()
    {
        EngineLoop.Reset();
        Application.UseContentFolder = false;
        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        Assert.Null(FontRegistry.DefaultFont); // nothing registered yet, nothing searched, nothing reported
        Assert.Null(RenderAssets.Source);
        Assert.Equal(0, log.ErrorCount);

        var face = LoadFace("font_base2_TMP");
        FontRegistry.RegisterFont(face);
        FontRegistry.RegisterFont(LoadFace("second"));
        Assert.Same(face, FontRegistry.DefaultFont);
        var text = new SceneObject("Label").AddComponent<Text>();
        Assert.Same(face, text.Font);

        // A new run reads the content folder again, and its world has registered nothing.
        EngineLoop.Reset();
        Assert.True(Application.UseContentFolder);
        Assert.NotNull(FontRegistry.DefaultFont);
        Assert.NotSame(face, FontRegistry.DefaultFont);
    }
}
