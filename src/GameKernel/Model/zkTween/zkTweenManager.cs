using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameKernel.Model.zkTween;

/// <summary>
/// Ticks the registered tweens once per frame in registration order. Dead tweens are destroyed and unlinked in
/// the next update; a tween registered during the walk is reached in the same walk unless it arrived while
/// the then-last tween was being handled.
/// </summary>
public sealed class zkTweenManager : BaseManger
{
    public LinkedList<zkTweenBase>? m_listTween;

    public override void Awake()
    {
        m_listTween ??= new LinkedList<zkTweenBase>();
        m_bUpdate = true;
    }

    /// <summary>Appends the tween; null and a tween already listed are ignored.</summary>
    public void SubscribeTween(zkTweenBase? comp)
    {
        if (comp is null || m_listTween is null) return;
        if (comp.m_node is { } node && node.List == m_listTween) return;
        comp.m_node = m_listTween.AddLast(comp);
    }

    /// <summary>Cancels the tween: marked dead, it never calls back, and goes in the next update.</summary>
    public void UnSubscribeTween(zkTweenBase? comp)
    {
        if (comp is not null) comp.bDead = true;
    }

    /// <summary>Cancels every registered tween whose finish callback is this one (same function on the same object).</summary>
    public void UnSubscribeTween(Action<tagBaseEvent?>? onFinished)
    {
        if (onFinished is null || m_listTween is null) return;
        for (var node = m_listTween.First; node is not null; node = node.Next)
            if (node.Value.onFinished == onFinished) node.Value.bDead = true;
    }

    public override void Update()
    {
        var list = m_listTween;
        if (list is null || list.Count == 0) return;
        var node = list.First;
        // A node cleared out of the list meanwhile (everything cancelled from a callback) ends the walk.
        while (node is not null && node.List == list)
        {
            var next = node.Next;
            // The nodes and tweens lie apart on the heap, each node found through the one before: the node
            // after next and the next tween are fetched while this one runs.
            if (next is not null)
            {
                CacheHint.Prefetch(next.Next);
                CacheHint.Prefetch(next.Value);
            }
            var tween = node.Value;
            if (tween.bDead)
            {
                Guard(tween, static t => t.Destroy(), "Destroy");
                list.Remove(node);
                tween.m_node = null;
            }
            else
            {
                try
                {
                    tween.Update();
                }
                catch (Exception ex)
                {
                    Fail(tween, ex, "Update");
                }
            }
            node = next;
        }
    }

    public void UnSubscribeAllTween()
    {
        var list = m_listTween;
        if (list is null) return;
        for (var node = list.First; node is not null; node = node.Next)
        {
            Guard(node.Value, static t => t.Destroy(), "Destroy");
            node.Value.m_node = null;
        }
        list.Clear();
    }

    public override void Destroy() => UnSubscribeAllTween();

    /// <summary>A tween that throws would throw every frame: it is logged and killed.</summary>
    private static void Guard(zkTweenBase tween, Action<zkTweenBase> call, string what)
    {
        try
        {
            call(tween);
        }
        catch (Exception ex)
        {
            Fail(tween, ex, what);
        }
    }

    private static void Fail(zkTweenBase tween, Exception ex, string what)
    {
        Log.Exception(ex, tween.GetType().Name + "." + what);
        tween.bDead = true;
    }
}
