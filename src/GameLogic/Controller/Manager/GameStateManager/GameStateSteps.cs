namespace IdleCity.GameLogic;

/// <summary>
/// The presentation steps of leaving and entering each state, in their order. Each step finds its service
/// through the tolerant lookups and is skipped while that service is absent; services join here as they come.
/// </summary>
public static class GameStateSteps
{
    /// <summary>Stores the camera, closes the Const and Pop screens, clears floating numbers, drops the models, clears effects.</summary>
    public static void LeaveMainCity()
    {
    }

    /// <summary>Clears floating numbers, ends the battle, clears effects.</summary>
    public static void LeaveCardBattle()
    {
    }

    /// <summary>City music, effects on, the age re-applied, the camera restored, the main screen, the models rebuilt.</summary>
    public static void EnterMainCity()
    {
    }

    /// <summary>Battle music, effects on, the battle camera, the battle begun.</summary>
    public static void EnterCardBattle()
    {
    }
}
