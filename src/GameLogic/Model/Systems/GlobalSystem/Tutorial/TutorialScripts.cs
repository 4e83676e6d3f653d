using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;

/// <summary>The game's tutorial scripts, by type; a type not listed here has no script and never starts.</summary>
public static class TutorialScripts
{
    public static IReadOnlyDictionary<eTutType, TutStepHandler> Create(GTutorialSystem system)
    {
        var scripts = new Dictionary<eTutType, TutStepHandler>
        {
            [eTutType.Tutorail_Force] = new ForceTutorialScript(system, GTutorialSystem.itfForceCity).TutStepForceTutorialStart,
        };
        new CityTutorialScripts(system).AddTo(scripts);
        new CardTutorialScripts(system).AddTo(scripts);
        return scripts;
    }
}
