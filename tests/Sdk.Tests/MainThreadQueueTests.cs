/*
 * Checks the queue that brings work from other threads to the main thread, and the singletons
 * behind it. Touching BFSdk.Instance first creates the host object whose pump drains the queue;
 * MainThreadEnqueue then only stores actions, and Step runs a frame in which they are executed.
 * The last test races threads to create the singletons themselves.
 */
using System.Collections.Concurrent;
using IdleCity.Engine;

namespace IdleCity.Sdk.Tests;

public sealed class MainThreadQueueTests : SdkFixture
{
    [Fact]
    public void Actions_queued_from_many_threads_all_run_in_the_next_update_pass_in_each_threads_order()
    {
        _ = BFSdk.Instance; // the host object and its pump
        const int threads = 8, perThread = 200;
        // A plain list without a lock will do only while the actions all run on the main thread,
        // which offMain checks.
        var ran = new List<(int Thread, int Index)>();
        var mainThread = Environment.CurrentManagedThreadId;
        var offMain = 0;
        // The barrier holds the workers until all eight are running, so that their calls really
        // overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                // The lambda needs its own copy: a for loop has one variable for all its rounds,
                // and actions run after the loop would all see 200.
                var index = i;
                BFSdk.Instance.MainThreadEnqueue(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offMain);
                    ran.Add((t, index));
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // The workers have finished, yet nothing may have run before the frame is stepped.
        Assert.Empty(ran);
        Step();

        Assert.Equal(threads * perThread, ran.Count);
        Assert.Equal(0, offMain);
        // Order is promised within one thread only; how the threads' actions mix is left open.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(r => r.Index));
        Assert.Equal(0, BFSdkUtils.Instance.PendingCount);
    }

    [Fact]
    public void An_action_queued_while_draining_runs_in_the_same_pass_and_a_null_action_is_refused()
    {
        _ = BFSdk.Instance;
        var ran = new List<string>();
        BFSdk.Instance.MainThreadEnqueue(() =>
        {
            ran.Add("first");
            BFSdk.Instance.MainThreadEnqueue(() => ran.Add("queued meanwhile"));
        });
        // A null is logged and dropped, and the actions around it still run.
        BFSdk.Instance.MainThreadEnqueue(null);
        Step();

        Assert.Equal(["first", "queued meanwhile"], ran);
        Assert.Contains("[bf] synMainThread enqueue action is null", LogLines);
    }

    [Fact]
    public void The_host_object_is_created_once_survives_scene_loads_and_carries_the_pump()
    {
        var host = BFSdk.Instance.Host;
        Assert.Same(host, BFSdk.Instance.Host);
        Assert.Equal("BFSDKGO", host.Name);
        Assert.True(host.KeepsAcrossSceneLoads);
        Assert.NotNull(host.GetComponent<BFSdkPump>());
        Assert.Same(host, SceneObject.FindByName("BFSDKGO"));
    }

    [Fact]
    public void Singletons_made_by_racing_threads_are_one_instance()
    {
        // Singletons that already exist would leave nothing to race for, so they are cleared
        // first.
        SdkRuntime.Reset(Native);
        const int threads = 16;
        var seen = new ConcurrentBag<object>();
        var created = 0;
        object? slot = null;
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            start.SignalAndWait();
            seen.Add(BFSdkUtils.Instance);
            seen.Add(BFAccount.Instance);
            seen.Add(SdkSingleton.Get(ref slot, () =>
            {
                Interlocked.Increment(ref created);
                // Yielding in the middle of creation gives another thread the chance to enter the
                // factory as well, if nothing holds it back.
                Thread.Yield();
                return new object();
            }));
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // 16 threads add three objects each, 48 in all, of which just three may differ: the utils,
        // the account and the slot's object.
        Assert.Equal(3, seen.Distinct().Count());
        Assert.Equal(1, created);
    }
}
