/*
 * Runs two engine loops in one process and checks that the engine's static registries, clock,
 * physics and render texture pool answer for the loop entered. The first test starts RunWorld on
 * two threads; each run builds a scene, steps its frames in lockstep with the other through a
 * shared Barrier and copies what it sees into a Report before shutting its loop down. The
 * assertions then work on plain values, after both threads have ended. The second test needs no
 * threads: it enters two loops by turns and follows one released texture.
 */
using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Input;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.Core;

using Physics = IdleCity.Engine.Physics.Physics;

/// <summary>Two headless worlds in one process, each on its own thread, frame for frame at the same time.</summary>
public sealed class SideBySideWorldsTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public long LastFrame;

        protected internal override void Update()
        {
            Updates++;
            LastFrame = Time.FrameCount;
        }
    }

    private sealed class Overlay : IRenderOverlay
    {
        public int OverlayOrder => 0;
        public void DrawOverlay(EngineLoop loop) { }
    }

    private sealed record Report(
        int Cameras, string? MainCamera, int Renderers, int Colliders, string? Hit, string? Found, int Updates, long LastFrame,
        bool OwnEventSystem, int Overlays, int Archives, bool OwnFont, bool OtherFont);

    [Fact]
    public async Task Two_worlds_run_at_once_and_each_sees_only_its_own_objects_clock_and_registries()
    {
        using var barrier = new Barrier(2);
        var reports = await Task.WhenAll(RunWorld(0, 40, barrier), RunWorld(1, 40, barrier));

        for (var i = 0; i < 2; i++)
        {
            var r = reports[i];
            // World 0 makes one camera and world 1 makes two, so a list shared by both would show
            // three.
            Assert.Equal(1 + i, r.Cameras);
            // Camera1A has Depth 0 and Camera1B Depth 1, so the A camera must be the main one in
            // the world with two as well.
            Assert.Equal($"Camera{i}A", r.MainCamera);
            Assert.Equal((1, 1), (r.Renderers, r.Colliders));
            Assert.Equal($"Box{i}", r.Hit);
            Assert.Equal($"Box{i}", r.Found);
            // The second world starts its counter ten frames later; each clock counts its own frames.
            Assert.Equal((40 - 10 * i, 40L), (r.Updates, r.LastFrame));
            Assert.True(r.OwnEventSystem);
            Assert.Equal((1, 1), (r.Overlays, r.Archives));
            Assert.True(r.OwnFont);
            Assert.False(r.OtherFont);
        }
    }

    [Fact]
    public void A_render_texture_given_back_in_one_world_is_lent_again_only_in_that_world()
    {
        // A target is its world's GPU memory; a shared pool also had two games' threads take from one list at once.
        var (first, second) = (new EngineLoop(), new EngineLoop());
        RenderTexture given;
        using (first.Enter())
        {
            given = RenderTexture.GetTemporary(64, 64, 16);
            RenderTexture.ReleaseTemporary(given);
        }
        using (second.Enter())
        {
            Assert.Equal(0, RenderTexture.FreeTemporaryCount);
            // The same size and depth are asked for on purpose: a pool common to both worlds could
            // hand back the first world's texture here.
            Assert.NotSame(given, RenderTexture.GetTemporary(64, 64, 16));
        }
        using (first.Enter())
        {
            // The count is still 1, so the loan in the second world took nothing from this pool.
            Assert.Equal(1, RenderTexture.FreeTemporaryCount);
            Assert.Same(given, RenderTexture.GetTemporary(64, 64, 16));
        }
    }

    /// <summary>
    /// The body is synchronous and LongRunning asks for a thread outside the pool, so the entered
    /// loop stays with one thread and the blocking barrier holds up no pool worker.
    /// </summary>
    private static Task<Report> RunWorld(int index, int frames, Barrier barrier) => Task.Factory.StartNew(() =>
    {
        var loop = new EngineLoop();
        using var entered = loop.Enter();
        for (var c = 0; c <= index; c++)
        {
            var camera = new SceneObject($"Camera{index}{(char)('A' + c)}").AddComponent<Camera>();
            camera.Depth = c;
        }
        // Both boxes sit on the same ray at different distances: each world must hit its own.
        var box = new SceneObject($"Box{index}");
        // Box0 lies at z 0 and Box1 at z 5. With shared physics the ray from z -10 would meet Box0
        // first in both worlds.
        box.Transform.Position = new Vector3(0, 0, index * 5);
        box.AddComponent<BoxCollider>();
        box.AddComponent<MeshRenderer>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        RenderOverlays.Add(new Overlay());
        AssetArchive.OpenBytes(Assets.AssetTestData.FullArchive(), $"world{index}");
        // Both fonts use the default font's bytes and differ by name, so a lookup by name tells
        // whose registry answered.
        FontRegistry.RegisterFont(Font.FromBytes($"Font{index}", FontRegistry.DefaultFont!.Data, out _)!);
        Counter? counter = null;
        for (var f = 1; f <= frames; f++)
        {
            // World 0 adds its counter before frame 1 and world 1 before frame 11, which gives 40
            // and 30 updates by frame 40.
            if (f == 1 + 10 * index) counter = new SceneObject("Counter").AddComponent<Counter>();
            loop.RunFrame(1f / 60f, RawInput.None);
            // Neither world begins its next frame until both have finished this one; the timeout
            // bounds the wait if the other world has failed.
            barrier.SignalAndWait(TimeSpan.FromSeconds(30));
        }
        var hit = Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ));
        // The values are read before Shutdown, while the scene still exists. The name lookup falls
        // back to the other world's box, so a leak shows up as a wrong name rather than as null.
        var report = new Report(
            Camera.All.Count, Camera.Main?.Name, MeshRenderer.All.Count, Collider.All.Count, hit?.SceneObject.Name,
            SceneObject.FindByName($"Box{index}")?.Name ?? SceneObject.FindByName($"Box{1 - index}")?.Name,
            counter!.Updates, counter.LastFrame,
            EventSystem.Current?.SceneObject.Loop == loop, RenderOverlays.InDrawOrder().OfType<Overlay>().Count(), AssetArchive.OpenArchives.Count,
            FontRegistry.GetFont($"Font{index}") is not null, FontRegistry.GetFont($"Font{1 - index}") is not null);
        loop.Shutdown();
        return report;
    }, TaskCreationOptions.LongRunning);
}
