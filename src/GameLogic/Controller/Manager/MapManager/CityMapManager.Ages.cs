using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

// The city's ages: the age the hall's level reaches, and the change to the next one, with its scenery swap
// shown in two camera flights while the player's input waits.
public sealed partial class CityMapManager
{
    public const string STR_DEFAULT_CAMERA = "Camera_main";

    /// <summary>The longest a frame may take before the safety timers stop waiting for a flight, in frames.</summary>
    public const float SafetyFrames = 15f;

    public int m_curAge;
    public List<SceneObject>? m_goAni;
    public List<SceneObject>? m_goAniOld;
    public zkTweenCDTime? m_timerAni;
    public zkTweenCDTime? m_timerCamera;
    public bool hasRunLogic1;
    public zkTweenCDTime? m_timerLogic1;
    public bool hasRunLogic2;
    public zkTweenCDTime? m_timerLogic2;

    /// <summary>Counts the age changes, so that scenery asked for by an earlier change is dropped when it arrives late.</summary>
    private int _ageChange;

    public override void Awake()
    {
        base.Awake();
        LogicUtility.SubscribeEvent(eEventID.EVENT_MAINCITY_LEVELUP_CLOSEPANEL, OnMainCityLevelUpClosePanel);
    }

    public override void Destroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_MAINCITY_LEVELUP_CLOSEPANEL, OnMainCityLevelUpClosePanel);
        Cancel(ref m_timerAni);
        Cancel(ref m_timerCamera);
        Cancel(ref m_timerLogic1);
        Cancel(ref m_timerLogic2);
        base.Destroy();
    }

    /// <summary>The card battle's scene takes the city's scenery with it: the age is applied afresh on the way back.</summary>
    public override void OnUnLoadMap() => m_curAge = 0;

    private static void Cancel(ref zkTweenCDTime? timer)
    {
        LogicUtility.UnSubscribeTween(timer);
        timer = null;
    }

    private static PropertyLoader? Table => KernelUtility.GetManager<DataManager>()?.itfloaderCityMapCfg;

    private static Property? Row(int age) => Table?.GetProperty("Age_" + age.ToString(Culture.EnUs));

    public void OnMainCityLevelUpClosePanel(tagBaseEvent? baseEvent) => NextAge(false);

    /// <summary>The next age, when it is reached (or always, from the debug screen); otherwise only the end of the attempt is announced.</summary>
    public void NextAge(bool isPower)
    {
        if (isPower || isUnlockAge(m_curAge + 1)) SetAge(m_curAge + 1, true, false);
        else FireNextAge();
    }

    private static void FireNextAge() => LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_NEXTAGE, null);

    /// <summary>Whether every unlock condition of the age passes: kind "0" is a hall level; kind "1" always passes below 100002.</summary>
    public bool isUnlockAge(int age)
    {
        if (LogicUtility.GetGlobalSystem<GMainCityLogicSystem>() is not { } logic) return false;
        var hallLevel = logic.GetCityBuildingBase()?.itfLevel ?? 1;
        if (Row(age) is not { } row) return false;
        foreach (var item in row.ToList((uint)eCityMapCfg.Unlock) ?? [])
            if (!UnlockItemPasses(item?.ToString(), hallLevel)) return false;
        return true;
    }

    /// <summary>One unlock item "kind:value": kind "0" needs the hall at that level; kind "1" passes below 100002; anything else passes.</summary>
    public static bool UnlockItemPasses(string? item, int hallLevel)
    {
        var parts = (item ?? string.Empty).Split(':');
        if (parts.Length < 2) return true;
        var value = double.TryParse(parts[1], System.Globalization.NumberStyles.Float, Culture.EnUs, out var v) ? v : 0;
        return parts[0] switch
        {
            "0" => hallLevel >= value,
            "1" => value < 100002,
            _ => true,
        };
    }

    /// <summary>The last age of the unbroken run of reached ages from the first, at least 1.</summary>
    public int ReachableAge() => Table is { } table ? LastReachedAge(table.GetDictionary().Count, isUnlockAge) : 1;

    /// <summary>The last of the ages 1, 2, ... (up to <paramref name="ages"/>) reached without a gap, at least 1.</summary>
    public static int LastReachedAge(int ages, Func<int, bool> reached)
    {
        var age = 0;
        for (var i = 1; i <= ages && reached(i); i++) age = i;
        return Math.Max(age, 1);
    }

    public void InitAge() => SetAge(ReachableAge(), false, false);

    public void ReInitAge() => SetAge(ReachableAge(), false, true);

    public int GetAge() => m_curAge;

    /// <summary>
    /// Applies an age: the points and queues of every age up to it, the battle field's shift, its navigation mesh
    /// and camera, then its scenery (with the camera flights when <paramref name="needAni"/>).
    /// </summary>
    public void SetAge(int age, bool needAni, bool reInit)
    {
        if (age == m_curAge || Table is null) return;
        if (Row(age) is not { } row)
        {
            FireNextAge();
            return;
        }
        m_curAge = age;
        DirOffset = Vector3.Zero;
        UnlockAgePoints(age);
        for (var i = 1; i <= age; i++)
            if (Row(i) is { } earlier) DirOffset += BattleOffset(earlier);
        if (DirOffset.LengthSquared() >= 9.9999994e-11f)
        {
            foreach (var p in m_friendBattlePData.Values) p.pos = p.initPos + DirOffset;
            m_enemyBattlePData.Shift(DirOffset);
        }
        if (!reInit && KernelUtility.GetManager<CityBattleEntityManager>() is { } fight)
        {
            fight.RefreshLevelHudRootPos();
            var own = BattleOffset(row);
            if (own.LengthSquared() >= 9.9999994e-11f)
            {
                fight.CampPosOffset(own, eBattleCamp.CampA);
                fight.CampPosOffset(own, eBattleCamp.CampB);
            }
        }
        var navmesh = CityBuildingBase.Text(row, (uint)eCityMapCfg.UnlockNavmesh);
        if (navmesh.Length > 0) KernelUtility.GetManager<NavmeshManager>()?.ActiveCityNavmesh(navmesh);
        var camera = CityBuildingBase.Text(row, (uint)eCityMapCfg.UnlockCamera);
        if (KernelUtility.GetManager<CameraManager>() is { } cameras)
        {
            if (KernelUtility.GetManager<NavmeshManager>()?.ActiveCityExtent() is { } town) cameras.SetSLGTownExtent(town.Min, town.Max);
            cameras.LoadCameraConfig(camera.Length > 0 ? camera : STR_DEFAULT_CAMERA);
        }
        Log.Info("City age " + age + " applied" + (needAni ? ", with its flights" : string.Empty));
        LoadScenery(row, needAni);
    }

    /// <summary>The row's battle-field shift; a cell without three numbers shifts nothing (logged).</summary>
    private static Vector3 BattleOffset(Property row)
    {
        var cells = row.ToList((uint)eCityMapCfg.BattleOffset);
        if (cells is { Count: >= 3 }) return new Vector3(cells[0].ToFloat(), cells[1].ToFloat(), cells[2].ToFloat());
        LogManager.LogError("CityMap " + row.ToString((uint)eCityMapCfg.ID) + " BattleOffset needs three numbers; the age shifts nothing", nameof(BattleOffset));
        return Vector3.Zero;
    }

    private void LoadScenery(Property row, bool needAni)
    {
        var names = row.ToList((uint)eCityMapCfg.UnlockAniObj)?.Select(c => c?.ToString() ?? string.Empty).ToList();
        if (names is not { Count: > 0 } || names[0].Length == 0)
        {
            FireNextAge();
            return;
        }
        if (m_goAni is null) m_goAni = [];
        else
        {
            m_goAniOld ??= [];
            DestroyAll(m_goAniOld);
            m_goAniOld.AddRange(m_goAni);
            m_goAni.Clear();
        }
        var change = ++_ageChange;
        var expected = names.Count;
        var arrived = false;
        foreach (var name in names)
        {
            ResourceManager.LoadAssetAsync(ResDef.STR_PATH_SCENE_PREFAB + name + ".prefab", asset =>
            {
                if (change != _ageChange) return;
                if (asset is Template template && template.Instantiate() is { } instance)
                {
                    instance.SetActive(false);
                    // The scenery's leaving and arriving tweens play only when the change asks for them.
                    foreach (var tween in instance.GetComponentsInChildren<UiTween>(includeInactive: true)) tween.Enabled = false;
                    m_goAni!.Add(instance);
                }
                else expected--;
                if (arrived || m_goAni!.Count < expected) return;
                arrived = true;
                OnAgeLoaded(needAni, row);
            });
        }
    }

    private static void DestroyAll(List<SceneObject> objects)
    {
        foreach (var obj in objects)
            if (SceneObject.IsAlive(obj)) SceneObject.Destroy(obj);
        objects.Clear();
    }

    /// <summary>Without animation the scenery swaps at once; with it, two camera flights show it, and event 62 ends the change once.</summary>
    public void OnAgeLoaded(bool needAni, Property? cityMapCfg)
    {
        if (!needAni)
        {
            PlayMapAni(false);
            FireNextAge();
            return;
        }
        var d = Time.DeltaTime;
        hasRunLogic1 = false;
        hasRunLogic2 = false;
        if (cityMapCfg is not null && KernelUtility.GetManager<CameraManager>() is not null
            && Flight(cityMapCfg, eCityMapCfg.CameraPos1, eCityMapCfg.CameraTweenTime1) is { } first)
        {
            var second = Flight(cityMapCfg, eCityMapCfg.CameraPos2, eCityMapCfg.CameraTweenTime2);
            CameraTween(first.Pos, first.Move, first.Stop, () => RunLogic1(true), () =>
            {
                if (second is { } s) CameraTween(s.Pos, s.Move, s.Stop, null, RunLogic2);
                else RunLogic2();
            });
            Cancel(ref m_timerLogic1);
            Cancel(ref m_timerLogic2);
            m_timerLogic1 = zkTweenCDTime.SubscribeTween(d * SafetyFrames + first.Move, _ =>
            {
                m_timerLogic1 = null;
                RunLogic1(true);
            });
            var total = d * SafetyFrames + first.Move + first.Stop + (second?.Move ?? 0f) + (second?.Stop ?? 0f);
            m_timerLogic2 = zkTweenCDTime.SubscribeTween(total, _ =>
            {
                m_timerLogic2 = null;
                // A flight that never arrived left the input held: the end of the change gives it back.
                if (!hasRunLogic2) LimitOpera(false);
                RunLogic2();
            });
            return;
        }
        PlayMapAni(true);
        FireNextAge();
    }

    /// <summary>A flight's target and times; none unless the target holds three numbers and the times two (a short time cell is logged).</summary>
    private static (Vector3 Pos, float Move, float Stop)? Flight(Property row, eCityMapCfg pos, eCityMapCfg times)
    {
        if (row.ToMulti((uint)pos) is not { Length: 3 } p) return null;
        if (row.ToMulti((uint)times) is not { Length: 2 } t)
        {
            LogManager.LogError("CityMap " + row.ToString((uint)eCityMapCfg.ID) + " " + times + " needs a move and a stop time; no flight", nameof(Flight));
            return null;
        }
        return (new Vector3(p[0]?.ToFloat() ?? 0f, p[1]?.ToFloat() ?? 0f, p[2]?.ToFloat() ?? 0f), t[0]?.ToFloat() ?? 0f, t[1]?.ToFloat() ?? 0f);
    }

    public void RunLogic1(bool needAni)
    {
        if (hasRunLogic1) return;
        hasRunLogic1 = true;
        PlayMapAni(needAni);
    }

    public void RunLogic2()
    {
        if (hasRunLogic2) return;
        hasRunLogic2 = true;
        FireNextAge();
    }

    /// <summary>One flight and its stop; input and camera dragging stay off throughout, released for the arrival frame.</summary>
    public void CameraTween(Vector3 pos, float moveTime, float stopTime, Action? moveCallback, Action? endCallback)
    {
        if (KernelUtility.GetManager<CameraManager>() is not { } cameras) return;
        LimitOpera(true);
        cameras.MoveTo(pos, () =>
        {
            LimitOpera(false);
            moveCallback?.Invoke();
            if (m_timerCamera is not null)
            {
                Cancel(ref m_timerCamera);
                LimitOpera(false);
            }
            LimitOpera(true);
            m_timerCamera = zkTweenCDTime.SubscribeTween(stopTime, _ =>
            {
                LimitOpera(false);
                endCallback?.Invoke();
                m_timerCamera = null;
            });
        }, moveTime);
    }

    /// <summary>The previous scenery plays its leaving tweens and goes; the new one shows and plays its appearing tweens.</summary>
    public void PlayMapAni(bool needAni)
    {
        if (m_goAniOld is not null)
        {
            if (needAni)
            {
                var longest = 0f;
                foreach (var obj in m_goAniOld.Where(SceneObject.IsAlive))
                    foreach (var tween in obj.GetComponents<UiTween>())
                    {
                        tween.ClearOnFinished();
                        tween.ResetToBeginning();
                        tween.PlayForward();
                        longest = Math.Max(longest, tween.Delay + tween.Duration);
                    }
                Cancel(ref m_timerAni);
                m_timerAni = zkTweenCDTime.SubscribeTween(Math.Clamp(longest, 0.1f, 1.0f), _ =>
                {
                    DestroyAll(m_goAniOld);
                    m_timerAni = null;
                });
            }
            else DestroyAll(m_goAniOld);
        }
        if (m_goAni is null) return;
        foreach (var obj in m_goAni.Where(SceneObject.IsAlive))
        {
            obj.SetActive(true);
            if (!needAni || obj.Transform.ChildCount == 0) continue;
            foreach (var tween in obj.Transform.GetChild(0).SceneObject.GetComponents<UiTween>())
            {
                tween.ClearOnFinished();
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }
    }

    /// <summary>Holds or frees the player's input and camera dragging.</summary>
    public static void LimitOpera(bool isLimit)
    {
        GInputSystem.itfDisableInput = isLimit;
        KernelUtility.GetManager<CameraManager>()?.SetCameraMoveEnable(!isLimit);
    }
}
