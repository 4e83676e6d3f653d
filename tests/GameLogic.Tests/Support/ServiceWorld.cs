using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameLogic.Tests.Support;

/// <summary>
/// A fresh engine loop and controller with the managers a test names, tables served from memory (scrambled
/// by the packer's code) and the log captured. Dispose tears the controller down.
/// </summary>
public sealed class ServiceWorld : ITableAssetSource, IDisposable
{
    private readonly Dictionary<string, byte[]> _tables = new(StringComparer.Ordinal);

    public ServiceWorld()
    {
        Loop = EngineLoop.Reset();
        Singel<GameCtrl>.Destroy();
        TableFile.AssetSource = this;
    }

    public EngineLoop Loop { get; }
    private IdleCity.TestSupport.LogCapture Log { get; } = new();

    /// <summary>The errors and exceptions logged since the world was made or <see cref="ClearErrors"/>.</summary>
    public IReadOnlyList<string> Errors => Log.Errors;

    public void ClearErrors() => Log.Clear();
    public List<string> TablesRequested { get; } = [];
    public GameCtrl Ctrl => Singel<GameCtrl>.GetSingel();

    public T Create<T>() where T : BaseManger, new() => Ctrl.CreateManager<T>()!;

    /// <summary>Stores a plain table (type line first) under its asset path.</summary>
    public void AddTable(string table, params string[] lines)
    {
        Assert.True(TableScrambler.TryScramble(Encoding.UTF8.GetBytes(string.Join("\n", lines)), out var stored, out _));
        _tables["Assets/Res/Data/" + table + ".txt"] = stored;
    }

    /// <summary>Every table with only its type line of the right width, so a registry load logs nothing.</summary>
    public void AddEmptyTables()
    {
        foreach (var t in Controller.Manager.DataTableList.All)
            if (!_tables.ContainsKey(t.AssetPath))
                AddTable(t.Name, string.Join("\t", Enumerable.Repeat("string", t.ColumnCount)));
    }

    /// <summary>Runs the controller's initialisation and start on the loop, stepping frames until done.</summary>
    public void InitialiseAndStart(int maxFrames = 500)
    {
        var handle = Loop.Tasks.Start(Ctrl.OnInitialAsync());
        for (var i = 0; i < maxFrames && !handle.IsDone; i++) Loop.RunFrame(1f / 60f, RawInput.None);
        Assert.True(handle.IsDone, "initialisation did not finish");
        Ctrl.OnStart();
    }

    public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded)
    {
        TablesRequested.Add(assetName);
        onLoaded(_tables.GetValueOrDefault(assetName));
    }

    public void Dispose()
    {
        Log.Dispose();
        TableFile.AssetSource = null;
        Singel<GameCtrl>.Destroy();
    }
}
