/*
 * Passes packets between threads in order, limiting their total bytes rather than their number.
 * Push waits for room and Pop waits for data, each on its own event, while the lock on _queue
 * guards the contents and _size. TryPop never waits for data and does the removal for Pop too.
 * Interrupt makes a woken waiter throw, and Dispose includes it.
 */
namespace IdleCity.GameKernel.Net;

/// <summary>
/// A byte-bounded blocking packet queue between a worker thread and the main thread. A packet bigger than the
/// bound is refused at once (it could never fit); <see cref="Interrupt"/> releases every waiter.
/// </summary>
public sealed class NetQueue : IDisposable
{
    private readonly Queue<GameNetPack> _queue = new();
    private readonly AutoResetEvent _dataAvailable = new(false);
    private readonly AutoResetEvent _spaceAvailable = new(false);
    private readonly int _maxSize;
    private int _size;
    private volatile bool _interrupted;
    private bool _disposedValue;

    public NetQueue(int maxSize) => _maxSize = maxSize;

    public int Size
    {
        get { lock (_queue) return _size; }
    }

    public void Push(GameNetPack pack)
    {
        var bytes = pack.GetByteSize();
        if (bytes > _maxSize) throw new ProtocolViolationException($"packet of {bytes} bytes exceeds the queue bound of {_maxSize}");
        while (true)
        {
            ThrowIfDisposed();
            lock (_queue)
            {
                // With a bound of 10 and 6 bytes held, a packet of 5 waits; once a packet of 4 is
                // popped, 2 + 5 fits.
                if (_size + bytes <= _maxSize)
                {
                    _queue.Enqueue(pack);
                    _size += bytes;
                    _dataAvailable.Set();
                    return;
                }
            }
            // Waits outside the lock, or no reader could enter to make room. A signal set before
            // the wait begins is kept by the event. Waking does not guarantee room, so the loop
            // checks again.
            _spaceAvailable.WaitOne();
            if (_interrupted) throw new ThreadInterruptedException("NetQueue interrupted");
        }
    }

    public GameNetPack Pop()
    {
        while (true)
        {
            if (TryPop(out var pack)) return pack;
            _dataAvailable.WaitOne();
            if (_interrupted) throw new ThreadInterruptedException("NetQueue interrupted");
        }
    }

    public bool TryPop(out GameNetPack pack)
    {
        ThrowIfDisposed();
        lock (_queue)
        {
            if (_queue.Count > 0)
            {
                pack = _queue.Dequeue();
                // Must subtract the same size that Push added, or the bound would drift.
                _size -= pack.GetByteSize();
                _spaceAvailable.Set();
                return true;
            }
        }
        pack = default;
        return false;
    }

    public void Interrupt()
    {
        _interrupted = true;
        _dataAvailable.Set();
        _spaceAvailable.Set();
    }

    public void Dispose()
    {
        if (_disposedValue) return;
        // Set first, so later calls are refused before they reach the disposed events.
        _disposedValue = true;
        Interrupt();
        _dataAvailable.Dispose();
        _spaceAvailable.Dispose();
        lock (_queue) _queue.Clear();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposedValue, "NetQueue");
}
