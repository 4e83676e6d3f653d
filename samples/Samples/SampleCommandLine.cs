namespace IdleCity.Samples;

/// <summary>Which sample to show, and the game's own host options for the rest of the command line.</summary>
public static class SampleCommandLine
{
    public const string Usage =
        "usage: IdleCity.Samples (--gallery | --demo | --effects) [--headless] [--frames N] [--data-dir DIR] [--screenshot FILE]\n" +
        "  --gallery          the widget gallery: every UI control on one screen\n" +
        "  --demo             the rendering demo: generated buildings and animated figures\n" +
        "  --effects          the game with every effect in turn, with music and sounds\n" +
        "  (the other options are the game's own)";

    private static readonly Dictionary<string, Action> Samples = new(StringComparer.Ordinal)
    {
        ["--gallery"] = SampleScenes.CreateGallery,
        ["--demo"] = SampleScenes.CreateDemo,
        ["--effects"] = SampleScenes.CreateEffectsShow,
    };

    /// <summary>Takes the one sample switch out of <paramref name="args"/>; null with an error text when there is none or more than one.</summary>
    public static Action? Pick(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        rest = [];
        error = null;
        Action? chosen = null;
        foreach (var arg in args)
        {
            if (!Samples.TryGetValue(arg, out var create))
            {
                rest.Add(arg);
                continue;
            }
            if (chosen is not null)
            {
                error = "choose one sample";
                return null;
            }
            chosen = create;
        }
        if (chosen is null) error = "choose a sample (--gallery, --demo or --effects)";
        return chosen;
    }
}
