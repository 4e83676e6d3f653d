using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;

// usage: IdleCity.Engine.SaveWriter <store file> <entries>
// Runs frames over and over; in each, a behaviour rewrites every entry, asking for a save after each one as the
// game's records do, alternating two complete versions ("A" and "B" in every value) from frame to frame, so all
// of a frame's entries must reach the file together. Says "ready" once the first frame's save is on disk. The
// crash test kills it at an arbitrary moment.
if (args.Length != 2 || !int.TryParse(args[1], out var entries))
{
    Console.Error.WriteLine("usage: IdleCity.Engine.SaveWriter <store file> <entries>");
    return 2;
}
var loop = EngineLoop.Reset();
PreferenceStore.UseFile(args[0]); // the store of the loop's world
RewriteEveryFrame.Entries = entries;
using (loop.Enter()) new SceneObject("Writer").AddComponent<RewriteEveryFrame>();
for (var frame = 0; ; frame++)
{
    HeadlessHost.Step(loop, 1);
    if (RewriteEveryFrame.Failed) return 1;
    if (frame == 0) Console.WriteLine("ready");
}

internal sealed class RewriteEveryFrame : Behaviour
{
    private static readonly string Filler = new('x', 400);
    public static int Entries;
    public static bool Failed;
    private int _round;

    protected override void Update()
    {
        var version = _round % 2 == 0 ? "A" : "B";
        for (var i = 0; i < Entries; i++)
        {
            PreferenceStore.SetString($"key{i}", version + Filler);
            PreferenceStore.SaveSoon();
        }
        PreferenceStore.SetInt("round", _round);
        PreferenceStore.SaveSoon();
        Failed = !PreferenceStore.HasPendingSave; // inside a frame nothing may be written before its end
        _round++;
    }
}
