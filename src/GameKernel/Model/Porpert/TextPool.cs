namespace IdleCity.GameKernel;

/// <summary>
/// Gives equal texts one shared instance, so the many repeated names in table rows are stored once. Cheaper
/// than the runtime's process-wide intern table, which takes a lock on every call; rows live on the main
/// thread only, so this pool needs none. A text cut from a longer one is looked up before it is copied.
/// </summary>
internal static class TextPool
{
    private static readonly HashSet<string> Texts = new(StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> BySpan = Texts.GetAlternateLookup<ReadOnlySpan<char>>();

    public static string Share(string text)
    {
        if (Texts.TryGetValue(text, out var shared)) return shared;
        Texts.Add(text);
        return text;
    }

    public static string Share(ReadOnlySpan<char> text)
    {
        if (BySpan.TryGetValue(text, out var shared)) return shared;
        var copy = new string(text);
        Texts.Add(copy);
        return copy;
    }
}
