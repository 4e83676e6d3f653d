using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Json;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The player's save state: one preference-store string per record, holding the record's JSON. Created last
/// among the managers, it reads every record in its Awake (building a default for each absent one), so all of
/// them exist before any manager starts; from then on they live in the current game's context, where their
/// owners read them through the static names below. Every change is written back, one record per write, by an
/// explicit call from the owning code or by one of the currency and item-count handlers; the records written during one frame reach the file together
/// at its end (at once outside a frame). Nothing is written on a timer.
/// </summary>
public sealed partial class StorageManager : BaseManger
{
    public const string TutorialDataVersion = "1.0.1";
    public const int SwitchCount = 7;
    public const int TutorialCount = 10;
    public const int WeakTutorialCount = 7;
    public const int FormationSlots = 5;

    /// <summary>The current game's records (<see cref="GameContext"/>): two games in one process keep their own.</summary>
    private sealed class SaveRecords
    {
        public Storage_DoubleKey? _storage_DoubleKey;
        public Storage_Gold? StorageGold;
        public Storage_CardPoint? _storage_CardPoint;
        public Storage_SuperStar? _storage_SuperStar;
        public Storage_Wood? _storage_Wood;
        public Storage_Food? _storage_Food;
        public Storage_Building? _storage_Building;
        public Storage_Officer? _storage_Officer;
        public Storage_OrderMaxCount? _storage_OrderMaxCount;
        public Storage_Tech? _storage_Tech;
        public Storage_SdkLogic? _storage_SdkLogic;
        public Storage_Setting? _storage_Setting;
        public Storage_Tutorial? _storage_Tutorial;
        public Storage_Switch? _storage_Switch;
        public Storage_Card? _storage_Card;
        public Storage_Task? _storage_Task;
        public Storage_Item? _storage_Item;
        public Storage_IdleFightLevel? _storage_IdleFightLevel;
        public Storage_CardBattleFightLevel? _storage_CardBattleFightLevel;

        // Saved cards that name no card of the table: out of play, but written back as they were, so that a
        // renamed or removed row does not take the player's card away for good.
        public readonly List<Storage_Card.CardData> UnknownCards = [];
    }

    private static SaveRecords Records => GameContext.Of<SaveRecords>();

    public static Storage_DoubleKey? _storage_DoubleKey { get => Records._storage_DoubleKey; set => Records._storage_DoubleKey = value; }
    public static Storage_Gold? StorageGold { get => Records.StorageGold; set => Records.StorageGold = value; }
    public static Storage_CardPoint? _storage_CardPoint { get => Records._storage_CardPoint; set => Records._storage_CardPoint = value; }
    public static Storage_SuperStar? _storage_SuperStar { get => Records._storage_SuperStar; set => Records._storage_SuperStar = value; }
    public static Storage_Wood? _storage_Wood { get => Records._storage_Wood; set => Records._storage_Wood = value; }
    public static Storage_Food? _storage_Food { get => Records._storage_Food; set => Records._storage_Food = value; }
    public static Storage_Building? _storage_Building { get => Records._storage_Building; set => Records._storage_Building = value; }
    public static Storage_Officer? _storage_Officer { get => Records._storage_Officer; set => Records._storage_Officer = value; }
    public static Storage_OrderMaxCount? _storage_OrderMaxCount { get => Records._storage_OrderMaxCount; set => Records._storage_OrderMaxCount = value; }
    public static Storage_Tech? _storage_Tech { get => Records._storage_Tech; set => Records._storage_Tech = value; }
    public static Storage_SdkLogic? _storage_SdkLogic { get => Records._storage_SdkLogic; set => Records._storage_SdkLogic = value; }
    public static Storage_Setting? _storage_Setting { get => Records._storage_Setting; set => Records._storage_Setting = value; }
    public static Storage_Tutorial? _storage_Tutorial { get => Records._storage_Tutorial; set => Records._storage_Tutorial = value; }
    public static Storage_Switch? _storage_Switch { get => Records._storage_Switch; set => Records._storage_Switch = value; }
    public static Storage_Card? _storage_Card { get => Records._storage_Card; set => Records._storage_Card = value; }
    public static Storage_Task? _storage_Task { get => Records._storage_Task; set => Records._storage_Task = value; }
    public static Storage_Item? _storage_Item { get => Records._storage_Item; set => Records._storage_Item = value; }
    public static Storage_IdleFightLevel? _storage_IdleFightLevel { get => Records._storage_IdleFightLevel; set => Records._storage_IdleFightLevel = value; }
    public static Storage_CardBattleFightLevel? _storage_CardBattleFightLevel { get => Records._storage_CardBattleFightLevel; set => Records._storage_CardBattleFightLevel = value; }

