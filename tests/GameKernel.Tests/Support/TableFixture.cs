using System.Collections;
using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Tasks;
using IdleCity.GameKernel.Controller.IO;

namespace IdleCity.GameKernel.Tests.Support;

/// <summary>
/// Serves stored tables from memory, scrambled by the same code the packer uses, and runs a loading task to
/// its end counting the frames it pauses.
/// </summary>
public sealed class TableFixture : ITableAssetSource, IDisposable
{
    private readonly Dictionary<string, byte[]> _assets = new(StringComparer.Ordinal);

    /// <summary>A fresh engine loop, whose game reads its tables from here.</summary>
    public TableFixture()
    {
        EngineLoop.Reset();
        TableFile.AssetSource = this;
    }

    public List<string> Requested { get; } = [];

    /// <summary>Stores a table whose lines are joined by line feeds (add "" at the end for a final terminator).</summary>
    public string Add(string assetName, params string[] lines) => AddText(assetName, string.Join("\n", lines));

    public string AddText(string assetName, string text) => AddBytes(assetName, Encoding.UTF8.GetBytes(text));

    public string AddBytes(string assetName, byte[] plain)
    {
        Assert.True(TableScrambler.TryScramble(plain, out var stored, out _));
        _assets[assetName] = stored;
        return assetName;
    }

    public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded)
    {
        Requested.Add(assetName);
        onLoaded(_assets.GetValueOrDefault(assetName));
    }

    public void Dispose() => TableFile.AssetSource = null;

    /// <summary>Loads <paramref name="assetName"/> with <paramref name="columns"/> columns; returns the loader and the frames paused.</summary>
    public (PropertyLoader Loader, int Frames) Load(string assetName, uint columns)
    {
        var loader = new PropertyLoader();
        var frames = Run(loader.LoadProperty(assetName, columns));
        Assert.True(loader.isLoaded);
        return (loader, frames);
    }

    /// <summary>Runs a task to its end the way the scheduler would, counting the frames it yields.</summary>
    public static int Run(IEnumerator task)
    {
        var frames = 0;
        var stack = new Stack<IEnumerator>();
        stack.Push(task);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (stack.Peek().Current)
            {
                case IEnumerator nested: stack.Push(nested); break;
                case IWait wait: Assert.False(wait.KeepWaiting, "the fixture answers loads at once"); frames++; break;
                default: frames++; break;
            }
            Assert.True(frames < 10_000, "task does not end");
        }
        return frames;
    }
}
