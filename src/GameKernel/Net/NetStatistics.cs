/*
 * Keeps running totals of traffic, which stay at zero when disabled. Bytes and packets are added
 * in separate steps, so a reader may briefly see a packet's bytes before its count.
 */
namespace IdleCity.GameKernel.Net;

/// <summary>Byte and packet counters per direction, added atomically from the worker threads.</summary>
public sealed class NetStatistics(bool enabled = true)
{
    private long _send;
    private long _receive;
    private long _sendPackets;
    private long _receivePackets;

    public long SendBytes => Interlocked.Read(ref _send);
    public long ReceiveBytes => Interlocked.Read(ref _receive);
    public long SendPackets => Interlocked.Read(ref _sendPackets);
    public long ReceivePackets => Interlocked.Read(ref _receivePackets);

    /// <summary>
    /// Connection passes the full wire size: a 10-byte body counts as 16, with 2 for the id and 4
    /// for the length.
    /// </summary>
    public void OnSend(long size)
    {
        if (!enabled) return;
        Interlocked.Add(ref _send, size);
        Interlocked.Increment(ref _sendPackets);
    }

    public void OnReceive(long size)
    {
        if (!enabled) return;
        Interlocked.Add(ref _receive, size);
        Interlocked.Increment(ref _receivePackets);
    }
}
