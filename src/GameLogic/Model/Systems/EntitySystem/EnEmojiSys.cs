/*
 * Runs each figure through a wait and a show, timed by m_curInterval and m_curDuration. When the
 * wait ends, a bubble is tried first and an emoji second; if neither comes up, the wait starts
 * again. SetEmojiID supplies the settings, and without its lists nothing can show. The flags
 * m_isEmojiActive and m_isBubbleActive decide what is counted towards the shared totals, while the
 * pooled objects load on their own schedule and take up that state when they arrive.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// Now and then, at random, an emoji icon or a text bubble over a figure's head, as an Emoji row says. Two
/// game-wide caps limit how many of each show at once. What shows is kept as state; the objects follow the
/// model, so a shown emoji stays counted while its model is away and reappears with it.
/// </summary>
public sealed class EnEmojiSys : BaseSystem
{
    public const string STR_EMOJI_ASSET = "EmojiOneHud.prefab";
    public const string STR_BUBBLE_ASSET = "3DBubble.prefab";
    public static readonly Vector3 DefaultBubblePos = new(0f, 2.6f, 0f);

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class EnEmojiSysState
    {
        /// <summary>
        /// Both totals move by one only when a figure's own active flag flips, so each equals the
        /// number of figures with that flag set.
        /// </summary>
        public int curEmojiCount;
        public int maxEmojiCount;
        public int curBubbleCount;
        public int maxBubbleCount;
    }

    public static int curEmojiCount { get => GameContext.Of<EnEmojiSysState>().curEmojiCount; set => GameContext.Of<EnEmojiSysState>().curEmojiCount = value; }
    public static int maxEmojiCount { get => GameContext.Of<EnEmojiSysState>().maxEmojiCount; set => GameContext.Of<EnEmojiSysState>().maxEmojiCount = value; }
    public static int curBubbleCount { get => GameContext.Of<EnEmojiSysState>().curBubbleCount; set => GameContext.Of<EnEmojiSysState>().curBubbleCount = value; }
    public static int maxBubbleCount { get => GameContext.Of<EnEmojiSysState>().maxBubbleCount; set => GameContext.Of<EnEmojiSysState>().maxBubbleCount = value; }

    public Property? m_pptEmoji;
    public float m_interval = 10f;
    public float m_duration = 2f;
    /// <summary>
    /// Seconds left to wait. It stays at or below zero during a show, which is what lets the show's
    /// countdown run.
    /// </summary>
    public float m_curInterval = 10f;
    public float m_curDuration = 2f;
    public int m_probability;
    public List<PropertyObject>? m_listEmojiIndex;
    public int m_probabilityOfBubbleInBattle;
    public List<PropertyObject>? m_listBubbleIndex;
    public bool m_showOnece;
    /// <summary>
    /// Must be set to true from outside before an emoji can show; bubbles do not look at it.
    /// </summary>
    public bool itfCanTrigger { get; set; }
    public bool m_isEmojiActive;
    public int m_curEmojiIndex;
    public SceneObject? m_goEmoji;
    public SceneObject? m_goBubble;

    /// <summary>A bubble is shown (counted), whether its object is there yet or not.</summary>
    public bool m_isBubbleActive;
    public int m_curBubbleIndex;
    private bool m_bubbleLoading;
    /// <summary>
    /// ID of the emoji load whose result is still wanted, 0 when there is none. An arrival with
    /// another ID goes back to the pool.
    /// </summary>
    private int m_emojiLoadId;

    public override void Awake()
    {
        m_bUpdate = true;
        maxEmojiCount = LogicUtility.GetCommonCfgValueInt("EmojiMaxCount");
        maxBubbleCount = LogicUtility.GetCommonCfgValueInt("MaxBubbletext");
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, OnLodChange);
    }

    public override void Update() => UpdateEmojiTrigger(Time.DeltaTime);

    /// <summary>
    /// An unknown ID is logged and leaves the earlier settings and timers as they were.
    /// </summary>
    public void SetEmojiID(string emojiID, float delay, bool showOnce)
    {
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderEmojiCfg?.GetProperty(emojiID);
        if (row is null)
        {
            LogManager.LogError("EnEmojiSys error, cannot find ID [" + emojiID + "] in cfg Emoji");
            return;
        }
        m_pptEmoji = row;
        m_interval = row.ToFloat((uint)eEmojiCfg.Interval);
        m_duration = row.ToFloat((uint)eEmojiCfg.ShowTime);
        m_showOnece = showOnce;
        // The added 0.1 keeps the wait above zero: with a delay of 0 and a plain 0 here, both
        // timers would be zero, UpdateEmojiTrigger would enter neither branch, and nothing would
        // ever be tried.
        m_curInterval = delay + 0.1f;
        m_curDuration = 0f;
        m_probability = row.ToInt((uint)eEmojiCfg.Probability);
        m_listEmojiIndex = row.ToList((uint)eEmojiCfg.TrainingEmojiTypes);
        m_probabilityOfBubbleInBattle = row.ToInt((uint)eEmojiCfg.BubbleTextProbability);
        m_listBubbleIndex = row.ToList((uint)eEmojiCfg.BubbleTextTypes);
    }

    /// <summary>
    /// With an interval of 10 and a duration of 2, an emoji shows for about 2 seconds after a wait
    /// of 10, then the next wait of 10 begins. Time beyond zero is dropped, not carried over.
    /// </summary>
    public void UpdateEmojiTrigger(float dt)
    {
        if (m_curInterval > 0f)
        {
            m_curInterval -= dt;
            if (m_curInterval > 0f) return;
            if (TriggerBubble())
            {
                // A bubble has its own show time in the row; m_duration holds only for emojis.
                m_curDuration = m_pptEmoji?.ToFloat((uint)eEmojiCfg.BubbleTextShowTime) ?? 0f;
                return;
            }
            if (TriggerEmoji())
            {
                m_curDuration = m_duration;
                return;
            }
            m_curInterval = m_interval;
            return;
        }
        if (m_curDuration > 0f)
        {
            m_curDuration -= dt;
            if (m_curDuration > 0f) return;
            // Both can be hidden without asking which one showed, since each hide lowers its total
            // only if its own flag is set.
            HideEmoji();
            HideBubble();
            m_curInterval = m_interval;
        }
    }

    private bool TriggerBubble()
    {
        // The cap is tested before the roll, so a full game draws no random number here.
        if (curBubbleCount >= maxBubbleCount || !LogicUtility.RandomProbability(m_probabilityOfBubbleInBattle)) return false;
        if (m_listBubbleIndex is not { Count: > 0 } list) return false;
        ShowBubble(list[EngineRandom.Range(0, list.Count)].ToInt());
        return true;
    }

    private bool TriggerEmoji()
    {
        if (!itfCanTrigger || curEmojiCount >= maxEmojiCount || m_isBubbleActive || !LogicUtility.RandomProbability(m_probability)) return false;
        // The single permission is spent only after the roll has passed; a failed roll leaves it
        // for the next interval.
        if (m_showOnece) itfCanTrigger = false;
        if (m_listEmojiIndex is not { Count: > 0 } list) return false;
        ShowEmoji(list[EngineRandom.Range(0, list.Count)].ToInt());
        return true;
    }

    private void ShowEmoji(int index)
    {
        if (!m_isEmojiActive) curEmojiCount++;
        // Kept even when no object is there yet, so OnEmojiArrived can set the right picture
        // later.
        m_curEmojiIndex = index;
        m_isEmojiActive = true;
        if (m_goEmoji is null) return;
        m_goEmoji.SetActive(true);
        SetEmojiFrame(index);
    }

    public void HideEmoji()
    {
        if (m_isEmojiActive) curEmojiCount--;
        m_isEmojiActive = false;
        m_goEmoji?.SetActive(false);
    }

    private void SetEmojiFrame(int index)
    {
        if (m_goEmoji is null || LogicUtility.GetTransformChild(m_goEmoji, "Emoji")?.SceneObject is not { } emoji) return;
        foreach (var tween in emoji.GetComponentsInChildren<UiTween>(true))
        {
            // A pooled object still carries the state of its last play, so the tweens are rewound
            // before they start.
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        if (LogicUtility.GetTransformChild(emoji, "EmojiOne")?.SceneObject.GetComponent<Kestrel_SpriteAtlasGPUInstancing>() is not { } image) return;
        ResourceManager.GetSprite(ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.HUD_TEXTURE),
            string.Format(CultureInfo.InvariantCulture, "EmojiOne-{0}", index), sprite =>
            {
                // The sprite may arrive after the image's object has been destroyed, hence the
                // check at this point.
                if (sprite is not null && SceneObject.IsAlive(image.SceneObject)) image.SetSprite(sprite);
            });
    }

    /// <summary>A bubble replaces an emoji. Only one bubble per figure is counted, however many shows come while it loads.</summary>
    private void ShowBubble(int index)
    {
        HideEmoji();
        m_curBubbleIndex = index;
        if (!m_isBubbleActive) curBubbleCount++;
        m_isBubbleActive = true;
        if (m_goBubble is not null)
        {
            m_goBubble.SetActive(true);
            SetBubbleIndex(index);
            return;
        }
        LoadBubble();
    }

    private void LoadBubble()
    {
        // Without a model nothing is requested, but the bubble stays due and OnLoadObjRootEnd asks
        // again.
        if (m_bubbleLoading || m_objMaster is not Entity { itfObjRoot: not null }) return;
        m_bubbleLoading = true;
        ObjPoolManager.GetObjAsyncEasy(ResDef.STR_PATH_3DHUD_PREFAB + STR_BUBBLE_ASSET, obj =>
        {
            // Cleared before the checks, so that a rejected arrival does not block later loads.
            m_bubbleLoading = false;
            var model = (m_objMaster as Entity)?.itfObjRoot;
            // The figure may have changed during the load: the model can be gone, the show over or
            // the place already filled. The model is looked up now, so the bubble joins the
            // present one.
            if (obj is null || model is null || !m_isBubbleActive || m_goBubble is not null)
            {
                ObjPoolManager.RecoverObjEasy(obj);
                return;
            }
            m_goBubble = obj;
            obj.Transform.SetParent(model.Transform, false);
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalPosition = LogicUtility.GetTransformChild(model, "Junxian")?.LocalPosition ?? DefaultBubblePos;
            obj.SetActive(true);
            // Uses the latest index, which may be newer than the one that started the load.
            SetBubbleIndex(m_curBubbleIndex);
        });
    }

    /// <summary>
    /// The object is kept inactive for the next show. A load still under way finds the flag cleared
    /// and returns its object.
    /// </summary>
    public void HideBubble()
    {
        if (m_isBubbleActive) curBubbleCount--;
        m_isBubbleActive = false;
        m_goBubble?.SetActive(false);
    }

    /// <summary>
    /// The bubble's children are named by number: index 3 turns on the child "3" and turns the
    /// others off. A number without a child leaves them all off.
    /// </summary>
    private void SetBubbleIndex(int index)
    {
        if (m_goBubble is null) return;
        var name = index.ToString(CultureInfo.InvariantCulture);
        foreach (var child in m_goBubble.Transform.Children)
        {
            var on = child.Name == name;
            child.SceneObject.SetActive(on);
            if (!on) continue;
            var move = child.SceneObject.GetComponentInChildren<TweenPosition>(true);
            var scale = child.SceneObject.GetComponentInChildren<TweenScale>(true);
            if (move is null || scale is null) continue;
            move.ResetToBeginning();
            scale.ResetToBeginning();
            move.Transform.LocalPosition = Vector3.Zero;
            move.PlayForward();
            scale.PlayForward();
        }
    }

    public override void OnLoadObjRootEnd()
    {
        ReturnEmojiObject();
        // Declared before the call because the callback reads it when it runs. If that happens
        // inside the call, it is still 0 and matches the 0 that ReturnEmojiObject has just stored.
        var loadId = 0;
        loadId = ObjPoolManager.GetObjAsyncEasy(ResDef.STR_PATH_3DHUD_PREFAB + STR_EMOJI_ASSET, obj => OnEmojiArrived(loadId, obj));
        m_emojiLoadId = loadId;
        // A bubble still due when the model came back shows on the new model.
        if (m_isBubbleActive && m_goBubble is null) LoadBubble();
    }

    private void OnEmojiArrived(int loadId, SceneObject? obj)
    {
        if (obj is null) return;
        var model = (m_objMaster as Entity)?.itfObjRoot;
        if (loadId != m_emojiLoadId || model is null || m_goEmoji is not null)
        {
            ObjPoolManager.RecoverObjEasy(obj);
            return;
        }
        m_emojiLoadId = 0;
        m_goEmoji = obj;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.SetParent(LogicUtility.GetTransformChild(model, "HUD") ?? model.Transform, true);
        obj.Transform.LocalPosition = Vector3.Zero;
        SetEmojiFrame(m_curEmojiIndex);
        // The object is loaded ahead of need, so it stays inactive unless an emoji is due.
        obj.SetActive(m_isEmojiActive);
        // The event reports only changes of detail level, so a new object has to take on the
        // current one here.
        UpdateLod(KernelUtility.GetManager<CameraManager>()?.m_curCityLod ?? ECityMapLod.None);
    }

    /// <summary>
    /// The model goes: the emoji object and the bubble object go back to the pool (nothing is left on a model
    /// another figure may reuse). What shows stays counted and comes back with the next model.
    /// </summary>
    public override void OnDestroyObjRootBegin()
    {
        ReturnEmojiObject();
        ReturnBubbleObject();
    }

    /// <summary>
    /// The old objects must go back first: OnEmojiArrived refuses a new emoji, and no bubble is
    /// loaded, while the old ones are still held.
    /// </summary>
    public override void OnChangeModel(SceneObject? objOld)
    {
        OnDestroyObjRootBegin();
        OnLoadObjRootEnd();
    }

    private void ReturnEmojiObject()
    {
        // Reset even when no object is held, so that a load still on its way is turned down.
        m_emojiLoadId = 0;
        if (m_goEmoji is null) return;
        ObjPoolManager.RecoverObjEasy(m_goEmoji);
        m_goEmoji = null;
    }

    private void ReturnBubbleObject()
    {
        if (m_goBubble is null) return;
        ObjPoolManager.RecoverObjEasy(m_goBubble);
        m_goBubble = null;
    }

    public void OnLodChange(tagBaseEvent? baseEvent)
    {
        if (baseEvent is tagCityMapLod lod) UpdateLod(lod.newLod);
    }

    public void UpdateLod(ECityMapLod lod)
    {
        if (m_goEmoji is null) return;
        switch (lod)
        {
            // Hides by layer and leaves the active state alone, so that it keeps following
            // m_isEmojiActive and the count is unaffected.
            case ECityMapLod.Lod3: m_goEmoji.SetLayerRecursively(Layers.Hidden); break;
            case ECityMapLod.None or ECityMapLod.Lod1 or ECityMapLod.Lod2: m_goEmoji.SetLayerRecursively(Layers.Hud3D); break;
        }
    }

    public override void Destroy()
    {
        // Hiding comes first to give back this figure's places in the shared totals; otherwise
        // they would stay taken under the caps. The cleared flag and load ID also turn away late
        // arrivals.
        HideEmoji();
        HideBubble();
        ReturnEmojiObject();
        ReturnBubbleObject();
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, OnLodChange);
    }
}
