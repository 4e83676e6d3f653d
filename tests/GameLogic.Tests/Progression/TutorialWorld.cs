using IdleCity.Engine.Input;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Progression;

/// <summary>
/// The save world with the global systems, timers and tasks, and a fake script for every tutorial type that
/// writes "Type step begin|end" into <see cref="Journal"/>. A test can give a step something to do when it
/// begins (<see cref="OnBegin"/>). The tutorial ends and the analytics traces go into the journal and
/// <see cref="Traces"/>. <see cref="Restart"/> starts a new run on what the save file holds.
/// </summary>
public sealed class TutorialWorld : IDisposable
{
    public TutorialWorld(params eTutType[] withoutScript)
    {
        Without = [.. withoutScript];
        Save = new SaveWorld(start: false);
        GTutorialSystem.itfScripts = system => Enum.GetValues<eTutType>()
            .Where(t => t < eTutType.MAX && !Without.Contains(t))
            .ToDictionary(t => t, t => (TutStepHandler)((step, begin) => Script(t, step, begin)));
        Save.Start(Services);
        Boot();
    }

    public HashSet<eTutType> Without { get; }
    public SaveWorld Save { get; }
    public IReadOnlyList<string> Errors => Save.Errors;
    public List<string> Journal { get; } = [];
    public List<string> Traces { get; } = [];

    /// <summary>Runs when the step of the type begins, after the journal line.</summary>
    public Dictionary<(eTutType Type, int Step), Action> OnBegin { get; } = [];

    public GTutorialSystem Tutorial => LogicUtility.GetGlobalSystem<GTutorialSystem>()!;

    public void Trigger(eTutType type) => LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(type));

    public void FinishStep(eTutType type, int step) => LogicUtility.FireEvent(eEventID.EVENT_TUT_FINISH_STEP, new tagTutorialFinishStep(type, step));

    /// <summary>Ends steps by the engine's own call until the running type has changed or the tutorial is idle.</summary>
    public void FinishAll(eTutType type)
    {
        while (Tutorial.itfCurTutType == type) Tutorial.OnFinishStep();
    }

    /// <summary>The steps saved in the file, in type order.</summary>
    public List<int> SavedSteps()
    {
        var text = Save.FileEntries().GetValueOrDefault(StorageManager.STR_TUTORIAL);
        if (text is null) return [];
        var record = System.Text.Json.JsonSerializer.Deserialize<StorageManager.Storage_Tutorial>(text,
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal("1.0.1", record.dataVersion);
        return record.listStepData;
    }

    public void Frames(int n, float step = 1f / 60f)
    {
        for (var i = 0; i < n; i++)
        {
            Save.World.Loop.RunFrame(step, RawInput.None);
            Save.World.Ctrl.OnUpdate();
        }
    }

    public void Restart()
    {
        Save.Restart(Services);
        Boot();
    }

    public void Dispose()
    {
        GTutorialSystem.itfScripts = null;
        GInputSystem.itfDisableInput = false;
        Save.Dispose();
    }

    private void Script(eTutType type, int step, bool begin)
    {
        Journal.Add($"{type} {step} {(begin ? "begin" : "end")}");
        if (begin && OnBegin.TryGetValue((type, step), out var action)) action();
    }

    private void Services(ServiceWorld w)
    {
        w.Create<zkTweenManager>();
        w.Create<CoroutineManager>();
        w.Create<SDKManager>().m_sdkAcitve = new TraceRecorder(Traces);
        w.Create<GlobalSystemManager>();
    }

    /// <summary>The start of the tutorial system (the other global systems are not started).</summary>
    private void Boot()
    {
        Tutorial.Init();
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_TYPE_END, e => Journal.Add("ended " + ((tagTutorialTypeEnd)e!).tutType));
    }

    private sealed class TraceRecorder(List<string> traces) : BaseSDK
    {
        public override void DataTraceEvent(string strEvent, Dictionary<string, object?> dicParams) =>
            traces.Add(string.Join(" ", dicParams.Where(p => p.Key != "apk_tag").Select(p => $"{p.Key}={p.Value}").Prepend(strEvent)));
    }
}
