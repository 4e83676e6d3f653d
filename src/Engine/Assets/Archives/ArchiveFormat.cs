namespace IdleCity.Engine.Assets;
/// <summary>
/// Constants of the archive container (docs/archive-format.md): a header, an entry table, then one payload
/// block per asset, each stored as is or as one LZ4 raw block.
/// </summary>
public static class ArchiveFormat
{
    /// <summary>"ICAR" in file order.</summary>
    public static ReadOnlySpan<byte> Magic => "ICAR"u8;

    public const ushort Version = 1;

    /// <summary>Magic, version, reserved, entry count, table length.</summary>
    public const int HeaderSize = 16;

    /// <summary>Largest payload one entry may claim once decoded; bigger claims mark the file as corrupt.</summary>
    public const int MaxEntryLength = 256 * 1024 * 1024;

    /// <summary>The file extension scenes carry in their asset paths.</summary>
    public const string SceneExtension = ".scene";
}

/// <summary>How an entry's payload is stored.</summary>
public enum ArchiveCompression : byte
{
    Stored = 0,
    Lz4Block = 1,
}

/// <summary>One row of an archive's entry table. Offsets are relative to the start of the archive data.</summary>
public sealed record ArchiveEntry(
    string Path,
    string Kind,
    ArchiveCompression Compression,
    int RawLength,
    int StoredLength,
    long DataOffset,
    uint RawCrc32);
