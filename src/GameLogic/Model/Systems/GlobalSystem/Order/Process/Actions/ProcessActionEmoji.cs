/*
 * The constructor flag, fixed by each sealed form, decides whether Enter sets a bubble or hides
 * it; both finish within Enter, and no Exit here removes a shown bubble.
 */
namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Shows an emoji bubble of the given row over the actor, or hides its bubble.</summary>
public abstract class ProcessActionEmoji(bool show) : ProcessActionBase
{
    public bool show { get; } = show;
    public string emojiID = "";

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        // With any other argument count the id stays empty, and Enter still passes it to SetEmoji.
        if (show && parameters.Count == 1) emojiID = parameters[0];
    }

    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        if (!show)
        {
            world?.HideEmoji(m_entity!);
            return;
        }
        world?.SetEmoji(m_entity!, emojiID, true);
        world?.SetEmojiTrigger(m_entity!, true);
    }
}

public sealed class ProcessActionShowEmoji() : ProcessActionEmoji(true);

public sealed class ProcessActionHideEmoji() : ProcessActionEmoji(false);
