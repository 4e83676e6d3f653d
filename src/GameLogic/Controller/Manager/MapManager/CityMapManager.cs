namespace IdleCity.GameLogic;

/// <summary>The city's map: the scene "Varnum", whose navigation root is kept across scene loads.</summary>
public sealed class CityMapManager : MapManager
{
    public override string GetSceneName() => "Varnum";

    public override bool GetIsDestroyNav() => false;

    /// <summary>The city's points are prepared by the city code as it comes; the map is ready at once.</summary>
    public override void OnLoadMap() => m_clientYield.itfDone = true;
}
