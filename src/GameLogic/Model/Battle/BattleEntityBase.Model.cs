using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Battle;

// The unit's model: asked for from the pool, placed at the cached transform when it arrives, and its anchors.
// The unit's logic never needs it: without one every anchor answers the unit's own position.
public abstract partial class BattleEntityBase
{
    public const string STR_SOLDIER_MODEL_FOLDER = "Assets/Res/3D/ActorAniTex/Prefab/";
    public const string STR_HERO_MODEL_FOLDER = "Assets/Res/3D/CardHero/Prefab/";
    public const string STR_FIRE_ANCHOR_1 = "BulletSpawn_1";
    public const string STR_FIRE_ANCHOR_2 = "BulletSpawn_2";
    public const string STR_BODY_ANCHOR = "Effect_Body";
    public const string STR_HUD_ANCHOR = "HUD";

    /// <summary>The number of the newest model request; an arrival for any other goes back to the pool.</summary>
    private int m_modelRequest;
    private Transform? trFireSlot1;
    private Transform? trFireSlot2;
    private Transform? trBodySlot;
    private Transform? trHUDSlot;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class BattleEntityBaseState
    {
        public Func<string, Action<SceneObject?>, int> ModelRequest = ObjPoolManager.GetObjAsyncEasy;
    }

    /// <summary>Asks the pool for its model function; tests give one that delivers later.</summary>
    public static Func<string, Action<SceneObject?>, int> ModelRequest { get => GameContext.Of<BattleEntityBaseState>().ModelRequest; set => GameContext.Of<BattleEntityBaseState>().ModelRequest = value; }

    /// <summary>Where the unit's model template is: the heroes' folder for card heroes, the soldiers' for the rest.</summary>
    public string ModelPath()
    {
        var model = itfDataPropert?.ToString((uint)eActorCfg.Model) ?? string.Empty;
        return (itfEntityType == eBattleEntityType.CardHero ? STR_HERO_MODEL_FOLDER : STR_SOLDIER_MODEL_FOLDER) + model + ".prefab";
    }

    /// <summary>Asks for the unit's model unless it has one; an older request still on its way is overtaken.</summary>
    public virtual void InitObjRoot()
    {
        if (itfObjRoot is not null || itfDataPropert is null || m_bDead) return;
        if (string.IsNullOrEmpty(itfDataPropert.ToString((uint)eActorCfg.Model))) return;
        OnLoadObjRootBegin();
        var request = ++m_modelRequest;
        ModelRequest(ModelPath(), obj => OnModelArrived(request, obj));
    }

    private void OnModelArrived(int request, SceneObject? obj)
    {
        if (obj is null) return;
        // A dead unit, an overtaken request or a unit that has a model already gives the copy back: never two.
        if (request != m_modelRequest || m_bDead || itfObjRoot is not null)
        {
            ObjPoolManager.RecoverObjEasy(obj);
            return;
        }
        itfObjRoot = obj;
        RefreshTransform();
        var t = obj.Transform;
        trFireSlot1 = t.Find(STR_FIRE_ANCHOR_1);
        trFireSlot2 = t.Find(STR_FIRE_ANCHOR_2);
        trBodySlot = t.Find(STR_BODY_ANCHOR);
        trHUDSlot = t.Find(STR_HUD_ANCHOR);
        OnLoadObjRootEnd();
        hpHud?.RequestView(trHUDSlot ?? t);
    }

    /// <summary>Puts the model where the unit is, as it faces, at its size and shown or hidden.</summary>
    public void RefreshTransform()
    {
        if (itfObjRoot is not { } model) return;
        model.Transform.Position = m_position;
        model.Transform.EulerAngles = m_eulerAngels;
        model.Transform.LocalScale = m_scale;
        if (model.ActiveSelf != m_active) model.SetActive(m_active);
    }

    /// <summary>Lets go of the model (a request on its way goes back when it comes) while the unit's logic runs on.</summary>
    public virtual void UnInitObjRoot()
    {
        m_modelRequest++;
        if (itfObjRoot is not { } model) return;
        OnDestroyObjRootBegin();
        hpHud?.ReleaseView();
        ObjPoolManager.RecoverObjEasy(model);
        itfObjRoot = null;
        trFireSlot1 = trFireSlot2 = trBodySlot = trHUDSlot = null;
        OnDestroyObjRootEnd();
    }

    /// <summary>Where a shot leaves: the named anchor ("" is the first), else the body.</summary>
    public virtual Vector3 GetFireSlotPos(string? fireSlot)
    {
        var found = string.IsNullOrEmpty(fireSlot) || fireSlot == STR_FIRE_ANCHOR_1 ? trFireSlot1
            : fireSlot == STR_FIRE_ANCHOR_2 ? trFireSlot2
            : itfObjRoot?.Transform.Find(fireSlot!);
        return found?.Position ?? GetBodySlotPos();
    }

    /// <summary>The middle of the body, where bullets aim and effects play; the unit's position without the anchor.</summary>
    public virtual Vector3 GetBodySlotPos() => trBodySlot?.Position ?? position;

    /// <summary>Above the unit, where its numbers rise from; the unit's position without the anchor.</summary>
    public virtual Vector3 GetHUDSlotPos() => trHUDSlot?.Position ?? position;
}
