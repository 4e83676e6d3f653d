using IdleCity.Engine;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// The screen shown while the player is logged in. On its first frame it removes the start-up progress screen
/// "HotUpdatePanel", which has done its part once the game's own screens can be shown.
/// </summary>
public sealed class LoginPanel : BasePanel
{
    public const string STR_HOT_UPDATE_PANEL = "HotUpdatePanel";

    protected override void Start()
    {
        if (SceneObject.FindByName(STR_HOT_UPDATE_PANEL) is { } startUp) SceneObject.Destroy(startUp);
    }
}
