using IdleCity.Engine;

namespace IdleCity.TestSupport;

/// <summary>Points the persistent-data folder (and so the preference store) at a fresh temporary folder for one test, and removes it after.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("idlecity-game").FullName;
        Application.PersistentDataPath = Directory;
        PreferenceStore.Close(); // the store opens again in the new folder
    }

    public string Directory { get; }

    public void Dispose()
    {
        PreferenceStore.Close();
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
