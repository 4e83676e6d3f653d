/*
 * Starts the game with developer switches and checks what they change: saved balances, debug
 * screens and parsed options. Run goes through the whole program entry and leaves its results in
 * the preference store, which Saved then reads. RunWith assembles the host itself, so that a
 * ScreenProbe can watch the screens while the game runs. The controller singleton, the SDK state
 * and the store are shared by the process, so they are reset around the runs.
 */
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Json;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Debug;
using IdleCity.Sdk;

namespace IdleCity.Game.Tests;

/// <summary>The developer switches through the game's own command line, headless, on a temporary data folder.</summary>
public sealed class DeveloperSwitchesTests : IDisposable
{
    private readonly TempDataDir _data = new();

    public DeveloperSwitchesTests() => Singel<GameCtrl>.Destroy();

    public void Dispose()
    {
        Singel<GameCtrl>.Destroy();
        ClientUserManager.g_mainClientUser = null;
        _data.Dispose();
    }

    private int Run(params string[] switches)
    {
        SdkRuntime.Reset();
        string[] args = ["--headless", "--frames", "400", "--data-dir", _data.Directory, .. switches];
        var exit = GameProgram.Run(args, "IdleCity", CommandLine.Usage, GameStart.CreateRoot);
        Singel<GameCtrl>.Destroy();
        PreferenceStore.Close();
        return exit;
    }

    // Gold is saved less a fixed offset, so differences of the saved value are differences of gold.
    private static (double Gold, double CardPoint) Saved() =>
        (JsonRecords.FromJson<StorageManager.Storage_Gold>(PreferenceStore.GetString(StorageManager.STR_GOLD))!.value,
         JsonRecords.FromJson<StorageManager.Storage_CardPoint>(PreferenceStore.GetString(StorageManager.STR_CARD_POINT))!.value);

    [Fact]
    public void Gm_commands_given_at_start_raise_the_saved_balances_by_exactly_their_amounts()
    {
        Assert.Equal(0, Run());
        var before = Saved();
        // Saved has used the store since Run closed it, so it is closed again before the next game
        // starts on the same data.
        PreferenceStore.Close();

        Assert.Equal(0, Run("--gm", "Gold=250; CardPoint=30"));
        var after = Saved();

        // Exact equality also requires that 400 frames of play earn no gold or card points by
        // themselves.
        Assert.Equal(before.Gold + 250, after.Gold);
        Assert.Equal(before.CardPoint + 30, after.CardPoint);
    }

    [Fact]
    public void Without_a_switch_no_debug_screen_opens_and_with_them_both_do()
    {
        var plain = new ScreenProbe();
        RunWith(plain);
        // Without a built world, the absence of debug screens would prove nothing.
        Assert.True(plain.WorldBuilt);
        Assert.False(plain.SawFps || plain.SawGm);

        var dev = new ScreenProbe();
        RunWith(dev, "--fps", "--console");
        Assert.True(dev.SawFps && dev.SawGm);
    }

    /// <summary>
    /// In the second row "--fps" must not be taken as the command text of "--gm".
    /// </summary>
    [Theory]
    [InlineData("--gm")]
    [InlineData("--gm", "--fps")]
    public void A_gm_switch_without_commands_is_refused(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains("--gm", error);
    }

    [Fact]
    public void Commands_split_on_semicolons_and_add_up_over_repeated_switches()
    {
        // The first text splits into " Gold=1 ", "", " Wood=2" and "": blanks are dropped, the
        // rest trimmed, and the second switch appends "NPC".
        var options = CommandLine.Parse(["--gm", " Gold=1 ;; Wood=2;", "--gm", "NPC", "--fps"], out _)!;
        Assert.Equal(["Gold=1", "Wood=2", "NPC"], options.GmCommands);
        Assert.True(options.ShowFps && options.HasDeveloperSwitches);
        Assert.False(options.ShowConsole);
        Assert.False(CommandLine.Parse([], out _)!.HasDeveloperSwitches);
    }

    /// <summary>
    /// Only the frame limit is handed to the host here; the other switches act through
    /// CreateIfAsked, which runs after the root exists.
    /// </summary>
    private void RunWith(ScreenProbe probe, params string[] switches)
    {
        SdkRuntime.Reset();
        var options = CommandLine.Parse(["--headless", "--frames", "400", .. switches], out _)!;
        var loop = EngineLoop.Reset();
        loop.AddSystem(probe);
        new HeadlessHost(new HostOptions { Headless = true, FrameLimit = options.Frames }).Run(loop, () =>
        {
            GameStart.CreateRoot();
            DeveloperSwitches.CreateIfAsked(options);
        });
        Singel<GameCtrl>.Destroy();
        PreferenceStore.Close();
    }

    /// <summary>
    /// The flags only ever turn on, so a screen that opens and closes again still counts. The null
    /// checks cover frames in which the login system does not exist yet.
    /// </summary>
    private sealed class ScreenProbe : IEngineSystem
    {
        public bool WorldBuilt, SawFps, SawGm;

        public void EarlyUpdate()
        {
            WorldBuilt |= LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true;
            SawFps |= LogicUtility.GetGuiPanel<FpsPanel>() is not null;
            SawGm |= LogicUtility.GetGuiPanel<GMPanel>() is not null;
        }
    }
}
