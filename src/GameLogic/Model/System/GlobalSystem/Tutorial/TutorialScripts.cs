namespace IdleCity.GameLogic;

/// <summary>The game's tutorial scripts, by type; a type not listed here has no script yet and never starts.</summary>
public static class TutorialScripts
{
    public static IReadOnlyDictionary<eTutType, TutStepHandler> Create(GTutorialSystem system) => new Dictionary<eTutType, TutStepHandler>
    {
        [eTutType.Tutorail_Force] = new ForceTutorialScript(system, GTutorialSystem.itfForceCity).TutStepForceTutorialStart,
    };
}
