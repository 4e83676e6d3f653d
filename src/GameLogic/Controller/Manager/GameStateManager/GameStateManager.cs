using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// Whether the player is in the city or in a card battle, and the switch between the two: the presentation
/// of the state being left is torn down, the new state's map is loaded, and once it has loaded the new
/// presentation is built. The city's logic keeps running during a card battle. A request for the current
/// state, or during a switch, is ignored; a map that fails to load still completes the switch.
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
                GameStateSteps.LeaveMainCity();
                KernelUtility.GetManager<CityMapManager>()?.UnLoadMap(null);
                break;
            case eType.CardBattle:
                GameStateSteps.LeaveCardBattle();
                KernelUtility.GetManager<CardMapManager>()?.UnLoadMap(null);
                break;
        }
        StepDone?.Invoke("leave " + state);
    }

    private void Enter(eType state, eType previous)
    {
        MapManager? map = state == eType.MainCity ? KernelUtility.GetManager<CityMapManager>() : KernelUtility.GetManager<CardMapManager>();
        if (map is null)
        {
            LogManager.LogError("GameStateManager has no map manager for " + state + "; the switch ends without a map", nameof(Enter));
            Complete();
            return;
        }
        map.LoadMap(() =>
        {
            if (!map.itfLoaded)
            {
                // The old scene is still in place: go back to its state and rebuild its presentation.
                LogManager.LogError("GameStateManager could not load the map of " + state + "; staying in " + previous, nameof(Enter));
                m_type = previous;
                state = previous;
            }
            if (state == eType.MainCity) GameStateSteps.EnterMainCity();
            else if (state == eType.CardBattle) GameStateSteps.EnterCardBattle();
            StepDone?.Invoke("enter " + state);
            Complete();
        });
    }

    private void Complete()
    {
        m_bChangeTypeOK = true;
        var action = m_actionChangeOK;
        m_actionChangeOK = null;
        action?.Invoke();
    }
}
