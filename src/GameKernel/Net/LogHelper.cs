using System.Globalization;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.GameKernel.Net;

/// <summary>The connection's leveled log lines.</summary>
public static class LogHelper
{
    public enum LevelEnum
    {
        Debug = 0,
        Info = 1,
        Warn = 2,
        Error = 3,
    }

    /// <summary>
    /// Lines below this level are not written. A developer's switch for the process, not a game's state: the
    /// connection's own threads read it, so it is one volatile field rather than a lookup of the current game.
    /// </summary>
    public static volatile LevelEnum LogLevel = LevelEnum.Debug;

    public static readonly Dictionary<LevelEnum, string> Level2Str = new()
    {
        [LevelEnum.Debug] = "[Debug]: ",
        [LevelEnum.Info] = "[Info]: ",
        [LevelEnum.Warn] = "[Warning]: ",
        [LevelEnum.Error] = "[Error]: ",
    };

    public static void DebugF(string format, params object?[] arg)
    {
        if (LogLevel <= LevelEnum.Debug) Log.Info(Level2Str[LevelEnum.Debug] + string.Format(CultureInfo.InvariantCulture, format, arg));
    }

    public static void InfoF(string format, params object?[] arg)
    {
        if (LogLevel <= LevelEnum.Info) Log.Info(Level2Str[LevelEnum.Info] + string.Format(CultureInfo.InvariantCulture, format, arg));
    }

    public static void WarnF(string format, params object?[] arg)
    {
        if (LogLevel <= LevelEnum.Warn) Log.Warning(Level2Str[LevelEnum.Warn] + string.Format(CultureInfo.InvariantCulture, format, arg));
    }
}
