/*
 * Runs one packet connection through its whole life, from Connect to Close. Connect starts a
 * thread that opens the socket, and Update, polled by the owner, notices that it has ended and
 * calls Start, which launches the two workers and the heartbeat timer. Outgoing packets go from
 * Send through _sendChan to RunSend; incoming ones go from RunReceive through _recvChan to Update,
 * which raises RecvMsgEvent. The threads share _connState and _lastError, and a failure takes
 * effect only when Update sees it.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace IdleCity.GameKernel.Net;

/// <summary>
/// A client connection of the packet protocol: a receive thread, a send thread and a heartbeat timer, with
/// byte-bounded queues to and from the main thread. Workers never raise failures themselves: they record the
/// first cause and end, and the main thread's <see cref="Update"/> closes the connection and reports it.
/// The game never opens one; no address is built in.
/// </summary>
public sealed class Connection
{
    /// <summary>
    /// Monotonic, so changes to the system clock cannot cause a timeout. It is shared by all
    /// connections, and only differences between its readings matter.
    /// </summary>
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    /// <summary>Logs every heartbeat written: a developer's switch for the process, read on the send thread.</summary>
    public static volatile bool HeartDebugLog;

    private readonly string _host;
    private readonly int _port;
    private TcpClient? _socket;
    private Stream? _stream;
    private NetQueue? _sendChan;
    private NetQueue? _recvChan;
    /// <summary>
    /// The worker loops run while their own field is non-null, so clearing the fields in
    /// CloseInternal also asks the threads to end.
    /// </summary>
    private volatile Thread? _sendThread;
    private volatile Thread? _recvThread;
    private volatile Thread? _connThread;
    /// <summary>
    /// Kept as an int so that Volatile can read and write it; State casts it back.
    /// </summary>
    private int _connState = (int)ConnectionState.Undefined;
    private Timer? _heartTickTimer;
    private readonly object _heartLock = new();
    /// <summary>
    /// 1 while a heartbeat awaits its answer, otherwise 0. Lazy mode does not use it.
    /// </summary>
    private int _heartOnTheAir;
    private long _lastSeen;
    /// <summary>
    /// Milliseconds as given to OnHeartbeatAnswered, or -1 once a tick has found the previous
    /// heartbeat still unanswered.
    /// </summary>
    private long _rtt;
    private int _lastError = (int)ConnectionError.None;
    private Exception? _lastThreadException;
    private long _connectStartTime;
    private ProtocolReader? _reader;
    private ProtocolWriter? _writer;
    /// <summary>
    /// Both workers use it at once. Only ReadPack touches its buffer, so sending and receiving need
    /// no common lock.
    /// </summary>
    private readonly GameProtocol _marshaler;
    private readonly NetStatistics _netStat = new();
    /// <summary>
    /// The bound in bytes of each queue separately, not of the two together.
    /// </summary>
    private readonly int _queueBytes;

    public Connection(string host, int port, ConnectionParam param, int queueBytes = 1 << 20, int receiveBufferSize = 64 * 1024)
    {
        _host = host;
        _port = port;
        InitParam = param;
        _queueBytes = queueBytes;
        _marshaler = new GameProtocol(receiveBufferSize);
    }

    public ConnectionParam InitParam { get; }
    public Action<Connection>? ConnectedEvent;
    public Action<Connection, ConnectionError>? ConnectErrorEvent;
    /// <summary>
    /// Raised from Update, on the thread that calls it.
    /// </summary>
    public Action<Connection, GameNetPack>? RecvMsgEvent;
    /// <summary>
    /// Raised from HeartTick, normally on a timer thread. The handler has to send the heartbeat
    /// packet itself, as nothing here builds one.
    /// </summary>
    public Action? SendHeartBeatEvent;
    /// <summary>
    /// Raised on the receive thread, so a slow handler delays reading and an exception from it ends
    /// that thread.
    /// </summary>
    public Action<GameNetPack>? RecvHeartBeatEvent;

    public ConnectionState State => (ConnectionState)Volatile.Read(ref _connState);
    public ConnectionError LastError => (ConnectionError)Volatile.Read(ref _lastError);
    public Exception? LastThreadException => _lastThreadException;
    public long LastSeen => Interlocked.Read(ref _lastSeen);
    public long Rtt => Interlocked.Read(ref _rtt);
    public NetStatistics Statistics => _netStat;

    public static long NowMillis() => Clock.ElapsedMilliseconds;

    /// <summary>Begins connecting on a thread of its own; <see cref="Update"/> sees it through.</summary>
    public void Connect()
    {
        // Works once per instance: the state never returns to Undefined, so connecting again takes
        // a new Connection.
        if (State != ConnectionState.Undefined) return;
        _sendChan = new NetQueue(_queueBytes);
        _recvChan = new NetQueue(_queueBytes);
        Volatile.Write(ref _connState, (int)ConnectionState.PrepareConnect);
        _connectStartTime = NowMillis();
        var thread = new Thread(RunConnect) { IsBackground = true, Name = "net-connect" };
        _connThread = thread;
        thread.Start();
    }

    /// <summary>Queues a packet; one bigger than the send queue's bound is refused (it could never be sent).</summary>
    public bool Send(GameNetPack pack)
    {
        var chan = _sendChan;
        // The size includes 2 bytes for the message id. With the default bound of 1048576, a body
        // of 1048574 bytes is accepted and one byte more is refused.
        if (chan is null || State is ConnectionState.Closed || pack.GetByteSize() > _queueBytes) return false;
        try
        {
            // Blocks the caller while the queue lacks room. A close during the wait surfaces as
            // one of the two exceptions caught below and turns into false.
            chan.Push(pack);
            return true;
        }
        catch (Exception ex) when (ex is ObjectDisposedException or ThreadInterruptedException)
        {
            return false;
        }
    }

    /// <summary>
    /// The empty packet takes its place in the queue, so the flush happens after the packets queued
    /// before it have been written.
    /// </summary>
    public bool Flush() => Send(new GameNetPack(0, null));

    /// <summary>
    /// Needs _stream, so it can run only after RunConnect has succeeded; Update calls it at that
    /// point.
    /// </summary>
    public void Start()
    {
        _reader ??= new ProtocolReader(_stream!);
        _writer ??= new ProtocolWriter(_stream!);
        // Both fields are assigned before either thread starts, because a worker that found its
        // field null would leave its loop at once.
        _recvThread = new Thread(RunReceive) { IsBackground = true, Priority = ThreadPriority.AboveNormal, Name = "net-recv" };
        _sendThread = new Thread(RunSend) { IsBackground = true, Priority = ThreadPriority.AboveNormal, Name = "net-send" };
        _heartTickTimer = new Timer(_ => HeartTick(), null, InitParam.HeartTickTime, InitParam.HeartTickTime);
        _recvThread.Start();
        _sendThread.Start();
    }

    /// <summary>Main thread, every frame: finishes connecting, delivers received packets, reports recorded errors.</summary>
    public void Update()
    {
        switch (State)
        {
            case ConnectionState.PrepareConnect:
                // While the thread lives, its results are not ready. Once it has ended, it has
                // either set _stream or recorded an error, and the lines below can rely on that.
                if (_connThread is { IsAlive: true })
                {
                    if (_connectStartTime + InitParam.ConnectTimeout < NowMillis())
                    {
                        LogHelper.WarnF("RunConnect Timeout!");
                        CloseWithError(ConnectionError.ConnectFailed);
                    }
                    return;
                }
                if (LastError != ConnectionError.None)
                {
                    CloseWithError(LastError);
                    return;
                }
                _connThread = null;
                Volatile.Write(ref _connState, (int)ConnectionState.Connected);
                Start();
                // LastSeen starts at 0, so without this stamp the first tick would measure from
                // the clock's start. Connecting at 60000 would then look like 65000 ms of silence
                // and count as a timeout.
                Interlocked.Exchange(ref _lastSeen, NowMillis());
                ConnectedEvent?.Invoke(this);
                return;
            case ConnectionState.Connected:
                // Read before the queue is drained. A receive failure is recorded after the
                // thread's last push, so when an error is seen here, the packets that came before
                // it are still delivered ahead of the close.
                var noted = LastError;
                // State is checked again for each packet because a handler may call Close, which
                // also clears _recvChan.
                while (State == ConnectionState.Connected && _recvChan is { } chan && chan.TryPop(out var pack))
                    RecvMsgEvent?.Invoke(this, pack);
                if (noted != ConnectionError.None && State == ConnectionState.Connected) CloseWithError(LastError);
                return;
        }
    }

    public void Close()
    {
        // A second Close does nothing. Closing this way raises no ConnectErrorEvent; only
        // CloseWithError does.
        if (State == ConnectionState.Closed) return;
        CloseInternal();
    }

    /// <summary>Marks a heartbeat as answered; the handler given as <see cref="RecvHeartBeatEvent"/> calls it.</summary>
    public void OnHeartbeatAnswered(long roundTripMillis)
    {
        // Lets the next tick send again. Outside lazy mode no further heartbeat is requested until
        // this has been called.
        Interlocked.Exchange(ref _heartOnTheAir, 0);
        Interlocked.Exchange(ref _rtt, roundTripMillis);
    }

    private void RunConnect()
    {
        try
        {
            var client = new TcpClient();
            _socket = client;
            // Wait returns false when the time runs out, which is turned into an exception so that
            // both kinds of failure reach the catch below.
            if (!client.ConnectAsync(_host, _port).Wait(InitParam.ConnectTimeout)) throw new TimeoutException("connect timed out");
            _stream = client.GetStream();
        }
        catch (Exception ex)
        {
            Record(ConnectionError.ConnectFailed);
            _lastThreadException = ex;
        }
    }

    private void RunSend()
    {
        try
        {
            while (_sendThread is not null)
            {
                // Waits for the first packet, then drains the rest without waiting, so a burst
                // shares one flush at the end.
                var pack = _sendChan!.Pop();
                HandleSend(pack);
                while (_sendChan.TryPop(out pack)) HandleSend(pack);
                if (InitParam.AutoFlush)
                    lock (_writer!) _writer.Flush();
            }
        }
        catch (Exception ex)
        {
            RecordWorkerFailure(ex, ConnectionError.SendThreadInterrupted, ConnectionError.SendBroken, "RunSend err={0}");
        }
    }

    private void HandleSend(GameNetPack pack)
    {
        lock (_writer!)
        {
            // The marker queued by Flush: nothing is written and the statistics do not count it.
            if (pack.body is null)
            {
                _writer.Flush();
                return;
            }
            _netStat.OnSend(_marshaler.WritePack(pack, _writer));
        }
    }

    private void RunReceive()
    {
        try
        {
            while (_recvThread is not null)
            {
                GameNetPack pack;
                int consumed;
                lock (_reader!) consumed = _marshaler.ReadPack(_reader, out pack);
                // Heartbeats skip the queue, so they are handled even when Update is not running.
                // For other packets a full queue blocks Push, and reading pauses until Update
                // makes room.
                if (pack.msgID == InitParam.HeartMsgID) RecvHeartBeatEvent?.Invoke(pack);
                else _recvChan!.Push(pack);
                _netStat.OnReceive(consumed);
                Interlocked.Exchange(ref _lastSeen, NowMillis());
            }
        }
        catch (Exception ex)
        {
            RecordWorkerFailure(ex, ConnectionError.RecvThreadInterrupted, ConnectionError.RecvBroken, "RunReceive, err={0}");
        }
    }

    private void RecordWorkerFailure(Exception ex, ConnectionError interrupted, ConnectionError broken, string warning)
    {
        // Looks for an interruption at the bottom of the exception chain, since it may arrive
        // wrapped. The later tests look at the outer exception. I/O errors after a close are
        // expected, because closing the stream is what ends a blocked read.
        var inner = ex;
        while (inner.InnerException is not null) inner = inner.InnerException;
        if (inner is ThreadInterruptedException) Record(interrupted);
        else if (ex is IOException or ObjectDisposedException or SocketException) Record(State == ConnectionState.Closed ? ConnectionError.None : broken);
        else if (ex is ProtocolViolationException) Record(ConnectionError.ProtocolViolation);
        else if (State != ConnectionState.Closed)
        {
            Record(ConnectionError.WorkThreadException);
            _lastThreadException = ex;
            LogHelper.WarnF(warning, ex.Message);
        }
    }

    private void Record(ConnectionError error)
    {
        if (error == ConnectionError.None) return;
        // Only the first cause is kept: if SendBroken is followed by RecvBroken, LastError stays
        // SendBroken.
        Interlocked.CompareExchange(ref _lastError, (int)error, (int)ConnectionError.None);
    }

    private void HeartTick()
    {
        if (_heartTickTimer is null || LastError != ConnectionError.None) return;
        // A tick that finds another still running is dropped rather than queued behind it.
        if (!Monitor.TryEnter(_heartLock)) return;
        try
        {
            var now = NowMillis();
            var d = now - LastSeen;
            if (HeartDebugLog) LogHelper.InfoF("Will WriteHeart nowMs={0}, LastSeen={1}, heartTimeDiff={2}", now, LastSeen, d);
            // Strictly greater: with the default settings, 15000 ms of silence is still allowed
            // and 15001 is a timeout. Any received packet resets the count, not just a heartbeat.
            if (d > InitParam.HeartTickTimeout)
            {
                LogHelper.InfoF("heartTimeout! nowMs={0}, LastSeen={1}, heartTimeDiff={2}", now, LastSeen, d);
                Record(ConnectionError.HeartTimeout);
            }
            else if (InitParam.LazyHeartbeat)
            {
                // Lazy mode asks for a heartbeat only when nothing has arrived for longer than one
                // tick, so steady incoming traffic suppresses it.
                if (d > InitParam.HeartTickTime) SendHeartBeatEvent?.Invoke();
            }
            else if (Interlocked.CompareExchange(ref _heartOnTheAir, 1, 0) == 1)
            {
                Interlocked.Exchange(ref _rtt, -1);
            }
            else
            {
                SendHeartBeatEvent?.Invoke();
            }
        }
        finally
        {
            Monitor.Exit(_heartLock);
        }
    }

    /// <summary>Runs one heartbeat tick now (tests drive the timer's work directly).</summary>
    internal void TickHeartbeatForTest() => HeartTick();

    private void CloseWithError(ConnectionError error)
    {
        // Closes first, so the handler already sees the Closed state.
        CloseInternal();
        ConnectErrorEvent?.Invoke(this, error);
    }

    private void CloseInternal()
    {
        LogHelper.DebugF("CloseInternal Closing");
        // Set before anything is torn down, so that the errors this causes in the workers are
        // recognised as part of closing.
        Volatile.Write(ref _connState, (int)ConnectionState.Closed);
        _heartTickTimer?.Dispose();
        _heartTickTimer = null;
        _sendThread = null;
        _recvThread = null;
        _connThread = null;
        _sendChan?.Interrupt();
        _sendChan?.Dispose();
        _sendChan = null;
        _recvChan?.Interrupt();
        _recvChan?.Dispose();
        _recvChan = null;
        try
        {
            // Releases a receive thread blocked in a read, which interrupting the queues cannot
            // do.
            _stream?.Close();
            if (_socket is { Connected: true }) _socket.Client.Shutdown(SocketShutdown.Both);
        }
        catch (Exception ex)
        {
            LogHelper.WarnF("CloseInternal get Exception, err={0}", ex.Message);
        }
        finally
        {
            _socket?.Close();
            _socket = null;
            _stream = null;
        }
    }
}
