using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// The visual props process actions put on an actor: one-shot effects, looping effects and prop models kept
/// by name until hidden, and the orb that flies from a product to a guest. All of it hangs under the actor's
/// effect root ("Yanyi" of its model) and goes back to the effect cache or the pool when the model goes.
/// </summary>
public sealed class EnProcessSys : BaseSystem
{
    public const string STR_EFFECT_ROOT = "Yanyi";
    public const string STR_SPHERE = "Lingqu.prefab";

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class EnProcessSysState
    {
        public string? s_processResPath;
    }

    private static string? s_processResPath { get => GameContext.Of<EnProcessSysState>().s_processResPath; set => GameContext.Of<EnProcessSysState>().s_processResPath = value; }

    /// <summary>Folder of process prop models, chosen by the high-performance switch when first used.</summary>
    public static string ProcessResPath => s_processResPath ??= ResDef.ProcessModelRoot;

    /// <summary>A looping effect (with <see cref="effect"/>) or a prop model (with <see cref="goModle"/>) and its holder.</summary>
    public sealed class LoopEffectData
    {
        public SceneObject? effectRoot;
        public tagEffectData? effect;
        public SceneObject? goModle;
    }

    public Transform? m_transEffectRoot;
    public readonly Dictionary<string, LoopEffectData> m_dicLoopEffectData = new(StringComparer.Ordinal);
    public SceneObject? m_goEffectSphere;
    private bool m_sphereLoading;

    /// <summary>The effect root; the model root when none is stored and the owner has a model.</summary>
    public Transform? itfTransEffectRoot
    {
        get
        {
            if (m_transEffectRoot is null && m_objMaster is Entity { itfObjRoot: { } model }) m_transEffectRoot = model.Transform;
            return m_transEffectRoot;
        }
        set => m_transEffectRoot = value;
    }

    public override void OnLoadObjRootEnd() => AttachToModel();

    private void AttachToModel()
    {
        var model = (m_objMaster as Entity)?.itfObjRoot;
        m_transEffectRoot = model is null ? null : LogicUtility.GetTransformChild(model, STR_EFFECT_ROOT) ?? model.Transform;
    }

    public override void OnDestroyObjRootBegin() => ReturnAll();

    public override void Destroy() => ReturnAll();

    /// <summary>
    /// A swapped model: the looping effects and props of the old one go back, and the effect root moves to
    /// the new model, so nothing stays on a model that returns to the pool.
    /// </summary>
    public override void OnChangeModel(SceneObject? objOld)
    {
        ReturnAll();
        AttachToModel();
    }

    private void ReturnAll()
    {
        m_transEffectRoot = null;
        foreach (var data in m_dicLoopEffectData.Values)
        {
            if (data.effect is not null) EffectManager.RecoveryEffect(data.effect);
            else if (data.goModle is not null) ObjPoolManager.RecoverObjEasy(data.goModle);
            // A holder whose asset has not come yet goes too; the late asset then finds no holder and goes back.
            SceneObject.Destroy(data.effectRoot);
        }
        m_dicLoopEffectData.Clear();
        if (m_goEffectSphere is not null) ObjPoolManager.RecoverObjEasy(m_goEffectSphere);
        m_goEffectSphere = null;
    }

    public void ShowEffect(string effectName, float duration)
    {
        var root = itfTransEffectRoot;
        if (root is null || KernelUtility.GetManager<EffectManager>() is not { } effects) return;
        if (duration > 0f)
        {
            effects.PlayEffect(effectName, eEffectPlayStly.Once, duration, data =>
            {
                if (m_transEffectRoot is null || data.itfObjRoot is null)
                {
                    EffectManager.RecoveryEffect(data);
                    return;
                }
                data.itfObjRoot.Transform.SetParent(m_transEffectRoot, false);
                data.itfObjRoot.Transform.LocalPosition = Vector3.Zero;
            });
            return;
        }
        if (!m_dicLoopEffectData.TryGetValue(effectName, out var record))
        {
            var holder = new SceneObject(effectName);
            holder.Transform.SetParent(root, false);
            record = new LoopEffectData { effectRoot = holder };
            m_dicLoopEffectData[effectName] = record;
            effects.PlayEffect(effectName, eEffectPlayStly.Loop, 0f, data =>
            {
                if (!SceneObject.IsAlive(holder) || data.itfObjRoot is null)
                {
                    EffectManager.RecoveryEffect(data);
                    return;
                }
                record.effect = data;
                data.itfObjRoot.Transform.SetParent(holder.Transform, false);
                data.itfObjRoot.Transform.LocalPosition = Vector3.Zero;
            });
        }
        record.effectRoot?.SetActive(true);
    }

    public void HideEffect(string effectName)
    {
        if (m_dicLoopEffectData.TryGetValue(effectName, out var record)) record.effectRoot?.SetActive(false);
    }

    public void ShowModel(string modelName)
    {
        var key = ProcessResPath + modelName + ".prefab";
        var root = itfTransEffectRoot;
        if (root is null) return;
        if (!m_dicLoopEffectData.TryGetValue(key, out var record))
        {
            var holder = new SceneObject(key);
            holder.Transform.SetParent(root, false);
            record = new LoopEffectData { effectRoot = holder };
            m_dicLoopEffectData[key] = record;
            ObjPoolManager.GetObjAsyncEasy(key, obj =>
            {
                if (!SceneObject.IsAlive(holder) || obj is null)
                {
                    ObjPoolManager.RecoverObjEasy(obj);
                    return;
                }
                record.goModle = obj;
                obj.Transform.SetParent(holder.Transform, false);
                obj.Transform.LocalPosition = Vector3.Zero;
            });
        }
        record.effectRoot?.SetActive(true);
    }

    public void HideModel(string modelName) => HideEffect(ProcessResPath + modelName + ".prefab");

    /// <summary>Flies the orb on its arc from one world point to another; a second call restarts the same orb.</summary>
    public void ShowSphere(Vector3 from, Vector3 to, float duration)
    {
        if (m_transEffectRoot is null) return;
        if (m_goEffectSphere is not null)
        {
            Fly(m_goEffectSphere, from, to, duration);
            return;
        }
        if (m_sphereLoading) return;
        m_sphereLoading = true;
        ObjPoolManager.GetObjAsyncEasy(ResDef.STR_PATH_EFFECT_PREFAB + STR_SPHERE, obj =>
        {
            m_sphereLoading = false;
            if (m_transEffectRoot is null || obj is null || m_goEffectSphere is not null)
            {
                ObjPoolManager.RecoverObjEasy(obj);
                return;
            }
            m_goEffectSphere = obj;
            Fly(obj, from, to, duration);
        });
    }

    private void Fly(SceneObject orb, Vector3 from, Vector3 to, float duration)
    {
        if (orb.GetComponentInChildren<TweenParabola>(true) is not { } tween) return;
        // The arc is flown in world space: the orb hangs under no parent while it flies.
        orb.Transform.SetParent(null, true);
        orb.SetActive(true);
        tween.From = from;
        tween.To = to;
        tween.Duration = duration;
        tween.ResetToBeginning();
        tween.ClearOnFinished();
        tween.AddOnFinished(ReturnSphere);
        tween.PlayForward();
    }

    private void ReturnSphere()
    {
        if (m_goEffectSphere is null) return;
        ObjPoolManager.RecoverObjEasy(m_goEffectSphere);
        m_goEffectSphere = null;
    }
}