    public static Storage_Tutorial? itfStorageTutorial => _storage_Tutorial;
    public static Storage_Switch? itfStorageSwitch => _storage_Switch;

    public override void Awake()
    {
        LoadAllRecords();
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, OnGoldChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_WOOD_CHANGE, OnWoodChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_FOOD_CHANGE, OnFoodChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_ITEMCOUNT_CHANGED, OnItemCountChanged);
    }

    public override void Destroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, OnGoldChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_WOOD_CHANGE, OnWoodChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_FOOD_CHANGE, OnFoodChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_ITEMCOUNT_CHANGED, OnItemCountChanged);
    }

    /// <summary>
    /// The record stored under <paramref name="key"/>; null when it is absent, when it holds the absent marker,
    /// or when its text is not valid JSON for T (logged: the record then starts over from its default).
    /// </summary>
    public static T? LoadFromPlayerPrefs<T>(string key) where T : class
    {
        var text = PreferenceStore.GetString(key, STR_DEFAULT_VALUE);
        if (text == STR_DEFAULT_VALUE) return null;
        if (JsonRecords.TryFromJson<T>(text, out var record, out var error)) return record;
        Log.Error($"The save record {typeof(T).Name} under '{key}' could not be read ({error}); it starts from its default.");
        return null;
    }

    /// <summary>
    /// Stores the record's JSON under the key; the store is flushed once at the end of the frame, with every other
    /// record the frame wrote (a first session writes some 760 records in under 600 frames), and at once outside
    /// a frame.
    /// </summary>
    public static void StoragePlayerPrefs<T>(string key, T record) where T : class
    {
        PreferenceStore.SetString(key, JsonRecords.ToJson(record, record.GetType()));
        PreferenceStore.SaveSoon();
    }

    /// <summary>
    /// Pushes the records that belong to services started before login into them: survey state, sound
    /// switches, items and cards. Each step runs only while its owner exists. A saved item or card that the
    /// tables no longer know is logged and kept in the save, out of play.
    /// </summary>
    public void UpdateGlobalStorageData()
    {
        if (_storage_SdkLogic is { } sdkLogic) GSdkLogicSystem.Instance?.RecoverData(sdkLogic);
        if (KernelUtility.GetManager<AudioManager>() is { } audio && _storage_Setting is { } setting)
        {
            audio.itfEnableMusic = setting.bEnableMusic;
            audio.itfEnableSound = setting.bEnableSound;
            if (!setting.bEnableMusic) audio.MuteBGM(false);
        }
        if (KernelUtility.GetManager<ItemManager>() is { } items) items.Recover(_storage_Item);
        if (KernelUtility.GetManager<CardManager>() is { } cards && _storage_Card is { } card) RecoverCards(cards, card);
    }

    /// <summary>Owns each saved card with its level, star and awake flag (held to their ranges), then sorts.</summary>
    private static void RecoverCards(CardManager cards, Storage_Card record)
    {
        var unknownCards = Records.UnknownCards;
        unknownCards.Clear();
        foreach (var entry in record.listObtianCard)
        {
            if (cards.GetCard(entry.strCardID) is not { } card)
            {
                LogManager.LogError($"Saved card {entry.strCardID} is not in the card table; it is kept in the save but not in play", nameof(UpdateGlobalStorageData));
                unknownCards.Add(entry);
                continue;
            }
            card.itfObtain = 1;
            card.itfLevel = Math.Clamp(entry.level, 1, Math.Max(Card.MAX_LEVEL, 1));
            card.itfStar = Math.Clamp(entry.star, 0, Math.Max(Card.MAX_STAR, 0));
            card.itfIsAwake = entry.awake;
        }
        cards.UpdateSort();
    }

    private static double Offset => _storage_DoubleKey?.value ?? 0;

    private static double Mask(double real)
    {
        var d = real - Offset;
        return d <= -double.MaxValue ? real : d;
    }

    private static double Unmask(double stored)
    {
        var s = stored + Offset;
        return s >= double.MaxValue ? stored : s;
    }
}
