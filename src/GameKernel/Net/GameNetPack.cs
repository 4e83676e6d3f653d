namespace IdleCity.GameKernel.Net;

/// <summary>One packet: a message id and its body. A queued packet without a body asks the sender to flush.</summary>
public struct GameNetPack
{
    public ushort msgID;
    public byte[]? body;

    public GameNetPack(ushort msgID, byte[]? body)
    {
        this.msgID = msgID;
        this.body = body;
    }

    /// <summary>The packet's size in the queues' byte accounting: body plus the message id.</summary>
    public readonly int GetByteSize() => (body?.Length ?? 0) + 2;
}
