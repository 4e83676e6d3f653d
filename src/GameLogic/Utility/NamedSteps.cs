using IdleCity.Engine.Diagnostics;

namespace IdleCity.GameLogic.Utility;

/// <summary>
/// Runs a fixed sequence of named steps. A step answers false when the service it needs is missing; a step that
/// throws is logged and the rest still run, so one broken step never keeps the others from their work.
/// </summary>
public static class NamedSteps
{
    /// <summary>Runs each step in order and reports its name and whether it ran; a throwing step is not reported.</summary>
    public static void Run((string Name, Func<bool> Run)[] steps, Action<string, bool> done)
    {
        foreach (var (name, run) in steps)
        {
            bool ran;
            try
            {
                ran = run();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                continue;
            }
            done(name, ran);
        }
    }
}
