using System.Globalization;
using System.Text.RegularExpressions;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

/// <summary>
/// The grammar of a process action string and the fixed table of method signatures it is checked against.
/// Kept free of every other game type, so that the content tests lint the authored scripts with this very
/// table.
/// </summary>
public static class ProcessMethodSignatures
{
    /// <summary>A word, an opening parenthesis, anything but a closing one, a closing parenthesis.</summary>
    public static readonly Regex regex = new(@"(\w+)\(([^)]*)\)", RegexOptions.CultureInvariant);

    public const string TYPE_INT = "int";
    public const string TYPE_FLOAT = "float";
    public const string TYPE_DOUBLE = "double";
    public const string TYPE_BOOL = "bool";
    public const string TYPE_STRING = "string";

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Method name (case-sensitive) to the type names of its arguments, in order.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> dicMethodParamsType = Build();

    private static Dictionary<string, string[]> Build()
    {
        string[] none = [];
        string[] s = [TYPE_STRING];
        string[] b = [TYPE_BOOL];
        string[] ssf = [TYPE_STRING, TYPE_STRING, TYPE_FLOAT];
        string[] ss = [TYPE_STRING, TYPE_STRING];
        string[] sf = [TYPE_STRING, TYPE_FLOAT];
        return new Dictionary<string, string[]>(StringComparer.Ordinal)
        {
            ["CallNpc"] = none,
            ["CallBuilding"] = none,
            ["CallProduct"] = none,
            ["Release"] = none,
            ["ReleaseAndStand"] = none,
            ["WaitProductEmpty"] = none,
            ["SetProductReady"] = b,
            ["CreateCondition"] = none,
            ["WaitConditionReady"] = none,
            ["MoveToLineUpStartPos"] = ssf,
            ["MoveToLineUp"] = ssf,
            ["MoveToWaitZone"] = s,
            ["MoveToWaitZoneReverse"] = s,
            ["MoveToBuilding"] = s,
            ["MoveToBuildingReverse"] = s,
            ["MoveToBuildingPos"] = ss,
            ["MoveToBuildingPosWithSpeed"] = ssf,
            ["MoveToDecoratePos"] = ss,
            ["Reverse"] = s,
            ["Animation"] = s,
            ["AnimationRandom"] = s,
            ["AnimationLoop"] = sf,
            ["AnimationRandomLoop"] = sf,
            ["AnimationLoopRatio"] = sf,
            ["AnimationRandomLoopRatio"] = sf,
            ["CircleAni"] = [TYPE_FLOAT],
            ["CircleAniFromTo"] = [TYPE_FLOAT, TYPE_FLOAT],
            ["ShowOrderIcon"] = none,
            ["HideOrderIcon"] = none,
            ["CompleteOrderIcon"] = none,
            ["ShowOrderNum"] = b,
            ["ShowProductOrderNum"] = b,
            ["HideOrderNum"] = none,
            ["AddOrderNum"] = b,
            ["SetHudOffset"] = [TYPE_FLOAT, TYPE_FLOAT, TYPE_FLOAT],
            ["ShowEffect"] = sf,
            ["HideEffect"] = s,
            ["ChangeModel"] = s,
            ["ShowEmoji"] = s,
            ["HideEmoji"] = none,
            ["PlayAudio"] = [TYPE_STRING, TYPE_BOOL, TYPE_FLOAT],
            ["ShowActor"] = [TYPE_STRING, TYPE_BOOL],
            ["HideActor"] = none,
            ["ShowActorWaitZone"] = none,
            ["ShowModel"] = s,
            ["HideModel"] = s,
            ["ShowSphere"] = none,
            ["Introduce"] = [TYPE_STRING, TYPE_STRING, TYPE_FLOAT],
            ["SetTutStep"] = [TYPE_INT, TYPE_INT],
            ["SetGuestPos"] = [TYPE_FLOAT, TYPE_FLOAT],
        };
    }

    /// <summary>
    /// Splits a string, spaces already removed, at its first call: the word before the parenthesis and the
    /// text inside split at every comma, empty pieces kept (empty text: no argument). Text around the call is
    /// ignored. False when there is no call.
    /// </summary>
    public static bool TryMatch(string spaceFree, out string methodName, out string[] parameters)
    {
        var match = regex.Match(spaceFree);
        if (!match.Success)
        {
            methodName = "";
            parameters = [];
            return false;
        }
        methodName = match.Groups[1].Value;
        var inner = match.Groups[2].Value;
        parameters = inner.Length == 0 ? [] : inner.Split(',');
        return true;
    }

    /// <summary>Removes every space character, as the cache key and the parser see the string.</summary>
    public static string RemoveSpaces(string methodStr) => methodStr.Replace(" ", "", StringComparison.Ordinal);

    /// <summary>Whether the arguments match the signature in count and each parses as its declared type.</summary>
    public static bool ParamsMatch(string[] types, string[] parameters)
    {
        if (parameters.Length != types.Length) return false;
        for (var i = 0; i < types.Length; i++)
            if (!ArgumentParses(types[i], parameters[i]))
                return false;
        return true;
    }

    public static bool ArgumentParses(string type, string arg) => type switch
    {
        TYPE_INT => TryInt(arg, out _),
        TYPE_FLOAT => TryFloat(arg, out _),
        TYPE_DOUBLE => double.TryParse(arg, NumberStyles.Float | NumberStyles.AllowThousands, EnUs, out _),
        TYPE_BOOL => TryBool(arg, out _),
        TYPE_STRING => true,
        _ => false,
    };

    public static bool TryInt(string arg, out int value) => int.TryParse(arg, NumberStyles.Integer, EnUs, out value);

    public static bool TryFloat(string arg, out float value) =>
        float.TryParse(arg, NumberStyles.Float | NumberStyles.AllowThousands, EnUs, out value);

    /// <summary>"true" or "false" in any letter case.</summary>
    public static bool TryBool(string arg, out bool value) => bool.TryParse(arg, out value);
}
