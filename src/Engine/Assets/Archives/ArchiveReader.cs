/*
 * Parses an archive's header and entry table, and extracts single payloads on demand. AssetArchive
 * calls ReadTable once when opening, then ReadPayload when an asset is first decoded. ReadPayload
 * repeats none of the range checks, so it must get entries from ReadTable together with the same
 * span, because offsets count from that span's start. Both report bad data as
 * ArchiveFormatException, which the archive logs.
 */
using System.Buffers.Binary;
using System.Text;
using K4os.Compression.LZ4;

namespace IdleCity.Engine.Assets;
/// <summary>Thrown for a file that is not a readable archive; the message says what is wrong.</summary>
public sealed class ArchiveFormatException(string message) : Exception(message);

/// <summary>
/// Checks and reads the container: header, entry table with every range inside the data, and payloads
/// checked against their length and CRC-32 when decoded. Never trusts a stated length before bounding it.
/// </summary>
internal static class ArchiveReader
{
    public static List<ArchiveEntry> ReadTable(ReadOnlySpan<byte> data)
    {
        // Comes first so that the fixed header slices below stay in range.
        if (data.Length < ArchiveFormat.HeaderSize) throw new ArchiveFormatException($"file too short ({data.Length} bytes)");
        if (!data[..4].SequenceEqual(ArchiveFormat.Magic)) throw new ArchiveFormatException("not an archive (bad magic)");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != ArchiveFormat.Version) throw new ArchiveFormatException($"unsupported archive version {version}");
        // Written as 0; a file that uses it was written by a format this reader does not know.
        if (BinaryPrimitives.ReadUInt16LittleEndian(data[6..]) != 0) throw new ArchiveFormatException("reserved header field is not 0");
        var count = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        var tableLength = BinaryPrimitives.ReadInt32LittleEndian(data[12..]);
        // Subtracting the header size from the data length, rather than adding it to tableLength,
        // keeps a huge stated length from overflowing.
        if (count < 0 || tableLength < 0 || tableLength > data.Length - ArchiveFormat.HeaderSize)
            throw new ArchiveFormatException("entry table runs past the end of the file");

        var table = data.Slice(ArchiveFormat.HeaderSize, tableLength).ToArray();
        using var reader = new BinaryReader(new MemoryStream(table), Encoding.UTF8);
        // The capacity is capped by the table's bytes, not by the stated count: a count of two
        // billion over an 80-byte table reserves 11 slots.
        var entries = new List<ArchiveEntry>(Math.Min(count, tableLength / 8 + 1));
        // Ignores letter case as AssetArchive's lookup does; otherwise two paths differing only in
        // case would replace one another there.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var path = reader.ReadString();
                var kind = reader.ReadString();
                var compression = (ArchiveCompression)reader.ReadByte();
                var raw = reader.ReadInt32();
                var stored = reader.ReadInt32();
                var offset = reader.ReadInt64();
                var crc = reader.ReadUInt32();
                if (path.Length == 0 || kind.Length == 0) throw new ArchiveFormatException($"entry {i} has an empty name or kind");
                if (!names.Add(path)) throw new ArchiveFormatException($"entry '{path}' appears twice");
                if (compression is not (ArchiveCompression.Stored or ArchiveCompression.Lz4Block))
                    throw new ArchiveFormatException($"entry '{path}' has an unknown compression {(byte)compression}");
                if (raw < 0 || raw > ArchiveFormat.MaxEntryLength || stored < 0 || (compression == ArchiveCompression.Stored && stored != raw))
                    throw new ArchiveFormatException($"entry '{path}' has impossible lengths");
                // Checked here because ReadPayload allocates RawLength bytes before decoding. A
                // 10-byte block may claim at most 10 * 255 + 24 = 2574.
                if (compression == ArchiveCompression.Lz4Block && raw > Lz4Limits.MaxDecodedLength(stored))
                    throw new ArchiveFormatException($"entry '{path}' claims {raw} bytes from a block of {stored}, more than LZ4 can expand to");
                // The lower bound keeps payloads off the header and table. The upper one
                // subtracts, since offset + stored could overflow for an offset near the long
                // maximum.
                if (offset < ArchiveFormat.HeaderSize + tableLength || offset > data.Length - (long)stored)
                    throw new ArchiveFormatException($"entry '{path}' lies outside the file");
                entries.Add(new ArchiveEntry(path, kind, compression, raw, stored, offset, crc));
            }
        }
        catch (EndOfStreamException)
        {
            // EndOfStreamException derives from IOException, so this clause has to precede the
            // general one. The ArchiveFormatExceptions thrown in the loop match neither and pass
            // through unchanged.
            throw new ArchiveFormatException("entry table ends early");
        }
        catch (Exception ex) when (ex is FormatException or IOException)
        {
            // IOException: a string length that reads as negative.
            throw new ArchiveFormatException($"entry table is damaged: {ex.Message}");
        }
        return entries;
    }

    public static byte[] ReadPayload(ReadOnlySpan<byte> data, ArchiveEntry entry)
    {
        // The cast to int loses nothing, as ReadTable held the offset within a span whose length
        // is an int.
        var stored = data.Slice((int)entry.DataOffset, entry.StoredLength);
        byte[] raw;
        if (entry.Compression == ArchiveCompression.Stored) raw = stored.ToArray();
        else
        {
            raw = new byte[entry.RawLength];
            var decoded = LZ4Codec.Decode(stored, raw);
            // The decoder returns a negative number on failure, so this one comparison catches
            // both damaged blocks and short output.
            if (decoded != entry.RawLength) throw new ArchiveFormatException($"entry '{entry.Path}' does not decompress to its stated length");
        }
        // The checksum covers the decoded bytes, so it applies to stored and compressed entries
        // alike.
        if (Crc32.Compute(raw) != entry.RawCrc32) throw new ArchiveFormatException($"entry '{entry.Path}' fails its checksum");
        return raw;
    }
}
