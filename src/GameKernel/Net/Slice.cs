using System.Collections;

namespace IdleCity.GameKernel.Net;

/// <summary>The elements From .. To-1 of an array, without copying.</summary>
public readonly struct Slice<T>(T[] baseArray, int from, int to) : IEnumerable<T>
{
    public T[] BaseArray { get; } = baseArray;
    public int From { get; } = from;
    public int To { get; } = to;
    public int Length => To - From;

    /// <summary>Writes one element; a negative index counts from the end.</summary>
    public void Set(int index, T value)
    {
        if (index < 0) index += Length;
        if (index < 0 || index >= Length) throw new IndexOutOfRangeException($"Slice index {index} outside 0..{Length - 1}");
        BaseArray[From + index] = value;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = From; i < To; i++) yield return BaseArray[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
