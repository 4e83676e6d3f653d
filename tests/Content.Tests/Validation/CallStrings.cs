using System.Globalization;
using System.Text.RegularExpressions;

namespace IdleCity.Content.Tests.Validation;

/// <summary>
/// The call-like strings of process actions and feature-switch conditions: a word, then its arguments in
/// parentheses split at commas; spaces anywhere are ignored and text around the first call is ignored.
/// </summary>
public static partial class CallStrings
{
    [GeneratedRegex(@"(\w+)\(([^)]*)\)")]
    private static partial Regex CallPattern();

    /// <summary>Every action a process script may name, with the types of its arguments.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ActionSignatures = new Dictionary<string, string[]>
    {
        ["CallNpc"] = [], ["CallBuilding"] = [], ["CallProduct"] = [], ["Release"] = [], ["ReleaseAndStand"] = [],
        ["WaitProductEmpty"] = [], ["SetProductReady"] = ["bool"], ["CreateCondition"] = [],
        ["WaitConditionReady"] = [],
        ["MoveToLineUpStartPos"] = ["string", "string", "float"], ["MoveToLineUp"] = ["string", "string", "float"],
        ["MoveToWaitZone"] = ["string"], ["MoveToWaitZoneReverse"] = ["string"], ["MoveToBuilding"] = ["string"],
        ["MoveToBuildingReverse"] = ["string"], ["MoveToBuildingPos"] = ["string", "string"],
        ["MoveToBuildingPosWithSpeed"] = ["string", "string", "float"], ["MoveToDecoratePos"] = ["string", "string"],
        ["Reverse"] = ["string"], ["Animation"] = ["string"], ["AnimationRandom"] = ["string"],
        ["AnimationLoop"] = ["string", "float"], ["AnimationRandomLoop"] = ["string", "float"],
        ["AnimationLoopRatio"] = ["string", "float"], ["AnimationRandomLoopRatio"] = ["string", "float"],
        ["CircleAni"] = ["float"], ["CircleAniFromTo"] = ["float", "float"], ["ShowOrderIcon"] = [],
        ["HideOrderIcon"] = [], ["CompleteOrderIcon"] = [], ["ShowOrderNum"] = ["bool"],
        ["ShowProductOrderNum"] = ["bool"], ["HideOrderNum"] = [], ["AddOrderNum"] = ["bool"],
        ["SetHudOffset"] = ["float", "float", "float"], ["ShowEffect"] = ["string", "float"],
        ["HideEffect"] = ["string"], ["ChangeModel"] = ["string"], ["ShowEmoji"] = ["string"], ["HideEmoji"] = [],
        ["PlayAudio"] = ["string", "bool", "float"], ["ShowActor"] = ["string", "bool"], ["HideActor"] = [],
        ["ShowActorWaitZone"] = [], ["ShowModel"] = ["string"], ["HideModel"] = ["string"], ["ShowSphere"] = [],
        ["Introduce"] = ["string", "string", "float"], ["SetTutStep"] = ["int", "int"],
        ["SetGuestPos"] = ["float", "float"],
    };

    /// <summary>Actions that never report done, so a script naming one stalls its order for good.</summary>
    public static readonly IReadOnlySet<string> NeverEnding = new HashSet<string>
        { "MoveToBuilding", "MoveToBuildingReverse", "Reverse" };

    public static bool TryParse(string text, out string name, out string[] args)
    {
        var match = CallPattern().Match(text.Replace(" ", ""));
        name = match.Success ? match.Groups[1].Value : "";
        var inner = match.Success ? match.Groups[2].Value : "";
        args = inner.Length == 0 ? [] : inner.Split(',');
        return match.Success;
    }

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

    public static bool ArgumentParses(string type, string arg) => type switch
    {
        "int" => int.TryParse(arg, NumberStyles.Integer, CultureInfo.GetCultureInfo("en-US"), out _),
        "float" => float.TryParse(arg, NumberStyles.Float, CultureInfo.GetCultureInfo("en-US"), out _),
        "bool" => bool.TryParse(arg, out _),
        _ => true,
    };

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
