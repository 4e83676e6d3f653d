using System.Reflection;
using IdleCity.Engine;

namespace IdleCity.GameLogic;

/// <summary>
/// What the main screen asks of the feature switches, the tasks, the techs and the go-to links, looked up by
/// class and member name: each answers null (nothing to show) while its system is not part of the game or not
/// created, so the screen works with whatever the game holds.
/// </summary>
public static class MainScreenServices
{
    /// <summary>A shown task, read once from the task system's record.</summary>
    public sealed record ShownTask(object Raw, int State, string Desc, double Progress, double Goal, int TargetType, string Target);

    /// <summary>Whether the feature is open; null without a switch system.</summary>
    public static bool? IsFunctionOpen(int funcType)
    {
        if (System("GSwitchSystem") is not { } switches) return null;
        var method = switches.GetType().GetMethod("IsFunctionOpen", BindingFlags.Public | BindingFlags.Instance);
        if (method is null || method.GetParameters() is not [var p]) return null;
        var arg = p.ParameterType.IsEnum ? Enum.ToObject(p.ParameterType, funcType) : (object)funcType;
        return Call(() => method.Invoke(switches, [arg])) as bool?;
    }

    /// <summary>The number of techs that can be activated; null without a tech system.</summary>
    public static int? TechRedpoint() =>
        System("GTechSystem") is { } tech && Call(() => tech.GetType().GetMethod("CheckRedpoint", Type.EmptyTypes)?.Invoke(tech, null)) is int n ? n : null;

    /// <summary>True when the task system exists (a missing one leaves the task bar as it is).</summary>
    public static bool HasTaskSystem => System("GTaskSystem") is not null;

    /// <summary>The task the main screen shows; null without a task system or a task.</summary>
    public static ShownTask? GetShowTask()
    {
        if (System("GTaskSystem") is not { } tasks) return null;
        if (Call(() => tasks.GetType().GetMethod("GetShowTask", Type.EmptyTypes)?.Invoke(tasks, null)) is not { } raw) return null;
        return new ShownTask(raw, Convert.ToInt32(Member(raw, "state") ?? 0), Member(raw, "desc") as string ?? string.Empty,
            Convert.ToDouble(Member(raw, "progress") ?? 0d), Convert.ToDouble(Member(raw, "targetNum1") ?? 0d),
            Convert.ToInt32(Member(raw, "targetType") ?? 0), Member(raw, "target") as string ?? string.Empty);
    }

    /// <summary>Claims the task and answers its reward, not yet granted; null when nothing was claimed.</summary>
    public static List<Item>? ClaimTask(ShownTask task)
    {
        if (System("GTaskSystem") is not { } tasks) return null;
        var method = tasks.GetType().GetMethod("GetReward", [task.Raw.GetType()]);
        return Call(() => method?.Invoke(tasks, [task.Raw])) as List<Item>;
    }

    /// <summary>Runs a go-to link of the static class "JumpTo"; false when it does not exist.</summary>
    public static bool Jump(string method, params object?[] args)
    {
        var type = typeof(MainScreenServices).Assembly.GetType("IdleCity.GameLogic.JumpTo");
        var info = type?.GetMethods(BindingFlags.Public | BindingFlags.Static).FirstOrDefault(m => m.Name == method && m.GetParameters().Length >= args.Length);
        if (info is null) return false;
        var all = info.GetParameters().Select((p, i) => i < args.Length ? args[i] : p.HasDefaultValue ? p.DefaultValue : null).ToArray();
        Call(() => info.Invoke(null, all));
        return true;
    }

    private static object? System(string className) =>
        typeof(MainScreenServices).Assembly.GetType("IdleCity.GameLogic." + className) is { } type ? LogicUtility.GetGlobalSystem(type) : null;

    private static object? Member(object target, string name)
    {
        var type = target.GetType();
        if (type.GetProperty(name) is { } prop) return prop.GetValue(target);
        return type.GetField(name)?.GetValue(target);
    }

    // The called system's own fault is logged where it happened, not hidden behind the reflection wrapper.
    private static object? Call(Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Exception(ex.InnerException);
            return null;
        }
    }
}
