/*
 * Builds the stage the card battle tests share: a started world, the scene objects the formation
 * system looks up by name, and a card store that takes the place of the player's collection. The
 * constructor prepares all of it but does not open the formation; a test first calls Save with
 * card ids, then initialises the formation or enters the battle, which reads them. Slot events are
 * collected from construction on, so a test that wants only its own must clear the list.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// A battle world with a formation grid of five cells 6 apart along x (plates 3.2 wide), cards made from the
/// shipped card rows on demand, an empty saved formation, and every slot announcement recorded as "card@slot".
/// </summary>
public sealed class CardBattleFixture : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body runs, which already needs the world's global systems
    /// and event bus.
    /// </summary>
    public BattleWorld World { get; } = new BattleWorld().Start();
    public List<string> SlotEvents { get; } = [];
    private readonly Dictionary<string, Card> _cards = [];

    public CardBattleFixture()
    {
        var root = new SceneObject(GFormationSys.STR_FORMATIONS);
        _ = new SceneObject(GFormationSys.STR_FORMATION_GROUND);
        // Two opposite corners are enough, as only the extent of the plate matters for picking a
        // cell.
        var plate = new Mesh { Vertices = [new(-1.6f, 0, -1.6f), new(1.6f, 0.05f, 1.6f)] };
        for (var i = 0; i < 5; i++)
        {
            var cell = new SceneObject("Zhanweidian", root.Transform);
            // Cells are centred at x = 0, 6, 12, 18 and 24, which leaves gaps of 2.8 between
            // plates.
            cell.Transform.Position = new Vector3(6 * i, 0, 0);
            new SceneObject("yingxiong_wu", cell.Transform).AddComponent<ModelView>().Mesh = plate;
            _ = new SceneObject("yingxiong_lan", cell.Transform);
            _ = new SceneObject("yingxiong_zi", cell.Transform);
        }
        // An id that was never made through Card yields null, which is how tests present an
        // unknown card.
        Formation.itfCardLookup = id => _cards.GetValueOrDefault(id);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_UPCARD, e =>
        {
            var up = (tagCardBattleMapUpCard)e!;
            SlotEvents.Add(up.cardId + "@" + up.index);
        });
        StorageManager._storage_CardBattleFightLevel = new StorageManager.Storage_CardBattleFightLevel();
    }

    public GFormationSys Formation => LogicUtility.GetGlobalSystem<GFormationSys>()!;

    public GCardBattleSystem Flow => LogicUtility.GetGlobalSystem<GCardBattleSystem>()!;

    public int Heroes => World.Card.GetAllBattleEntitys(eBattleCamp.CampA).Count;

    /// <summary>
    /// Returns the same instance for a repeated id. Properties and id are set before Awake is
    /// called.
    /// </summary>
    public Card Card(string id)
    {
        if (_cards.TryGetValue(id, out var known)) return known;
        var card = new Card
        {
            itfDynPropert = new Property(LogicUtility.GetEnumLenth<eCardDynPropert>()),
            itfDataPropert = KernelUtility.GetManager<DataManager>()!.itfloaderCardCfg!.GetProperty(id),
        };
        card.itfID = id;
        card.Awake();
        return _cards[id] = card;
    }

    /// <summary>Saves these card ids as the formation (making the cards known).</summary>
    public void Save(params string?[] ids)
    {
        // Empty and null entries make no card but stay in the saved array, because position in it
        // is the slot number.
        foreach (var id in ids)
            if (!string.IsNullOrEmpty(id)) Card(id);
        StorageManager._storage_CardBattleFightLevel!.upCards = ids;
    }

    public void Dispose()
    {
        // The save is held by StorageManager and not by this object, so it is cleared explicitly.
        StorageManager._storage_CardBattleFightLevel = null;
        World.Dispose();
    }
}
