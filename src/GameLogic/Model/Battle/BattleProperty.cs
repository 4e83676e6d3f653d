namespace IdleCity.GameLogic.Model.Battle;

/// <summary>Stats a unit is created with in place of its BaseEntityAttr row (order units, card heroes).</summary>
public sealed class BattleProperty
{
    public float atk;
    public float def;
    public float hp;

    public BattleProperty() { }

    public BattleProperty(float atk, float def, float hp)
    {
        this.atk = atk;
        this.def = def;
        this.hp = hp;
    }
}
