/*
 * Runs two engine loops in step, each on its own thread, for 60 frames. Both register and load
 * assets under the same paths but with different contents, so anything that crosses over shows up
 * as a wrong name or count. Each world notes its faults as text during the run and returns them in
 * a Report, which the test checks once both have ended. The shared Barrier is passed twice per
 * frame: after the frame has run, and after the checks.
 */
using System.Numerics;
using System.Text;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.Core;

/// <summary>
/// Two headless worlds on two threads, frame for frame at the same time, each making and destroying 3D texts and
/// models and asking for sprites and model files by the same paths: each sees only its own.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SideBySideAssetsTests
{
    private const string AtlasPath = "Shared/Atlas";
    private const string ModelPath = "Shared/Crate.mesh.json";

    /// <summary>Model files from memory: each world's crate has a different number of boxes.</summary>
    private sealed class CrateSource(int boxes) : IRenderAssetSource
    {
        public byte[]? ReadAllBytes(string assetPath)
        {
            if (assetPath != ModelPath) return null;
            var builder = new MeshBuilder { BakeLight = false };
            for (var b = 0; b < boxes; b++) builder.AddBox(new Vector3(b, 0.5f, 0), Vector3.One, Color.White);
            return Encoding.UTF8.GetBytes(MeshFile.Write(builder.Build("Crate"), []));
        }
    }

    /// <summary>
    /// TextsLeft and GlyphsLeft are counted after the world has destroyed its texts and run one
    /// more frame, so both should be 0.
    /// </summary>
    private sealed record Report(
        List<string> Faults, int TextsLeft, int GlyphsLeft, string SpriteTexture, int CrateVertices, Material? SharedMaterial, int Materials);

    [Fact]
    public async Task Texts_models_sprites_and_model_files_stay_in_the_world_that_made_them()
    {
        Screen.SetSize(540, 960);
        Assert.NotNull(FontRegistry.DefaultFont);
        // One mesh both worlds draw, as a model loaded once would be: each world still makes its own material for it.
        var shared = new MeshBuilder { BakeLight = false }.AddBox(Vector3.Zero, Vector3.One, Color.White).Build("Shared");
        using var barrier = new Barrier(2);
        var reports = await Task.WhenAll(RunWorld(0, 60, shared, barrier), RunWorld(1, 60, shared, barrier));

        for (var i = 0; i < 2; i++)
        {
            var r = reports[i];
            Assert.Empty(r.Faults);
            Assert.Equal((0, 0), (r.TextsLeft, r.GlyphsLeft));
            Assert.Equal($"Coin{i}", r.SpriteTexture);
            // Each box adds 24 vertices: world 0 loads one box and gets 24, world 1 loads two and
            // gets 48.
            Assert.Equal(24 * (i + 1), r.CrateVertices);
            Assert.NotNull(r.SharedMaterial);
            Assert.Equal(1, r.Materials);
        }
        Assert.NotSame(reports[0].SharedMaterial, reports[1].SharedMaterial);
    }

    /// <summary>Waits for the other world; a world that failed leaves the barrier, so the other stops too.</summary>
    private static void Together(Barrier barrier)
    {
        if (!barrier.SignalAndWait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the other world stopped");
    }

    private static Task<Report> RunWorld(int index, int frames, Mesh shared, Barrier barrier) => Task.Factory.StartNew(() =>
    {
        var loop = new EngineLoop();
        // Entered before Run, because the objects and asset calls there are not told which loop to
        // use and rely on the current one.
        using var entered = loop.Enter();
        try
        {
            return Run(loop, index, frames, shared, barrier);
        }
        catch
        {
            // Lowers the number of threads the barrier waits for, so the other world is not held
            // up until its ten-second limit. The rethrow makes the task fail, and with it the
            // test.
            barrier.RemoveParticipant();
            throw;
        }
    }, TaskCreationOptions.LongRunning);

    private static Report Run(EngineLoop loop, int index, int frames, Mesh shared, Barrier barrier)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Transform.Position = new Vector3(0, 0, -20);
        var coin = new Sprite("coin", new Texture2D($"Coin{index}", 4, 4, new byte[4 * 4 * 4]), new Rect(0, 0, 4, 4));
        UiAssets.RegisterAtlas(AtlasPath, new SpriteAtlas("Atlas", [coin]));
        RenderAssets.Source = new CrateSource(index + 1);

        var faults = new List<string>();
        var texts = new Queue<TextMesh3D>();
        var models = new List<ModelView>();
        var drawn = new WorldTextDrawList();
        // The worlds keep different numbers of texts alive, so one world's texts in the other's list would show.
        var kept = 3 + 4 * index;
        for (var f = 1; f <= frames; f++)
        {
            var obj = new SceneObject($"Number{index}");
            var text = obj.AddComponent<TextMesh3D>();
            text.Text = f.ToString();
            texts.Enqueue(text);
            // World 0 keeps the last 3 texts and world 1 the last 7.
            if (texts.Count > kept) SceneObject.Destroy(texts.Dequeue().SceneObject);

            var model = new SceneObject($"Model{index}");
            // The mesh is assigned while awakes are still held. Odd frames load the crate file,
            // even frames use the shared mesh.
            using (loop.HoldAwakes()) model.AddComponent<ModelView>().Mesh = f % 2 == 0 ? shared : RenderAssets.LoadMesh(ModelPath).Mesh;
            models.Add(model.GetComponent<ModelView>()!);
            // The list never shrinks, so ^2 is the model of the frame before: frame 3 destroys a
            // shared one, frame 6 a crate.
            if (f % 3 == 0) SceneObject.Destroy(models[^2].SceneObject);
            if (UiAssets.GetSprite(AtlasPath, "coin") != coin) faults.Add($"frame {f}: another world's sprite");

            loop.RunFrame(1f / 60f, RawInput.None);
            // Neither world reads its lists until both have finished the frame.
            Together(barrier);

            var listed = loop.World.Texts;
            foreach (var t in listed)
                if (t.SceneObject.IsDestroyed || t.SceneObject.Loop != loop) faults.Add($"frame {f}: '{t.Text}' listed though {(t.SceneObject.IsDestroyed ? "destroyed" : "another world's")}");
            if (listed.Count != texts.Count) faults.Add($"frame {f}: {listed.Count} texts listed, {texts.Count} alive");
            drawn.Build(loop);
            var glyphs = drawn.List.Commands.ToArray().Count(c => c.Kind == UiDrawKind.Glyph);
            var digits = texts.Sum(t => t.Text.Length);
            // One glyph is expected per digit: at frame 10, world 0 shows 8, 9 and 10, which makes
            // 4.
            if (glyphs != digits) faults.Add($"frame {f}: {glyphs} glyphs drawn for {digits} digits");
            // Holds back the next frame's changes until both worlds have finished checking.
            Together(barrier);
        }

        // All surviving models with the shared mesh must use one material in this world, so
        // Distinct should leave one.
        var materials = models.Where(m => !m.SceneObject.IsDestroyed && m.Mesh == shared)
            .Select(m => m.GetComponent<MeshRenderer>()!.SharedMaterial).Distinct().ToList();
        var crate = RenderAssets.LoadMesh(ModelPath).Mesh.Vertices.Length;
        var sprite = UiAssets.GetSprite(AtlasPath, "coin").Texture.Name;
        foreach (var t in texts) SceneObject.Destroy(t.SceneObject);
        loop.RunFrame(1f / 60f, RawInput.None);
        drawn.Build(loop);
        var report = new Report(faults, loop.World.Texts.Count, drawn.List.Commands.ToArray().Count(c => c.Kind == UiDrawKind.Glyph),
            sprite, crate, materials.FirstOrDefault(), materials.Count);
        // Comes after the report, which still reads the loop's world.
        loop.Shutdown();
        return report;
    }
}
