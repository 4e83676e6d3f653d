namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>
/// Makes the private generators that draw the masking keys of numeric cells. They are kept apart from the
/// game's random generator so that drawing keys never shifts the game's random sequence.
/// </summary>
internal static class MaskKeyGenerator
{
    /// <summary>
    /// Taken while a class draws its key. The keys are the process's, not a game's: a cell keeps its meaning
    /// whichever game reads it, and reading one costs no lookup of the current game.
    /// </summary>
    public static readonly object Gate = new();

    /// <summary>A generator seeded from the clock's low 16 bits, mixed with a mask of the cell class's own.</summary>
    public static Random Create(int classMask) => new(((int)DateTime.Now.Ticks & 0xFFFF) ^ classMask);
}
