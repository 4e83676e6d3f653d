namespace IdleCity.Engine.UI;

/// <summary>The system clipboard as text fields see it; the desktop host installs the reader, tests set their own.</summary>
public static class Clipboard
{
    public static Func<string?>? Reader { get; set; }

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
