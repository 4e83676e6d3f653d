using IdleCity.GameLogic.Model.CityMap;

namespace IdleCity.GameLogic.Model.CardBattle;

/// <summary>
/// The card battle's map configuration asset ("Assets/Res/MapData/cardbattle_map.asset"): the formation cells
/// in order and the enemy point groups, the first of which stands in for a group a level names but the map lacks.
/// </summary>
public sealed class CardBattleMapConfig
{
    /// <summary>Not read: the scene is the one the card map names.</summary>
    public string sceneName = string.Empty;

    public List<BattlePointData> friendBattlePointData = [];
    public List<BattleGroup> enemyBattleGroups = [];
}
