/*
 * Gives order actions their access to the running game, by looking up the manager or the actor's
 * system that does the work and forwarding the call. Actors arrive as plain objects, and Sys finds
 * the wanted system on them; display calls do nothing when it is missing, while moves, model
 * changes and dialogs report by their bool result whether the request was taken. When one of those
 * returns false its callback never runs, so a caller that waits on it must check the result. The
 * creation methods at the end return null when no entity can be made, and otherwise place it and
 * set it up first.
 */
using System.Numerics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

// What the orders reach in the running game beyond the production loops: the map's wait queues, the
// walkers and their moves, displays, emoji and props, the idle fight that takes their units, and the sounds.
public sealed partial class GameProcessWorld
{
    /// <summary>
    /// Null when the object is not an IActor, has no system container or lacks the system, which
    /// lets callers chain with a null check instead of testing the actor's type.
    /// </summary>
    private static T? Sys<T>(object? actor) where T : BaseSystem => (actor as IActor)?.itfSysContainer?.GetSystem<T>();

    /// <summary>
    /// Each read makes a new wrapper around the current map manager, so two reads never give the
    /// same object.
    /// </summary>
    public IProcessWaitQueues? WaitQueues =>
        KernelUtility.GetManager<CityMapManager>() is { } map ? new CityMapWaitQueues(map) : null;

    /// <summary>
    /// The 1 stands in only for a missing manager, table or row; a speed of 0 read from the row is
    /// returned as 0.
    /// </summary>
    public float GetActorSpeed(IProcessEntity entity) =>
        KernelUtility.GetManager<DataManager>()?.itfloaderActorData?.GetProperty(entity.itfActorID)?.ToFloat((uint)eActorCfg.Speed) ?? 1f;

    /// <summary>
    /// False means the actor has no move system and onArrived will not be called; true means only
    /// that the move was handed over, not that it has ended.
    /// </summary>
    public bool MoveToForProcess(object actor, Vector3 target, float fEndAngleY, string strAnimation, float fSpeed, Action onArrived)
    {
        if (Sys<EnMoveSystem>(actor) is not { } move) return false;
        // Only a positive speed is passed on: 2.5 is used as given, while 0 or a negative value
        // selects the overload that takes no speed.
        if (fSpeed > 0f) move.MoveToForProcess(target, fEndAngleY, fSpeed, strAnimation, _ => onArrived(), true);
        else move.MoveToForProcess(target, fEndAngleY, strAnimation, _ => onArrived(), true);
        return true;
    }

    public void ShowOrderPic(object actor, IReadOnlyList<tagParam<string, string>> icons) => Sys<EnProcessHudSystem>(actor)?.ShowOrderPic([.. icons]);

    public void SetOrderComplete(object actor, string strGroupID) => Sys<EnProcessHudSystem>(actor)?.SetOrderComplete(strGroupID);

    public void ShowOrderNum(object actor, float value) => Sys<EnProcessHudSystem>(actor)?.ShowOrderNum(value);

    public void TweenOrderNum(object actor, float from, float to, float fDuration) => Sys<EnProcessHudSystem>(actor)?.TweenOrderNum(from, to, fDuration);

    public void HideActorOrderNum(object actor) => Sys<EnProcessHudSystem>(actor)?.HideOrderNum();

    public void SetHudOffset(object actor, Vector3 offset)
    {
        if (Sys<EnProcessHudSystem>(actor) is { } hud) hud.hudOffset = offset;
    }

    /// <summary>
    /// Without a HUD system the result is the origin, which a caller cannot tell from a real
    /// position there.
    /// </summary>
    public Vector3 GetHudTextPos(object? actor) => Sys<EnProcessHudSystem>(actor)?.itfHudTextPos ?? Vector3.Zero;

    public void ShowSphere(object actor, Vector3 from, Vector3 to, float fDuration) => Sys<EnProcessSys>(actor)?.ShowSphere(from, to, fDuration);

    public void SetEmoji(object actor, string strEmojiID, bool bShowOnce) => Sys<EnEmojiSys>(actor)?.SetEmojiID(strEmojiID, 0f, bShowOnce);

