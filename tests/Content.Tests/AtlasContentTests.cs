/*
 * Turns the sprite lists in ASSETS.md into theory rows and looks for each name in the text of its
 * atlas file. A separate fact checks that both lists yielded rows, since a list that was not found
 * adds none.
 */
namespace IdleCity.Content.Tests;

/// <summary>The committed atlases hold every sprite content/ASSETS.md lists for them (the sprite generator was run after the tables changed).</summary>
public class AtlasContentTests
{
    public static TheoryData<string, string> ListedSprites()
    {
        var lines = File.ReadAllLines(Path.Combine(RepoPaths.Root, "content", "ASSETS.md"));
        var data = new TheoryData<string, string>();
        foreach (var (heading, atlas) in new[] { ("## Sprites of the common UI atlas (UI_Common)", "2D/UI/Atlas/Prefab/UI_Common"), ("## Sprites of the 3D HUD atlas (3D_HUDTexture)", "3D/HUD/Atlas/Prefab/3D_HUDTexture") })
        {
            // A missing heading gives -1, which stops the loop before it starts; otherwise the
            // list runs to the next "## " heading.
            var at = Array.IndexOf(lines, heading);
            for (var i = at + 1; at >= 0 && i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
                if (lines[i].StartsWith("- ", StringComparison.Ordinal)) data.Add(atlas, lines[i][2..].Trim());
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ListedSprites))]
    public void A_listed_sprite_is_in_its_committed_atlas(string atlas, string sprite)
    {
        var text = File.ReadAllText(Path.Combine(RepoPaths.Root, "content", "Assets", "Res", atlas + ".spriteatlas"));
        // The closing quote rules out prefix matches, and the match depends on the file's exact
        // spacing after the colon.
        Assert.True(text.Contains("\"name\": \"" + sprite + "\"", StringComparison.Ordinal), $"{sprite} is not in {atlas}; run tools/SpriteGen");
    }

    /// <summary>
    /// A reworded heading or an emptied list leaves fewer than two distinct atlases.
    /// </summary>
    [Fact]
    public void Both_atlas_lists_were_read() =>
        Assert.Equal(2, ListedSprites().Select(row => (string)row[0]).Distinct().Count());
}
