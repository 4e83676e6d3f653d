using System.Runtime.InteropServices;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// The publish-and-subscribe bus. Firing calls every live subscriber of the id at once, in subscription
/// order, on the caller's stack. A callback is subscribed to an id at most once (same function on the same
/// object). Unsubscribing only marks the entry dead; dead entries are removed in the bus's next update, so
/// handlers may unsubscribe themselves or others during a delivery.
/// </summary>
public sealed class EventManager : BaseManger
{
    public Dictionary<int, List<tagEventData>>? m_dicEvent;
    public bool m_bUpdateDead;

    // Each id's live entries by callback, so subscribing (with its check for a double) and unsubscribing cost
    // the same however many subscribe: every pooled unit subscribes as it comes and goes.
    private readonly Dictionary<int, Dictionary<Action<tagBaseEvent?>, tagEventData>> _liveByCallback = [];

    public override void Awake()
    {
        m_bUpdate = true;
        m_dicEvent ??= [];
    }

    public void SubscribeEvent(int nEventID, Action<tagBaseEvent?>? callbackFuc)
    {
        if (callbackFuc is null || m_dicEvent is null)
        {
            LogManager.LogError("EventMgr SubscribeEvent Failed, ID = " + nEventID + ", callback or m_dicEvent is null.");
            return;
        }
        if (!m_dicEvent.TryGetValue(nEventID, out var list))
        {
            list = [];
            m_dicEvent.Add(nEventID, list);
        }
        if (!_liveByCallback.TryGetValue(nEventID, out var live))
        {
            live = [];
            _liveByCallback.Add(nEventID, live);
        }
        var entry = new tagEventData { callbackFuc = callbackFuc };
        if (!live.TryAdd(callbackFuc, entry))
        {
            LogManager.LogError(string.Format(Culture.EnUs, "EventMgr SubscribeEvent Failed, Already Subscribe, ID = {0}, callbackFuction = {1}.{2}",
                nEventID, callbackFuc.Method.DeclaringType?.Name, callbackFuc.Method.Name));
            return;
        }
        list.Add(entry);
    }

    public void UnSubscribeEvent(int nEventID, Action<tagBaseEvent?>? callbackFuc)
    {
        if (m_dicEvent is null || m_dicEvent.Count == 0 || callbackFuc is null) return;
        if (!_liveByCallback.TryGetValue(nEventID, out var live) || !live.Remove(callbackFuc, out var entry)) return;
        entry.bDead = true;
        entry.callbackFuc = null;
        m_bUpdateDead = true;
    }

    /// <summary>
    /// Delivers to the subscriptions the id holds when the delivery begins; one added meanwhile waits for the
    /// next firing, one marked dead meanwhile is skipped. A handler's exception is logged and the others still run.
    /// </summary>
    public void FireEvent(int nEventID, tagBaseEvent? baseEvent)
    {
        if (m_dicEvent is null || m_dicEvent.Count == 0) return;
        if (!m_dicEvent.TryGetValue(nEventID, out var list)) return;
        // Entries leave the list only in Update, so the entries present now stay where they are during the
        // delivery; ones appended meanwhile lie beyond this view (or in a grown copy of the storage).
        var entries = CollectionsMarshal.AsSpan(list);
        foreach (var entry in entries)
        {
            var callback = entry.callbackFuc;
            if (entry.bDead || callback is null) continue;
            try
            {
                callback(baseEvent);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Event " + nEventID + " handler " + callback.Method.DeclaringType?.Name + "." + callback.Method.Name);
            }
        }
    }

    public override void Update()
    {
        if (!m_bUpdateDead) return;
        _UpdateDeadPool();
        m_bUpdateDead = false;
    }

    public void _UpdateDeadPool()
    {
        if (m_dicEvent is null) return;
        foreach (var list in m_dicEvent.Values) list.RemoveAll(static e => e.bDead);
    }

    public override void Destroy()
    {
        _UnSubscribeEventAll();
        m_dicEvent = null;
        _liveByCallback.Clear();
    }

    /// <summary>Reports every subscription still live (its owner never unsubscribed), then forgets them all.</summary>
    public void _UnSubscribeEventAll()
    {
        if (m_dicEvent is null || m_dicEvent.Count == 0) return;
        foreach (var list in m_dicEvent.Values)
        {
            foreach (var entry in list)
            {
                if (entry.bDead || entry.callbackFuc is not { } callback) continue;
                LogManager.LogError(string.Format(Culture.EnUs, "EventMgr 检测到事件还未释放, callbackFuction = {0}.{1}",
                    callback.Method.DeclaringType?.Name, callback.Method.Name));
            }
        }
        m_dicEvent.Clear();
        _liveByCallback.Clear();
    }
}
