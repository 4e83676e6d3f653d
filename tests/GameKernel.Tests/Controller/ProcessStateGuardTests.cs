using IdleCity.GameKernel.Controller;

namespace IdleCity.GameKernel.Tests.Controller;

/// <summary>
/// What the framework keeps for the whole process rather than in a game's context: every static collection
/// and every static field that is written after start-up. A new one breaks two games side by side unless it
/// is listed here with the reason it is safe to share.
/// </summary>
public sealed class ProcessStateGuardTests
{
    // What stays process-wide, and why that is safe with two games on two threads.
    private static readonly Dictionary<string, string> Shared = new()
    {
        ["LogHelper.Level2Str"] = "the fixed level prefixes, never written",
        ["LogHelper.LogLevel"] = "a developer's switch for the process, read (volatile) on the connection's threads",
        ["Connection.HeartDebugLog"] = "a developer's switch for the process, read (volatile) on the send thread",
        ["TableFile.SPILT_SYMBOL_1"] = "the fixed cell separator, never written",
        ["TableSourceValidator.ElementTypes"] = "the fixed element type names, never written",
        ["TextPool.t_texts"] = "one pool per thread ([ThreadStatic])",
        ["PropertyByte.KEY"] = "the class's mask, drawn once under its gate and never changed: a cell means the same in every game",
        ["PropertyByte.RAND"] = "draws the class's mask, used only under its gate",
        ["PropertyShort.KEY"] = "the class's mask, drawn once under its gate and never changed: a cell means the same in every game",
        ["PropertyShort.RAND"] = "draws the class's mask, used only under its gate",
        ["PropertyInt.KEY"] = "the class's mask, drawn once under its gate and never changed: a cell means the same in every game",
        ["PropertyInt.RAND"] = "draws the class's mask, used only under its gate",
        ["PropertyUint.KEY"] = "the class's mask, drawn once under its gate and never changed: a cell means the same in every game",
        ["PropertyUint.RAND"] = "draws the class's mask, used only under its gate",
        ["PropertyLong.KEY"] = "the class's mask, drawn once under its gate and never changed: a cell means the same in every game",
        ["PropertyLong.RAND"] = "draws the class's mask, used only under its gate",
        ["PropertyFloat.KEY"] = "the class's mask, drawn once under its gate and never changed: a cell means the same in every game",
        ["PropertyFloat.RAND"] = "draws the class's mask, used only under its gate",
        ["PropertyDouble.KEY"] = "the class's mask, drawn once under its gate and never changed: a cell means the same in every game",
        ["PropertyDouble.RAND"] = "draws the class's mask, used only under its gate",
    };

    [Fact]
    public void Every_static_collection_and_written_static_field_of_the_framework_is_listed_with_its_reason()
    {
        var (unlisted, stale) = ProcessStateScan.Compare(Shared, typeof(GameCtrl).Assembly);
        Assert.True(unlisted.Count == 0, "Process-wide state that belongs in the game's context (GameContext), or in the table with its reason:\n  " + string.Join("\n  ", unlisted));
        Assert.True(stale.Count == 0, "Listed but no longer in the framework:\n  " + string.Join("\n  ", stale));
    }
}
