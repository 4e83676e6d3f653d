namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>The glyphs of inline "&lt;sprite=N&gt;" marks: sprite N of the list, taken from one atlas.</summary>
public sealed class TMPSpriteAsset
{
    public string name = string.Empty;
    public string atlas = string.Empty;
    public List<string> sprites = [];
}
