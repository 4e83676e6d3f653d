namespace IdleCity.Engine.Assets;
/// <summary>
/// How far one LZ4 block can expand: each further byte of a match length adds at most 255 bytes of output, so a
/// stated decoded length beyond about 255 times the stored bytes is damage and is refused before it is allocated.
/// </summary>
public static class Lz4Limits
{
    public static long MaxDecodedLength(long storedLength) => storedLength * 255 + 24;
}
