/*
 * Checks that PreferenceStore keeps its entries through restarts, damaged files, two writing
 * threads and a process killed while saving. Calling UseFile again on the same path plays the part
 * of a restart: what was not saved is dropped and the file is read afresh. Each test has its own
 * folder, loop and log capture, and the number of logged errors tells whether a load found damage.
 * OnDisk reads the file through a separate PreferenceFile, so a test can compare the disk with the
 * store in mid-frame.
 */
using System.Diagnostics;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;

namespace IdleCity.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    // Each test's own loop, so its world's store is its own.
    public PreferenceStoreTests() => EngineLoop.Reset();

    public void Dispose()
    {
        // The store's file lies in the temporary folder, so the store is closed before the folder
        // goes.
        _log.Dispose();
        PreferenceStore.Close();
        _dir.Dispose();
    }

    private string StorePath => _dir.File(PreferenceFile.FileName);

    private List<LogEntry> Errors() => _log.Where(e => e.Type == LogType.Error).ToList();

    [Fact]
    public void Values_survive_a_restart_and_defaults_answer_for_absent_or_other_kind_keys()
    {
        PreferenceStore.UseFile(StorePath);
        // The file holds one entry per line, so a line break or quote written unescaped would
        // split or end the entry; the Chinese characters check the encoding.
        PreferenceStore.SetString("name", "line1\nline2 \"q\" 中文");
        PreferenceStore.SetInt("gold", -25);
        PreferenceStore.SetString("empty", "");
        PreferenceStore.SetInt("gone", 1);
        PreferenceStore.DeleteKey("gone");
        Assert.True(PreferenceStore.Save());

        PreferenceStore.UseFile(StorePath);
        Assert.Equal("line1\nline2 \"q\" 中文", PreferenceStore.GetString("name", "d"));
        Assert.Equal(-25, PreferenceStore.GetInt("gold", 7));
        // An empty string is a stored value, so the default must not replace it.
        Assert.Equal("", PreferenceStore.GetString("empty", "d"));
        Assert.True(PreferenceStore.HasKey("empty"));
        Assert.False(PreferenceStore.HasKey("gone"));
        Assert.Equal("d", PreferenceStore.GetString("absent", "d"));
        Assert.Equal(7, PreferenceStore.GetInt("name", 7));        // a string is not an int
        Assert.Equal("d", PreferenceStore.GetString("gold", "d"));  // and an int is not a string
        Assert.Empty(Errors());
        // A finished save leaves no temporary file beside the store.
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void Unsaved_changes_do_not_reach_the_file()
    {
        PreferenceStore.UseFile(StorePath);
        PreferenceStore.SetInt("a", 1);
        PreferenceStore.Save();
        PreferenceStore.SetInt("a", 2);
        // Reopening without a save discards the 2 held in memory and brings back the saved 1.
        PreferenceStore.UseFile(StorePath);
        Assert.Equal(1, PreferenceStore.GetInt("a"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_is_ignored_removed_and_replaced()
    {
        PreferenceStore.UseFile(StorePath);
        PreferenceStore.SetString("k", "old");
        PreferenceStore.Save();
        // Written as a save that stopped inside its first entry: the header is whole, but the
        // string, the entry and the end line are not finished.
        File.WriteAllText(StorePath + ".tmp", "IdleCityPreferences 1\n[\"s\",\"k\",\"ha");
        PreferenceStore.UseFile(StorePath);
        Assert.Equal("old", PreferenceStore.GetString("k"));
        Assert.False(File.Exists(StorePath + ".tmp"), "the next start leaves the cut-short save lying beside the store");
        PreferenceStore.SetString("k", "new");
        PreferenceStore.Save();
        PreferenceStore.UseFile(StorePath);
        Assert.Equal("new", PreferenceStore.GetString("k"));
        Assert.Empty(Errors());
    }

    /// <summary>
    /// The file is a header, one line per entry in the order a, b, c, and an end line with the
    /// entry count. Cutting 9 characters takes "end 3" with its break, 6 in all, and 3 more from
    /// the entry of c, which is lost. Cutting 3 damages only the end line, so all three keys
    /// remain.
    /// </summary>
    public static TheoryData<string, string, string[]> Damaged => new()
    {
        // name, how the file is damaged, the keys that must still be read
        { "cut inside the last entry", "cut:-9", ["a", "b"] },
        { "cut inside the end line", "cut:-3", ["a", "b", "c"] },
        { "cut at a line end", "cut-lines:1", ["a", "b"] },
        { "one garbled line", "garble:2", ["a", "c"] },
        { "no header", "replace-header", ["a", "b", "c"] },
        { "binary noise", "noise", [] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_logged_and_set_aside_and_what_can_be_read_is_kept(string name, string damage, string[] kept)
    {
        PreferenceStore.UseFile(StorePath);
        PreferenceStore.SetString("a", "1");
        PreferenceStore.SetString("b", "2");
        PreferenceStore.SetInt("c", 3);
        PreferenceStore.Save();
        var original = File.ReadAllText(StorePath);
        var lines = original.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The part after the colon is the amount: "cut:-9" keeps all but the last 9 characters. A
        // text that matches no pattern, such as "noise", falls to the last arm.
        var damagedText = damage.Split(':') switch
        {
            ["cut", var n] => original[..(original.Length + int.Parse(n))],
            ["cut-lines", var n] => string.Join("\n", lines[..^(int.Parse(n) + 1)]) + "\n",
            ["garble", var n] => string.Join("\n", lines.Select((l, i) => i == int.Parse(n) ? l[..4] + "}{" : l)) + "\n",
            ["replace-header"] => "something else\n" + string.Join("\n", lines[1..]) + "\n",
            _ => "\u0001\u0002garbage\u00ff",
        };
        File.WriteAllText(StorePath, damagedText);

        PreferenceStore.UseFile(StorePath);

        // The case's name is passed as the message, so a failure tells which damage it was.
        Assert.True(Errors().Count == 1, name);
        Assert.Equal(kept.OrderBy(k => k), new[] { "a", "b", "c" }.Where(PreferenceStore.HasKey).OrderBy(k => k));
        var aside = PreferenceStore.File.SetAsidePath;
        Assert.NotNull(aside);
        // The file set aside holds the damaged text unchanged, and the log entry names its path,
        // so the lost entries can still be looked up by hand.
        Assert.Equal(damagedText, File.ReadAllText(aside));
        Assert.Contains(aside, Errors()[0].Message);

        // What was read is on disk again at once, whole: a quit before the next save keeps it.
        PreferenceStore.UseFile(StorePath);
        Assert.Equal(kept.OrderBy(k => k), new[] { "a", "b", "c" }.Where(PreferenceStore.HasKey).OrderBy(k => k));
        // Still the one error from the first load: the rewritten file reads without complaint.
        Assert.Single(Errors());

        // The game carries on: the next save writes a sound file again.
        PreferenceStore.SetInt("after", 1);
        PreferenceStore.Save();
        PreferenceStore.UseFile(StorePath);
        Assert.Equal(1, PreferenceStore.GetInt("after"));
        Assert.Single(Errors());
    }

    /// <summary>
    /// Each case is a line that cannot stand as an entry in the middle of the file, even when, like
    /// the header or an end line, it would be valid elsewhere.
    /// </summary>
    [Theory]
    [InlineData("IdleCityPreferences 1")]
    [InlineData("[1,\"k\",\"v\"]")]          // a kind that is not a string
    [InlineData("[\"s\",7,\"v\"]")]           // a key that is not a string
    [InlineData("[\"s\",\"k\",[1]]")]        // a text that is an array
    [InlineData("end 1")]                     // an end line before the end
    [InlineData("[\"s\",\"k\\ud800\",\"v\"]")]  // an escaped lone surrogate in the key
    [InlineData("[\"s\",\"k\",\"\\udc00\"]")]  // and in the text
    public void One_damaged_line_loses_only_itself_and_the_store_is_written_back_without_it(string damaged)
    {
        File.WriteAllText(StorePath, "IdleCityPreferences 1\n[\"s\",\"a\",\"1\"]\n" + damaged + "\n[\"i\",\"c\",3]\n[\"s\",\"d\",\"4\"]\nend 4\n");

        PreferenceStore.UseFile(StorePath);

        var error = Assert.Single(Errors()).Message;
        Assert.Contains("unreadable line 3", error);
        Assert.Equal("1", PreferenceStore.GetString("a"));
        Assert.Equal(3, PreferenceStore.GetInt("c"));
        Assert.Equal("4", PreferenceStore.GetString("d"));
        Assert.Equal(3, PreferenceStore.Count);
        Assert.Contains(damaged, File.ReadAllText(PreferenceStore.File.SetAsidePath!));

        PreferenceStore.Close(); // quit before any save
        // Finding three entries and no new error shows that the first load had already written the
        // file back without the damaged line.
        PreferenceStore.UseFile(StorePath);
        Assert.Equal(3, PreferenceStore.Count);
        Assert.Single(Errors());
    }

    /// <summary>What the file holds, read as the next start would, without touching the store.</summary>
    private Dictionary<string, PreferenceValue> OnDisk()
    {
        var entries = new Dictionary<string, PreferenceValue>();
        new PreferenceFile(StorePath).Load(entries);
        return entries;
    }

    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// Plain fields, so the test can change between steps what a frame or the quit does; null
        /// does nothing.
        /// </summary>
        public Action? OnUpdate;
        public Action? OnQuit;
        protected internal override void Update() => OnUpdate?.Invoke();
        protected internal override void OnApplicationQuit() => OnQuit?.Invoke();
    }

    /// <summary>
    /// The saves a frame asks for become one, at its end; outside a frame a save is made at once; the quit's
    /// writes land before the loop ends.
    /// </summary>
    [Fact]
    public void Saves_asked_for_during_a_frame_land_together_at_its_end_and_at_once_outside_a_frame()
    {
        var loop = EngineLoop.Reset();
        PreferenceStore.UseFile(StorePath); // the new loop's world has a store of its own
        Writer writer;
        using (loop.Enter()) writer = new SceneObject("W").AddComponent<Writer>();
        var seenMidFrame = new List<int>();
        var frame = 0;
        // Asks for a save twice in each frame and reads the disk between the two, where a save
        // made at once would already show the new gold.
        writer.OnUpdate = () =>
        {
            frame++;
            PreferenceStore.SetInt("gold", frame);
            PreferenceStore.SaveSoon();
            seenMidFrame.Add(OnDisk().TryGetValue("gold", out var g) ? g.Int : 0);
            PreferenceStore.SetInt("wood", frame);
            PreferenceStore.SaveSoon();
        };

        HeadlessHost.Step(loop, 3);
        // Each frame sees the value of the frame before: 0 while the file has no gold yet, then 1,
        // then 2.
        Assert.Equal([0, 1, 2], seenMidFrame); // the frame's first record is not on disk before its end
        Assert.Equal(3, OnDisk()["gold"].Int);
        Assert.Equal(3, OnDisk()["wood"].Int);
        Assert.False(PreferenceStore.HasPendingSave);

        writer.OnUpdate = null;
        PreferenceStore.SetInt("between", 1);
        // No step follows before the disk is read, so this request has to be written within the
        // call.
        PreferenceStore.SaveSoon();
        Assert.Equal(1, OnDisk()["between"].Int);

        // No frame end comes after the quit callback to carry the save out, so Shutdown itself has
        // to write it before returning.
        writer.OnQuit = () =>
        {
            PreferenceStore.SetInt("quit", 1);
            PreferenceStore.SaveSoon();
        };
        loop.Shutdown();
        Assert.Equal(1, OnDisk()["quit"].Int);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Writers_on_two_threads_neither_lose_entries_nor_break_a_save()
    {
        PreferenceStore.UseFile(StorePath);
        // Each thread writes 2000 keys under its own prefix, so 4000 must remain, and saves at 0,
        // 500, 1000 and 1500 while the other may be changing the entries.
        var threads = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 2000; i++)
            {
                PreferenceStore.SetInt($"t{t}-{i}", i);
                if (i % 500 == 0) PreferenceStore.Save();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // The threads last save at 1500, so the entries from 1501 to 1999 may reach the disk only
        // through this save.
        PreferenceStore.Save();
        PreferenceStore.UseFile(StorePath);
        Assert.Equal(4000, PreferenceStore.Count);
        Assert.Equal(1999, PreferenceStore.GetInt("t1-1999"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_store_opens_in_the_persistent_data_folder_on_first_use()
    {
        var saved = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = _dir.Path;
            // Closed first, so that the SetInt below has to open the store anew and pick its
            // folder from the changed path.
            PreferenceStore.Close();
            PreferenceStore.SetInt("x", 5);
            PreferenceStore.Save();
            Assert.True(File.Exists(StorePath));
        }
        finally
        {
            // Put back in the finally block, so a failed assertion does not leave the changed path
            // to later tests.
            Application.PersistentDataPath = saved;
        }
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_frame_whole_never_a_broken_file()
    {
        const int entries = 3000; // one frame writes them all, about 1.3 MB per save, so a kill usually lands inside a write
        // The saving runs in a process of its own, since killing it must not end the test run.
        var child = Path.Combine(AppContext.BaseDirectory, "IdleCity.Engine.SaveWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // The fixed seed gives the same series of delays in each run, though where the kill lands
        // still depends on the machine.
        var random = new Random(1234);
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(child);
            info.ArgumentList.Add(StorePath);
            info.ArgumentList.Add(entries.ToString(Culture.EnUs));
            using var process = Process.Start(info)!;
            // Blocks until the child reports that it is up, so the random delay of 0 to 59 ms is
            // not spent on its start.
            Assert.Equal("ready", process.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 60));
            process.Kill(entireProcessTree: true);
            process.WaitForExit();

            PreferenceStore.UseFile(StorePath);
            Assert.Empty(Errors());
            Assert.False(File.Exists(StorePath + ".tmp"));
            // The 3000 keys and the round number. A missing entry fails here, before the default
            // of -1 for the round could matter.
            Assert.Equal(entries + 1, PreferenceStore.Count);
            var round = PreferenceStore.GetInt("round", -1);
            var version = round % 2 == 0 ? "A" : "B";
            // All values of a round carry one letter: A for even rounds, B for odd. A single value
            // with the other letter would mean that two saves were mixed in one file.
            for (var i = 0; i < entries; i++) Assert.StartsWith(version, PreferenceStore.GetString($"key{i}"));
            // Lets go of the file before the next child writes to the same path, over what this
            // one left.
            PreferenceStore.Close();
        }
    }
}
