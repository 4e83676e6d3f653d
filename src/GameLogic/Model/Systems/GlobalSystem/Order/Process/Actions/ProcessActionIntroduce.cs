using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// After a delay, a character's line in the tutorial dialog; done when the player closes it. A dialog that
/// cannot be shown is said and counts as closed.
/// </summary>
public sealed class ProcessActionIntroduce : ProcessActionBase
{
    public string headName = "";
    public string talkText = "";
    public float delay;
    public float m_curDelay;
    private bool m_shown;

    public ProcessActionIntroduce() => m_bNeedActor = false;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count != 3) return;
        headName = parameters[0];
        talkText = parameters[1];
        ProcessMethodSignatures.TryFloat(parameters[2], out delay);
    }

    // A negative delay would never count down to the dialog.
    public override void Enter() => m_curDelay = Math.Max(0f, delay);

    public override void Update()
    {
        if (m_shown || isDone) return;
        m_curDelay -= Time.DeltaTime;
        if (m_curDelay > 0f) return;
        m_shown = true;
        var text = headName.Length == 0 || talkText.Length == 0 ? talkText : LanguageManager.GetText(talkText);
        if (world?.ShowProcessDialog(headName, text, () => isDone = true) == true) return;
        LogManager.LogError("ProcessActionIntroduce: the dialog [" + talkText + "] cannot be shown and counts as closed");
        isDone = true;
    }
}
