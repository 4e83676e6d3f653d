using System.Runtime.CompilerServices;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.GameKernel.Utility;

/// <summary>The program's one error-log entry: every reported failure goes through <see cref="LogError"/>.</summary>
public static class LogManager
{
    /// <summary>The local time of day stamped on each line (tests check the stamp through <see cref="FormatLine"/>).</summary>
    private static TimeSpan TimeOfDay() => DateTime.Now.TimeOfDay;

    /// <summary>
    /// Writes "[file] [member] hh:mm:ss[.fffffff]: text" to the engine's error log. The member and file are
    /// filled in by the compiler from the call site, so callers pass only the text. Safe from any thread.
    /// </summary>
    public static void LogError(string strText, [CallerMemberName] string memberName = "", [CallerFilePath] string sourceFilePath = "")
    {
        Log.Error(FormatLine(strText, memberName, sourceFilePath, TimeOfDay()));
    }

    internal static string FormatLine(string? strText, string? memberName, string? sourceFilePath, TimeSpan timeOfDay)
    {
        // The "c" form of a time of day is hh:mm:ss, with the seven-digit fraction only when it is not zero.
        return "[" + FileName(sourceFilePath) + "] [" + memberName + "] " + timeOfDay.ToString("c", Culture.EnUs) + ": " + strText;
    }

    private static string FileName(string? path)
    {
        if (string.IsNullOrEmpty(path)) return string.Empty;
        // A build on another system may have recorded either separator.
        var cut = path.LastIndexOfAny(['/', '\\']);
        return cut < 0 ? path : path[(cut + 1)..];
    }
}
