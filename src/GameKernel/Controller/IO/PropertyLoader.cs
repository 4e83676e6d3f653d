using System.Collections;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.IO;

/// <summary>
/// One loaded data table: key (the text of cell 0) to <see cref="Property"/> row, in file order. Column
/// numbers come from the table's column enumeration, whose number of values is the table's column count.
/// Every format problem is logged and the reading goes on, so a faulty table never stops start-up.
/// </summary>
public sealed class PropertyLoader
{
    public const string SPILT_SYMBOL_1 = "&";
    public const string SPILT_SYMBOL_2 = ":";
    public const string TYPE_NAME_STRING = "string";
    public const string TYPE_NAME_INT = "int";
    public const string TYPE_NAME_FLOAT = "float";
    public const string TYPE_NAME_SHORT = "short";
    public const string TYPE_NAME_BYTE = "byte";
    public const string TYPE_NAME_LONG = "long";
    public const string TYPE_NAME_DOUBLE = "double";
    public const string TYPE_NAME_UINT = "uint";
    public const string TYPE_NAME_LIST = "list";
    public const string TYPE_NAME_SYMBOL_1 = "&";

    /// <summary>Key to row; walks in the order rows were added, which is file order.</summary>
    public Dictionary<string, Property> m_dicProperty = new(StringComparer.Ordinal);

    public bool isLoaded;

    public Dictionary<string, Property> GetDictionary() => m_dicProperty;

    public Property? GetProperty(string strKeyIndex)
    {
        if (m_dicProperty.Count == 0) return null;
        return m_dicProperty.GetValueOrDefault(strKeyIndex);
    }

    /// <summary>
    /// Reads the table <paramref name="strPath"/> into rows of <paramref name="uLenth"/> cells; run it as a
    /// nested task. It pauses one frame after each logged problem and once at the end. A column whose cells fail
    /// (an unknown or damaged type, unreadable numbers) is reported at its first failing cell; the rest are
    /// counted in one line at the end, so one damaged type line costs a message per column, not per cell.
    /// </summary>
    public IEnumerator LoadProperty(string strPath, uint uLenth)
    {
        if (uLenth == 0)
        {
            LogManager.LogError(strPath + "uLenth == 0.");
            yield return null;
        }

        m_dicProperty = new Dictionary<string, Property>(StringComparer.Ordinal);
        var file = new TableFile();
        file.OpenFile(strPath);
        if (!file.isDone) yield return file;

        if (file.ROW != uLenth)
        {
            LogManager.LogError(strPath + "加载数据项配置错误，配置档列数为:" + file.ROW + "，代码配列数为" + uLenth + "。 配置档路径为:" + strPath);
            yield return null;
        }

        string[]? types = null;
        if (file.Data is null || !file.Data.TryGetValue(0, out types))
        {
            LogManager.LogError("加载数据项配置错误，字段类型解析错误，配置档路径为:" + strPath);
            yield return null;
        }

        m_dicProperty.EnsureCapacity((int)Math.Max(file.COL, 1) - 1);
        var columns = TableColumn.FromTypes(types, file.ROW);
        for (var i = 1u; i < file.COL; i++)
        {
            var row = new Property(uLenth);
            // Each line is let go once read: the file is closed at the end anyway, and cell texts no longer
            // held need not be carried through the collections that the rows being built set off.
            if (file.Data is not null && file.Data.Remove(i, out var cells))
            {
                if (cells.Length != file.ROW)
                {
                    LogManager.LogError("第" + (i + 1) + "行的数据项配置错误，" + cells.Length + "!=" + file.ROW + ", 配置档为:" + strPath);
                    yield return null;
                }
                // A short row is read up to its end; a long one up to the type line's count.
                var count = Math.Min(file.ROW, (uint)cells.Length);
                for (var next = StoreCells(row, cells, columns, 0, count, strPath); next >= 0; next = StoreCells(row, cells, columns, (uint)next, count, strPath))
                    yield return null;
            }
            else
            {
                LogManager.LogError(strPath + (i + 1) + "数据项解析错误！");
                yield return null;
            }

            var key = row.ToString(0);
            if (key is null)
            {
                // A key cell of a multi or list type that holds nothing has no text; such a row cannot be looked up.
                LogManager.LogError("Row at line " + (i + 1) + " has no key (its key cell holds nothing) and is dropped: " + strPath);
                yield return null;
            }
            else if (!m_dicProperty.TryAdd(key, row))
            {
                LogManager.LogError("第" + (i + 1) + "行的数据项配置错误，有相同的Index了，配置档为:" + strPath);
                yield return null;
            }
        }

        for (var j = 0; j < columns.Length; j++)
            if (columns[j].Unreported > 0)
                LogManager.LogError(strPath + " 列:" + (j + 1) + " (" + columns[j].TypeName + "): " + columns[j].Unreported +
                                    " more problems of this column's cells, like the one reported above, were not reported one by one.");

        file.CloseFile();
        isLoaded = true;
        yield return null;
    }

