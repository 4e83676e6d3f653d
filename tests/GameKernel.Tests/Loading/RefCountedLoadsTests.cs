/*
 * Drives RefCountedLoads by hand with fake loads, so that completion, joining and unloading can be
 * checked one Update at a time. The tests put FakeLoad objects straight into the Loading or Loaded
 * table, change isDone or the count, call Update and read the counters the fake keeps.
 */
using IdleCity.GameKernel.Assets;

namespace IdleCity.GameKernel.Tests.Loading;

public sealed class RefCountedLoadsTests
{
    private sealed class FakeLoad(string key, RefCountedLoads<FakeLoad>? owner = null) : IRefCountedLoad
    {
        public string LoadKey => key;
        /// <summary>
        /// Starts at 1 for the request that created the load, so one join makes it 2.
        /// </summary>
        public int referencedCount { get; set; } = 1;
        public bool isDone { get; set; }
        public bool Succeeded { get; set; } = true;
        public int Callbacks;
        public int Unloads;
        /// <summary>
        /// The load whose count RealUnload lowers by one; it is queued only if that brings it to 0
        /// and an owner was given.
        /// </summary>
        public FakeLoad? ReleasesOnUnload;

        public void InvokeOnComplete() => Callbacks++;

        public void RealUnload()
        {
            Unloads++;
            // Giving back what this one held queues another unload while the pass runs.
            if (ReleasesOnUnload is { } other && owner is not null && --other.referencedCount == 0) owner.QueueUnload(other);
        }

        public void Destroy() { }
    }

    private static RefCountedLoads<FakeLoad> NewLoads(List<string> failed) =>
        new(new(), new(), new(), new(), l => failed.Add(l.LoadKey));

    [Fact]
    public void A_join_calls_back_on_the_next_update_and_a_failed_load_is_forgotten()
    {
        var failed = new List<string>();
        var loads = NewLoads(failed);
        var good = new FakeLoad("good");
        var bad = new FakeLoad("bad") { Succeeded = false };
        loads.Loading["good"] = good;
        loads.Loading["bad"] = bad;
        Assert.Same(good, loads.Join("good", l => l.referencedCount++));
        good.isDone = bad.isDone = true;
        loads.Update();
        // Two requests share one callback: InvokeOnComplete ran once for the load, while the count
        // is 1 plus the join.
        Assert.Equal((1, 2), (good.Callbacks, good.referencedCount));
        Assert.Equal(["bad"], failed);
        Assert.Same(good, loads.Find("good"));
        Assert.Null(loads.Find("bad"));

        Assert.Same(good, loads.Join("good", l => l.referencedCount++));
        Assert.Equal(1, good.Callbacks); // not inside the request
        loads.Update();
        Assert.Equal(2, good.Callbacks);
    }

    [Fact]
    public void An_unload_that_releases_another_load_is_served_on_the_next_update()
    {
        var loads = NewLoads([]);
        var dependency = new FakeLoad("dep", loads);
        var archive = new FakeLoad("arc", loads) { ReleasesOnUnload = dependency };
        loads.Loaded["dep"] = dependency;
        loads.Loaded["arc"] = archive;
        archive.referencedCount = 0;
        loads.QueueUnload(archive);
        // Queueing a load that already waits returns false, so it is unloaded once.
        Assert.False(loads.QueueUnload(archive));

        loads.Update();
        // The archive's RealUnload takes the dependency from 1 to 0 and queues it during this
        // pass, which leaves it for the next Update.
        Assert.Equal((1, 0), (archive.Unloads, dependency.Unloads));
        Assert.Null(loads.Find("arc"));
        loads.Update();
        Assert.Equal(1, dependency.Unloads);
        Assert.Empty(loads.Loaded);
        Assert.Empty(loads.Unload);
    }
}
