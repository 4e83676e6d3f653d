namespace IdleCity.GameKernel.Net;

/// <summary>
/// The wire format: a 32-bit big-endian length L (message id plus body), a 16-bit big-endian message id, then
/// the body. A length read from the peer is checked against the receive buffer before anything is read.
/// </summary>
public sealed class GameProtocol(int receiveBufferSize = 64 * 1024)
{
    private readonly byte[] _recvBuf = new byte[Math.Max(6, receiveBufferSize)];

    public int ReadPack(ProtocolReader reader, out GameNetPack pack)
    {
        reader.Read(_recvBuf, 0, 4);
        var length = BigEndian.ToUInt32(_recvBuf, 0);
        // A frame with no room for the message id is the peer breaking the format, like an oversized one.
        if (length <= 1) throw new ProtocolViolationException(string.Format("bytesSize len={0} err", length));
        if (length > _recvBuf.Length) throw new ProtocolViolationException($"packet length {length} exceeds the receive buffer of {_recvBuf.Length}");
        reader.Read(_recvBuf, 0, (int)length);
        var body = new byte[length - 2];
        Array.Copy(_recvBuf, 2, body, 0, body.Length);
        pack = new GameNetPack(BigEndian.ToUInt16(_recvBuf, 0), body);
        return (int)length + 4;
    }

    public int WritePack(GameNetPack pack, ProtocolWriter writer)
    {
        var bodyLength = pack.body?.Length ?? 0;
        var length = bodyLength + 2;
        var bytes = new byte[length];
        BigEndian.PutBytes(bytes, pack.msgID, 0);
        if (bodyLength > 0) Array.Copy(pack.body!, 0, bytes, 2, bodyLength);
        writer.Write((uint)length);
        writer.Write(bytes, 0, length);
        return length + 4;
    }
}
