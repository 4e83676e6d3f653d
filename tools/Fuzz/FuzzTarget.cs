namespace IdleCity.Fuzz;

/// <summary>
/// One parser of outside bytes under fuzzing: the valid inputs mutations start from, and a call that hands it one
/// input. The call answers whether the input was accepted; an input it refuses must be refused the way the parser
/// promises (a null, a false, a logged error), so any exception that escapes it is a crash.
/// </summary>
public abstract class FuzzTarget : IDisposable
{
    public abstract string Name { get; }

    /// <summary>Whether inputs are text, so mutations also insert the tokens text parsers treat specially.</summary>
    public virtual bool IsText => false;

    /// <summary>Inputs of the quick run in the tests: fewer for parsers that write files or start the game's managers.</summary>
    public virtual int QuickInputs => 1500;

    /// <summary>Valid inputs, each accepted as it stands; every mutated input starts from one of them.</summary>
    public abstract IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Hands the parser one input made from seed <paramref name="seed"/>; true when it was accepted.</summary>
    public abstract bool Parse(byte[] input, int seed);

    public virtual void Dispose() { }
}
