namespace IdleCity.Engine.Tasks;
/// <summary>Resumes in the first frame at least this much scaled game time after the yield.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the first frame at least this much unscaled (real) time after the yield.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> predicate) : IWait
{
    public bool KeepWaiting => !predicate();
}

/// <summary>Resumes once the predicate is false (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> predicate) : IWait
{
    public bool KeepWaiting => predicate();
}
