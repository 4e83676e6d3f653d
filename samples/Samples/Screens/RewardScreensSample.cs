using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The reward screen samples, in a city past its opening tutorial, once the world is built and the player holds
/// some gold and super stars:
/// <c>--coin-flights</c> flies a task's gold and card points from the task bar to the counters every second, so
/// coins are always in the air; <c>--reward-screen</c> opens the reward screen with the survey's reward;
/// <c>--survey</c> opens the survey offer; <c>--box-reward-tip</c> taps the level display's box, so the tip over
/// it shows what the box ahead holds.
/// </summary>
public sealed class RewardScreensSample : Behaviour
{
    public enum Mode { CoinFlights, RewardScreen, Survey, BoxRewardTip }

    public Mode Show { get; set; }

    private bool _opened;
    private float _nextFlight;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true)
        {
            // The opening tutorial clears screens away as it starts: this city has been through it.
            if (LogicUtility.GetGlobalSystem<GTutorialSystem>() is { } tutorial)
                tutorial.m_dicTutInfo[eTutType.Tutorail_Force] = tutorial.m_dicTutStepMax[eTutType.Tutorail_Force];
            return;
        }
        if (KernelUtility.GetManager<GuiManager>() is not { } gui || ClientUserManager.g_mainClientUser is not { } user) return;
        if (!_opened)
        {
            _opened = true;
            if (user.GetGold() < 12500) user.AddGold(12500 - user.GetGold());
            if (user.GetSuperStar() < 7) user.AddSuperStar(7 - user.GetSuperStar());
            var reward = LogicUtility.GetGlobalSystem<GDropItemSystem>()?.GetItemForView(GSdkLogicSystem.SurveyRewardDropID);
            switch (Show)
            {
                case Mode.RewardScreen when reward is not null:
                    gui.ShowItemRewardPanel(reward);
                    break;
                case Mode.Survey:
                    if (LogicUtility.GetGlobalSystem<GSwitchSystem>() is { } switches) switches.itfDicSwitchInfo[GSwitchSystem.eFunctionType.Survey] = true;
                    gui.GetPanel<MainPanel>()?.RefreshFuncSwitch();
                    gui.ShowPanel<SurveyPanel>();
                    break;
                case Mode.BoxRewardTip:
                    KernelUtility.GetManager<CityBattleEntityManager>()?.cityLevelHud?.OnClickAward();
                    break;
            }
        }
        if (Show != Mode.CoinFlights || Time.GameTime < _nextFlight || KernelUtility.GetManager<ItemManager>() is not { } items) return;
        _nextFlight = Time.GameTime + 1f;
        var from = gui.GetPanel<MainPanel>()?.m_goTaskSrcPos?.Transform.Position ?? Vector3.Zero;
        gui.ShowGetItemPanel([items.CreateItem("Item_Gold", 260)!, items.CreateItem("Item_CardPoint", 40)!], from);
    }
}
