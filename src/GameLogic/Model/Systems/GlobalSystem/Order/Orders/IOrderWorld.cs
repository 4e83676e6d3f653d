using System.Numerics;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;

/// <summary>
/// What the order system reaches outside itself: the order table, the city hall's level, the walkers it
/// makes and the cards that bring card orders. The game answers from its managers (<see cref="GameOrderWorld"/>);
/// tests put fakes behind it.
/// </summary>
public interface IOrderWorld
{
    /// <summary>Where the orders' runners reach the city.</summary>
    IProcessWorld Process { get; }

    /// <summary>The tables, the city map and the process entities all exist: orders can be made.</summary>
    bool CanMakeOrders { get; }

    PropertyLoader? IdleOrderTable { get; }

    /// <summary>The city hall's level; 1 when there is no hall.</summary>
    int CityHallLevel { get; }

    /// <summary>A new guest of that actor row placed at a free soldier spawn point (the origin when none); null when it cannot be made.</summary>
    IProcessWalker? CreateGuest(string strActorID, string strOrderID);

    /// <summary>
    /// A new card hero for a card order, placed as its order needs: a hero not yet woken at a card-hero point
    /// with its wake-up marker armed, <paramref name="onWoken"/> running once the player has woken it (tapped
    /// the marker and closed the greeting, the card now awake); a woken one at the first card-hero point; one
    /// that fell in the idle fight where it fell. Null when it cannot be made.
    /// </summary>
    IProcessWalker? CreateCardHero(string strActorID, string strCardID, bool bInit, bool bAwake, Vector3 pos, Vector3 angles, Action onWoken);

    /// <summary>The obtained cards in card-list order, with the order row each brings and whether it is awake.</summary>
    IReadOnlyList<(string CardID, string OrderID, bool Awake)> ObtainedCards { get; }

    /// <summary>An obtained card by id or table id; null when there is none.</summary>
    (string CardID, string OrderID, bool Awake)? GetObtainedCard(string? strCardID);
}