    /// <summary>Stores one cell by its column type; false only for an unknown type.</summary>
    public bool CreatePropertyObject(Property? dataPpt, uint uIndex, string? strType, string? strVal, string strPath)
    {
        if (strType is null || strVal is null || strType.Length == 0 || dataPpt is null) return true;
        return StoreCell(dataPpt, uIndex, ColumnFor(strType), strVal, strPath);
    }

    /// <summary>The elements of a multi cell; null (silently) when type and text split into different counts.</summary>
    public PropertyObject?[]? CreatePropertyMulti(string strType, string strVal, string strPath, uint uIndex)
        => CreateMulti(ColumnFor(strType, forMulti: true), strVal, strPath, uIndex);

    /// <summary>The elements of a list cell (type list:T, text split on "&amp;"); unknown element types are left out.</summary>
    public List<PropertyObject>? CreatePropertyList(string strType, string strVal, string strPath, uint uIndex)
        => CreateList(ColumnFor(strType, forList: true), strVal, strPath, uIndex);

    // Columns by type name, for cells stored one at a time; a table load classifies its columns up front.
    private readonly Dictionary<string, TableColumn> _columns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TableColumn> _multiColumns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TableColumn> _listColumns = new(StringComparer.Ordinal);

    private TableColumn ColumnFor(string type, bool forMulti = false, bool forList = false)
    {
        var cache = forMulti ? _multiColumns : forList ? _listColumns : _columns;
        if (!cache.TryGetValue(type, out var column))
            cache[type] = column = forMulti ? TableColumn.AsMulti(type) : forList ? TableColumn.AsList(type) : TableColumn.Classify(type);
        return column;
    }

    /// <summary>
    /// Stores the cells of a row from <paramref name="first"/> on, stopping after a cell of unknown type so the
    /// caller can pause there; returns where to go on from, or -1 once the row is done. Kept out of the loading
    /// task so this hot loop runs as ordinary, fully optimised code.
    /// </summary>
    private int StoreCells(Property row, string[] cells, TableColumn[] columns, uint first, uint count, string strPath)
    {
        for (var j = first; j < count; j++)
            if (!StoreCell(row, j, columns[j], cells[j], strPath)) return (int)(j + 1);
        return -1;
    }

    /// <summary>Stores one cell of a classified column; false only for an unknown type.</summary>
    private bool StoreCell(Property dataPpt, uint uIndex, TableColumn column, string strVal, string strPath)
    {
        switch (column.Kind)
        {
            case CellKind.None: return true;
            case CellKind.String: dataPpt.SetString(uIndex, strVal); return true;
            case CellKind.Int: dataPpt.SetInt(uIndex, TableNumbers.ToInt(strVal, column)); return true;
            case CellKind.Float: dataPpt.SetFloat(uIndex, TableNumbers.ToFloat(strVal, column)); return true;
            case CellKind.Multi: dataPpt.SetMulti(uIndex, CreateMulti(column, strVal, strPath, uIndex)); return true;
            case CellKind.List: dataPpt.SetList(uIndex, CreateList(column, strVal, strPath, uIndex)); return true;
            case CellKind.Short: dataPpt.SetShort(uIndex, TableNumbers.ToShort(strVal, column)); return true;
            case CellKind.Byte: dataPpt.SetByte(uIndex, TableNumbers.ToByte(strVal, column)); return true;
            case CellKind.Long: dataPpt.SetLong(uIndex, TableNumbers.ToLong(strVal, column)); return true;
            case CellKind.Double: dataPpt.SetDouble(uIndex, TableNumbers.ToDouble(strVal, column)); return true;
            case CellKind.UInt: dataPpt.SetUInt(uIndex, TableNumbers.ToUInt(strVal, column)); return true;
        }
        // Only the column's first cell is reported, and only that one pauses the load.
        if (!column.ShouldReport()) return true;
        LogManager.LogError("加载数据项配置错误，创建PropertyObject失败，传入未知类型:【" + column.TypeName + "】 - " + strPath + "列:" + (uIndex + 1));
        return false;
    }

