/*
 * Supplies what the shared process entity needs to run a card hero: model folder, row size and
 * walker systems, plus a HUD system of its own. The base Awake calls InitSystem and then Start,
 * and the order id is cleared both before and after them.
 */
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Building.ProcessEntity;

/// <summary>The walker of one card order; its model always comes from the card-hero folder.</summary>
public sealed class CityCardHero : ProcessEntityBase, IProcessWalker
{
    public bool itfIsCardHero => true;

    protected override string ModelFolder => ResDef.STR_PATH_CARD_PREFAB;

    /// <summary>
    /// Sizes the row made by InitDynProperty, which must come before itfCardHeroID is set: without
    /// a row the setter does nothing.
    /// </summary>
    protected override uint DynPropertyLength => LogicUtility.GetEnumLenth<eCardHeroDynPropert>();

    protected override bool ClearsOrderIdOnAwake => true;

    public override void InitSystem()
    {
        ProcessEntitySystems.CreateWalkerSystems(this, useYellowText: true, withEmoji: true);
        m_sysContainer?.CreateSystem<EnAwakeHudSystem>(this);
    }

    public override void Start()
    {
        base.Start();
        SetCurrentOrderID(string.Empty);
    }

    /// <summary>The card the hero stands for.</summary>
    public string itfCardHeroID
    {
        get => itfDynPropert?.ToString((uint)eCardHeroDynPropert.CardHeroID) ?? string.Empty;
        set => itfDynPropert?.SetString((uint)eCardHeroDynPropert.CardHeroID, value);
    }
}
