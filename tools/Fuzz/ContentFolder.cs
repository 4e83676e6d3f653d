namespace IdleCity.Fuzz;

/// <summary>The repository's content folder, where most seeds come from: the game's own tables, sounds, images and templates.</summary>
public static class ContentFolder
{
    /// <summary>content/ of the repository above the running program.</summary>
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("IdleCity.slnx not found above " + AppContext.BaseDirectory);
    }

    public static byte[] Read(string content, string relative) => File.ReadAllBytes(Path.Combine(content, relative));
}
