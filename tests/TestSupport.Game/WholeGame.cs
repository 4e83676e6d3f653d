using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Storage;
using IdleCity.Game;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk;
using IdleCity.Sdk.Native;

namespace IdleCity.TestSupport;

/// <summary>
/// The real game started headless on the packed content beside the test assembly, with its save data in a
/// temporary folder and its log captured; disposing quits it and clears what one run leaves for the next.
/// The opening tutorial, which locks the player's input and camera on a fresh save, runs only when asked
/// for: the other whole-game tests play as a player who is past it.
/// </summary>
public sealed class WholeGame : IDisposable
{
    private readonly bool _openingTutorial;
    private readonly bool _laterTutorials;

    /// <param name="laterTutorials">the city's and the card heroes' tutorials run when triggered, the opening one does not</param>
    public WholeGame(bool start = true, LocalPublisherSdk? sdk = null, bool openingTutorial = false, bool laterTutorials = false)
    {
        _openingTutorial = openingTutorial;
        _laterTutorials = laterTutorials;
        if (start) Start(sdk);
    }

    public LogCapture Log { get; } = new();
    public TempDataDir Data { get; } = new();
    public EngineLoop Loop { get; private set; } = null!;

    /// <summary>The local SDK of the current run, when the test chose one.</summary>
    public LocalPublisherSdk? Sdk { get; private set; }

    public static GLoginSystem? LoginSystem => LogicUtility.GetGlobalSystem<GLoginSystem>();

    public static bool WorldBuilt => LoginSystem?.itfWorldBuilt == true;

    /// <summary>Starts (or starts again) the game from its start-up scene on a fresh loop: a new loop is a new game.</summary>
    public void Start(LocalPublisherSdk? sdk = null)
    {
        if (Loop is not null)
            using (Loop.Enter())
                Singel<GameCtrl>.Destroy(); // an earlier run the test did not quit
        // The new loop is current on this test's flow from here on, whatever other tests run beside it.
        Loop = EngineLoop.Reset();
        Application.PersistentDataPath = Data.Directory;
        GTutorialSystem.itfScripts = _openingTutorial ? null
            : _laterTutorials ? s => TutorialScripts.Create(s).Where(p => p.Key != eTutType.Tutorail_Force).ToDictionary()
            : _ => new Dictionary<eTutType, TutStepHandler>();
        Sdk = sdk;
        SdkRuntime.Reset(sdk); // the test's own local SDK, when it chose one
        GameStart.CreateRoot();
    }

    /// <summary>
    /// Makes this game's loop current on the calling flow until disposed: a class fixture's game is made on the
    /// fixture's flow, so each case that shares it enters it first.
    /// </summary>
    public LoopScope Enter() => Loop.Enter();

    public void Frames(int n) => HeadlessHost.Step(Loop, n);

    /// <summary>Steps the loop until the script's touches are all spent, then <paramref name="extraFrames"/> more with the same input.</summary>
    public void Play(ScriptedInputSource input, int extraFrames)
    {
        while (input.Remaining > 0) HeadlessHost.Step(Loop, 1, input);
        HeadlessHost.Step(Loop, extraFrames, input);
    }

    /// <summary>Runs frames until the world is built, at most <paramref name="maxFrames"/>: a bound on frames, not on time.</summary>
    public bool RunUntilWorldBuilt(int maxFrames = 900)
    {
        for (var i = 0; i < maxFrames && !WorldBuilt; i++) Frames(1);
        return WorldBuilt;
    }

    /// <summary>Quits the running game as the player would: the root's quit callback, then the loop's end.</summary>
    public void Quit()
    {
        if (Loop is null) return;
        // A loop a test started again inside its method is no longer current on the flow that disposes the game.
        using var entered = Loop.Enter();
        if (Singel<GameCtrl>.IsExits()) Loop.Shutdown();
        Singel<GameCtrl>.Destroy();
        PreferenceStore.Close();
    }

    public void Dispose()
    {
        Quit();
        Log.Dispose();
        Data.Dispose();
    }
}
