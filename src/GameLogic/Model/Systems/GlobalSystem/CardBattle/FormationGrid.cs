using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;

/// <summary>One cell of the formation grid: a marker with its ground plate and the two tier rings.</summary>
public sealed class FormationGrid
{
    public SceneObject? goRoot;

    /// <summary>The cell's child index under the grid root, which is also its slot.</summary>
    public int posIndex;
    public Vector3 pos;

    /// <summary>The plate's world box when the grid was built: the cell's hit area.</summary>
    public (Vector3 Min, Vector3 Max) bounds;
    public SceneObject? goLand;
    public SceneObject? goLan;
    public SceneObject? goZi;

    /// <summary>1: unlocked.</summary>
    public int state;
    public TroopInstance? troopInstance;

    public bool unlock => state == 1;

    /// <summary>Whether the plate covers the point in the ground plane.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= bounds.Min.X && point.X <= bounds.Max.X && point.Z >= bounds.Min.Z && point.Z <= bounds.Max.Z;

    /// <summary>Puts a troop on the cell (null empties it) and shows the ring of the card's tier.</summary>
    public void SetTroop(TroopInstance? troop)
    {
        if (troop is null)
        {
            if (troopInstance is not null) troopInstance.posIndex = -1;
            troopInstance = null;
            ShowEmpty();
            return;
        }
        troopInstance = troop;
        troop.posIndex = posIndex;
        if (troop.card is null)
        {
            goLan?.SetActive(false);
            goZi?.SetActive(false);
            goLand?.SetActive(true);
            return;
        }
        var tier = (int)troop.card.itfTier;
        if (tier < 4)
        {
            goLan?.SetActive(true);
            goZi?.SetActive(false);
        }
        else if (tier is 4 or 5)
        {
            goLan?.SetActive(false);
            goZi?.SetActive(true);
        }
        goLand?.SetActive(false);
    }

    public void SetToOriginPos() => troopInstance?.MoveTo(pos);

    /// <summary>Destroys the troop standing here and shows the empty plate.</summary>
    public void Clear()
    {
        if (troopInstance is null) return;
        troopInstance.Destroy();
        troopInstance = null;
        ShowEmpty();
    }

    public void HighLight(bool active) { }

    private void ShowEmpty()
    {
        goLan?.SetActive(false);
        goZi?.SetActive(false);
        goLand?.SetActive(true);
    }
}
