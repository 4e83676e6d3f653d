using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace IdleCity.Content.Tests;

/// <summary>
/// The hero portraits and building icons are filmed from their models (tools/PictureGen), which records the
/// model files each picture was filmed from: a model changed since its pictures were filmed, or a portrait or
/// icon sprite without its picture, means the atlas shows something the game's model is not.
/// </summary>
public class FilmedPictureTests
{
    private static string Pictures => Path.Combine(RepoPaths.Root, "tools", "SpriteGen", "Pictures");

    private static IEnumerable<string[]> Index() =>
        File.ReadAllLines(Path.Combine(Pictures, "pictures.tsv")).Where(l => l.Length > 0).Select(l => l.Split('\t'));

    [Fact]
    public void Every_picture_was_filmed_from_its_model_files_as_they_stand()
    {
        var stale = Index()
            .Where(f => !File.Exists(Path.Combine(RepoPaths.Root, "content", f[1]))
                        || Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", f[1])))) != f[2])
            .Select(f => $"{f[0]} (from {f[1]})").ToList();
        Assert.True(stale.Count == 0, "models changed since their pictures were filmed; run tools/PictureGen under xvfb-run, then tools/SpriteGen: " + string.Join(", ", stale));
    }

    [Fact]
    public void Every_portrait_and_building_icon_sprite_has_its_filmed_picture()
    {
        var assets = File.ReadAllText(Path.Combine(RepoPaths.Root, "content", "ASSETS.md"));
        var named = Regex.Matches(assets, @"^- ((?:head|half|full)_Card_\d+|icon_building_\w+)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        var filmed = Index().Select(f => f[0]).ToHashSet();
        Assert.NotEmpty(named);
        Assert.All(named, sprite =>
        {
            Assert.Contains(sprite, filmed);
            Assert.True(File.Exists(Path.Combine(Pictures, sprite + ".png")), $"{sprite}.png is missing");
        });
    }
}
