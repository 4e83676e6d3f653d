using System.Collections;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Controller.IO;

namespace IdleCity.Samples.Gallery;

/// <summary>
/// Reads one data table straight from the content folder through the game's own table reader, for samples that
/// run without the game's managers. The source stores the text the way the archives do, so the reader is the
/// same one the game uses.
/// </summary>
internal sealed class ContentTables : ITableAssetSource
{
    public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded)
    {
        var plain = RenderAssets.Source?.ReadAllBytes(assetName);
        onLoaded(plain is not null && TableScrambler.TryScramble(plain, out var stored, out _) ? stored : null);
    }

    /// <summary>The rows of a table, read to the end at once; empty (with the reader's logged error) when it is missing.</summary>
    public static PropertyLoader Load(string path, uint columns)
    {
        var previous = TableFile.AssetSource;
        TableFile.AssetSource = new ContentTables();
        try
        {
            var loader = new PropertyLoader();
            Drain(loader.LoadProperty(path, columns));
            return loader;
        }
        finally
        {
            TableFile.AssetSource = previous;
        }
    }

    private static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
            if (routine.Current is IEnumerator nested) Drain(nested);
    }
}
