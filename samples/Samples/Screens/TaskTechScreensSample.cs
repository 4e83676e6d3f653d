using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Tasks;
using IdleCity.GameLogic.View.Panel.Tech;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The task and tech screen samples (<c>--tasks</c>, <c>--tech</c>), in a city past every tutorial whose hall
/// stands at level 2 from its save: once the world is built the rifle range's first upgrade is announced (so
/// the first main task can be claimed) and the player holds three super stars with the first tech active, so
/// the tech list shows every state; then one of the screens opens over the city.
/// </summary>
public sealed class TaskTechScreensSample : Behaviour
{
    public enum Mode { Tasks, Tech }

    public Mode Show { get; set; }

    private bool _opened;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_opened || LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
        if (KernelUtility.GetManager<GuiManager>() is not { } gui || ClientUserManager.g_mainClientUser is not { } user) return;
        _opened = true;
        LogicUtility.FireEvent(eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = CityBuildingManager.DEAULT_IDLE_BUILIDNG_ID, nLevel = 3 });
        if (user.GetSuperStar() < 3) user.AddSuperStar(3 - user.GetSuperStar());
        if (LogicUtility.GetGlobalSystem<GTechSystem>() is { } tech && tech.GetSortTechList()?.FirstOrDefault() is { } first)
            tech.UseTechData(first.itfID);
        if (Show == Mode.Tasks) gui.ShowPanel<TaskPanel>(true);
        else gui.ShowPanel<TechUpgradePanel>(true);
    }
}
