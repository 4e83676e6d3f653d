namespace IdleCity.GameKernel.Controller.IO;

/// <summary>How the cells of one column are stored, worked out from its type name.</summary>
internal enum CellKind : byte
{
    /// <summary>No type name: cells of the column are not stored.</summary>
    None,
    String,
    Int,
    Float,
    Multi,
    List,
    Short,
    Byte,
    Long,
    Double,
    UInt,
    Unknown,
}

/// <summary>
/// One column's type, classified once per table so each cell is stored without comparing type names again.
/// Multi and list columns also keep their element types, split and classified once.
/// </summary>
internal sealed class TableColumn
{
    public readonly string? TypeName;
    public readonly CellKind Kind;

    /// <summary>Multi columns: the element type names and their kinds.</summary>
    public readonly string[]? ElementTypes;
    public readonly CellKind[]? ElementKinds;

    private TableColumn(string? typeName, CellKind kind, string[]? elementTypes)
    {
        TypeName = typeName;
        Kind = kind;
        ElementTypes = elementTypes;
        if (elementTypes is not null)
        {
            ElementKinds = new CellKind[elementTypes.Length];
            for (var k = 0; k < elementTypes.Length; k++) ElementKinds[k] = ElementKind(elementTypes[k]);
        }
    }

    /// <summary>
    /// Columns of one table load report their first problem only (a damaged type line would otherwise report every
    /// cell of the column); later ones are counted in <see cref="Unreported"/>.
    /// </summary>
    private bool _reportOnce;
    private bool _reported;

    /// <summary>Problems of this column's cells met after the reported one.</summary>
    public int Unreported { get; private set; }

    /// <summary>Whether a problem of one of this column's cells is to be logged now.</summary>
    public bool ShouldReport()
    {
        if (!_reportOnce) return true;
        if (!_reported) return _reported = true;
        Unreported++;
        return false;
    }

    /// <summary>The columns of a type line; a missing type line gives columns that store nothing.</summary>
    public static TableColumn[] FromTypes(string[]? types, uint count)
    {
        var columns = new TableColumn[count];
        for (var j = 0; j < columns.Length; j++)
        {
            columns[j] = Classify(types is not null && j < types.Length ? types[j] : null);
            columns[j]._reportOnce = true;
        }
        return columns;
    }

    // Checked in the order the per-cell store checks them: the common exact names, then multi ("&"), then
    // list ("list" anywhere in the name), then the remaining exact names.
    public static TableColumn Classify(string? type)
    {
        if (string.IsNullOrEmpty(type)) return new TableColumn(type, CellKind.None, null);
        switch (type)
        {
            case PropertyLoader.TYPE_NAME_STRING: return new TableColumn(type, CellKind.String, null);
            case PropertyLoader.TYPE_NAME_INT: return new TableColumn(type, CellKind.Int, null);
            case PropertyLoader.TYPE_NAME_FLOAT: return new TableColumn(type, CellKind.Float, null);
        }
        if (type.Contains(PropertyLoader.TYPE_NAME_SYMBOL_1, StringComparison.Ordinal)) return AsMulti(type);
        if (type.Contains(PropertyLoader.TYPE_NAME_LIST, StringComparison.Ordinal))
            return AsList(type); // a malformed list header keeps no element type; its cells then report it
        return new TableColumn(type, ElementKind(type), null);
    }

    /// <summary>A column read as multi whatever its name: its type split on "&amp;".</summary>
    public static TableColumn AsMulti(string type) => new(type, CellKind.Multi, type.Split(PropertyLoader.SPILT_SYMBOL_1));

    /// <summary>A column read as list whatever its name: its element type after ":", none when malformed.</summary>
    public static TableColumn AsList(string type)
    {
        var parts = type.Split(PropertyLoader.SPILT_SYMBOL_2);
        return new TableColumn(type, CellKind.List, parts.Length == 2 ? [parts[1]] : null);
    }

    /// <summary>The kind of a plain (element) type name; Unknown for anything else.</summary>
    public static CellKind ElementKind(string type) => type switch
    {
        PropertyLoader.TYPE_NAME_STRING => CellKind.String,
        PropertyLoader.TYPE_NAME_INT => CellKind.Int,
        PropertyLoader.TYPE_NAME_FLOAT => CellKind.Float,
        PropertyLoader.TYPE_NAME_SHORT => CellKind.Short,
        PropertyLoader.TYPE_NAME_BYTE => CellKind.Byte,
        PropertyLoader.TYPE_NAME_LONG => CellKind.Long,
        PropertyLoader.TYPE_NAME_DOUBLE => CellKind.Double,
        PropertyLoader.TYPE_NAME_UINT => CellKind.UInt,
        _ => CellKind.Unknown,
    };
}
