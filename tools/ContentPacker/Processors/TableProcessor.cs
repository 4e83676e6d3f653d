using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.ContentPacker;

/// <summary>
/// The game's data tables ("Assets/Res/Data/&lt;Table&gt;.txt", plain tab-separated text in content/): each is
/// checked against its column enumeration's column count and its column types, then stored scrambled as the
/// game reads it. A table with any problem is refused, every problem named by file, line and column.
/// </summary>
public sealed class TableProcessor : IAssetProcessor
{
    private readonly Dictionary<string, DataTableInfo> _tables = DataTableList.All.ToDictionary(t => t.AssetPath, StringComparer.Ordinal);

    public bool Accepts(string assetPath) => _tables.ContainsKey(assetPath);

    public ProcessedAsset? Process(SourceAsset source, PackContext context)
    {
        var info = _tables[source.AssetPath];
        var plain = source.ReadBytes();
        var problems = TableSourceValidator.Check(source.AssetPath, plain, info.ColumnCount);
        if (problems.Count > 0)
        {
            context.Errors.AddRange(problems.Select(p => p.ToString()));
            return null;
        }
        // Valid UTF-8 never holds the one byte that cannot be stored, so this only fails on a broken check.
        if (!TableScrambler.TryScramble(plain, out var stored, out var offset))
        {
            context.Error(source.AssetPath, $"byte {offset} cannot be stored scrambled");
            return null;
        }
        return new ProcessedAsset(AssetKinds.Text, stored);
    }
}
