/*
 * Loads one star-count object for its entity and keeps its text in step with the main user's
 * count. Model load starts an asynchronous instantiate, whose completion places and fills the
 * object; model removal aborts the operation or destroys the object. The event subscription lasts
 * from Awake to Destroy, so a change can arrive with no object: RefreshCount then does nothing,
 * and completion calls it again.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>The player's super-star count over the city hall's tower, loaded with the tower's model and following the count.</summary>
public sealed class EnSuperStarHudSystem : BaseSystem
{
    public const string STR_ASSET = "MainCityStarHud.prefab";
    public const string STR_TEXT = "LevelText3D";

    public Entity? m_baseEntity;
    public SceneObject? m_objHud;
    public InstantiateAsyncOperation? itfHudAsyncOperation;

    public SceneObject? itfObjHud => m_objHud;

    public override void Awake()
    {
        m_baseEntity = m_objMaster as Entity;
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
    }

    public override void OnLoadObjRootEnd() => _LoadHud();

    public override void OnDestroyObjRootBegin() => _DestroyHud();

    public override void Destroy()
    {
        _DestroyHud();
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
    }

    private void OnSuperStarChange(tagBaseEvent? e) => RefreshCount();

    private void _LoadHud()
    {
        if (m_objHud is not null || itfHudAsyncOperation is not null) return;
        var path = ResDef.STR_PATH_3DHUD_PREFAB + STR_ASSET;
        var operation = InstantiateAsyncOperation.Create(this, path);
        // Stored before StartOperation, because the completion handler recognises its own
        // operation by this field.
        itfHudAsyncOperation = operation;
        operation.onComplete = op =>
        {
            // An operation that _DestroyHud has let go of, or that a newer load replaced, must not
            // install its object.
            if (!ReferenceEquals(op, itfHudAsyncOperation)) return;
            if (op.result.Length == 0)
            {
                LogManager.LogError("EnSuperStarHudSystem._LoadHud is Failed, can not find prefab " + path + ".", nameof(_LoadHud));
                return;
            }
            itfHudAsyncOperation = null;
            var hud = op.result[0];
            hud.Name = "[" + (m_baseEntity?.GetID() ?? string.Empty) + "]_SuperStarHud";
            // Only a CityBuildingSubView supplies the "HUD" point. The object is placed by world
            // position and not parented to the model here, so _DestroyHud has to remove it
            // separately.
            if (m_baseEntity is CityBuildingSubView tower)
            {
                hud.Transform.Position = tower.GetProcessPos("HUD");
                hud.Transform.EulerAngles = tower.GetProcessAngel("HUD");
            }
            hud.Transform.LocalScale = Vector3.One;
            hud.SetLayerRecursively(Layers.Hud3D);
            m_objHud = hud;
            // Needs m_objHud set, or it returns at once; the event comes last so that its
            // listeners find the object already in place.
            RefreshCount();
            LogicUtility.FireEvent(eEventID.EVENT_MAINCITY_SUPERSTAR_INIT, null);
        };
        operation.StartOperation();
    }

    private void _DestroyHud()
    {
        // The pending operation and the finished object are both dealt with before the assets held
        // under this owner are unloaded.
        itfHudAsyncOperation?.Abort();
        itfHudAsyncOperation = null;
        if (m_objHud is { } hud) SceneObject.Destroy(hud);
        m_objHud = null;
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }

    /// <summary>The count in short form (1500 shows as 1.5K); without the player it keeps its last value.</summary>
    public void RefreshCount()
    {
        if (m_objHud is null || ClientUserManager.g_mainClientUser is not { } user) return;
        if (LogicUtility.GetTransformChild(m_objHud, STR_TEXT)?.SceneObject.GetComponent<TextMesh3D>() is { } text)
            text.Text = LogicUtility.GetTextMoney(user.GetSuperStar(), true) ?? string.Empty;
    }
}
