namespace IdleCity.GameLogic;

/// <summary>The card battle's map: the scene "ZhanDou"; its navigation surfaces are collected on every load.</summary>
public sealed class CardMapManager : MapManager
{
    public override string GetSceneName() => "ZhanDou";

    public override bool GetIsDestroyNav() => true;

    public override void OnLoadMap() => m_clientYield.itfDone = true;
}
