using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// The publisher's survey: whether the player has submitted it (saved), the drop that rewards it, and the
/// way to open it through the SDK. Also holds the offline-earning settings read from the Common table.
/// </summary>
public sealed class GSdkLogicSystem : BaseSystem
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class GSdkLogicSystemState
    {
        public string? SurveyRewardDropID = string.Empty;
        public float OfflineEarningMulti = 2.0f;
        public float OfflineEarningRate = 0.0667f;
        public int OfflineSecondsShowPopPanel = 300;
        public long OfflineDurationMax = 7200;
    }

    /// <summary>The Drop row that rewards the survey; "" until Start, null when the Common table lacks it.</summary>
    public static string? SurveyRewardDropID { get => GameContext.Of<GSdkLogicSystemState>().SurveyRewardDropID; set => GameContext.Of<GSdkLogicSystemState>().SurveyRewardDropID = value; }

    // Read from the Common table at Start; nothing in the game uses them yet.
    public static float OfflineEarningMulti { get => GameContext.Of<GSdkLogicSystemState>().OfflineEarningMulti; set => GameContext.Of<GSdkLogicSystemState>().OfflineEarningMulti = value; }
    public static float OfflineEarningRate { get => GameContext.Of<GSdkLogicSystemState>().OfflineEarningRate; set => GameContext.Of<GSdkLogicSystemState>().OfflineEarningRate = value; }
    public static int OfflineSecondsShowPopPanel { get => GameContext.Of<GSdkLogicSystemState>().OfflineSecondsShowPopPanel; set => GameContext.Of<GSdkLogicSystemState>().OfflineSecondsShowPopPanel = value; }
    public static long OfflineDurationMax { get => GameContext.Of<GSdkLogicSystemState>().OfflineDurationMax; set => GameContext.Of<GSdkLogicSystemState>().OfflineDurationMax = value; }

    public bool m_bSubmitSurvey;

    /// <summary>The survey has been submitted and its reward not yet claimed: it waits across restarts.</summary>
    public bool m_bSurveyRewardPending;
    public long m_lastOnlineTs;

    public static GSdkLogicSystem? Instance => LogicUtility.GetGlobalSystem<GSdkLogicSystem>();

    /// <summary>Once set it stays set; every set writes the survey record at once, before anything else runs.</summary>
    public bool submitSurvey
    {
        get => m_bSubmitSurvey;
        set
        {
            m_bSubmitSurvey = value;
            StorageManager.StorageSdkLogic();
        }
    }

    public static string? GetSurveyRewardDropID() => SurveyRewardDropID;

    public override void Awake() => itfUpdate = true;

    public override void Start()
    {
        OfflineEarningMulti = LogicUtility.GetCommonCfgValueFloat("OfflineEarningMulti");
        OfflineEarningRate = LogicUtility.GetCommonCfgValueFloat("OfflineEarningRate");
        OfflineSecondsShowPopPanel = LogicUtility.GetCommonCfgValueInt("OfflineSecondsShowPopPanel");
        OfflineDurationMax = LogicUtility.GetCommonCfgValueInt("OfflineDurationMax");
        SurveyRewardDropID = LogicUtility.GetCommonCfgValue("SurveyRewardDrop");
    }

    /// <summary>Restores the saved survey state at login.</summary>
    public void RecoverData(StorageManager.Storage_SdkLogic record)
    {
        m_lastOnlineTs = record.lastOnlineTs;
        m_bSubmitSurvey = record.submitSurvey;
        m_bSurveyRewardPending = record.submitSurvey && record.surveyRewardPending;
    }

    /// <summary>
    /// Takes the waiting survey reward: the items of the reward drop, or none when nothing waits. The claim is
    /// saved before the caller grants them, so the reward is never granted twice.
    /// </summary>
    public List<Item> ClaimSurveyReward()
    {
        if (!m_bSurveyRewardPending) return [];
        m_bSurveyRewardPending = false;
        StorageManager.StorageSdkLogic();
        return LogicUtility.GetGlobalSystem<GDropItemSystem>()?.GetItemForView(SurveyRewardDropID) ?? [];
    }

    /// <summary>
    /// Opens the survey. After a successful submission the survey is marked done with its reward waiting and
    /// saved first, then <paramref name="onSurveySubmitSuccess"/> hears the SDK's message, so quitting inside it
    /// loses nothing.
    /// </summary>
    public void ShowSurvey(Action<string>? onSurveySubmitSuccess)
    {
        var manager = KernelUtility.GetManager<SDKManager>();
        if (manager is null) return;
        manager.itfSdkAcitve?.ShowSurvey(msg =>
        {
            m_bSurveyRewardPending = true;
            submitSurvey = true;
            onSurveySubmitSuccess?.Invoke(msg);
        });
    }
}
