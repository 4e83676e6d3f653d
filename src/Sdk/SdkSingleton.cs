namespace IdleCity.Sdk;

/// <summary>
/// Creation of the SDK's singletons, one set per engine loop (<see cref="SdkState"/>). The first use may come
/// from a worker thread (the log capture), so each instance is made under one shared lock, checked before and
/// after taking it.
/// </summary>
internal static class SdkSingleton
{
    public static readonly object Lock = new();

    public static T Get<T>(ref T? slot, Func<T> create) where T : class
    {
        var existing = Volatile.Read(ref slot);
        if (existing is not null) return existing;
        lock (Lock)
        {
            existing = slot;
            if (existing is null)
            {
                existing = create();
                Volatile.Write(ref slot, existing);
            }
            return existing;
        }
    }
}
