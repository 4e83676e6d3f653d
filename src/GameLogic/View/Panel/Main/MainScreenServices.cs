using System.Reflection;
using IdleCity.Engine;

namespace IdleCity.GameLogic;

/// <summary>
/// What the main screen asks of the feature switches, the tasks and the techs: each answers null (nothing to
/// show) while its system is not created, so the screen works with whatever the game holds. The go-to links
/// and the screens it opens are reached by name, since not every build holds them.
/// </summary>
public static class MainScreenServices
{
    /// <summary>Whether the feature is open; null without a switch system.</summary>
    public static bool? IsFunctionOpen(GSwitchSystem.eFunctionType funcType) =>
        LogicUtility.GetGlobalSystem<GSwitchSystem>()?.IsFunctionOpen(funcType);

    /// <summary>The number of techs that can be activated; null without a tech system.</summary>
    public static int? TechRedpoint() => LogicUtility.GetGlobalSystem<GTechSystem>()?.CheckRedpoint();

    public static GTaskSystem? Tasks => LogicUtility.GetGlobalSystem<GTaskSystem>();

    /// <summary>Runs a go-to link of the static class "JumpTo"; false when this build has none.</summary>
    public static bool Jump(string method, params object?[] args)
    {
        var type = typeof(MainScreenServices).Assembly.GetType("IdleCity.GameLogic.JumpTo");
        var info = type?.GetMethods(BindingFlags.Public | BindingFlags.Static).FirstOrDefault(m => m.Name == method && m.GetParameters().Length >= args.Length);
        if (info is null) return false;
        var all = info.GetParameters().Select((p, i) => i < args.Length ? args[i] : p.HasDefaultValue ? p.DefaultValue : null).ToArray();
        Call(() => info.Invoke(null, all));
        return true;
    }

    /// <summary>Shows the screen of that class when this build has it; false otherwise.</summary>
    public static bool ShowPanel(string className, bool closePop)
    {
        if (GuiManager.itfGuiMgr is not { } gui || typeof(MainScreenServices).Assembly.GetType("IdleCity.GameLogic." + className) is not { } type) return false;
        var show = typeof(GuiManager).GetMethod(nameof(GuiManager.ShowPanel))!.MakeGenericMethod(type);
        Call(() => show.Invoke(gui, [closePop, null, null]));
        return true;
    }

    // The called code's own fault is logged where it happened, not hidden behind the reflection wrapper.
    private static void Call(Action call)
    {
        try
        {
            call();
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Exception(ex.InnerException);
        }
    }
}
