using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Building;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;

/// <summary>
/// The card battle's formation: the grid of cells the card map put under "Formations", the heroes standing on
/// them and the five slot records the battle saves and fights with. Every change of a slot is announced with
/// the card's id and its new slot (-1 when it left). A card stands on at most one cell: placing it again moves it.
/// </summary>
public sealed partial class GFormationSys : BaseSystem
{
    public const int SlotCount = 5;
    public const string STR_FORMATIONS = "Formations";
    public const string STR_FORMATION_GROUND = "FormationGround";

    public readonly SortedDictionary<int, FormationGrid> m_dicGrids = [];
    public SceneObject? m_goFormationRoot;
    public CardFormationData[] upCardFormationDatas = [];
    public bool m_hasInit;

    /// <summary>Finds a card by id when the saved formation is restored; the card manager's cards by default.</summary>
    public Func<string, Card?> itfCardLookup = id => KernelUtility.GetManager<CardManager>()?.GetCard(id);

    public override void Awake()
    {
        upCardFormationDatas = new CardFormationData[SlotCount];
        for (var i = 0; i < SlotCount; i++) upCardFormationDatas[i] = new CardFormationData();
        LogicUtility.SubscribeEvent(eEventID.EVENT_TROOP_MERGE_HIGHEST_LEVEL, OnTroopMergeHighestLevelChange);
    }

