using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.UI;

/// <summary>The system clipboard as the current loop's text fields see it; the desktop host hands its world the reader, tests set their own.</summary>
public static class Clipboard
{
    /// <summary>The current world's clipboard reader (<see cref="EngineWorld.ClipboardReader"/>).</summary>
    public static Func<string?>? Reader
    {
        get => EngineLoop.Current.World.ClipboardReader;
        set => EngineLoop.Current.World.ClipboardReader = value;
    }

    public static string GetText()
    {
        try
        {
            return Reader?.Invoke() ?? string.Empty;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Reading the clipboard");
            return string.Empty;
        }
    }
}
