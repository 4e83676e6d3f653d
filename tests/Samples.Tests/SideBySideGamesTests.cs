using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Samples.Screens;
using static IdleCity.Samples.Screens.FirstSessionSample;

namespace IdleCity.Samples.Tests;

/// <summary>
/// Two whole games in one process: the first-session player of two seeds, each game on its own thread in its
/// own engine loop with its own data folder, the two stepping their frames in step. Each must meet the same
/// milestones on the same frames as its seed played alone: anything one game keeps for the process shows as
/// the other's session going differently.
/// </summary>
public sealed class SideBySideGamesTests : IDisposable
{
    /// <summary>About 45 game minutes at the player's speed; each run quits by itself well before.</summary>
    private const int FrameLimit = 60 * 60 * 30;

    // An odd and an even seed: the even one drags the pointed hero where the odd one taps.
    private const int SeedA = 3;
    private const int SeedB = 4;

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Two_first_sessions_on_two_threads_meet_each_milestone_on_the_frame_each_meets_it_alone()
    {
        // A new loop is a new game: nothing is cleared between the runs.
        var aloneA = Play(SeedA, _log);
        var aloneB = Play(SeedB, _log);

        var before = _log.Snapshot().Length;
        // Both threads wait for each other before every frame, so the two games' frames interleave all the way.
        using var step = new Barrier(2);
        Session? besideA = null, besideB = null;
        var threads = new[]
        {
            new Thread(() => besideA = Play(SeedA, _log, step)),
            new Thread(() => besideB = Play(SeedB, _log, step)),
        };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        foreach (var alone in new[] { aloneA, aloneB })
            Assert.True(alone.Fault is null && alone.Milestones.Select(m => m.Milestone).SequenceEqual(Enum.GetValues<Milestone>()), "alone, " + alone);
        // Each game's own story from the point the two began, its thread's first lines past the managers' start-up.
        var told = string.Join("\n  ", _log.Snapshot()[before..].GroupBy(e => e.ThreadId)
            .SelectMany(g => g.Where(e => !e.Message.StartsWith("[GameCtrl]", StringComparison.Ordinal)).Take(40))
            .Select(e => "[thread " + e.ThreadId + "] " + e.Message + (e.Type == LogType.Exception ? "\n" + e.StackTrace : "")));
        Assert.True(Equals(aloneA, besideA) && Equals(aloneB, besideB),
            $"alone:\n  {aloneA}\n  {aloneB}\nside by side:\n  {besideA}\n  {besideB}\nside by side, by thread:\n  {told}");
        Assert.Empty(_log.Errors);
    }

    /// <summary>What a session met, on which frames, and how long it ran; a failure reads as the two compared.</summary>
    private sealed record Session(int Seed, IReadOnlyList<(Milestone Milestone, long Frame)> Milestones, long Frames, string? Fault)
    {
        /// <summary>The run's last lines on its thread, told when it fell short of the milestones.</summary>
        public string Story { get; init; } = "";

        public bool Equals(Session? other) => other is not null && Seed == other.Seed && Frames == other.Frames
                                              && Fault == other.Fault && Milestones.SequenceEqual(other.Milestones);

        public override int GetHashCode() => HashCode.Combine(Seed, Frames);

        public override string ToString() =>
            $"seed {Seed}: {string.Join(", ", Milestones.Select(m => m.Milestone + "@" + m.Frame))}; {Frames} frames" + (Fault is null ? "" : "; " + Fault)
            + (Milestones.Count < Enum.GetValues<Milestone>().Length ? "\n    last lines:\n      " + Story : "");
    }

    /// <summary>
    /// Plays one seed's session in a loop of its own, entered on this thread, with a data folder of its own;
    /// with <paramref name="step"/>, each frame waits for the other game's.
    /// </summary>
    private static Session Play(int seed, LogCapture log, Barrier? step = null)
    {
        var thread = Environment.CurrentManagedThreadId;
        var from = log.Snapshot().Length;
        var loop = new EngineLoop();
        var milestones = new List<(Milestone, long)>();
        FirstSessionSample? player = null;
        // What the player reached is stamped with the frame that reached it: the watch runs as the next frame begins.
        void Watch()
        {
            while (player is not null && player.Reached.Count > milestones.Count) milestones.Add((player.Reached[milestones.Count], loop.Clock.FrameCount));
        }
        string? fault = null;
        try
        {
            using var entered = loop.Enter();
            using var data = new TempDataDir();
            var input = new SteppedInput(SampleInput.Script, step, Watch);
            new HeadlessHost(new HostOptions { Headless = true, FrameLimit = FrameLimit, Input = input })
                .Run(loop, () => player = SampleScenes.CreateFirstSession(seed, SampleCommandLine.FirstSessionSpeed));
            Watch(); // the last frame's milestone, if any
        }
        catch (Exception ex)
        {
            fault = ex.GetType().Name + ": " + ex.Message;
        }
        finally
        {
            step?.RemoveParticipant(); // the other game steps on alone
        }
        var lines = log.Snapshot()[from..].Where(e => e.ThreadId == thread && !e.Message.StartsWith("[GameCtrl]", StringComparison.Ordinal)).ToList();
        var story = lines.Where(LogCapture.IsError).Take(5).Concat(lines.TakeLast(30))
            .Select(e => e.Type + ": " + e.Message + (e.Type == LogType.Exception ? "\n" + e.StackTrace : ""));
        return new Session(seed, milestones, loop.Clock.FrameCount, fault) { Story = string.Join("\n      ", story) };
    }

    /// <summary>The sample's scripted touches, polled once a frame after the watcher looked and the other game caught up.</summary>
    private sealed class SteppedInput(IInputSource inner, Barrier? step, Action watch) : IInputSource
    {
        public RawInput Poll()
        {
            watch();
            step?.SignalAndWait();
            return inner.Poll();
        }
    }
}
