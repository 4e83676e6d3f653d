using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameKernel.Utility;

/// <summary>
/// The framework's global switches, the lenient text-to-number conversions (bad text: logged, 0), the named
/// child search and the manager lookup that never creates the controller.
/// </summary>
public static class KernelUtility
{
    // The current game's switches (GameContext), set by its start-up.
    private sealed class Switches
    {
        public bool EnableHotUpdate = true;
        public bool UseHighPerformance;
        public bool EnableFileEncrypt = true;
    }

    /// <summary>True until start-up turns it off: the archive manifest then comes from the shipped folder.</summary>
    public static bool enableHotUpdate
    {
        get => GameContext.Of<Switches>().EnableHotUpdate;
        set => GameContext.Of<Switches>().EnableHotUpdate = value;
    }

    /// <summary>False until start-up turns it on: the vertex-animation model variants are used.</summary>
    public static bool useHighPerformance
    {
        get => GameContext.Of<Switches>().UseHighPerformance;
        set => GameContext.Of<Switches>().UseHighPerformance = value;
    }

    /// <summary>Declared and left on; nothing reads it.</summary>
    public static bool enableFileEncrypt
    {
        get => GameContext.Of<Switches>().EnableFileEncrypt;
        set => GameContext.Of<Switches>().EnableFileEncrypt = value;
    }

    public static byte SafeStringToByte(string? strVal) => SafeParse<byte>(strVal, "Byte", NumberStyles.Integer);

    public static short SafeStringToShort(string? strVal) => SafeParse<short>(strVal, "Short", NumberStyles.Integer);

    /// <summary>
    /// The text as an int by the standard parsing (white space around it and a leading sign allowed);
    /// 0 for null (silently) and for text that does not parse or is out of range (logged).
    /// </summary>
    public static int SafeStringToInt(string? strVal) => SafeParse<int>(strVal, "Int", NumberStyles.Integer);

    public static uint SafeStringToUInt(string? strVal) => SafeParse<uint>(strVal, "UInt", NumberStyles.Integer);

    public static long SafeStringToLong(string? strVal) => SafeParse<long>(strVal, "Long", NumberStyles.Integer);

    /// <summary>Like <see cref="SafeStringToInt"/>; also a decimal point, an exponent and thousands separators.</summary>
    public static float SafeStringToFloat(string? strVal) => SafeParse<float>(strVal, "Float", NumberStyles.Float | NumberStyles.AllowThousands);

    public static double SafeStringToDouble(string? strVal) => SafeParse<double>(strVal, "Double", NumberStyles.Float | NumberStyles.AllowThousands);

    /// <summary>
    /// The child named <paramref name="strChildName"/> (a name or a path of direct children joined by "/"):
    /// a direct match of this object wins; otherwise each child in order is searched the same way, depth-first.
    /// </summary>
    public static Transform? GetTransformChild(SceneObject? objTransform, string strChildName) =>
        objTransform is null ? null : GetTransformChild(objTransform.Transform, strChildName);

    public static Transform? GetTransformChild(Transform? objTransform, string strChildName)
    {
        if (objTransform is null) return null;
        var direct = objTransform.Find(strChildName);
        if (direct is not null && direct != objTransform) return direct;
        for (var i = 0; i < objTransform.ChildCount; i++)
        {
            var found = GetTransformChild(objTransform.GetChild(i), strChildName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The component of type T on the named descendant found by <see cref="GetTransformChild(SceneObject?, string)"/>.</summary>
    public static T? GetComponentOnParent<T>(SceneObject? objParent, string strChildName) where T : class =>
        GetTransformChild(objParent, strChildName)?.SceneObject.GetComponent<T>();

    /// <summary>
    /// The current game's manager of exactly type T; null while no controller exists (none is created). A
    /// controller that has all its managers but no T logs it once per type (<see cref="GameCtrl.RequireManager{T}"/>).
    /// </summary>
    public static T? GetManager<T>() where T : BaseManger => Singel<GameCtrl>.Instance?.RequireManager<T>();

    private static T SafeParse<T>(string? strVal, string typeName, NumberStyles styles) where T : struct, INumberBase<T>
    {
        if (strVal is null) return default;
        if (T.TryParse(strVal, styles, Culture.EnUs, out var value)) return value;
        LogManager.LogError("SafeStringTo" + typeName + " failed! string is " + strVal);
        return default;
    }
}
