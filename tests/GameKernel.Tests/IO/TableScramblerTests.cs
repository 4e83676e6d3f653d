/*
 * Checks that table bytes survive scrambling and descrambling, that line feeds stay readable, and
 * that the one byte that cannot be stored is refused.
 */
using IdleCity.GameKernel.Controller.IO;

namespace IdleCity.GameKernel.Tests.IO;

public sealed class TableScramblerTests
{
    [Fact]
    public void Every_storable_byte_round_trips_and_only_line_feeds_are_stored_plain()
    {
        // The 255 storable values twice plus 7 make 517 bytes, which leaves 5 over for vectors of
        // 16, 32 or 64 bytes.
        var plain = Enumerable.Range(0, 256).Where(b => b != TableScrambler.UNSTORABLE_BYTE).Select(b => (byte)b).ToArray();
        // Long enough to pass through the vectorised path and the tail.
        plain = [.. plain, .. plain, .. plain[..7]];

        Assert.True(TableScrambler.TryScramble(plain, out var stored, out _));
        // Another byte stored as 10 would look like a line end.
        for (var i = 0; i < plain.Length; i++)
            Assert.True(plain[i] == 10 ? stored[i] == 10 : stored[i] != plain[i] && stored[i] != 10, $"byte {i}");
        Assert.Equal(plain, TableScrambler.Descramble(stored));
    }

    [Fact]
    public void The_unstorable_byte_is_refused_with_its_offset_and_is_never_part_of_utf8()
    {
        Assert.False(TableScrambler.TryScramble([65, 66, TableScrambler.UNSTORABLE_BYTE], out var stored, out var offset));
        Assert.Empty(stored);
        Assert.Equal(2, offset);
        Assert.Equal(0xFF, TableScrambler.UNSTORABLE_BYTE);
    }

    [Fact]
    public void Descrambling_copies_and_leaves_the_stored_bytes_untouched()
    {
        // The copy is needed because comparing the array with itself would prove nothing.
        byte[] stored = [1, 2, 10, 3];
        var copy = stored.ToArray();
        TableScrambler.Descramble(stored);
        Assert.Equal(copy, stored);
    }
}
