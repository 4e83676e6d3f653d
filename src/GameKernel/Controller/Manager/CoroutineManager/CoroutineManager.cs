using System.Collections;
using IdleCity.Engine;
using IdleCity.Engine.Tasks;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// Hosts the cooperative tasks of code that is not a scene component, on its own object that lives across
/// scene loads. Tasks resume once per frame after the update pass; waiting seconds counts scaled game time.
/// </summary>
public sealed class CoroutineManager : BaseManger
{
    /// <summary>The component without members of its own that hosts the manager's tasks.</summary>
    public sealed class CoroutineManagerObj : Behaviour;

    public SceneObject? m_CoroutineObj;
    public CoroutineManagerObj? m_CoroutineComp;

    public override void Awake()
    {
        m_CoroutineObj = new SceneObject("CoroutineManagerObj");
        m_CoroutineComp = m_CoroutineObj.AddComponent<CoroutineManagerObj>();
        m_CoroutineObj.KeepAcrossSceneLoads();
    }

    /// <summary>Starts the routine (its first step runs at once); null, starting nothing, without a live host.</summary>
    public TaskHandle? StartCoroutine(IEnumerator routine)
    {
        if (!Component.IsAlive(m_CoroutineComp)) return null;
        return m_CoroutineComp!.StartTask(routine);
    }

    public void StopAllCoroutine()
    {
        if (Component.IsAlive(m_CoroutineComp)) m_CoroutineComp!.StopAllTasks();
    }

    public override void Destroy()
    {
        StopAllCoroutine();
        if (m_CoroutineObj is not null) SceneObject.Destroy(m_CoroutineObj);
        m_CoroutineObj = null;
        m_CoroutineComp = null;
    }
}
