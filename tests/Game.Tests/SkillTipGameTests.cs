/*
 * Opens a card's star tab in a headless game, taps its skill icons and checks which skill the tip
 * shows and where the tip lies. The constructor builds the world and grants Card_1, OpenStarTab
 * brings up the page, and Icon with OnScreen turns a skill slot into a screen point for TapAt.
 * Taps go through scripted input and not through a handler call, so whatever lies on top at that
 * point receives them. The outcome is read from the static CardInfoPanel.itfSkillClickID and from
 * the tip panel that the GuiManager returns.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Game.Tests;

/// <summary>
/// The skill tip of a card's page, tapped through the event system's hit test as a player taps it: Card_1's
/// star tab shows its two skills side by side on the left of the page.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class SkillTipGameTests : IDisposable
{
    private readonly WholeGame _game = new();
    private readonly ScriptedInputSource _input = new();
    /// <summary>
    /// Read when the test object is created, before a test can resize the window, so Dispose can
    /// put back the size it found.
    /// </summary>
    private readonly (int W, int H) _screen = (Screen.Width, Screen.Height);

    public SkillTipGameTests()
    {
        Assert.True(_game.RunUntilWorldBuilt(600), "the world was not built");
        Cards.ObtainCard("Card_1", true, true);
        Cards.UpdateSort();
        _game.Frames(2);
    }

    public void Dispose()
    {
        Screen.SetSize(_screen.W, _screen.H);
        _game.Dispose();
    }

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;
    private static CardManager Cards => KernelUtility.GetManager<CardManager>()!;
    private static HeroSkillTips? Tip => Gui.GetPanel<HeroSkillTips>();

    private CardInfoPanel OpenStarTab()
    {
        // ShowPanel is given no card, so the page's card is chosen through this static member,
        // which has to be set first.
        CardInfoPanel.itfCardID = "Card_1";
        Gui.ShowPanel<CardInfoPanel>(true);
        for (var i = 0; i < 30 && Gui.GetPanel<CardInfoPanel>() is null; i++) _game.Frames(1);
        var page = Gui.GetPanel<CardInfoPanel>()!;
        page.ShowStarTab();
        _game.Frames(2);
        return page;
    }

    private static RectTransform Icon(CardInfoPanel page, int slot) =>
        RectTransform.Of(LogicUtility.GetGameObj(page.m_goSkillList[slot], "SkillIcon")!);

    /// <summary>A point of a rectangle (in its own plane) on the screen.</summary>
    private static Vector2 OnScreen(RectTransform rect, Vector2 local) =>
        RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, rect.Transform.TransformPoint(new Vector3(local, 0f)));

    /// <summary>
    /// Holds the finger down for two frames and plays three more, so the tap's effect can be
    /// asserted as soon as this returns.
    /// </summary>
    private void TapAt(Vector2 screen)
    {
        _input.Tap(screen, holdFrames: 2);
        _game.Play(_input, 3);
    }

    private static string SkillId(int slot) => Cards.GetCard("Card_1")!.itfSkillCfgList[slot].ToString((uint)eSkillCfg.ID) ?? "";

    [Fact]
    public void A_second_skill_tap_reaches_its_icon_through_the_open_tip_and_refills_it_and_a_tap_beside_closes_it()
    {
        var page = OpenStarTab();
        TapAt(OnScreen(Icon(page, 0), Icon(page, 0).Rect.Center));
        var tip = Tip ?? throw new Xunit.Sdk.XunitException("the first skill tap opened no tip");
        Assert.Equal(SkillId(0), CardInfoPanel.itfSkillClickID);

        // The open tip's background lies over the whole page, yet the hit test finds the second icon.
        var second = OnScreen(Icon(page, 1), Icon(page, 1).Rect.Center);
        // Entry 0 is the topmost hit. Checking it before the tap tells a wrong hit order apart
        // from a tap that arrived but did nothing.
        Assert.Equal(Icon(page, 1).SceneObject, EventSystem.Current!.RaycastAll(second)[0].SceneObject);
        TapAt(second);
        // The same instance must still be up: the tip is refilled in place, not closed and opened
        // anew.
        Assert.Same(tip, Tip);
        Assert.Equal(SkillId(1), CardInfoPanel.itfSkillClickID);

        // Anywhere else the background takes the tap and the tip closes.
        TapAt(new Vector2(Screen.Width * 0.9f, Screen.Height * 0.1f));
        Assert.Null(Tip);
        Assert.DoesNotContain(_game.Log.Errors, e => e.Contains("HeroSkillTips"));
    }

    public static TheoryData<int, int, int> WindowsAndSlots => new()
    {
        { 540, 960, 0 }, { 540, 960, 1 }, { 443, 960, 0 }, { 443, 960, 1 }, { 1280, 720, 0 }, { 1280, 720, 1 },
    };

    [Theory]
    [MemberData(nameof(WindowsAndSlots))]
    public void The_tip_stays_on_the_screen_whichever_icon_opened_it(int width, int height, int slot)
    {
        // Resized before the page opens, so page, icons and tip are all laid out for the window
        // under test.
        Screen.SetSize(width, height);
        _game.Frames(2);
        var page = OpenStarTab();
        TapAt(OnScreen(Icon(page, slot), Icon(page, slot).Rect.Center));
        var body = Tip?.rootRect ?? throw new Xunit.Sdk.XunitException("the skill tap opened no tip");

        var r = body.Rect;
        // Two opposite corners are enough for a rectangle that is not rotated, since the other two
        // share their X and Y values.
        foreach (var corner in new[] { new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax) })
        {
            var p = OnScreen(body, corner);
            Assert.True(p.X >= -0.5f && p.X <= width + 0.5f && p.Y >= -0.5f && p.Y <= height + 0.5f,
                $"the tip's corner {corner} is at {p}, off the {width}x{height} screen");
        }
    }
}
