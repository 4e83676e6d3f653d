namespace IdleCity.Fuzz.Tests;

/// <summary>
/// A short, fixed-seed run of mutated inputs against each parser of outside bytes. Every input must be accepted or
/// refused the way the parser promises, never throw, hang or allocate by a corrupt length; the longer run is tools/Fuzz.
/// </summary>
public sealed class ParserFuzzTests
{
    private const int Seed = 23;

    /// <summary>Far above what the largest valid sample costs to parse, far below what a corrupt 32-bit length would ask for.</summary>
    private const long MaxBytesPerInput = 256L * 1024 * 1024;

    public static TheoryData<string> Targets => [.. FuzzTargets.Names];

    [Theory]
    [MemberData(nameof(Targets))]
    public void Mutated_input_is_accepted_or_refused_but_never_throws_or_hangs(string name)
    {
        FuzzReport report;
        using (var target = FuzzTargets.Create(name, ContentFolder.Find()))
            report = FuzzRunner.Run(target, Seed, target.QuickInputs, TimeSpan.FromSeconds(20));

        Assert.True(report.Hang is null, $"{name} hung on input {report.Hang?.Index}: {Convert.ToHexString(report.Hang?.Input ?? [])}");
        Assert.True(report.CrashCount == 0, $"{report}\n" + string.Join("\n\n", report.Crashes.Select(c => $"input {c.Index}: {Convert.ToHexString(c.Input)}\n{c.Failure}")));
        // The seeds themselves load clean, so the mutations explore inputs near valid ones.
        Assert.Empty(report.RefusedSeeds);
        // A length read from the input must not size an allocation: no single input costs anywhere near that.
        Assert.True(report.MaxAllocatedBytes < MaxBytesPerInput, report.ToString());
        Assert.True(report.Refused > 0, $"{name}: no mutated input was refused, so the mutations reached nothing");
    }
}
