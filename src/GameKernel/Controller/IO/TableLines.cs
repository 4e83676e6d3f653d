namespace IdleCity.GameKernel.Controller.IO;

/// <summary>How table text splits into lines, shared by the loader and the packer's check so both see the same lines.</summary>
internal static class TableLines
{
    /// <summary>
    /// The lines of <paramref name="text"/>: each ends at a line feed, a carriage return followed by a line feed,
    /// or a lone carriage return; a terminator at the very end starts no further line. Empty lines are kept.
    /// </summary>
    public static List<string> Split(string text) => Ranges(text).Select(r => text[r]).ToList();

    /// <summary>Where each line of <paramref name="text"/> lies, as <see cref="Split"/> cuts them.</summary>
    public static IEnumerable<Range> Ranges(string text)
    {
        var position = 0;
        while (position < text.Length)
        {
            var length = text.AsSpan(position).IndexOfAny('\r', '\n');
            var end = length < 0 ? text.Length : position + length;
            yield return new Range(position, end);
            position = end + 1 < text.Length && text[end] == '\r' && text[end + 1] == '\n' ? end + 2 : end + 1;
        }
    }
}
