using System.Text;
using IdleCity.Engine.Tasks;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.IO;

/// <summary>
/// Fetches one stored table asset, unscrambles it and splits it into lines of cells. A task waits on it
/// (it keeps waiting until <see cref="isDone"/>); <see cref="PropertyLoader"/> then builds the rows.
/// </summary>
public sealed class TableFile : IWait
{
    /// <summary>The cell separator.</summary>
    public static readonly string[] SPILT_SYMBOL_1 = ["\t"];

    private sealed class Source
    {
        public ITableAssetSource? Tables;
    }

    /// <summary>Where the current game's table assets come from; until one is set, every table counts as missing.</summary>
    public static ITableAssetSource? AssetSource
    {
        get => GameContext.Of<Source>().Tables;
        set => GameContext.Of<Source>().Tables = value;
    }

    /// <summary>Prefix put before the file name.</summary>
    public string m_strPath = string.Empty;

    /// <summary>Number of lines read, the type line included.</summary>
    public uint COL;

    /// <summary>Number of cells of the type line.</summary>
    public uint ROW;

    /// <summary>Line index (0 for the type line) to its cells; absent before reading and after closing.</summary>
    public Dictionary<uint, string[]>? Data;

    public bool isDone;

    public bool KeepWaiting => !isDone;

    public void OpenFile(string strFileName)
    {
        CloseFile();
        isDone = false;
        var dot = strFileName.IndexOf('.');
        var name = dot < 0 ? strFileName : strFileName[..dot];
        var assetName = m_strPath + name + ".txt";
        if (AssetSource is { } source) source.LoadTableAsset(assetName, bytes => OnTableAsset(name, bytes));
        else OnTableAsset(name, null);
    }

    public void CloseFile()
    {
        if (Data is null) return;
        Data = null;
        COL = 0;
        ROW = 0;
    }

    private void OnTableAsset(string name, byte[]? stored)
    {
        if (stored is null)
        {
            // A missing table still counts as read (with no lines), so the loading task never hangs on it.
            LogManager.LogError("对应路径没有找到文件，strPath:" + m_strPath + name, nameof(OpenFile));
            isDone = true;
            return;
        }
        _impAnalysisStr(name, TableScrambler.Descramble(stored));
        isDone = true;
    }

    /// <summary>
    /// Splits unscrambled table text into <see cref="Data"/>. An empty line is reported and ends the reading;
    /// the lines before it are kept. Returns false for no text or an empty line.
    /// </summary>
    internal bool _impAnalysisStr(string name, ReadOnlySpan<byte> plain)
    {
        if (plain.IsEmpty) return false;
        if (plain.StartsWith(Utf8Bom)) plain = plain[Utf8Bom.Length..];
        var text = Encoding.UTF8.GetString(plain);

        Data = new Dictionary<uint, string[]>(text.AsSpan().Count('\n') + 1);
        var lineCount = 0u;
        var complete = true;
        foreach (var line in TableLines.Ranges(text))
        {
            if (line.Start.Value == line.End.Value)
            {
                LogManager.LogError("加载数据项配置错误，第" + (lineCount + 1) + "行有空行，配置档为:" + name);
                complete = false;
                break;
            }
            var cells = SplitCells(text, line);
            if (ROW == 0) ROW = (uint)cells.Length;
            Data[lineCount] = cells;
            lineCount++;
        }
        COL = lineCount;
        return complete;
    }

    /// <summary>The tab-separated cells of one line, cut straight from the whole text.</summary>
    private static string[] SplitCells(string text, Range line)
    {
        var (start, length) = line.GetOffsetAndLength(text.Length);
        var span = text.AsSpan(start, length);
        var cells = new string[span.Count('\t') + 1];
        for (var k = 0; k < cells.Length - 1; k++)
        {
            var tab = span.IndexOf('\t');
            cells[k] = new string(span[..tab]);
            span = span[(tab + 1)..];
        }
        cells[^1] = new string(span);
        return cells;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
