namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>A font for the text renderer: its registry name and the TrueType file it is read from.</summary>
public sealed class TMPFontAsset
{
    public string fontName = string.Empty;
    public string fontFile = string.Empty;
}
