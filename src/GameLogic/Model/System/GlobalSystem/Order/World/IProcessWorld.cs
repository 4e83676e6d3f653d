using System.Numerics;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// Everything outside the process scripts that a runner, its steps and its actions reach: the script tables,
/// the tutorial, the building sub-views and groups, the process entities and their per-entity systems. The
/// game answers from its managers (<see cref="GameProcessWorld"/>); tests put fakes behind it. A part of the
/// city that is missing answers null (or does nothing), as a missing manager would.
/// </summary>
public interface IProcessWorld
{
    PropertyLoader? ProcessTable { get; }

    PropertyLoader? ProcessStepTable { get; }

    PropertyLoader? ProcessActionTable { get; }

    /// <summary>Null while there is no tutorial system.</summary>
    IProcessTutorial? Tutorial { get; }

    IProcessSubView? GetSubView(string? strSubViewID);

    IProcessBuildingGroup? GetBuildingGroup(string? strGroupID);

    /// <summary>Whether the manager of guests, officers and products exists.</summary>
    bool HasProcessEntities { get; }

    /// <summary>The guest or card hero with that entity id, or null.</summary>
    IProcessWalker? GetWalker(string? strEntityID);

    /// <summary>The first product prop made by that sub-view, or null.</summary>
    IProcessProduct? GetProductBySubViewID(string? strSubViewID);

    /// <summary>A new product prop of that actor row, or null (logged) when it cannot be made.</summary>
    IProcessProduct? CreateProduct(string strActorID);

    /// <summary>Destroys a process entity through its manager (deferred to the end of the frame).</summary>
    void DestroyEntity(IProcessEntity entity);

    /// <summary>Queues a request for an officer and returns it; null when no request could be made.</summary>
    CallNpcCommand? AddCallNpcCommand(eCallerType callerType, string strOrderID, Vector3 callerPos);

    /// <summary>Switches the officer's idle behaviour at once: walk back to its born point, or stand free where it is.</summary>
    void SetOfficerIdle(IProcessOfficer officer, bool bStandFree);

    /// <summary>Hides the order number of the sub-view's process display, when it has one.</summary>
    void HideOrderNum(IProcessSubView subView);

    /// <summary>
    /// Shows the progress ring of the actor's process display: one cycle of <paramref name="fCdTime"/> seconds
    /// from fraction <paramref name="from"/> to fraction <paramref name="to"/>, hidden when full.
    /// </summary>
    void ShowCDTime(object actor, float fCdTime, float from, float to);

    /// <summary>
    /// Plays an animation key on the actor's animation system; false (nothing played, no callback) when the
    /// actor has none.
    /// </summary>
    bool PlayAnimation(object actor, string strAnikey, eActorAnimationPlayType playType, Action? onFinished);

    /// <summary>Game time in seconds (scaled).</summary>
    float GameTime { get; }

    /// <summary>The number of the running frame.</summary>
    long FrameCount { get; }
}
