using System.Reflection;
using IdleCity.Engine;
using IdleCity.Engine.Assets;

namespace IdleCity.ContentPacker.Tests;

/// <summary>Temporary folders for one test, and a packer that also knows the fixture's own types.</summary>
public sealed class PackerFixture : IDisposable
{
    public PackerFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "packer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Output = Path.Combine(Root, "out");
        EngineLoop.Reset();
        AssetArchive.CloseAll();
    }

    public string Root { get; }
    public string Output { get; }

    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixture");

    public static Packer NewPacker() =>
        new(gameAssemblies: [.. Packer.DefaultGameAssemblies(), Assembly.GetExecutingAssembly()]);

    /// <summary>A content tree of the given files (asset path to text) in a fresh folder.</summary>
    public string Content(IReadOnlyDictionary<string, string> files, string name = "content")
    {
        var root = Path.Combine(Root, name);
        foreach (var (path, text) in files)
        {
            var file = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        Directory.CreateDirectory(Path.Combine(root, "Assets"));
        return root;
    }

    public void Dispose()
    {
        AssetArchive.CloseAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
