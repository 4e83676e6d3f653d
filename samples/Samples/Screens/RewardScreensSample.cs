using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Panel.Reward;
using IdleCity.GameLogic.View.Panel.Survey;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The reward screen samples, in a city past every tutorial, once the world is built and the player holds
/// some gold and super stars:
/// <c>--coin-flights</c> flies a task's gold and card points from the task bar to the counters every second, so
/// coins are always in the air; <c>--reward-screen</c> opens the reward screen with the survey's reward;
/// <c>--survey</c> opens the survey offer; <c>--box-reward-tip</c> taps the level display's box, so the tip over
/// it shows what the box ahead holds; <c>--item-tip</c> and <c>--item-info</c> tap the reward screen's gold cell
/// (its name tip) or card-chip cell (its detail card) a second after it opens; <c>--survey-thanks</c> takes the
/// survey a second after the offer opens (this saves the survey as submitted in the data folder).
/// </summary>
public sealed class RewardScreensSample : Behaviour
{
    public enum Mode { CoinFlights, RewardScreen, Survey, BoxRewardTip, ItemTip, ItemInfo, SurveyThanks }

    public Mode Show { get; set; }

    private bool _opened;
    private float _nextFlight;
    private float _tapAt;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
        if (KernelUtility.GetManager<GuiManager>() is not { } gui || ClientUserManager.g_mainClientUser is not { } user) return;
        if (!_opened)
        {
            _opened = true;
            if (user.GetGold() < 12500) user.AddGold(12500 - user.GetGold());
            if (user.GetSuperStar() < 7) user.AddSuperStar(7 - user.GetSuperStar());
            var reward = LogicUtility.GetGlobalSystem<GDropItemSystem>()?.GetItemForView(GSdkLogicSystem.SurveyRewardDropID);
            switch (Show)
            {
                case Mode.RewardScreen or Mode.ItemTip or Mode.ItemInfo when reward is not null:
                    gui.ShowItemRewardPanel(reward);
                    _tapAt = Time.GameTime + 1f;
                    break;
                case Mode.Survey or Mode.SurveyThanks:
                    if (LogicUtility.GetGlobalSystem<GSwitchSystem>() is { } switches) switches.itfDicSwitchInfo[GSwitchSystem.eFunctionType.Survey] = true;
                    gui.GetPanel<MainPanel>()?.RefreshFuncSwitch();
                    gui.ShowPanel<SurveyPanel>();
                    if (Show == Mode.SurveyThanks) _tapAt = Time.GameTime + 1f;
                    break;
                case Mode.BoxRewardTip:
                    KernelUtility.GetManager<CityBattleEntityManager>()?.cityLevelHud?.OnClickAward();
                    break;
            }
        }
        if (Show == Mode.SurveyThanks && _tapAt > 0f && Time.GameTime >= _tapAt && gui.GetPanel<SurveyPanel>() is { } offer)
        {
            // The local SDK submits the survey at once: the thanks screen follows.
            _tapAt = 0f;
            offer.OnBtnOKClick();
        }
        if (_tapAt > 0f && Time.GameTime >= _tapAt && gui.GetPanel<ItemRewardPanel>() is { } screen)
        {
            // A tap on the gold cell opens its name tip, on the card chips their detail card.
            _tapAt = 0f;
            var cell = Show switch { Mode.ItemTip => 0, Mode.ItemInfo => 2, _ => -1 };
            if (cell >= 0) screen.m_objItems[cell]?.GetComponent<ItemRewardGridItem>()?.OnBtnPicClick();
        }
        if (Show != Mode.CoinFlights || Time.GameTime < _nextFlight || KernelUtility.GetManager<ItemManager>() is not { } items) return;
        _nextFlight = Time.GameTime + 1f;
        var from = gui.GetPanel<MainPanel>()?.m_goTaskSrcPos?.Transform.Position ?? Vector3.Zero;
        gui.ShowGetItemPanel([items.CreateItem("Item_Gold", 260)!, items.CreateItem("Item_CardPoint", 40)!], from);
    }
}
