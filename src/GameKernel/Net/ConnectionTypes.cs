/*
 * Defines the settings, states and failure causes used by Connection; the times are in
 * milliseconds.
 */
namespace IdleCity.GameKernel.Net;

public sealed class ConnectionParam
{
    public int ConnectTimeout = 5000;
    public uint HeartMsgID;
    public int HeartTickTime = 5000;
    public int HeartTickTimeout = 15000;
    public bool LazyHeartbeat;
    /// <summary>
    /// When false, RunSend flushes only for packets queued by Connection.Flush.
    /// </summary>
    public bool AutoFlush = true;
}

/// <summary>
/// A connection only moves forward through these values, and may go from PrepareConnect straight to
/// Closed.
/// </summary>
public enum ConnectionState
{
    Undefined = 0,
    PrepareConnect = 1,
    Connected = 2,
    Closed = 3,
}

public enum ConnectionError
{
    /// <summary>
    /// Connection.Record replaces only this value, so the first real cause stays.
    /// </summary>
    None = 0,
    ConnectFailed = 1,
    SendBroken = 2,
    RecvBroken = 3,
    DataOverLimit = 4,
    HeartTimeout = 5,
    WriteBufferError = 6,
    WorkThreadException = 7,
    ProtocolViolation = 8,
    SendThreadAbort = 9,
    SendThreadInterrupted = 10,
    RecvThreadAbort = 11,
    RecvThreadInterrupted = 12,
}

/// <summary>A peer broke the packet format (a length out of bounds).</summary>
public sealed class ProtocolViolationException(string message) : Exception(message);
