using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The opening tutorial sample (<c>--opening-tutorial</c>): the game from the save in its data folder (a fresh
/// one plays the opening tutorial), with a player who taps the pointer once it shows and the dialog once its
/// text is typed, and waits through the other steps. Each step is photographed into the data folder as
/// "opening-tutorial-step-NN.png" (in a window) shortly after it begins, or just before its tap; the run
/// ends a second after the tutorial does, with "opening-tutorial-end.png".
/// </summary>
public sealed class OpeningTutorialSample : Behaviour
{
    /// <summary>Frames a tap step waits after its pointer or dialog is ready, so the picture shows it settled.</summary>
    public const int SettleFrames = 20;

    /// <summary>Seconds into a step without a tap at which it is photographed.</summary>
    private static float WaitShotAt(int step) => step switch
    {
        1 => 2f,
        5 => 3f,
        6 => 4f,
        7 => 2f,
        9 => 1.5f,
        _ => 0f,
    };

    private int _step;
    private float _since;
    private int _ready;
    private bool _shot;
    private bool _began;
    private float _ended = -1f;

    /// <summary>The login loads the city scene; the sample stays through it.</summary>
    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (LogicUtility.GetGlobalSystem<GTutorialSystem>() is not { } tutorial) return;
        var step = tutorial.itfCurTutType == eTutType.Tutorail_Force ? tutorial.itfCurTutStep : 0;
        if (step > 0) _began = true;
        if (_began && step == 0)
        {
            if (_ended < 0f)
            {
                _ended = 0f;
                Log.Info("Opening tutorial sample: the tutorial has ended");
            }
            _ended += Time.DeltaTime;
            if (_ended >= 1f && !_shot)
            {
                _shot = true;
                Shoot("end");
                Application.Quit();
            }
            return;
        }
        if (step == 0) return;
        if (step != _step)
        {
            _step = step;
            _since = 0f;
            _ready = 0;
            _shot = false;
        }
        _since += Time.DeltaTime;
        var panel = KernelUtility.GetManager<GuiManager>()?.GetPanel<TutorialPanel>();
        var pointer = panel?.m_goHandRoot is { ActiveInHierarchy: true };
        var dialog = panel is { m_goIntroduceRoot.ActiveInHierarchy: true, m_typewriter.itfFinished: true };
        if (!pointer && !dialog)
        {
            if (!_shot && WaitShotAt(step) > 0f && _since >= WaitShotAt(step))
            {
                _shot = true;
                Shoot("step-" + step.ToString("00", Culture.EnUs));
            }
            return;
        }
        _ready++;
        if (_ready == SettleFrames) Shoot("step-" + step.ToString("00", Culture.EnUs));
        if (_ready != SettleFrames + 2) return;
        Log.Info("Opening tutorial sample: taps the " + (pointer ? "pointer" : "dialog") + " of step " + step.ToString(Culture.EnUs));
        if (pointer) panel!.m_btnHand?.onClick.Invoke();
        else panel!.m_btnNext?.onClick.Invoke();
    }

    private static void Shoot(string name) =>
        EngineLoop.Current.World.ScreenshotRequests.Enqueue(Path.Combine(Application.PersistentDataPath, "opening-tutorial-" + name + ".png"));
}
