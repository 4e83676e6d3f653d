/*
 * Changes the SDK state of one engine loop, resets to a second loop and then enters the first
 * again, showing that wrapper singletons, log level and native SDK follow the current loop rather
 * than the process.
 */
using IdleCity.Engine;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk.Tests;

/// <summary>Each engine loop (each running game) talks to its own SDK; a thread started from a loop's flow reaches that loop's.</summary>
public sealed class SdkPerLoopTests : IDisposable
{
    public void Dispose() => SdkRuntime.Reset();

    [Fact]
    public void Two_loops_keep_their_own_singletons_native_sdk_and_settings()
    {
        var first = EngineLoop.Reset();
        var firstSdk = BFSdk.Instance;
        var firstUtils = BFSdkUtils.Instance;
        BFSdkSettings.LogLevel = BFLogType.BFWarn;
        // Leaves only the first loop without a native SDK, so the two later checks on Current must
        // give opposite answers.
        LocalPublisherSdk.Remove();

        EngineLoop.Reset();
        Assert.NotSame(firstSdk, BFSdk.Instance);
        Assert.NotSame(firstUtils, BFSdkUtils.Instance);
        Assert.Equal(BFLogType.BFDebug, BFSdkSettings.LogLevel);
        Assert.NotNull(LocalPublisherSdk.Current);

        using (first.Enter())
        {
            Assert.Same(firstSdk, BFSdk.Instance);
            Assert.Equal(BFLogType.BFWarn, BFSdkSettings.LogLevel);
            Assert.Null(LocalPublisherSdk.Current);

            // The thread is started while the first loop is entered, and Join makes its result
            // ready before the comparison.
            BFSdkUtils? fromWorker = null;
            var worker = new Thread(() => fromWorker = BFSdkUtils.Instance);
            worker.Start();
            worker.Join();
            Assert.Same(firstUtils, fromWorker);
            SdkRuntime.Reset();
        }
    }
}
