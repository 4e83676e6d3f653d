using IdleCity.Engine;

namespace IdleCity.Game.Tests;

/// <summary>Points the persistent-data folder at a fresh temporary folder for one test, and removes it after.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("idlecity-game").FullName;
        Application.PersistentDataPath = Directory;
    }

    public string Directory { get; }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, true);
        }
        catch (IOException)
        {
            // A file still held open by a run that is ending; the temp folder is the system's to clean.
        }
    }
}
