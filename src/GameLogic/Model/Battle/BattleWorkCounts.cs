namespace IdleCity.GameLogic.Model.Battle;

/// <summary>
/// What the fight did to one camp's units since the counts were last taken: how many thought, how many searches
/// looked at how many of them, how many hits they took. A benchmark sets these beside the frame's time, so a
/// cost that grows with the crowd shows as more work (more units in reach) or as more cost for the same work.
/// Plain counters, kept by the camp's roster; the game never reads them.
/// </summary>
public sealed class BattleWorkCounts
{
    /// <summary>Units of the camp that thought (looked for work) in the idle state.</summary>
    public long Thinks;

    /// <summary>Nearest-unit searches over the camp's cells.</summary>
    public long NearestSearches;

    /// <summary>First-in-order searches over the camp.</summary>
    public long FirstSearches;

    /// <summary>Searches answered without looking: an earlier one from the same spot found nobody in reach, and nothing moved since.</summary>
    public long EmptyReachAnswers;

    /// <summary>Cells of the camp's grid looked up by the searches.</summary>
    public long CellsLookedAt;

    /// <summary>Units the searches measured or tested.</summary>
    public long UnitsLookedAt;

    /// <summary>Units walked by scans of the whole camp's list (a search among a part of the camp, random draws).</summary>
    public long UnitsScanned;

    /// <summary>Units tested against a splash hit's circle.</summary>
    public long SplashChecks;

    /// <summary>Skill and bullet hits the camp's units took.</summary>
    public long Hits;

    /// <summary>Adds another camp's counts to these.</summary>
    public void Add(BattleWorkCounts other)
    {
        Thinks += other.Thinks;
        NearestSearches += other.NearestSearches;
        FirstSearches += other.FirstSearches;
        EmptyReachAnswers += other.EmptyReachAnswers;
        CellsLookedAt += other.CellsLookedAt;
        UnitsLookedAt += other.UnitsLookedAt;
        UnitsScanned += other.UnitsScanned;
        SplashChecks += other.SplashChecks;
        Hits += other.Hits;
    }

    public void Clear()
    {
        Thinks = NearestSearches = FirstSearches = EmptyReachAnswers = CellsLookedAt = UnitsLookedAt = UnitsScanned = SplashChecks = Hits = 0;
    }
}