    public void SetEmojiTrigger(object actor, bool bCanTrigger)
    {
        if (Sys<EnEmojiSys>(actor) is { } emoji) emoji.itfCanTrigger = bCanTrigger;
    }

    public void HideEmoji(object actor) => Sys<EnEmojiSys>(actor)?.HideEmoji();

    public void ShowEffect(object actor, string strEffectName, float fDuration) => Sys<EnProcessSys>(actor)?.ShowEffect(strEffectName, fDuration);

    public void HideEffect(object actor, string strEffectName) => Sys<EnProcessSys>(actor)?.HideEffect(strEffectName);

    public void ShowModel(object actor, string strModelName) => Sys<EnProcessSys>(actor)?.ShowModel(strModelName);

    public void HideModel(object actor, string strModelName) => Sys<EnProcessSys>(actor)?.HideModel(strModelName);

    public bool ChangeGuestModel(IProcessWalker guest, Action onChanged)
    {
        // The Model cell is only tested for being non-empty; the path loaded comes from
        // itfModelPath. On false, onChanged is never called.
        if (guest is not CityGuest cityGuest || (cityGuest.itfDataPropert?.ToString((uint)eActorCfg.Model) ?? "").Length == 0) return false;
        cityGuest.ChangeModel(cityGuest.itfModelPath, onChanged);
        return true;
    }

    public void PlayProcessAudio(string strAudioName) => LogicUtility.PlayIdleProcessAudio(strAudioName, false, 0f);

    public void PlayEffectAt(string strEffectName, Vector3 pos, float fDuration)
    {
        if (CityProcessEntityManager.OnlyLogicMode || KernelUtility.GetManager<EffectManager>() is not { } effects) return;
        effects.PlayEffect(strEffectName, eEffectPlayStly.Once, fDuration, data =>
        {
            // The effect arrives through a callback, so the mode is checked again: if it has
            // become logic-only by then, the effect is handed back instead of placed. The position
            // can only be set here, once the root object exists.
            if (CityProcessEntityManager.OnlyLogicMode) EffectManager.RecoveryEffect(data);
            else if (data.itfObjRoot is { } root) root.Transform.Position = pos;
        });
    }

    public float PerfectOrderProbability => LogicUtility.GetGlobalSystem<GTechSystem>()?.GetCompleteOrderProbability() ?? 0f;

    /// <summary>
    /// Each bonus is the card's power times a common config value: power 200 with a factor of 0.5
    /// gives 100. An unknown card gives no bonus.
    /// </summary>
    public (float Atk, float Hp) GetCardPowerBonus(string strCardID)
    {
        if (KernelUtility.GetManager<CardManager>()?.GetCard(strCardID) is not { } card) return (0f, 0f);
        
        var atk = LogicUtility.GetCommonCfgValueFloat("CardPowerIdleFightATKValue2");
        var hp = LogicUtility.GetCommonCfgValueFloat("CardPowerIdleFightHPValue2");
        return ((float)(card.itfPower * atk), (float)(card.itfPower * hp));
    }

    /// <summary>
    /// Returns null when there is no battle manager or the manager makes no unit, so the caller
    /// must check before using the result.
    /// </summary>
    public object? CreateOrderUnit(bool bCardHero, string strArmyOrCardID, Vector3 pos, Vector3 angles, float atk, float hp, string strHpPackage)
    {
        if (KernelUtility.GetManager<CityBattleEntityManager>() is not { } battle) return null;
        var bp = new BattleProperty(atk, 0f, hp);
        BattleEntityBase? unit = bCardHero ? battle.CreateOrderBattleCardHero(strArmyOrCardID, pos, bp) : battle.CreateOrderBattleArmy(strArmyOrCardID, pos, bp);
        if (unit is null) return null;
        // The create calls take only a position, so the rotation and HP package are set
        // afterwards.
        unit.eulerAngles = angles;
        unit.itfHpPackage = strHpPackage;
        // The emoji is optional: a unit without an emoji system is still returned.
        if (Sys<EnEmojiSys>(unit) is { } emoji)
        {
            emoji.SetEmojiID(EnProcessCtrlSystem.STR_EMOJI_CREATE_ARMY, 0f, false);
            emoji.itfCanTrigger = true;
        }
        return unit;
    }

