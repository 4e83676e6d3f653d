using System.Diagnostics;

namespace IdleCity.Engine.Audio;
/// <summary>
/// The read-only stream a sound decoder reads its file through. The Vorbis reader can loop for ever on some damaged
/// files, reading at the end of the data again and again; this stream ends such a decode with an exception: after
/// many reads in a row that find nothing left, or at any read once the time limit has passed.
/// </summary>
internal sealed class GuardedDecodeStream(byte[] data, TimeSpan limit) : Stream
{
    /// <summary>Reads at the end in a row that mean the decoder is stuck (a sound reader asks a few times at most).</summary>
    private const int MaxReadsAtEnd = 64;

    private readonly long _deadline = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
    private long _position;
    private int _readsAtEnd;

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => data.Length;

    public override long Position
    {
        get => _position;
        set => Seek(value, SeekOrigin.Begin);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (Stopwatch.GetTimestamp() > _deadline) throw new TimeoutException($"decoding took longer than {limit.TotalSeconds:0.#} s and was abandoned");
        var n = (int)Math.Clamp(data.Length - _position, 0, buffer.Length);
        if (n == 0 && buffer.Length > 0)
        {
            if (++_readsAtEnd > MaxReadsAtEnd) throw new InvalidDataException("the decoder kept reading past the end of the data (the file is damaged)");
            return 0;
        }
        _readsAtEnd = 0;
        data.AsSpan((int)_position, n).CopyTo(buffer);
        _position += n;
        return n;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        var target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => _position + offset,
            _ => data.Length + offset,
        };
        if (target < 0) throw new IOException("seek before the start of the data");
        return _position = target;
    }

    public override void Flush() { }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
