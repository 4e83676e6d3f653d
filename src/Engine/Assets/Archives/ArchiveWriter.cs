/*
 * Collects assets in memory and lays them out as header, entry table and payload blocks, the form
 * ArchiveReader parses. Add only records and checks the asset; ToArray does the compression,
 * checksums and offsets. It leaves the collected assets unchanged, so more can be added and
 * ToArray called again.
 */
using System.Text;
using K4os.Compression.LZ4;

namespace IdleCity.Engine.Assets;
/// <summary>
/// Builds an archive in memory: add assets (path, kind, payload) in the order they should be listed, then
/// <see cref="ToArray"/>. A payload is compressed when that makes it smaller.
/// </summary>
public sealed class ArchiveWriter
{
    private readonly List<(string Path, string Kind, byte[] Data)> _assets = [];
    private readonly HashSet<string> _paths = new(StringComparer.OrdinalIgnoreCase);

    public int Count => _assets.Count;

    public void Add(string path, string kind, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(kind);
        // Paths differing only in letter case count as equal, because ReadTable refuses such a
        // pair.
        if (!_paths.Add(path)) throw new ArgumentException($"Asset '{path}' is in the archive already.", nameof(path));
        // The array is kept, not copied, so the caller must leave it unchanged until ToArray has
        // run.
        _assets.Add((path, kind, data));
    }

    public byte[] ToArray()
    {
        var blocks = new List<(ArchiveCompression Compression, byte[] Stored, int RawLength, uint Crc)>(_assets.Count);
        foreach (var (_, _, data) in _assets)
        {
            var crc = Crc32.Compute(data);
            var buffer = new byte[LZ4Codec.MaximumOutputSize(data.Length)];
            // Empty data gets -1 and is therefore stored as is, as is data that packs to its own
            // size or larger.
            var packed = data.Length == 0 ? -1 : LZ4Codec.Encode(data, buffer, LZ4Level.L00_FAST);
            blocks.Add(packed > 0 && packed < data.Length
                ? (ArchiveCompression.Lz4Block, buffer.AsSpan(0, packed).ToArray(), data.Length, crc)
                : (ArchiveCompression.Stored, data, data.Length, crc));
        }

        // The table's size decides where payloads start, so write it once to measure, then for real.
        var table = WriteTable(blocks, dataStart: 0);
        var dataStart = ArchiveFormat.HeaderSize + table.Length;
        // Offsets take eight bytes whatever their value, so this table is as long as the measured
        // one. A 60-byte table puts the first payload at 76.
        table = WriteTable(blocks, dataStart);

        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(ArchiveFormat.Magic);
        w.Write(ArchiveFormat.Version);
        w.Write((ushort)0);
        w.Write(_assets.Count);
        w.Write(table.Length);
        w.Write(table);
        // Must follow the order in which WriteTable summed the lengths, or the offsets point at
        // the wrong blocks.
        foreach (var block in blocks) w.Write(block.Stored);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Field order and widths must match ReadTable. With dataStart 76, blocks of 10 and 5 bytes get
    /// offsets 76 and 86.
    /// </summary>
    private byte[] WriteTable(List<(ArchiveCompression Compression, byte[] Stored, int RawLength, uint Crc)> blocks, long dataStart)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        var offset = dataStart;
        for (var i = 0; i < _assets.Count; i++)
        {
            var block = blocks[i];
            w.Write(_assets[i].Path);
            w.Write(_assets[i].Kind);
            w.Write((byte)block.Compression);
            w.Write(block.RawLength);
            w.Write(block.Stored.Length);
            w.Write(offset);
            w.Write(block.Crc);
            offset += block.Stored.Length;
        }
        w.Flush();
        return stream.ToArray();
    }
}
