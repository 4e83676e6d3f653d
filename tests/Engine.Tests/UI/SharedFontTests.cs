/*
 * Compares a font queried by four threads at once with one queried by a single thread. The
 * expected advances and glyph flags are recorded first, then each round starts the threads
 * together and collects every mismatch or exception in one locked list, which is read after all
 * threads have joined.
 */
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

/// <summary>The default font is one for the process: games laying text out on two threads at once share it.</summary>
public sealed class SharedFontTests
{
    [Fact]
    public void Threads_measuring_one_font_at_once_all_read_the_advances_it_reads_alone()
    {
        var bytes = FolderAssetSource.FindContentFolder()!.ReadAllBytes(FontRegistry.DefaultFontPath)!;
        var alone = Font.FromBytes("alone", bytes, out _)!;
        // The second argument is a count, so this covers U+0020 to U+301F, 12,288 code points.
        var codepoints = Enumerable.Range(0x20, 0x3000).ToArray();
        var expected = codepoints.Select(c => (alone.Advance(c), alone.HasGlyph(c))).ToArray();

        for (var round = 0; round < 20; round++)
        {
            // A new font each round makes every lookup a first one again.
            var shared = Font.FromBytes("shared", bytes, out _)!;
            // The count must equal the number of threads, or SignalAndWait would not release them
            // together.
            using var go = new Barrier(4);
            var failures = new List<string>();
            var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
            {
                go.SignalAndWait();
                try
                {
                    // Each thread walks the code points from its own end, so first looks cross.
                    for (var i = 0; i < codepoints.Length; i++)
                    {
                        var at = t % 2 == 0 ? i : codepoints.Length - 1 - i;
                        if ((shared.Advance(codepoints[at]), shared.HasGlyph(codepoints[at])) != expected[at])
                            lock (failures) failures.Add($"U+{codepoints[at]:X4} on thread {t}");
                    }
                }
                catch (Exception ex)
                {
                    // An exception leaving a thread would end the test process, so it is recorded
                    // as a failure instead.
                    lock (failures) failures.Add(ex.GetType().Name + ": " + ex.Message);
                }
            })).ToList();
            threads.ForEach(th => th.Start());
            threads.ForEach(th => th.Join());
            Assert.True(failures.Count == 0, $"round {round}: " + string.Join("; ", failures.Take(5)));
        }
    }
}
