/*
 * Pins down when GpuResidency runs the free action handed to Track, and how its count, byte total
 * and version move with it. The actions here only note that they ran, so no graphics device is
 * needed. Destroyed or unreachable owners are dealt with in Collect, whereas tracking again,
 * Release and FreeAll free at once.
 */
using System.Runtime.CompilerServices;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Rendering.Backend;

namespace IdleCity.Engine.Tests.Rendering;

public sealed class GpuResidencyTests
{
    [Fact]
    public void A_copy_is_freed_once_when_its_asset_is_destroyed_and_the_figure_follows()
    {
        var gpu = new GpuResidency();
        var freed = new List<string>();
        var kept = Texture2D.Solid("Kept", Color.White);
        var dying = Texture2D.Solid("Dying", Color.White);
        gpu.Track(kept, 100, () => freed.Add("Kept"));
        gpu.Track(dying, 40, () => freed.Add("Dying"));
        Assert.Equal((2, 140L), (gpu.Count, gpu.HeldBytes));

        dying.MarkDestroyed();
        Assert.Empty(freed); // freed on the GPU thread's next collect, not inside the destroy
        gpu.Collect();
        // The second collect must find nothing left to do; a copy freed twice would show up as a
        // second "Dying".
        gpu.Collect();
        Assert.Equal(["Dying"], freed);
        Assert.Equal((1, 100L), (gpu.Count, gpu.HeldBytes));
        Assert.False(gpu.IsTracked(dying));

        gpu.FreeAll();
        Assert.Equal(["Dying", "Kept"], freed);
        Assert.Equal((0, 0L), (gpu.Count, gpu.HeldBytes));
        // The copy went with FreeAll, so destroying its owner afterwards must not free it again.
        kept.MarkDestroyed();
        gpu.Collect();
        Assert.Equal(2, freed.Count);
    }

    [Fact]
    public void Tracking_again_frees_the_old_copy_and_a_grown_copy_counts_its_new_size()
    {
        var gpu = new GpuResidency();
        var freed = 0;
        var mesh = new Mesh();
        gpu.Track(mesh, 10, () => freed++);
        gpu.Track(mesh, 25, () => freed++); // the mesh changed and was uploaded again
        // The new size replaces the old one: 25 bytes are held, not 35.
        Assert.Equal((1, 1, 25L), (freed, gpu.Count, gpu.HeldBytes));
        // Adjust takes the difference and not the new total: 25 + 5 gives 30.
        gpu.Adjust(mesh, 5);
        Assert.Equal(30L, gpu.HeldBytes);
        gpu.Release(mesh);
        Assert.Equal((2, 0, 0L), (freed, gpu.Count, gpu.HeldBytes));
    }

    [Fact]
    public void A_copy_whose_owner_nothing_holds_any_more_is_freed()
    {
        var gpu = new GpuResidency();
        var freed = 0;
        TrackUnheld(gpu, () => freed++);
        // One garbage collection may not be enough to drop the owner, so several rounds are
        // allowed, ending as soon as the copy is freed.
        for (var i = 0; i < 5 && freed == 0; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            gpu.Collect();
        }
        Assert.Equal((1, 0, 0L), (freed, gpu.Count, gpu.HeldBytes));
    }

    /// <summary>
    /// Kept out of line so that no local or register of the test's own frame can hold the owner
    /// alive. The free action must not capture the owner either.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void TrackUnheld(GpuResidency gpu, Action free) => gpu.Track(new object(), 64, free);

    [Fact]
    public void The_version_moves_when_a_copy_is_freed_or_resized_so_ids_kept_from_before_are_looked_up_again()
    {
        var gpu = new GpuResidency();
        var sheet = Texture2D.Solid("Sheet", Color.White);
        var other = Texture2D.Solid("Other", Color.White);
        gpu.Track(sheet, 100, () => { });
        var start = gpu.Version;
        gpu.Track(other, 10, () => { });
        Assert.Equal(start, gpu.Version); // a new copy leaves the ids already handed out valid
        gpu.Collect();
        Assert.Equal(start, gpu.Version);

        gpu.Adjust(sheet, 50); // a glyph sheet rebuilt larger is a new texture
        var grown = gpu.Version;
        Assert.NotEqual(start, grown);
        other.MarkDestroyed();
        gpu.Collect();
        Assert.NotEqual(grown, gpu.Version);
    }
}
