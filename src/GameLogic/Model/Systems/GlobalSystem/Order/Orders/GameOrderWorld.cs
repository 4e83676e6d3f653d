using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;

/// <summary>The order system's world in the running game: the order table, the city hall, the cards and the walkers' manager.</summary>
public sealed class GameOrderWorld : IOrderWorld
{
    public static readonly GameOrderWorld Instance = new();

    public IProcessWorld Process => GameProcessWorld.Instance;

    public PropertyLoader? IdleOrderTable => KernelUtility.GetManager<DataManager>()?.itfloaderOrderCfg;

    public bool CanMakeOrders => IdleOrderTable is not null && KernelUtility.GetManager<CityMapManager>() is not null
                                 && GameProcessWorld.Instance.HasProcessEntities;

    public int CityHallLevel => KernelUtility.GetManager<CityBuildingManager>()?.GetCityMainBuilding()?.itfLevel ?? 1;

    public IProcessWalker? CreateGuest(string strActorID, string strOrderID) =>
        GameProcessWorld.Instance.CreateGuest(strActorID, strOrderID);

    public IProcessWalker? CreateCardHero(string strActorID, string strCardID, bool bInit, bool bAwake, Vector3 pos, Vector3 angles, Action onWoken)
    {
        IProcessWalker? hero = null;
        // A tap on the marker greets the hero; once the greeting closes the card is awake and the visit begins.
        // A greeting closed by the quit still wakes the card for the next run, but the visit does not begin:
        // the managers it would call are being torn down.
        hero = GameProcessWorld.Instance.CreateCardHero(strActorID, strCardID, bInit, bAwake, pos, angles,
            () => HeroUnlockPanel.Present(strCardID, () =>
            {
                WakeCard(strCardID, hero?.GetID() ?? string.Empty);
                if (!Application.IsQuitting) onWoken();
            }));
        return hero;
    }

    /// <summary>The card is awake for good: its hero leaves its point, the cards are saved and the city hears of it.</summary>
    private static void WakeCard(string strCardID, string strHeroID)
    {
        if (Cards?.GetCard(strCardID) is not { } card) return;
        KernelUtility.GetManager<CityMapManager>()?.RecoverCardHeroPos(strHeroID);
        card.itfIsAwake = 1;
        StorageManager.StorageCard();
        Log.Info("Orders: the hero of " + strCardID + " is awake and begins its visit");
        LogicUtility.FireEvent(eEventID.EVENT_CARD_AWAKE, new tagParamString(strCardID));
    }

    private static CardManager? Cards => KernelUtility.GetManager<CardManager>();

    public IReadOnlyList<(string CardID, string OrderID, bool Awake)> ObtainedCards =>
        Cards?.itfListCard?.Where(static c => c.itfObtain == 1).Select(Describe).ToList() ?? [];

    public (string CardID, string OrderID, bool Awake)? GetObtainedCard(string? strCardID) =>
        Cards?.GetCard(strCardID) is { itfObtain: 1 } card ? Describe(card) : null;

    private static (string, string, bool) Describe(Card c) =>
        (c.itfID, c.itfDataPropert?.ToString((uint)eCardCfg.OrderID) ?? "", c.itfIsAwake == 1);
}