    /// <summary>
    /// The line goes to the tutorial screen, opened without closing the pop-ups; the callback runs once when the
    /// dialog is closed by its second tap, when the screen goes another way first, or when it cannot open.
    /// </summary>
    public bool ShowProcessDialog(string strHeadName, string strText, Action onClosed)
    {
        // The only case that returns false, and the only one in which onClosed is never going to
        // be called from here.
        if (GuiManager.itfGuiMgr is not { } gui) return false;
        // Captured by both callbacks below, so a close and a failed opening share one flag.
        var once = false;
        void Closed()
        {
            if (once) return;
            // Set before the call, so that a second close raised from inside onClosed is ignored.
            once = true;
            onClosed();
        }
        gui.ShowPanel<TutorialPanel>(false, panel => ((TutorialPanel)panel).SetIntroduceForProcess(strHeadName, strText, Closed), () =>
        {
            LogManager.LogError("ProcessActionIntroduce: the tutorial screen cannot open; the dialog [" + strText + "] counts as closed");
            // A failed opening still runs the callback, so a caller waiting for the dialog to
            // close is not left waiting.
            Closed();
        });
        return true;
    }

    private static CityProcessEntityManager? OrderEntities => KernelUtility.GetManager<CityProcessEntityManager>();

    /// <summary>A guest at a free soldier spawn point (the origin when none is free).</summary>
    public IProcessWalker? CreateGuest(string strActorID, string strOrderID)
    {
        // Checked before a spawn point is requested, so a failed creation takes none.
        if (OrderEntities?.CreateEntity<CityGuest>(strActorID) is not { } guest) return null;
        // The point is requested under the guest's ID, so the guest has to exist first.
        var spawn = KernelUtility.GetManager<CityMapManager>()?.UseSoldierPos(guest.GetID());
        guest.position = spawn?.pos ?? Vector3.Zero;
        guest.SetCurrentOrderID(strOrderID);
        return guest;
    }

    /// <summary>How far over a sleeping card hero its wake-up marker floats.</summary>
    public const float CardAwakeMarkerHeight = 4f;

    /// <summary>
    /// A card hero placed for its order: a sleeping one at a card-hero point with its wake-up marker armed to
    /// <paramref name="onWoken"/>, a woken one at the first point, a fallen one where it fell.
    /// </summary>
    public IProcessWalker? CreateCardHero(string strActorID, string strCardID, bool bInit, bool bAwake, Vector3 pos, Vector3 angles, Action onWoken)
    {
        if (OrderEntities?.CreateCardHero(strActorID, strCardID) is not { } hero) return null;
        // A card hero's order goes by its card ID, where a guest is given a separate order ID.
        hero.SetCurrentOrderID(strCardID);
        var map = KernelUtility.GetManager<CityMapManager>();
        // Three cases: bInit without bAwake is asleep, bInit with bAwake is woken, and without
        // bInit the hero is fallen whatever bAwake says. Only the first uses onWoken, and only the
        // last uses pos and angles.
        if (bInit && !bAwake)
        {
            hero.position = map?.UseCardHeroPos(hero.GetID())?.pos ?? Vector3.Zero;
            hero.eulerAngles = new Vector3(0f, 180f, 0f);
            // Must follow the position assignment, since the marker is placed relative to it: a
            // hero at (10, 0, 5) gets its marker at (10, 4, 5).
            hero.GetSystem<EnAwakeHudSystem>()?.Init(hero.position + new Vector3(0f, CardAwakeMarkerHeight, 0f), onWoken);
        }
        else if (bInit)
        {
            hero.position = map?.GetCardHeroFristPos() ?? Vector3.Zero;
        }
        else
        {
            // The height is dropped to put the hero at ground level 0: a fall at (3, 1.2, 7)
            // places it at (3, 0, 7).
            hero.position = new Vector3(pos.X, 0f, pos.Z);
            hero.eulerAngles = angles;
        }
        return hero;
    }
}
