using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;

/// <summary>A card's hero on (or being dragged over) the formation grid, under its own root object.</summary>
public sealed class TroopInstance
{
    private int m_posIndex = -1;

    /// <summary>The cell it stands on; -1 when it stands on none.</summary>
    public int posIndex { get => m_posIndex; set => m_posIndex = value; }
    public Card? card;
    public SceneObject? goRoot;
    public BattleCardHero? cardHero;
    public readonly List<BattleArmy> entities = [];

    public void Awake() { }

    /// <summary>Makes the root object and the card's hero at the origin.</summary>
    public void InitEntity()
    {
        goRoot = new SceneObject("TroopRoot");
        goRoot.Transform.LocalEulerAngles = new Vector3(0, -180, 0);
        cardHero = KernelUtility.GetManager<CardBattleEntityManager>()?.CreateCardBattleCardHero(card, Vector3.Zero);
    }

    /// <summary>Puts the root and the hero at a world position; the hero stays there until the fight.</summary>
    public void MoveTo(Vector3 pos)
    {
        if (SceneObject.IsAlive(goRoot)) goRoot!.Transform.Position = pos;
        if (cardHero is null) return;
        cardHero.position = pos;
        cardHero.itfIdlePos = pos;
    }

    /// <summary>Shows the troop at a point while it is dragged; its cell's place stays its idle position.</summary>
    public void ShowAt(Vector3 pos)
    {
        if (SceneObject.IsAlive(goRoot)) goRoot!.Transform.Position = pos;
        if (cardHero is not null) cardHero.position = pos;
    }

    /// <summary>Shows or hides the troop (over the hero strip the drag head stands in for it).</summary>
    public void SetVisible(bool visible)
    {
        if (SceneObject.IsAlive(goRoot)) goRoot!.SetActive(visible);
        if (cardHero is null) return;
        cardHero.active = visible;
        cardHero.RefreshTransform();
    }

    /// <summary>Destroys the troop's units, then its hero, then its root object.</summary>
    public void Destroy()
    {
        var units = KernelUtility.GetManager<CardBattleEntityManager>();
        foreach (var unit in entities) units?.DestroyBattleEntity(unit);
        entities.Clear();
        units?.DestroyBattleEntity(cardHero);
        cardHero = null;
        SceneObject.Destroy(goRoot);
        goRoot = null;
    }
}
