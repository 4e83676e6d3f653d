using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.CardBattle;

namespace IdleCity.Game.Tests;

/// <summary>
/// A player of the real game's card battle, headless, through the touch input alone: the game started with two
/// awakened heroes and the idle fight held still, the screen points of what is to be touched, and the gestures.
/// </summary>
public sealed class CardBattlePlayer : IDisposable
{
    /// <summary>Battle effects and floating numbers whose templates this build does not ship yet.</summary>
    private static readonly string[] NotShippedYet = ["Assets/Res/3D/Effect/Prefab/", "Assets/Res/3D/HUD/Prefab/Deduction", "Assets/Res/3D/HUD/Prefab/HpHeal"];

    public WholeGame Game { get; } = new();
    public ScriptedInputSource Input { get; } = new();

    public CardBattlePlayer()
    {
        Assert.True(Game.RunUntilWorldBuilt(600), "the world was not built");
        CityBattleEntityManager.IsAutoNextLevel = false;
        BattleFailedPanel.failedTimes = 0;
        foreach (var id in new[] { "Card_1", "Card_2" })
        {
            Cards.ObtainCard(id, true, true);
            Cards.GetCard(id)!.itfIsAwake = 1;
        }
    }

    public void Dispose()
    {
        CityBattleEntityManager.IsAutoNextLevel = true;
        Time.TimeScale = 1f;
        Game.Dispose();
    }

    public static CardManager Cards => KernelUtility.GetManager<CardManager>()!;
    public static CityBattleEntityManager Idle => KernelUtility.GetManager<CityBattleEntityManager>()!;
    public static GameStateManager State => KernelUtility.GetManager<GameStateManager>()!;
    public static GCardBattleSystem Battle => LogicUtility.GetGlobalSystem<GCardBattleSystem>()!;
    public static GFormationSys Formation => LogicUtility.GetGlobalSystem<GFormationSys>()!;
    public static GuiManager Gui => GuiManager.itfGuiMgr!;
    public static ClientUser User => ClientUserManager.g_mainClientUser!;
    public static ArrayingPanel Arraying => Gui.GetPanel<ArrayingPanel>()!;

    /// <summary>Plays out the queued input, then <paramref name="extra"/> more frames.</summary>
    public void Run(int extra = 0)
    {
        while (Input.Remaining > 0) HeadlessHost.Step(Game.Loop, 1, Input);
        HeadlessHost.Step(Game.Loop, extra, Input);
    }

    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++) HeadlessHost.Step(Game.Loop, 1, Input);
        return done();
    }

    public static Vector2 UiPoint(SceneObject go) => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, go.Transform.Position);

    public static Vector2 UiPoint(BasePanel panel, string child) => UiPoint(LogicUtility.GetGameObj(panel.SceneObject, child)!);

    /// <summary>Where the main camera shows a world point; it must be on the screen.</summary>
    public static Vector2 WorldPoint(Vector3 world)
    {
        var p = CameraMath.WorldToScreen(CameraManager.itfMain!, world);
        Assert.InRange(p.X, 0f, Screen.Width);
        Assert.InRange(p.Y, 0f, Screen.Height);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 CellPoint(int cell) => WorldPoint(Formation.GetGrid(cell)!.pos);

    public static Vector2 HeadPoint(string cardId) => UiPoint(Arraying.m_listHeroHead.First(h => h.GetCard()!.itfID == cardId).m_imgIcon!.SceneObject);

    public void Tap(Vector2 at) => Input.Tap(at, holdFrames: 3);

    /// <summary>Press, hold still for <paramref name="holdFrames"/>, move in even steps, hold, let go.</summary>
    public void Drag(Vector2 from, Vector2 to, int holdFrames = 0, int steps = 12)
    {
        Input.Press(from).Idle(holdFrames);
        for (var i = 1; i <= steps; i++) Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Input.Idle(2).Release();
        Run(2);
    }

    /// <summary>Holds a strip head still past the long press, then drags the new hero onto a cell.</summary>
    public void PullHeroOnto(string cardId, int cell) => Drag(HeadPoint(cardId), CellPoint(cell), holdFrames: 10);

    /// <summary>Puts the idle fight on a gate level and taps the card-battle button over it, from where the guidance looks.</summary>
    public void EnterFromTheGate(int gateLevel)
    {
        Idle.SetCurLevel(gateLevel);
        Run(5);
        var button = Idle.cityLevelHud!.itfView!.Transform.Find("SpSortRoot/XBattelBtn/ProgressBg1")!.SceneObject;
        Assert.True(button.ActiveInHierarchy, "the battle button is not shown at the gate");
        KernelUtility.GetManager<CameraManager>()!.MoveToImmediate(new Vector3(-110, 109, -110));
        Run(3);
        Tap(WorldPoint(button.Transform.Position));
        Run();
        Assert.True(RunUntil(() => State.itfType == GameStateManager.eType.CardBattle && Gui.GetPanel<ArrayingPanel>() is { m_listHeroHead.Count: > 0 }, 240),
            "the gate button did not open the formation");
        Run(10);
    }

    public void AssertNoErrors() =>
        Assert.DoesNotContain(Game.Log, e => e.Type is LogType.Error or LogType.Exception && !NotShippedYet.Any(p => e.Message.Contains(p, StringComparison.Ordinal)));
}
