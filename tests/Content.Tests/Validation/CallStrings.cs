using IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

namespace IdleCity.Content.Tests.Validation;

/// <summary>
/// The call-like strings of process actions and feature-switch conditions: a word, then its arguments in
/// parentheses split at commas; spaces anywhere are ignored and text around the first call is ignored.
/// </summary>
public static class CallStrings
{
    /// <summary>Every action a process script may name, with the types of its arguments: the game's own table.</summary>
    public static IReadOnlyDictionary<string, string[]> ActionSignatures => ProcessMethodSignatures.dicMethodParamsType;

    /// <summary>Actions that never report done, so a script naming one stalls its order for good.</summary>
    public static readonly IReadOnlySet<string> NeverEnding = new HashSet<string>
        { "MoveToBuilding", "MoveToBuildingReverse", "Reverse" };

    public static bool TryParse(string text, out string name, out string[] args) =>
        ProcessMethodSignatures.TryMatch(ProcessMethodSignatures.RemoveSpaces(text), out name, out args);

    /// <summary>Null when the action string is sound; otherwise why the game would refuse it.</summary>
    public static string? CheckAction(string method)
    {
        if (!TryParse(method, out var name, out var args)) return "is not of the form Name(arguments)";
        if (!ActionSignatures.TryGetValue(name, out var types)) return $"names the unknown action '{name}'";
        if (args.Length != types.Length) return $"gives {name} {args.Length} arguments, it takes {types.Length}";
        for (var i = 0; i < args.Length; i++)
            if (!ArgumentParses(types[i], args[i]))
                return $"argument {i + 1} of {name} ('{args[i]}') is not a {types[i]}";
        if (NeverEnding.Contains(name)) return $"uses {name}, which never finishes and would stall the order";
        return null;
    }

    public static bool ArgumentParses(string type, string arg) => ProcessMethodSignatures.ArgumentParses(type, arg);

    /// <summary>Null when a feature-switch condition is one the switch system accepts.</summary>
    public static string? CheckCondition(string condition)
    {
        if (!TryParse(condition, out var name, out var args)) return "is not of the form Name(arguments)";
        bool IsInt(string s) => ArgumentParses("int", s);
        return name switch
        {
            "ConditionBuildingLv" when args.Length == 2 && args[0].Length > 0 && IsInt(args[1]) => null,
            "ConditionMainCityLv" or "ConditionSuperStarCount" when args.Length == 1 && IsInt(args[0]) => null,
            "ConditionBuildingLv" or "ConditionMainCityLv" or "ConditionSuperStarCount" =>
                $"gives {name} the wrong arguments",
            _ => $"names the unknown condition '{name}'",
        };
    }
}
