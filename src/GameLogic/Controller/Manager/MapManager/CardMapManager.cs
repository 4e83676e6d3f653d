namespace IdleCity.GameLogic;

/// <summary>The card battle's map: the scene "ZhanDou"; its navigation surfaces are collected on every load.</summary>
public sealed class CardMapManager : MapManager
{
    /// <summary>The enemy battle point groups of the card-battle map.</summary>
    public readonly EnemyBattleGroups m_enemyBattleGroups = new();

    public override string GetSceneName() => "ZhanDou";

    public override bool GetIsDestroyNav() => true;

    public override void OnLoadMap() => m_clientYield.itfDone = true;

    /// <summary>The named enemy point group; the first group for an unknown name; null without groups.</summary>
    public List<BattlePData>? GetEnemyBattlePoints(string? groupName) => m_enemyBattleGroups.Get(groupName);
}
