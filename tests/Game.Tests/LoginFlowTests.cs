/*
 * Exercises the path from login to the built city in a whole headless game whose SDK can be told
 * to refuse installs and logins. A test calls Start, which creates the SDK and launches the game
 * with it, then steps frames and compares three records: the SDK's call list, the game log, and
 * the state held by static managers and systems. Start must run before _native or a manager is
 * used. Quit ends a run, and a further Start on the same WholeGame begins the next one.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Scenes;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>The real game started headless, from login to the built city, over the local SDK.</summary>
public sealed class LoginFlowTests : IDisposable
{
    /// <summary>
    /// Compared with the logged steps as a whole sequence, so a missing, repeated, extra or
    /// reordered step fails the test. Changing the build order or a step's log text means changing
    /// this list too.
    /// </summary>
    private static readonly string[] WorldSteps =
    [
        "building groups", "sub-view objects", "city age", "tasks", "process entities", "city idle fight", "owed card-battle reward",
        "main screen", "orders", "game state main city", "main-city music",
    ];

    /// <summary>
    /// Not started here, so that a test can choose the SDK settings before launch.
    /// </summary>
    private readonly WholeGame _game = new(start: false);
    private LocalPublisherSdk _native = null!;

    public void Dispose() => _game.Dispose();

    private static GLoginSystem? LoginSystem => LogicUtility.GetGlobalSystem<GLoginSystem>();

    /// <summary>
    /// Clears the log before launching, so step lines and error counts cover only the run that
    /// begins here, even when a test starts the game twice.
    /// </summary>
    private void Start(LocalSdkSettings? sdk = null)
    {
        _native = new LocalPublisherSdk(sdk);
        _game.Log.Clear();
        _game.Start(_native);
    }

    /// <summary>Runs frames until the world is built; a bound on frames, not on time.</summary>
    private void RunUntilWorldBuilt(int maxFrames = 600)
    {
        Assert.True(_game.RunUntilWorldBuilt(maxFrames), "the world was not built");
        _game.Frames(5);
    }

    private void Quit() => _game.Quit();

    /// <summary>
    /// Picks the messages that begin with the step prefix, cuts the prefix off and drops the skip
    /// note. A step logged as "orders skipped: not available" therefore comes out as "orders" and
    /// still holds its place in the sequence.
    /// </summary>
    private List<string> WorldStepLines() =>
        _game.Log.Where(e => e.Message.StartsWith(GLoginSystem.STR_WORLD_STEP_LOG, StringComparison.Ordinal))
            .Select(e => e.Message[GLoginSystem.STR_WORLD_STEP_LOG.Length..].Replace(" skipped: not available", "", StringComparison.Ordinal))
            .ToList();

    private LogEntry[] Entries() => _game.Log.Snapshot();

    /// <summary>
    /// Climbs the parent chain and puts each name in front, giving a path from the root down; an
    /// object without a parent yields just its own name.
    /// </summary>
    private static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return path;
    }

    /// <summary>
    /// Each refusal must cost exactly one retry and one error entry. For the row (1, 2) that means
    /// 2 install calls, 3 login calls and 3 errors, and still a single pass through the world
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    [InlineData(1, 2)]
    public void Login_completes_once_whatever_the_sdk_refuses_first_and_the_world_is_built_in_order(int failInstalls, int failLogins)
    {
        Start(new LocalSdkSettings { FailInstall = failInstalls, FailLogin = failLogins });
        RunUntilWorldBuilt();
        HeadlessHost.Step(_game.Loop, 120); // late answers would show up here

        Assert.Equal(failInstalls + 1, _native.Calls.Count(c => c == "install"));
        Assert.Equal(failLogins + 1, _native.Calls.Count(c => c.StartsWith("login(", StringComparison.Ordinal)));
        Assert.Equal(WorldSteps, WorldStepLines());
        Assert.Equal("Varnum", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("Environment/Ground"));
        Assert.Equal(GameStateManager.eType.MainCity, KernelUtility.GetManager<GameStateManager>()!.itfType);
        Assert.True(KernelUtility.GetManager<GameStateManager>()!.m_bChangeTypeOK); // set directly, no switch under way
        var player = ClientUserManager.g_mainClientUser;
        Assert.NotNull(player);
        Assert.Same(player, KernelUtility.GetManager<ClientUserManager>()!.GetClientUser(ClientUserManager.STR_MAIN_CLIENT_ID));
        Assert.Equal(StorageManager.StartingGold, player.GetGold());
        Assert.Null(KernelUtility.GetManager<GuiManager>()!.GetPanel<LoginPanel>()); // closed by the world building
        // Only the injected refusals are errors.
        Assert.Equal(failInstalls + failLogins, Entries().Count(e => e.Type is LogType.Error or LogType.Exception));
    }

    [Fact]
    public void The_sdk_starts_only_after_one_second_of_game_time_and_waits_while_the_game_is_paused()
    {
        Start();
        float? waitStart = null;
        // Steps single frames so that the game time is read on the first frame on which the wait's
        // tween is seen; larger steps would blur the interval measured below.
        for (var i = 0; i < 300 && waitStart is null; i++)
        {
            HeadlessHost.Step(_game.Loop, 1);
            if (LoginSystem?.m_tween is not null) waitStart = Time.GameTime;
        }
        Assert.NotNull(waitStart);
        var login = KernelUtility.GetManager<GuiManager>()!.GetPanel<LoginPanel>();
        Assert.True(login is { SceneObject.ActiveInHierarchy: true }, "the login screen is up during the wait");
        Assert.Equal("UIRoot/Canvas/Resident/LoginPanel", PathOf(login!.SceneObject));
        HeadlessHost.Step(_game.Loop, 1);
        Assert.Null(SceneObject.FindByName(LoginPanel.STR_HOT_UPDATE_PANEL)); // the start-up screen has gone

        // With the time scale at zero, frames keep running but game time stands still. A wait that
        // counted frames or real time would reach the install call during these 240 frames.
        Time.TimeScale = 0f;
        HeadlessHost.Step(_game.Loop, 240);
        Assert.DoesNotContain("install", _native.Calls);

        Time.TimeScale = 1f;
        float? installedAt = null;
        for (var i = 0; i < 300 && installedAt is null; i++)
        {
            HeadlessHost.Step(_game.Loop, 1);
            if (_native.Calls.Contains("install")) installedAt = Time.GameTime;
        }
        Assert.NotNull(installedAt);
        // The margin of 0.2 seconds covers polling once per frame: both ends are noticed only
        // after the frame in which they happened.
        Assert.InRange(installedAt.Value - waitStart.Value, 1.0f, 1.2f);
        Assert.Null(LoginSystem!.m_tween);
    }

    [Fact]
    public void A_second_login_success_after_the_world_was_built_changes_nothing()
    {
        Start();
        RunUntilWorldBuilt();
        var player = ClientUserManager.g_mainClientUser;
        var linesBefore = WorldStepLines().Count;

        // Calls the SDK callbacks and the world start by hand, as if answers arrived late; the
        // same player object, an unchanged step count and one login call show that they had no
        // effect.
        LoginSystem!.OnLoginSuccess("{}");
        LoginSystem.OnLoginError("{}"); // a late failure starts no new login either
        LoginSystem.InitGameLogic();
        HeadlessHost.Step(_game.Loop, 60);

        Assert.Same(player, ClientUserManager.g_mainClientUser);
        Assert.Equal(linesBefore, WorldStepLines().Count);
        Assert.Single(_native.Calls, c => c.StartsWith("login(", StringComparison.Ordinal));
        Assert.DoesNotContain(Entries(), e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_second_start_restores_the_players_saved_currencies_and_quit_removes_the_player()
    {
        Start();
        RunUntilWorldBuilt();
        ClientUserManager.g_mainClientUser!.SetGold(1234);
        Quit();
        Assert.Null(ClientUserManager.g_mainClientUser);

        // Same WholeGame but a new SDK, so the gold can only come from what the first run stored.
        Start();
        RunUntilWorldBuilt();
        Assert.Equal(1234, ClientUserManager.g_mainClientUser!.GetGold());
        Assert.Equal(WorldSteps, WorldStepLines());
        Assert.DoesNotContain(Entries(), e => e.Type is LogType.Error or LogType.Exception);
    }
}
