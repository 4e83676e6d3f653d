namespace IdleCity.ModelGen;

/// <summary>A clip's movement: the pose of every bone at a time (seconds) within a clip of a given length.</summary>
public delegate BonePose Motion(string bone, float time, float length);

/// <summary>A clip to bake: its name in the actor table, length in seconds, whether it loops, and its motion.</summary>
public sealed record ClipSpec(string Name, float Length, bool Loop, Motion Motion);
