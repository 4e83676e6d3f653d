using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Navigation;
/// <summary>
/// The project's list of navigation agent types, each with a numeric id and a unique name. Game tables name agent
/// types; path queries and surfaces use the ids. The default list holds the walkers and flyers the game uses.
/// </summary>
public static class NavigationSettings
{
    public static readonly NavAgentType[] DefaultAgentTypes = [new(0, "Humanoid"), new(1, "Helicopter")];

    private static NavAgentType[] _agentTypes = DefaultAgentTypes;

    public static int Count => _agentTypes.Length;

    public static IReadOnlyList<NavAgentType> AgentTypes => _agentTypes;

    public static NavAgentType ByIndex(int index) => _agentTypes[index];

    /// <summary>The name of the agent type with this id; empty when there is none.</summary>
    public static string NameOf(int id)
    {
        foreach (var t in _agentTypes)
            if (t.Id == id) return t.Name;
        return string.Empty;
    }

    public static bool TryGetId(string name, out int id)
    {
        foreach (var t in _agentTypes)
        {
            if (t.Name != name) continue;
            id = t.Id;
            return true;
        }
        id = 0;
        return false;
    }

    /// <summary>Replaces the list. A repeated id or name is logged and left out, so lookups stay unambiguous.</summary>
    public static void Configure(IEnumerable<NavAgentType> agentTypes)
    {
        var list = new List<NavAgentType>();
        foreach (var t in agentTypes)
        {
            if (string.IsNullOrEmpty(t.Name) || list.Exists(x => x.Id == t.Id || x.Name == t.Name))
            {
                Log.Error($"Navigation agent type {t.Id} '{t.Name}' repeats an id or name, or has no name; it is left out.");
                continue;
            }
            list.Add(t);
        }
        _agentTypes = [.. list];
    }

    public static void ResetToDefaults() => _agentTypes = DefaultAgentTypes;
}
