using IdleCity.Engine;
using IdleCity.Engine.Storage;

namespace IdleCity.TestSupport;

/// <summary>
/// A fresh temporary data folder for one test, removed after: the data folder (and so the preference store) of
/// the loop current on the test's flow, which a reset on that flow keeps. Made before the test's first reset, it
/// resets first, so the folder never becomes the process's, which tests running beside this one would share.
/// </summary>
public sealed class TempDataDir : IDisposable
{
    private readonly EngineLoop _loop;

    public TempDataDir()
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("idlecity-game").FullName;
        _loop = EngineLoop.EnteredOnThisFlow ?? EngineLoop.Reset();
        _loop.Run.DataPath = Directory;
        PreferenceStore.Close(); // the store opens again in the new folder
    }

    public string Directory { get; }

    public void Dispose()
    {
        // Only stores this test's flow holds: with no loop entered here (a Dispose after a reset inside the test
        // method) the current loop is whichever another test beside this one reset last, and closing its store
        // would drop the writes its game has not saved yet.
        if (EngineLoop.EnteredOnThisFlow is { } flow && flow != _loop)
            using (flow.Enter()) PreferenceStore.Close();
        using (_loop.Enter()) PreferenceStore.Close();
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
