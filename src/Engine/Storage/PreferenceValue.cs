namespace IdleCity.Engine.Storage;
/// <summary>One stored preference: a string or an int (the kind it was last set as).</summary>
public readonly record struct PreferenceValue(bool IsInt, int Int, string Text)
{
    public static PreferenceValue FromString(string text) => new(false, 0, text);

    public static PreferenceValue FromInt(int value) => new(true, value, string.Empty);
}
