/*
 * Checks the coin flight at two levels: the bend points of a single path, then whole flights run
 * frame by frame through a CollectMoneyPanel. Each flight gets its ends and amount before
 * BeginMove, then the world is stepped at 60 frames a second and the user's balance or the end
 * callback is compared with the time passed. The recurring rule is that an amount is credited
 * once, whether the flight lands or is closed early.
 */
using System.Numerics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Widget.Flight;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class CoinPathTests
{
    /// <summary>
    /// Vertical and flat segments are where a slope, or its inverse, would divide by zero. The
    /// almost flat one has a slope of 2e-9, whose inverse is 5e8.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Segments => new()
    {
        { "diagonal", new(0, 0, 0), new(200, 100, 0) },
        { "vertical", new(50, -300, 0), new(50, 300, 0) },
        { "flat", new(-400, 120, 0), new(400, 120, 0) },
        { "no length", new(30, 40, 0), new(30, 40, 0) },
        { "almost flat", new(0, 0, 0), new(500, 1e-6f, 0) },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void The_bend_points_lie_on_the_bisector_at_the_distance_and_are_never_infinite_or_nan(string segment, Vector3 start, Vector3 end)
    {
        var points = CoinPath.Cal(start, end, 80f);
        var mid = (start + end) / 2f;
        var along = end - start;

        Assert.Equal(2, points.Count);
        foreach (var p in points)
        {
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), segment + ": " + p);
            Assert.Equal(0f, p.Z);
            // A segment without length has no direction to be perpendicular to, so both bends must
            // fall on the midpoint. Normalising its zero vector below would give NaN.
            if (along.Length() < 1e-3f)
            {
                Assert.Equal(mid, p);
                continue;
            }
            // For the diagonal the midpoint is (100, 50) and the bends are about (64.2, 121.6) and
            // (135.8, -21.6), each 80 away at a right angle to the line.
            Assert.Equal(80f, (p - mid).Length(), 2);
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(p - mid), Vector3.Normalize(along)), 3);
        }
        // The bends must average to the midpoint, which puts them on opposite sides; two on the
        // same side would pass the checks above.
        if (along.Length() >= 1e-3f) Assert.True(((points[0] + points[1]) / 2f - mid).Length() < 1e-3f, segment);
    }
}

