using IdleCity.Engine.Storage;

namespace IdleCity.Engine.Tests.Storage;

/// <summary>
/// A test's temporary data folder closes the preference stores of its own test as it goes. Disposed where no
/// loop is entered (a test's Dispose after a reset inside its method), the current loop is whichever another
/// test beside it reset last: that game's store, with the writes it has not saved yet, must stay as it is.
/// </summary>
public sealed class TempDataDirTests
{
    [Fact]
    public void Disposed_where_no_loop_is_entered_it_leaves_the_unsaved_preferences_of_the_game_another_test_reset_last()
    {
        var data = OnAnotherFlow(() => new TempDataDir());
        using var otherFolder = new TempFolder();
        var other = OnAnotherFlow(() =>
        {
            var loop = EngineLoop.Reset();
            loop.Run.DataPath = otherFolder.Path;
            PreferenceStore.SetInt("gold", 7); // written this frame, saved as it ends
            return loop;
        });

        Assert.Null(EngineLoop.EnteredOnThisFlow);
        data.Dispose();

        using (other.Enter()) Assert.Equal(7, PreferenceStore.GetInt("gold"));
    }

    private static T OnAnotherFlow<T>(Func<T> make)
    {
        T? made = default;
        var thread = new Thread(() => made = make());
        thread.Start();
        thread.Join();
        return made!;
    }
}
