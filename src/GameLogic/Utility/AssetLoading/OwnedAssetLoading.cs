using IdleCity.GameKernel.Controller;

namespace IdleCity.GameLogic.Utility.AssetLoading;

/// <summary>
/// The loader the pool, the effects and the audio load through: the resource facade in the game; tests put
/// a scripted loader here so that they need no archives.
/// </summary>
public static class OwnedAssetLoading
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class OwnedAssetLoadingState
    {
        public IOwnedAssetLoader? _current;
    }

    private static IOwnedAssetLoader? _current { get => GameContext.Of<OwnedAssetLoadingState>()._current; set => GameContext.Of<OwnedAssetLoadingState>()._current = value; }

    public static IOwnedAssetLoader Current
    {
        get => _current ??= new ResourceManagerLoader();
        set => _current = value;
    }

    /// <summary>Back to the resource facade (tests).</summary>
    public static void Reset() => _current = null;
}