public sealed class CoinFlightTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly ClientUser _user;

    public CoinFlightTests()
    {
        _w.World.Add<zkTweenManager>();
        _user = _w.World.Add<ClientUserManager>().CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
    }

    public void Dispose()
    {
        _w.Dispose();
        // The main user sits in a static field, which would outlast this world and reach the next
        // test.
        ClientUserManager.g_mainClientUser = null;
    }

    /// <summary>
    /// The panel arrives through a callback, possibly some frames later, so this steps up to five
    /// frames and throws if none has come. The init action runs on the panel before the caller gets
    /// it.
    /// </summary>
    private CollectMoneyPanel NewFlight(Action<CollectMoneyPanel> init)
    {
        CollectMoneyPanel? made = null;
        _w.Gui.CreatePanel<CollectMoneyPanel>(p => init((CollectMoneyPanel)p), p => made = (CollectMoneyPanel)p);
        for (var i = 0; i < 5 && made is null; i++) _w.World.Step();
        return made ?? throw new Xunit.Sdk.XunitException("no flight screen");
    }

    private static List<TweenPath> Coins(CollectMoneyPanel flight) => flight.m_playTween!.mTweeners;

    [Fact]
    public void Coins_leave_one_after_another_bend_to_alternate_sides_and_the_amount_lands_once_with_the_last()
    {
        var from = new Vector3(-300, -500, 0);
        var to = new Vector3(200, 700, 0);
        var flight = NewFlight(f =>
        {
            f.InitInfo(from, to, 250, 0);
            f.BeginMove(0f);
        });
        var coins = Coins(flight);

        Assert.Equal([0f, 0.1f, 0.2f], coins.Select(c => MathF.Round(c.Delay, 3)));
        Assert.Equal([0f, 0.1f, 0.2f], flight.m_playTween!.mTweenScales.Select(s => MathF.Round(s.Delay, 3)));
        Assert.All(coins, c => Assert.Equal(to, c.Points[3]));
        Assert.All(coins, c => Assert.True((c.Points[0] - from).Length() <= 50.01f, "the start scatter is within its radius"));
        // Even coins pull to one side of their straight line, odd ones to the other.
        var sides = coins.Select(c =>
        {
            var line = c.Points[3] - c.Points[0];
            var pull = c.Points[1] - c.Points[0];
            // The sign of the 2D cross product tells the side: for a line (0, 10), a pull of (3,
            // 5) gives -30 and a pull of (-3, 5) gives +30.
            return MathF.Sign(line.X * pull.Y - line.Y * pull.X);
        }).ToList();
        Assert.Equal(sides[0], sides[2]);
        Assert.Equal(-sides[0], sides[1]);
        Assert.Same(coins[2], flight.m_playTween.itfLastCoin);

        _w.World.Step(30); // 0.5 s: the last coin is still in the air
        Assert.Equal(0, _user.GetGold());
        // Frame 42 is 0.7 s, past the last coin's landing at 0.6 s (0.2 s delay and 0.4 s flight).
        _w.World.Step(12);
        Assert.Equal(250, _user.GetGold());
        Assert.Equal(0, _w.Listed<CollectMoneyPanel>());
        _w.World.Step(30);
        Assert.Equal(250, _user.GetGold());
    }

    /// <summary>
    /// The hidden third coin would land at 0.6 s. The credit is checked at frame 33, or 0.55 s, so
    /// it can only have come from the second coin.
    /// </summary>
    [Fact]
    public void An_inactive_coin_flies_but_the_last_active_one_ends_the_flight()
    {
        var flight = NewFlight(f =>
        {
            f.m_playTween!.mTweeners[2].SceneObject.SetActive(false);
            f.InitInfo(Vector3.Zero, new Vector3(0, 600, 0), 10, 1);
            f.BeginMove(0f);
        });
        Assert.Same(Coins(flight)[1], flight.m_playTween!.itfLastCoin);
        _w.World.Step(33); // the second coin lands at 0.5 s
        Assert.Equal(10, _user.GetCardPoint());
    }

    [Fact]
    public void A_delayed_start_hides_the_coins_and_a_second_start_replaces_the_first_delay()
    {
        var flight = NewFlight(f => f.InitInfo(Vector3.Zero, new Vector3(0, 600, 0), 7, 0));
        var ended = 0;
        flight.OnPlayEnd = () => ended++;
        flight.BeginMove(0.5f);
        _w.World.Step(6);
        Assert.False(flight.m_playTween!.SceneObject.ActiveSelf);
        flight.BeginMove(1f);
        _w.World.Step(40); // past the first delay's end, within the second
        Assert.False(flight.m_playTween.SceneObject.ActiveSelf);
        Assert.Equal(0, _user.GetGold());

        // Now 80 frames, or 1.33 s, after the second start: the 1 s delay is over and the coins
        // are visible. The next 45 frames carry them past their landing.
        _w.World.Step(40);
        Assert.True(flight.m_playTween.SceneObject.ActiveSelf);
        _w.World.Step(45);
        Assert.Equal((7.0, 1), (_user.GetGold(), ended));
    }

    [Theory]
    [InlineData("while delayed", 0.5f)]
    [InlineData("in the air", 0f)]
    public void A_flight_closed_before_it_lands_credits_its_amount_and_end_step_once(string when, float delay)
    {
        var flight = NewFlight(f => f.InitInfo(Vector3.Zero, new Vector3(0, 600, 0), 40, 0));
        var ended = 0;
        flight.OnPlayEnd = () => ended++;
        flight.BeginMove(delay);
        _w.World.Step(3);

        _w.Gui.CloseAllPanel(UIPanelLayerType.Const);
        Assert.Equal((40.0, 1), (_user.GetGold(), ended));
        // These 1.5 s outlast both the remaining delay and the flight, so a timer or tween left
        // running would show up as a second credit.
        _w.World.Step(90);
        Assert.True((40.0, 1) == (_user.GetGold(), ended), when);
    }

    [Fact]
    public void A_super_star_flight_shows_its_icons_with_their_light_and_leaves_the_credit_to_its_caller()
    {
        _w.World.Loader.AddTemplate(ResDef.STR_PATH_UI_EFFECT + CollectMoneyPanel.STR_LIGHT_EFFECT + ".prefab",
            """{ "name": "Light", "components": [ { "type": "RectTransform" } ] }""");
        var flight = NewFlight(f => f.InitInfo_SuperStar(Vector3.Zero, new Vector3(0, 600, 0), 3, 1, true));
        var stars = 0.0;
        // The callback stands for the caller's own credit: the user's super stars stay at 0 while
        // this value becomes 3.
        flight.OnPlayEnd = () => stars = 3;
        var coins = Coins(flight);
        _w.World.Step(2);
        Assert.Equal([true, false, false], coins.Select(c => c.SceneObject.ActiveSelf));
        Assert.NotNull(coins[0].Transform.Find(CollectMoneyPanel.STR_EFFECT_ROOT));
        Assert.Equal(0f, flight.m_playTween!.sizeRandom);

        flight.BeginMove(0f);
        // The light's root is fetched before the flight ends, because the last check needs the
        // reference to see that it was destroyed.
        var root = coins[0].Transform.Find(CollectMoneyPanel.STR_EFFECT_ROOT)!.SceneObject;
        _w.World.Step(40);
        Assert.Equal((0.0, 3.0), (_user.GetSuperStar(), stars));
        Assert.False(Engine.SceneObject.IsAlive(root));
    }
}