    private static PropertyObject?[]? CreateMulti(TableColumn column, string strVal, string strPath, uint uIndex)
    {
        var types = column.ElementTypes!;
        var kinds = column.ElementKinds!;
        var text = strVal.AsSpan();
        if (types.Length != text.Count(ElementSeparator) + 1) return null;
        var elements = new PropertyObject?[types.Length];
        var k = 0;
        foreach (var part in text.Split(ElementSeparator))
        {
            elements[k] = CreateElement(kinds[k], text[part], column);
            if (elements[k] is null && column.ShouldReport())
                LogManager.LogError("加载数据项配置错误，创建PropertyObject失败，传入未知类型:【" + types[k] + "】 - " + strPath + "列:" + (uIndex + 1));
            k++;
        }
        return elements;
    }

    private static List<PropertyObject>? CreateList(TableColumn column, string strVal, string strPath, uint uIndex)
    {
        if (column.ElementTypes is not { } elementTypes)
        {
            if (column.ShouldReport())
                LogManager.LogError("加载数据项配置错误，创建PropertyList失败，传入错误表头类型:【" + column.TypeName + "】 - " + strPath);
            return null;
        }
        var elementType = elementTypes[0];
        var elementKind = column.ElementKinds![0];
        var text = strVal.AsSpan();
        var elements = new List<PropertyObject>(text.Count(ElementSeparator) + 1);
        foreach (var part in text.Split(ElementSeparator))
        {
            var element = CreateElement(elementKind, text[part], column);
            if (element is null)
            {
                if (column.ShouldReport())
                    LogManager.LogError("加载数据项配置错误，创建PropertyList失败，传入未知类型:【" + elementType + "】 - " + strPath + "列:" + (uIndex + 1));
            }
            else
            {
                elements.Add(element);
            }
        }
        return elements;
    }

    private const char ElementSeparator = '&';

    /// <summary>One element cell, made and stored even when its value is 0; null for an unknown element type.</summary>
    private static PropertyObject? CreateElement(CellKind kind, ReadOnlySpan<char> text, TableColumn column)
    {
        PropertyObject cell;
        switch (kind)
        {
            case CellKind.String: cell = new PropertyString(); cell.SetString(TextPool.Share(text)); break;
            case CellKind.Int: cell = new PropertyInt(); cell.SetInt(TableNumbers.ToInt(text, column)); break;
            case CellKind.Float: cell = new PropertyFloat(); cell.SetFloat(TableNumbers.ToFloat(text, column)); break;
            case CellKind.Short: cell = new PropertyShort(); cell.SetShort(TableNumbers.ToShort(text, column)); break;
            case CellKind.Byte: cell = new PropertyByte(); cell.SetByte(TableNumbers.ToByte(text, column)); break;
            case CellKind.Long: cell = new PropertyLong(); cell.SetLong(TableNumbers.ToLong(text, column)); break;
            case CellKind.Double: cell = new PropertyDouble(); cell.SetDouble(TableNumbers.ToDouble(text, column)); break;
            case CellKind.UInt: cell = new PropertyUint(); cell.SetUInt(TableNumbers.ToUInt(text, column)); break;
            default: return null;
        }
        return cell;
    }
}
