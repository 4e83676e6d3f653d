using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameLogic.Model.Event;

// Small generic value holders: event payloads, and also click-listener values, icon lists and deferred
// completions outside the bus.

public class tagParamString(string strValue) : tagBaseEvent
{
    public string strValue = strValue;
}

public class tagParam<T>(T value) : tagBaseEvent
{
    public T value = value;
}

public class tagParam<T1, T2>(T1 value1, T2 value2) : tagBaseEvent
{
    public T1 value1 = value1;
    public T2 value2 = value2;
}

/// <summary>Two values; equal only to a pair of exactly the same instantiation with equal members.</summary>
public class Pair<T1, T2>(T1 first, T2 second)
{
    public T1 First { get; set; } = first;
    public T2 Second { get; set; } = second;

    public override bool Equals(object? obj) =>
        obj is not null && obj.GetType() == GetType() && obj is Pair<T1, T2> other &&
        EqualityComparer<T1>.Default.Equals(First, other.First) &&
        EqualityComparer<T2>.Default.Equals(Second, other.Second);

    public override int GetHashCode() => HashCode.Combine(First, Second);
}
