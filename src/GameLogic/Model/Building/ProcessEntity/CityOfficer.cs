using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Building.ProcessEntity;

/// <summary>
/// The city's worker. It stands at an officer point between jobs and takes the nearest pending call; an
/// officer added during play first waits in a construction box, without a model and taking no calls.
/// </summary>
public sealed class CityOfficer : ProcessEntityBase, IProcessOfficer
{
    /// <summary>The language key of the toast shown when an officer comes out of its box.</summary>
    public const string STR_BORN_TOAST = "LG_inner_tips_1";

    protected override string ModelFolder => CityProcessEntityManager.ActorPath;

    protected override uint DynPropertyLength => LogicUtility.GetEnumLenth<eCityOfficerDynPropert>();

    protected override bool ClearsOrderIdOnAwake => true;

    protected override bool CanLoadModel => itfBorned;

    public bool itfBorned
    {
        get => itfDynPropert?.ToInt((uint)eCityOfficerDynPropert.Born) == 1;
        set => itfDynPropert?.SetInt((uint)eCityOfficerDynPropert.Born, value ? 1 : 0);
    }

    public override void InitSystem() => ProcessEntitySystems.CreateWalkerSystems(this, useYellowText: false, withEmoji: true, withBornBox: true);

    /// <summary>Starts the systems, loads the model when born and stands at an officer point; unborn, it arms its box there.</summary>
    public override void Start()
    {
        base.Start();
        GetSystem<EnProcessStateMachineSystem>()?.ChangeStateImmediate<IdleStateNpcBorn>(null, false);
        if (!itfBorned) ProcessEntitySystems.ArmBornBox(this, OnBorn);
    }

    /// <summary>The box was opened: the officer is born, its model loads and the player is told.</summary>
    public void OnBorn()
    {
        itfBorned = true;
        DestroyObjRoot();
        InitObjRoot();
        GuiManager.itfGuiMgr?.ShowToastWithLanguage(STR_BORN_TOAST);
    }
}