    public override void Destroy()
    {
        base.Destroy();
        upCardFormationDatas = [];
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_TROOP_MERGE_HIGHEST_LEVEL, OnTroopMergeHighestLevelChange);
    }

    /// <summary>A new highest army level shows that army's information screen over whatever is open.</summary>
    private static void OnTroopMergeHighestLevelChange(tagBaseEvent? e)
    {
        if (e is not tagParam<string> army) return;
        ArmyInfoPanel.itfShowArmyModleID = army.value;
        GuiManager.itfGuiMgr?.ShowPanel<ArmyInfoPanel>();
    }

    /// <summary>Builds the grid once, places the saved formation and opens editing.</summary>
    public void Init()
    {
        if (!m_hasInit && !BuildGrid()) return;
        ClearUpCardFormationDatas();
        var saved = StorageManager._storage_CardBattleFightLevel?.upCards ?? [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < saved.Length; i++)
        {
            var id = saved[i];
            if (string.IsNullOrEmpty(id)) continue;
            if (!seen.Add(id))
            {
                LogManager.LogError("The saved formation lists the card " + id + " twice; slot " + i + " is left empty", nameof(Init), nameof(GFormationSys));
                continue;
            }
            UpCardHero(itfCardLookup(id), i);
        }
        BeginFormation();
    }

    private bool BuildGrid()
    {
        // A root hidden by the last fight is not found by name; it is the same root while its scene stands.
        if (!SceneObject.IsAlive(m_goFormationRoot)) m_goFormationRoot = SceneObject.Find(STR_FORMATIONS);
        if (m_goFormationRoot is null)
        {
            LogManager.LogError("GFormationSys error, cannot find gameObject Formations", nameof(Init), nameof(GFormationSys));
            return false;
        }
        if (SceneObject.Find(STR_FORMATION_GROUND) is null)
        {
            LogManager.LogError("GFormationSys error, cannot find gameObject FormationGround", nameof(Init), nameof(GFormationSys));
            return false;
        }
        m_dicGrids.Clear();
        var cells = m_goFormationRoot.Transform.Children;
        for (var i = 0; i < cells.Count; i++)
        {
            var root = cells[i];
            var land = root.Find("yingxiong_wu")?.SceneObject;
            var grid = new FormationGrid
            {
                state = 1,
                posIndex = i,
                goRoot = root.SceneObject,
                goLand = land,
                bounds = PlateBounds(land, root.Position),
                goLan = root.Find("yingxiong_lan")?.SceneObject,
                goZi = root.Find("yingxiong_zi")?.SceneObject,
                pos = root.Position,
            };
            grid.goLan?.SetActive(false);
            grid.goZi?.SetActive(false);
            m_dicGrids[i] = grid;
        }
        m_hasInit = true;
        return true;
    }

    /// <summary>The plate mesh's box in world space; a point box at the cell without a plate mesh.</summary>
    private static (Vector3 Min, Vector3 Max) PlateBounds(SceneObject? plate, Vector3 fallback)
    {
        if (plate?.GetComponent<ModelView>()?.Mesh is not { } mesh || mesh.Vertices.Length == 0) return (fallback, fallback);
        var (lo, hi) = mesh.Bounds;
        var m = plate.Transform.LocalToWorldMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (var c = 0; c < 8; c++)
        {
            var corner = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        return (min, max);
    }

    public void BeginFormation()
    {
        m_goFormationRoot?.SetActive(true);
        m_bUpdate = true;
    }

    public void EndFormation()
    {
        if (SceneObject.IsAlive(m_goFormationRoot)) m_goFormationRoot!.SetActive(false);
        m_bUpdate = false;
    }

    public void StartFight() => EndFormation();

    /// <summary>Hides the grid, destroys every hero on it and empties the slots; the next Init rebuilds the cells.</summary>
    public void Clear()
    {
        m_hasInit = false;
        EndFormation();
        ClearFormation();
        ClearUpCardFormationDatas();
    }

    /// <summary>Takes every hero off its cell.</summary>
    public void ClearFormation()
    {
        foreach (var grid in m_dicGrids.Values) grid.Clear();
    }

    public CardFormationData[] GetUpCardFormationDatas() => upCardFormationDatas;

    public double GetUpCardPower() => upCardFormationDatas.Where(d => d.card is not null).Sum(d => d.card!.itfPower);

    /// <summary>Places a card on cell <paramref name="index"/> (-1: the first free one); the cell used, or -1.</summary>
    public int UpCardHero(Card? card, int index)
    {
        if (card is null) return -1;
        var grid = index == -1 ? AddToFormation(card) : AddToFormation(card, index);
        return grid?.posIndex ?? -1;
    }

    public void DownHero(int index)
    {
        if (GetGrid(index) is { } grid) RemoveFromFormation(grid);
    }

    /// <summary>Puts a card on cell <paramref name="index"/> whatever stands there: a card already placed swaps or moves.</summary>
    public void QuickUpCardHero(Card? card, int index)
    {
        if (card is null) return;
        if (GetGridByCard(card)?.troopInstance is { } troop)
        {
            if (GetGrid(index)?.troopInstance is { } other) SwapTroop(troop, other);
            else MoveTroop(troop, index);
            return;
        }
        if (GetGrid(index) is { } occupied && occupied.troopInstance is not null) RemoveFromFormation(occupied);
        AddToFormation(card, index);
    }

    public FormationGrid? GetGrid(int index) => m_dicGrids.GetValueOrDefault(index);

    public FormationGrid? GetEmptyGrid() => m_dicGrids.Values.FirstOrDefault(g => g.unlock && g.troopInstance is null);

    public FormationGrid? GetGridByCard(Card? card) =>
        card is null ? null : m_dicGrids.Values.FirstOrDefault(g => g.troopInstance?.card == card);

    /// <summary>The first cell whose plate covers the point in the ground plane.</summary>
    public FormationGrid? CheckInBounds(Vector3 pos) => m_dicGrids.Values.FirstOrDefault(g => g.Contains(pos));

    /// <summary>The card's troop standing on the grid, or a new one with its hero.</summary>
    public TroopInstance CreateTroopInstance(Card card)
    {
        if (GetGridByCard(card)?.troopInstance is { } existing) return existing;
        var troop = new TroopInstance { card = card };
        troop.Awake();
        troop.InitEntity();
        return troop;
    }

    /// <summary>Puts the card on the first free cell.</summary>
    public FormationGrid? AddToFormation(Card card)
    {
        var grid = GetEmptyGrid();
        return grid is null ? null : Place(card, grid);
    }

    /// <summary>Puts the card on a given free cell; a missing or occupied cell is logged and refused.</summary>
    public FormationGrid? AddToFormation(Card card, int index)
    {
        if (index < 0) return null;
        var grid = GetGrid(index);
        if (grid is null || grid.troopInstance is not null)
        {
            LogManager.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GFormation AddToFormation error, posIndex {0} is not empty", index), nameof(AddToFormation), nameof(GFormationSys));
            return null;
        }
        return Place(card, grid);
    }

    /// <summary>A card already on the grid is moved to the cell, never put on a second one.</summary>
    private FormationGrid? Place(Card card, FormationGrid grid)
    {
        if (GetGridByCard(card)?.troopInstance is { } placed)
        {
            MoveTroop(placed, grid.posIndex);
            return grid.troopInstance == placed ? grid : null;
        }
        var troop = CreateTroopInstance(card);
        grid.SetTroop(troop);
        grid.SetToOriginPos();
        RefreshUpCardFormationDatas(grid.posIndex, card, troop.cardHero);
        return grid;
    }

    public void RemoveFromFormation(FormationGrid? grid)
    {
        if (grid?.troopInstance is not { } troop) return;
        RefreshUpCardFormationDatas(troop.posIndex, null, null);
        troop.posIndex = -1;
        grid.Clear();
    }

    /// <summary>Moves a troop onto an empty cell, emptying the cell it stood on.</summary>
    public void MoveTroop(TroopInstance? troop, int index)
    {
        if (troop is null || GetGrid(index) is not { } target || target.troopInstance is not null) return;
        if (GetGrid(troop.posIndex) is { } from && from.troopInstance == troop)
        {
            var old = troop.posIndex;
            from.SetTroop(null);
            RefreshUpCardFormationDatas(old, null, null);
        }
        target.SetTroop(troop);
        target.SetToOriginPos();
        RefreshUpCardFormationDatas(target.posIndex, troop.card, troop.cardHero);
    }

    /// <summary>
    /// Swaps two troops' cells. When only one stands on a cell, it is taken off (and destroyed) and the other
    /// takes its cell.
    /// </summary>
    public void SwapTroop(TroopInstance? a, TroopInstance? b)
    {
        if (a is null || b is null) return;
        var gridA = GetGrid(a.posIndex) is { } ga && ga.troopInstance == a ? ga : null;
        var gridB = GetGrid(b.posIndex) is { } gb && gb.troopInstance == b ? gb : null;
        if (gridA is not null && gridB is not null)
        {
            gridA.SetTroop(b);
            gridA.SetToOriginPos();
            gridB.SetTroop(a);
            gridB.SetToOriginPos();
            RefreshUpCardFormationDatas(b.posIndex, b.card, b.cardHero);
            RefreshUpCardFormationDatas(a.posIndex, a.card, a.cardHero);
            return;
        }
        var (onGrid, other) = gridA is not null ? (gridA, b) : gridB is not null ? (gridB, a) : (null, null);
        if (onGrid is null || other is null) return;
        RemoveFromFormation(onGrid);
        onGrid.SetTroop(other);
        onGrid.SetToOriginPos();
        RefreshUpCardFormationDatas(onGrid.posIndex, other.card, other.cardHero);
    }

    public void ClearUpCardFormationDatas()
    {
        for (var i = 0; i < upCardFormationDatas.Length; i++)
        {
            if (upCardFormationDatas[i].card is not null) DownHero(i);
            upCardFormationDatas[i].card = null;
            upCardFormationDatas[i].cardHero = null;
        }
    }

    /// <summary>Writes a slot record and announces the change; slots outside the five are ignored.</summary>
    public void RefreshUpCardFormationDatas(int index, Card? card, BattleCardHero? hero)
    {
        if (index < 0 || index >= upCardFormationDatas.Length) return;
        var record = upCardFormationDatas[index];
        if (card is not null)
        {
            record.index = index;
            record.card = card;
            record.cardHero = hero;
            LogicUtility.FireEvent(eEventID.EVENT_CARDBATTLEMAP_UPCARD, new tagCardBattleMapUpCard { cardId = card.itfID, index = index });
            return;
        }
        var left = record.card;
        record.index = -1;
        record.card = null;
        record.cardHero = null;
        // Announced once the slot is empty, so a listener that sums the formation no longer counts the card.
        if (left is not null)
            LogicUtility.FireEvent(eEventID.EVENT_CARDBATTLEMAP_UPCARD, new tagCardBattleMapUpCard { cardId = left.itfID, index = -1 });
    }

    /// <summary>The card ids of the five slots, "" for an empty one: what the save keeps.</summary>
    public string[] SavedCardIds() =>
        upCardFormationDatas.Select(d => d.index != -1 && d.card is not null ? d.card.itfID : string.Empty).ToArray();
}
