using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>Polls the running asynchronous operations once per frame, in start order, and drops the finished ones.</summary>
public sealed class OperationManager : BaseManger
{
    public readonly List<AsyncOperationBase> m_listOperations = [];

    public override void Awake() => m_bUpdate = true;

    /// <summary>
    /// Lists the operation, marks it Processing and calls its OnStart. Without a registered manager nothing
    /// happens (the operation stays None). The same object given twice is listed twice.
    /// </summary>
    public static void StartOperation(AsyncOperationBase operation)
    {
        var manager = KernelUtility.GetManager<OperationManager>();
        if (manager is null) return;
        manager.m_listOperations.Add(operation);
        operation.status = EOperationStatus.Processing;
        try
        {
            operation.OnStart();
        }
        catch (Exception ex)
        {
            Fail(operation, ex, "OnStart");
        }
    }

    public override void Update()
    {
        var list = m_listOperations;
        // Operations started during this walk are appended and updated in it too.
        for (var i = 0; i < list.Count; i++)
        {
            var operation = list[i];
            if (operation.isFinish) continue;
            if (!operation.isDone)
            {
                try
                {
                    operation.OnUpdate();
                }
                catch (Exception ex)
                {
                    Fail(operation, ex, "OnUpdate");
                }
            }
            if (operation.isDone) operation.isFinish = true;
        }
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].isFinish) list.RemoveAt(i);
    }

    /// <summary>A throwing operation would be polled, and throw, every frame for ever: it fails instead, so its waiters end.</summary>
    private static void Fail(AsyncOperationBase operation, Exception ex, string what)
    {
        Log.Exception(ex, operation.GetType().Name + "." + what);
        operation.status = EOperationStatus.Failed;
    }
}
