namespace IdleCity.Engine.Rendering;
/// <summary>One baked clip of an animation texture: its 1-based row number (the value of "_CurrentAnim"), name, first frame row, frame count and length.</summary>
public sealed record AnimationClipInfo(int Row, string Name, int FirstFrame, int Frames, float Length, bool Loop);
