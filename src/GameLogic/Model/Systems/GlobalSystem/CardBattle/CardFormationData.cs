using IdleCity.GameLogic.Model.Battle;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;

/// <summary>One of the five formation slots: the card standing in it and its hero. Occupied when a card is set.</summary>
public sealed class CardFormationData
{
    /// <summary>The slot index while a card is set; -1 after a removal.</summary>
    public int index;
    public Card? card;
    public BattleCardHero? cardHero;
}
