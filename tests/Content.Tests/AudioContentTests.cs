using System.Text.RegularExpressions;

namespace IdleCity.Content.Tests;

/// <summary>Every sound and music track the tables and the code name is committed, as OGG Vorbis, where the code loads it.</summary>
public class AudioContentTests
{
    private static string Audio => Path.Combine(RepoPaths.Root, "content", "Assets", "Res", "Audio");

    /// <summary>The names ASSETS.md lists for one folder: the table section's list and the code's one-line list.</summary>
    public static TheoryData<string, string> NamedClips()
    {
        var text = File.ReadAllText(Path.Combine(RepoPaths.Root, "content", "ASSETS.md"));
        var data = new TheoryData<string, string>();
        var tableSection = Regex.Match(text, @"## Sounds named by tables[^\n]*\n(?<body>(?:\n|- [^\n]*\n)+)");
        foreach (Match m in Regex.Matches(tableSection.Groups["body"].Value, @"^- (\S+)$", RegexOptions.Multiline))
            data.Add("Sound", m.Groups[1].Value);
        foreach (var folder in new[] { "Music", "Sound" })
        {
            var line = Regex.Match(text, $@"^- {(folder == "Music" ? "Music" : "Sounds")} \(Assets/Res/Audio/{folder}/, \.ogg\): (?<names>[^\n]+)$", RegexOptions.Multiline);
            foreach (var name in line.Groups["names"].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                data.Add(folder, name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedClips))]
    public void Named_clip_is_committed_as_ogg(string folder, string name)
    {
        var path = Path.Combine(Audio, folder, name + ".ogg");
        Assert.True(File.Exists(path), $"missing {folder}/{name}.ogg");
        var head = File.ReadAllBytes(path).AsSpan(0, 4);
        Assert.True(head.SequenceEqual("OggS"u8), $"{folder}/{name}.ogg is not an Ogg stream");
    }

    [Fact]
    public void The_lists_were_read()
    {
        // Guards the parser above: a reworded ASSETS.md must not make the theory silently check nothing.
        var names = NamedClips().Select(row => (string)row[1]).ToHashSet();
        Assert.Contains("audio_bgm_02", names);
        Assert.Contains("audio_bgm_03", names);
        Assert.Contains("audio_machinegun_shoot", names);
        Assert.Contains("sd_ui_click", names);
    }
}
