using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Fuzz;

// usage: IdleCity.Fuzz [--inputs N] [--seed S] [--target NAME]... [--hang-seconds T] [--out DIR] [--content DIR] [--verbose 1]
//        IdleCity.Fuzz --kill N [--items N] [--seed S]
// The long run: N mutated inputs for each parser of outside bytes (default 100000), printing per parser how many
// inputs it took, accepted and refused, and every crash and hang with its input (also saved to DIR); or the kill
// run: N kills of the save loop in the middle of its saves, each followed by a read of the store.
var options = new Dictionary<string, List<string>>(StringComparer.Ordinal);
for (var i = 0; i < args.Length; i++)
{
    if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"unknown or incomplete argument '{args[i]}'");
        return 2;
    }
    if (!options.TryGetValue(args[i], out var values)) options[args[i]] = values = [];
    values.Add(args[++i]);
}
int Number(string key, int fallback) => options.TryGetValue(key, out var v) ? int.Parse(v[^1], Culture.EnUs) : fallback;
var seed = Number("--seed", 1);

if (options.ContainsKey("--kill"))
{
    var result = KillRun.Run(Number("--kill", 300), Number("--items", 3000), seed, Console.Out);
    Console.WriteLine(result);
    return result.Faults == 0 ? 0 : 1;
}

var content = options.TryGetValue("--content", out var c) ? c[^1] : ContentFolder.Find();
// --verbose 1 prints what the parsers log: to see why a seed is refused, with a handful of inputs.
if (Number("--verbose", 0) != 0) Log.AddListener(e => Console.WriteLine($"  [{e.Type}] {e.Message}"));
var inputs = Number("--inputs", 100_000);
var hang = TimeSpan.FromSeconds(Number("--hang-seconds", 10));
var names = options.TryGetValue("--target", out var t) ? t : [.. FuzzTargets.Names];
var output = options.TryGetValue("--out", out var o) ? o[^1] : Path.Combine(Path.GetTempPath(), "idlecity-fuzz-failures");
var failures = 0;
long total = 0, accepted = 0, refused = 0;
foreach (var name in names)
{
    FuzzReport report;
    using (var target = FuzzTargets.Create(name, content))
        report = FuzzRunner.Run(target, seed, inputs, hang);
    Console.WriteLine(report);
    (total, accepted, refused) = (total + report.Inputs, accepted + report.Accepted, refused + report.Refused);
    foreach (var seedIndex in report.RefusedSeeds) Console.WriteLine($"  seed {seedIndex} is refused as it stands: the run explored nothing near it");
    foreach (var failure in report.Crashes.Concat(report.Hang is null ? [] : [report.Hang]))
    {
        failures++;
        Directory.CreateDirectory(output);
        var file = Path.Combine(output, $"{name}-{seed}-{failure.Index}.bin");
        File.WriteAllBytes(file, failure.Input);
        Console.WriteLine($"  input {failure.Index} (from seed {failure.Seed}, {failure.Input.Length} bytes, saved to {file}):");
        Console.WriteLine($"    {Convert.ToHexString(failure.Input.AsSpan(0, Math.Min(failure.Input.Length, 96)))}{(failure.Input.Length > 96 ? "..." : "")}");
        Console.WriteLine("    " + failure.Failure.Replace("\n", "\n    "));
    }
    if (report.Hang is not null)
    {
        // The stuck parser's thread cannot be stopped; the rest of the run would share the machine with it.
        Console.WriteLine("stopping: a parser hung");
        break;
    }
}
Console.WriteLine($"all: {total} inputs, {accepted} accepted, {refused} refused, {failures} crashes and hangs");
return failures == 0 ? 0 : 1;
