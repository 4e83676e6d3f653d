namespace IdleCity.GameKernel.Controller.IO;

/// <summary>One problem found in a plain table source; <see cref="Column"/> is 0 when it concerns the whole line.</summary>
public readonly record struct TableProblem(string File, int Line, int Column, string Message)
{
    public override string ToString()
        => Column > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}:{Line}: {Message}";
}
