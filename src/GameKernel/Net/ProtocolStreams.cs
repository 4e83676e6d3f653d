namespace IdleCity.GameKernel.Net;

/// <summary>Reads exactly the bytes asked for; a stream that ends first is a broken receive, not a short read.</summary>
public sealed class ProtocolReader(Stream stream)
{
    public int Read(byte[] buffer, int offset, int count)
    {
        var done = 0;
        while (done < count)
        {
            var n = stream.Read(buffer, offset + done, count - done);
            if (n <= 0) throw new EndOfStreamException("the peer closed the connection");
            done += n;
        }
        return count;
    }
}

public sealed class ProtocolWriter(Stream stream)
{
    private readonly byte[] _buf = new byte[4];

    public void Write(uint value)
    {
        BigEndian.PutBytes(new Slice<byte>(_buf, 0, 4), value);
        stream.Write(_buf, 0, 4);
    }

    public void Write(byte[] buffer, int offset, int count) => stream.Write(buffer, offset, count);

    public void Flush() => stream.Flush();
}
