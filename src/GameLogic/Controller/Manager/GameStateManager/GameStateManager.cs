using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Whether the player is in the city or in a card battle, and the switch between the two: the presentation
/// of the state being left is torn down, the new state's map is loaded, and once it has loaded the new
/// presentation is built. The city's logic keeps running during a card battle. A request for the current
/// state, or during a switch, is ignored; a map that fails to load puts the player back in the state left.
/// </summary>
public sealed class GameStateManager : BaseManger
{
    public enum eType : byte
    {
        NONE = 0,
        Login = 1,
        MainCity = 2,
        CardBattle = 3,
        WorldMap = 4,
    }

    public eType m_type = eType.NONE;
    public bool m_bChangeTypeOK = true;
    private Action? m_actionChangeOK;

    /// <summary>Prefix of the line that names a switch step skipped because its service is missing.</summary>
    public const string STR_STEP_LOG = "Game state: ";

    private readonly HashSet<string> m_setSkippedLogged = new(StringComparer.Ordinal);

    /// <summary>Raised after each step of a switch, for the trace and for tests ("leave MainCity", "enter CardBattle"...).</summary>
    public event Action<string>? StepDone;

    public eType itfType
    {
        get => m_type;
        set => RequestSwitch(value);
    }

    /// <summary>Runs once when the next switch completes.</summary>
    public Action? itfActionChangeOK
    {
        set => m_actionChangeOK = value;
    }

    /// <summary>Enters a state without leaving or entering steps (world building's first entry into the city).</summary>
    public void SetTypeNoChangeState(eType etype) => m_type = etype;

    private void RequestSwitch(eType value)
    {
        if (value == m_type || !m_bChangeTypeOK) return;
        if (value is not (eType.MainCity or eType.CardBattle))
        {
            LogManager.LogError("GameStateManager cannot switch to " + value + ": only the city and the card battle have maps", nameof(RequestSwitch));
            return;
        }
        m_bChangeTypeOK = false;
        var previous = m_type;
        Leave(previous);
        m_type = value;
        Enter(value, previous);
    }

    private void Leave(eType state)
    {
        switch (state)
        {
            case eType.MainCity:
                RunSteps(GameStateSteps.LeaveMainCity);
                KernelUtility.GetManager<CityMapManager>()?.UnLoadMap(null);
                break;
            case eType.CardBattle:
                RunSteps(GameStateSteps.LeaveCardBattle);
                KernelUtility.GetManager<CardMapManager>()?.UnLoadMap(null);
                break;
        }
        StepDone?.Invoke("leave " + state);
    }

    private static MapManager? MapOf(eType state) => state switch
    {
        eType.MainCity => KernelUtility.GetManager<CityMapManager>(),
        eType.CardBattle => KernelUtility.GetManager<CardMapManager>(),
        _ => null,
    };

    /// <summary>
    /// Loads the state's map and then runs its enter steps. When the map does not load, the state left is
    /// entered again, its own map loaded anew (leaving it unloaded that map and closed its presentation).
    /// </summary>
    private void Enter(eType state, eType previous, bool returning = false)
    {
        if (MapOf(state) is not { } map)
        {
            LogManager.LogError("GameStateManager has no map manager for " + state + "; the switch ends without a map", nameof(Enter));
            Complete();
            return;
        }
        map.LoadMap(() =>
        {
            if (!map.itfLoaded)
            {
                if (!returning && MapOf(previous) is not null)
                {
                    LogManager.LogError("GameStateManager could not load the map of " + state + "; staying in " + previous, nameof(Enter));
                    m_type = previous;
                    Enter(previous, previous, returning: true);
                    return;
                }
                LogManager.LogError("GameStateManager could not load the map of " + state + "; the switch ends without it", nameof(Enter));
            }
            RunSteps(state == eType.MainCity ? GameStateSteps.EnterMainCity : GameStateSteps.EnterCardBattle);
            StepDone?.Invoke("enter " + state);
            Complete();
        });
    }

    /// <summary>Runs each step in order; one that cannot run is skipped and named in the log the first time.</summary>
    private void RunSteps((string Name, Func<bool> Run)[] steps) => NamedSteps.Run(steps, (name, ran) =>
    {
        if (!ran && m_setSkippedLogged.Add(name)) Log.Info(STR_STEP_LOG + name + " skipped: not available");
    });

    private void Complete()
    {
        m_bChangeTypeOK = true;
        var action = m_actionChangeOK;
        m_actionChangeOK = null;
        action?.Invoke();
    }
}
