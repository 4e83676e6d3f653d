using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;

/// <summary>
/// What the later tutorials' scripts share: the step they run, ending a step that has nothing to wait for
/// with a log line, the tutorial screen's pointer and dialog, camera moves framing a ground point, and the
/// player's input and camera locks, which the last step's end always gives back.
/// </summary>
public abstract class TutorialScript
{
    protected readonly GTutorialSystem _system;
    private readonly eTutType _type;

    protected TutorialScript(GTutorialSystem system, eTutType type)
    {
        _system = system;
        _type = type;
    }

    public void Handle(int nStep, bool bBegin)
    {
        if (bBegin) Begin(nStep);
        else End(nStep);
    }

    protected abstract void Begin(int step);

    protected abstract void End(int step);

    protected static GuiManager? Gui => GuiManager.itfGuiMgr;

    protected static CameraManager? Cameras => KernelUtility.GetManager<CameraManager>();

    protected static TutorialPanel? Screen => Gui?.GetPanel<TutorialPanel>();

    protected bool Running(int step) => _system.IsRunningStep(_type, step);

    /// <summary>Ends a step that has nothing to wait for, saying why; ignored when the step has already ended.</summary>
    protected void EndNow(int step, string why)
    {
        if (!Running(step)) return;
        Log.Info("Tutorial " + _type + " step " + step.ToString(Culture.EnUs) + " ends at once: " + why);
        _system.OnFinishStep();
    }

    /// <summary>The player's touch input and camera dragging off.</summary>
    protected static void Lock()
    {
        GInputSystem.itfDisableInput = true;
        Cameras?.SetCameraMoveEnable(false);
    }

    /// <summary>The player's touch input and camera dragging back.</summary>
    public static void Unlock()
    {
        GInputSystem.itfDisableInput = false;
        Cameras?.SetCameraMoveEnable(true);
    }

    /// <summary>The dialog with <paramref name="head"/>; a tap on it once its text is complete ends the step.</summary>
    protected void Dialog(string head, string key) => _system.TutSetStoryTxt(head, key);

    /// <summary>Shows the tutorial screen, then <paramref name="onShown"/> with it while the step still runs; a screen that cannot be shown ends the step.</summary>
    protected void ShowScreen(int step, Action<TutorialPanel> onShown)
    {
        if (Gui is not { } gui)
        {
            EndNow(step, "there is no interface");
            return;
        }
        gui.ShowPanel<TutorialPanel>(false, panel =>
        {
            if (!Running(step)) return;
            if (panel is TutorialPanel tutorial) onShown(tutorial);
            else EndNow(step, "the tutorial screen is not open");
        }, () => EndNow(step, "the tutorial screen cannot be shown"));
    }

    /// <summary>The pointer on an interface object, or the step ends when it is missing or the screen is closed.</summary>
    protected void PointOn(int step, SceneObject? target, string what)
    {
        if (!Running(step)) return;
        if (!SceneObject.IsAlive(target)) EndNow(step, "there is no " + what);
        else if (Screen is not { } screen) EndNow(step, "the tutorial screen is not open");
        else screen.SetHandPos(target, true);
    }

    /// <summary>The pointer over a world position plus an offset in the screen's units.</summary>
    protected void PointAt(int step, Vector3? world, Vector3 offset, string what)
    {
        if (!Running(step)) return;
        if (world is not { } pos) EndNow(step, "there is no " + what);
        else if (Screen is not { } screen) EndNow(step, "the tutorial screen is not open");
        else screen.SetHandPos(pos, offset, false);
    }

    /// <summary>
    /// The camera position that frames <paramref name="ground"/> from <paramref name="height"/>: the city camera
    /// looks down at 45 degrees towards +x +z, so the middle of its view lies height * 0.707 further along x and z.
    /// </summary>
    public static Vector3 Framing(Vector3 ground, float height)
    {
        var back = height * MathF.Sqrt(0.5f);
        return new Vector3(ground.X - back, height, ground.Z - back);
    }

    /// <summary>Glides the camera; on arrival takes the dragging again and, with <paramref name="endsStep"/>, ends the step.</summary>
    protected void MoveCamera(int step, Vector3 position, float duration, bool endsStep)
    {
        if (!Running(step)) return;
        if (Cameras is not { } cameras)
        {
            if (endsStep) EndNow(step, "there is no city camera");
            return;
        }
        // A move that another one replaces before it arrives ends the step all the same, so the tutorial goes on.
        cameras.MoveTo(position, () =>
        {
            // The move gives the camera back to the player on arrival: take it again while the tutorial runs.
            if (_system.itfCurTutType == _type) cameras.SetCameraMoveEnable(false);
            if (endsStep && Running(step)) _system.OnFinishStep();
        }, duration, () =>
        {
            if (endsStep && Running(step)) _system.OnFinishStep();
        });
    }

    /// <summary>Runs the click listeners of a button whether or not it is shown or enabled, as the scripts press them.</summary>
    protected static bool Press(SceneObject? root, string name)
    {
        var button = LogicUtility.GetComponentOnParent<Button>(root, name);
        if (button is null) return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Runs every entry's callbacks of an object's event trigger, in list order, as a tap would.</summary>
    protected static bool InvokeTriggers(SceneObject? target)
    {
        if (target?.GetComponent<EventTrigger>() is not { } trigger) return false;
        foreach (var entry in trigger.Triggers.ToArray()) entry.Callback.Invoke(new PointerEventData(EventSystem.Current));
        return true;
    }

    protected static T? OpenPanel<T>() where T : BasePanel => Gui?.m_listBasePanel?.OfType<T>().FirstOrDefault(p => Component.IsAlive(p));
}
