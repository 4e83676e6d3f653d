/*
 * Checks which log entries reach a LogCapture and which reach a listener added to Log. LogOnAFlow
 * logs on a thread of its own under its own capture, and a shared Barrier makes two such flows log
 * at the same moments. The second test nests two captures on one flow and disposes the inner one
 * first.
 */
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Tests.Diagnostics;

/// <summary>
/// A capture hears the entries of the flow that began it and of the tasks and threads that flow starts, never
/// those of a flow beside it; process listeners still hear everything.
/// </summary>
public sealed class LogCaptureTests
{
    [Fact]
    public async Task Two_flows_logging_at_once_each_capture_only_their_own_entries_and_a_process_listener_hears_both()
    {
        var heard = new List<string>();
        void Everything(LogEntry e)
        {
            // Other tests may log in the same process, so only these flows' messages are kept; the
            // lock is needed because both flows call the listener at once.
            if (e.Message.StartsWith("flow", StringComparison.Ordinal)) lock (heard) heard.Add(e.Message);
        }
        Log.AddListener(Everything);
        try
        {
            using var together = new Barrier(2);
            var captured = await Task.WhenAll(LogOnAFlow("flowA", together), LogOnAFlow("flowB", together));

            string[] Own(string flow) => [$"{flow} 0", $"{flow} 1", $"{flow} 2", $"{flow} task", $"{flow} thread"];
            Assert.Equal(Own("flowA"), captured[0]);
            Assert.Equal(Own("flowB"), captured[1]);
            // How the two flows interleave is not fixed, so both sides are sorted before they are
            // compared.
            lock (heard) Assert.Equal(Own("flowA").Concat(Own("flowB")).Order(), heard.Order());
        }
        finally
        {
            // The listener belongs to the whole process and would go on hearing later tests.
            Log.RemoveListener(Everything);
        }
    }

    [Fact]
    public void A_capture_hears_nothing_once_disposed_and_an_inner_capture_leaves_the_outer_hearing()
    {
        using var outer = new LogCapture();
        var inner = new LogCapture();
        Log.Info("both");
        inner.Dispose();
        Log.Info("outer only");

        Assert.Equal(["both", "outer only"], outer.Messages);
        // What was captured stays readable after Dispose.
        Assert.Equal(["both"], inner.Messages);
    }

    private static Task<string[]> LogOnAFlow(string flow, Barrier together) => Task.Factory.StartNew(() =>
    {
        // Made inside the new thread, so that it belongs to this flow and not to the test's.
        using var capture = new LogCapture();
        for (var i = 0; i < 3; i++)
        {
            together.SignalAndWait(TimeSpan.FromSeconds(30));
            Log.Error($"{flow} {i}");
        }
        together.SignalAndWait(TimeSpan.FromSeconds(30));
        // Wait here and Join below fix the order of the last two entries and make sure both are in
        // before the messages are read.
        Task.Run(() => Log.Warning($"{flow} task")).Wait();
        var thread = new Thread(() => Log.Info($"{flow} thread"));
        thread.Start();
        thread.Join();
        return capture.Messages.ToArray();
    }, TaskCreationOptions.LongRunning);
}
