namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>
/// Gives equal texts one shared instance, so the many repeated names in table rows are stored once. Cheaper
/// than the runtime's process-wide intern table, which takes a lock on every call: there is one pool per
/// thread, so two games reading tables on two threads never touch the same set, and none needs a lock. A
/// text cut from a longer one is looked up before it is copied.
/// </summary>
internal static class TextPool
{
    [ThreadStatic] private static HashSet<string>? t_texts;

    private static HashSet<string> Texts => t_texts ??= new HashSet<string>(StringComparer.Ordinal);

    public static string Share(string text)
    {
        var texts = Texts;
        if (texts.TryGetValue(text, out var shared)) return shared;
        texts.Add(text);
        return text;
    }

    public static string Share(ReadOnlySpan<char> text)
    {
        var texts = Texts;
        if (texts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var shared)) return shared;
        var copy = new string(text);
        texts.Add(copy);
        return copy;
    }
}
