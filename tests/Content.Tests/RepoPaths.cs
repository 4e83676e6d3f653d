namespace IdleCity.Content.Tests;

/// <summary>Finds the repository from the test binaries, so the tests read the committed files themselves.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string ContentData => Path.Combine(Root, "content", "Assets", "Res", "Data");

    public static string Fixtures => Path.Combine(Root, "tests", "Content.Tests", "Fixtures");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return dir.FullName;
        throw new InvalidOperationException("IdleCity.slnx not found above " + AppContext.BaseDirectory);
    }
}
