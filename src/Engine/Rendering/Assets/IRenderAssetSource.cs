namespace IdleCity.Engine.Rendering;
/// <summary>Where the renderer's files come from, by asset path ("Assets/Res/3D/Model/Guest_01.mesh.json"); null when absent.</summary>
public interface IRenderAssetSource
{
    byte[]? ReadAllBytes(string assetPath);
}

/// <summary>Reads asset paths below a folder (the repository's content/ folder in development).</summary>
public sealed class FolderAssetSource(string root) : IRenderAssetSource
{
    public string Root { get; } = Path.GetFullPath(root);

    public byte[]? ReadAllBytes(string assetPath)
    {
        if (assetPath.Length == 0 || Path.IsPathRooted(assetPath) || assetPath.Split('/', '\\').Contains("..")) return null;
        var full = Path.GetFullPath(Path.Combine(Root, assetPath));
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    /// <summary>The nearest "content" folder holding "Assets", from the program's folder or the working folder upwards.</summary>
    public static FolderAssetSource? FindContentFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "Assets"))) return new FolderAssetSource(candidate);
            }
        }
        return null;
    }
}
