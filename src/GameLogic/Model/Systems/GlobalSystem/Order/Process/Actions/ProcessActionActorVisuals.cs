namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Shows or hides a prop model or an effect on the actor's effect root, or plays a city-process sound; all
/// finish at once. The sound plays once and at once: its loop and delay arguments are read and not used.
/// </summary>
public abstract class ProcessActionActorVisuals(ProcessActionActorVisuals.eKind kind) : ProcessActionBase
{
    public enum eKind : byte
    {
        ShowModel,
        HideModel,
        ShowEffect,
        HideEffect,
        PlayAudio,
    }

    public eKind kind { get; } = kind;
    public string name = "";
    public float duration;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 0) return;
        name = parameters[0];
        if (kind == eKind.ShowEffect && parameters.Count == 2) ProcessMethodSignatures.TryFloat(parameters[1], out duration);
    }

    public override void Enter()
    {
        isDone = true;
        if (kind == eKind.PlayAudio)
        {
            world?.PlayProcessAudio(name);
            return;
        }
        if (CheckNeedActor()) return;
        var actor = m_entity!;
        switch (kind)
        {
            case eKind.ShowModel: world?.ShowModel(actor, name); break;
            case eKind.HideModel: world?.HideModel(actor, name); break;
            case eKind.ShowEffect: world?.ShowEffect(actor, name, duration); break;
            case eKind.HideEffect: world?.HideEffect(actor, name); break;
        }
    }
}

public sealed class ProcessActionShowModel() : ProcessActionActorVisuals(eKind.ShowModel);

public sealed class ProcessActionHideModel() : ProcessActionActorVisuals(eKind.HideModel);

public sealed class ProcessActionShowEffect() : ProcessActionActorVisuals(eKind.ShowEffect);

public sealed class ProcessActionHideEffect() : ProcessActionActorVisuals(eKind.HideEffect);

public sealed class ProcessActionPlayAudio() : ProcessActionActorVisuals(eKind.PlayAudio);
