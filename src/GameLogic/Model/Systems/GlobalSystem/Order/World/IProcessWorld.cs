using System.Numerics;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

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

    /// <summary>The city map's wait queues; null without a map.</summary>
    IProcessWaitQueues? WaitQueues => null;

    /// <summary>The walking speed of the entity's actor row.</summary>
    float GetActorSpeed(IProcessEntity entity) => 1f;

    /// <summary>
    /// Walks the actor to a point, turning it to <paramref name="fEndAngleY"/> on arrival and playing
    /// <paramref name="strAnimation"/> on the way; a speed of 0 or less walks at the actor's own speed with the
    /// tech bonus. False (nothing happens, no callback) when the actor has no movement system.
    /// </summary>
    bool MoveToForProcess(object actor, Vector3 target, float fEndAngleY, string strAnimation, float fSpeed, Action onArrived) => false;

    /// <summary>Shows the icons of the building groups an order needs over the actor (at most three).</summary>
    void ShowOrderPic(object actor, IReadOnlyList<tagParam<string, string>> icons) { }

    /// <summary>Marks a group served on the actor's display, hiding its icon.</summary>
    void SetOrderComplete(object actor, string strGroupID) { }

    void ShowOrderNum(object actor, float value) { }

    /// <summary>Counts the actor's number up from one value to another over a time.</summary>
    void TweenOrderNum(object actor, float from, float to, float fDuration) { }

    void HideActorOrderNum(object actor) { }

    /// <summary>The offset of the actor's display, applied now or when the display loads.</summary>
    void SetHudOffset(object actor, Vector3 offset) { }

    /// <summary>Where the actor's display shows its number; zero without a display.</summary>
    Vector3 GetHudTextPos(object? actor) => Vector3.Zero;

    /// <summary>An orb flying from one point to another over a time, shown by the actor's process visuals.</summary>
    void ShowSphere(object actor, Vector3 from, Vector3 to, float fDuration) { }

    void SetEmoji(object actor, string strEmojiID, bool bShowOnce) { }

    /// <summary>Whether the actor's emoji may show; false also hides a bubble waiting to show.</summary>
    void SetEmojiTrigger(object actor, bool bCanTrigger) { }

    void HideEmoji(object actor) { }

    /// <summary>An effect on the actor: once for a duration above 0, else looping until hidden.</summary>
    void ShowEffect(object actor, string strEffectName, float fDuration) { }

    void HideEffect(object actor, string strEffectName) { }

    void ShowModel(object actor, string strModelName) { }

    void HideModel(object actor, string strModelName) { }

    /// <summary>
    /// Swaps the guest's model for its actor row's model, calling back when the new one is in place (never
    /// within the call); false when there is nothing to load.
    /// </summary>
    bool ChangeGuestModel(IProcessWalker guest, Action onChanged) => false;

    /// <summary>A city-process sound, heard only while the city is shown.</summary>
    void PlayProcessAudio(string strAudioName) { }

    /// <summary>
    /// The unit a finished order becomes: a soldier of an army row, or (card order) the card's hero, with the
    /// gathered attack and hit points, at a place and facing. Null when the idle fight cannot take it.
    /// </summary>
    object? CreateOrderUnit(bool bCardHero, string strArmyOrCardID, Vector3 pos, Vector3 angles, float atk, float hp, string strHpPackage) => null;

    /// <summary>An effect played once at a place for a time (not while the city runs without models).</summary>
    void PlayEffectAt(string strEffectName, Vector3 pos, float fDuration) { }

    /// <summary>The chance of a perfect order (doubled unit), 0 to 1; 0 without the tech system.</summary>
    float PerfectOrderProbability => 0f;

    /// <summary>The bonus a card order's hero gets from the card's power; zero when the card is unknown.</summary>
    (float Atk, float Hp) GetCardPowerBonus(string strCardID) => (0f, 0f);

    /// <summary>Fires a game event.</summary>
    void FireEvent(eEventID eventID, tagBaseEvent? payload) => LogicUtility.FireEvent(eventID, payload);

    /// <summary>Shows a character's line in the tutorial dialog and calls back when it is closed; false when it cannot be shown.</summary>
    bool ShowProcessDialog(string strHeadName, string strText, Action onClosed) => false;

    /// <summary>Game time in seconds (scaled).</summary>
    float GameTime { get; }

    /// <summary>The number of the running frame.</summary>
    long FrameCount { get; }
}
