using IdleCity.Engine;

namespace IdleCity.GameLogic;

/// <summary>The walker of one guest order.</summary>
public sealed class CityGuest : ProcessEntityBase, IProcessWalker
{
    public bool itfIsCardHero => false;

    protected override string ModelFolder => CityProcessEntityManager.ActorPath;

    protected override uint DynPropertyLength => LogicUtility.GetEnumLenth<eProcessEntityDynPropert>();

    public override void InitSystem() => ProcessEntitySystems.CreateWalkerSystems(this, useYellowText: true, withEmoji: true);

    public override void Start()
    {
        base.Start();
        SetCurrentOrderID(string.Empty);
    }

    /// <summary>
    /// The process swapped the guest's model (the new one is in place, the old one not yet returned): every
    /// system moves what it shows from the old model to the new one.
    /// </summary>
    public void OnChangeModel(SceneObject? objOld) => m_sysContainer?.OnChangeModel(objOld);
}
