using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Storage;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Start-up reading. The save file is outside input: what is read is brought into the shapes and ranges the
/// game relies on (list lengths that code indexes by position, counts and levels that cannot be negative),
/// and a record that does not parse starts over from its default while the others load as usual.
/// </summary>
public sealed partial class StorageManager
{
    /// <summary>Reads every record in the fixed order; only a new currency offset is written at once.</summary>
    public static void LoadAllRecords()
    {
        _storage_SdkLogic = LoadFromPlayerPrefs<Storage_SdkLogic>(STR_SDKLOGIC) ?? new Storage_SdkLogic();
        _storage_Setting = LoadFromPlayerPrefs<Storage_Setting>(STR_SETTING) ?? new Storage_Setting();
        _storage_Tutorial = NormaliseTutorial(LoadFromPlayerPrefs<Storage_Tutorial>(STR_TUTORIAL)) ?? new Storage_Tutorial();
        _storage_Switch = NormaliseSwitch(LoadFromPlayerPrefs<Storage_Switch>(STR_SWITCH)) ?? new Storage_Switch();
        _storage_Card = NormaliseCard(LoadFromPlayerPrefs<Storage_Card>(STR_CARD)) ?? new Storage_Card();
        _storage_Task = NormaliseTask(LoadFromPlayerPrefs<Storage_Task>(STR_TASK)) ?? new Storage_Task();
        _storage_Item = NormaliseItem(LoadFromPlayerPrefs<Storage_Item>(STR_ITEM)) ?? new Storage_Item();
        _storage_IdleFightLevel = NormaliseIdleFight(LoadFromPlayerPrefs<Storage_IdleFightLevel>(STR_IDLEFIGHTLEVEL))
            ?? new Storage_IdleFightLevel { level = 1, curAwardGetNextLevel = 1 };
        _storage_CardBattleFightLevel = NormaliseFormation(LoadFromPlayerPrefs<Storage_CardBattleFightLevel>(STR_CARDBATTLEFIGHTLEVEL))
            ?? new Storage_CardBattleFightLevel();

        _storage_DoubleKey = LoadFromPlayerPrefs<Storage_DoubleKey>(STR_DOUBLE_KEY);
        if (_storage_DoubleKey is not null && !Storage_DoubleKey.IsPickable(_storage_DoubleKey.value))
        {
            // The game only ever stores one of its own offsets: anything else is damage, read as no offset.
            Log.Error($"The saved currency offset {_storage_DoubleKey.value} is not one the game picks; a new one is picked.");
            _storage_DoubleKey = null;
        }
        if (_storage_DoubleKey is null)
        {
            // Without the old offset the stored gold and super stars cannot be read back; say so loudly.
            if (PreferenceStore.HasKey(STR_GOLD) || PreferenceStore.HasKey(STR_SUPERSTAR))
                Log.Error("The currency offset is missing while masked currencies are saved; gold and super stars will read wrongly.");
            _storage_DoubleKey = new Storage_DoubleKey();
            _storage_DoubleKey.Init();
            StoragePlayerPrefs(STR_DOUBLE_KEY, _storage_DoubleKey);
        }

        StorageGold = NormaliseMasked(LoadFromPlayerPrefs<Storage_Gold>(STR_GOLD), r => r.GetVaule(), (r, v) => r.SetValue(v));
        if (StorageGold is null)
        {
            StorageGold = new Storage_Gold();
            StorageGold.SetValue(StartingGold);
        }
        _storage_CardPoint = NormaliseAmount(LoadFromPlayerPrefs<Storage_CardPoint>(STR_CARD_POINT), r => ref r.value) ?? new Storage_CardPoint();
        _storage_SuperStar = NormaliseMasked(LoadFromPlayerPrefs<Storage_SuperStar>(STR_SUPERSTAR), r => r.GetVaule(), (r, v) => r.SetValue(v));
        if (_storage_SuperStar is null)
        {
            _storage_SuperStar = new Storage_SuperStar();
            _storage_SuperStar.SetValue(0);
        }
        _storage_Wood = NormaliseAmount(LoadFromPlayerPrefs<Storage_Wood>(STR_WOOD), r => ref r.value) ?? new Storage_Wood();
        _storage_Food = NormaliseAmount(LoadFromPlayerPrefs<Storage_Food>(STR_FOOD), r => ref r.value) ?? new Storage_Food();
        _storage_Building = NormaliseBuilding(LoadFromPlayerPrefs<Storage_Building>(STR_BUILIND)) ?? new Storage_Building();
        _storage_Officer = LoadFromPlayerPrefs<Storage_Officer>(STR_OFFICER) ?? new Storage_Officer();
        _storage_OrderMaxCount = LoadFromPlayerPrefs<Storage_OrderMaxCount>(STR_MAXORDERCOUNT) ?? new Storage_OrderMaxCount();
        _storage_OrderMaxCount.value = Math.Max(_storage_OrderMaxCount.value, 0);
        _storage_Tech = NormaliseTech(LoadFromPlayerPrefs<Storage_Tech>(STR_TECH)) ?? new Storage_Tech();
    }

    /// <summary>The gold a new player starts with.</summary>
    public const double StartingGold = 25;

    private delegate ref double AmountOf<T>(T record);

    /// <summary>An amount that is not a number becomes 0, a negative one 0, infinity the largest finite double.</summary>
    private static double ClampAmount(double v) => double.IsNaN(v) || v < 0 ? 0 : Math.Min(v, double.MaxValue);

    private static T? NormaliseAmount<T>(T? record, AmountOf<T> amount) where T : class
    {
        if (record is not null) amount(record) = ClampAmount(amount(record));
        return record;
    }

    private static T? NormaliseMasked<T>(T? record, Func<T, double> get, Action<T, double> set) where T : class
    {
        if (record is null) return null;
        var real = get(record);
        var clamped = ClampAmount(real);
        if (!clamped.Equals(real)) set(record, clamped);
        return record;
    }

    private static Storage_Tutorial? NormaliseTutorial(Storage_Tutorial? record)
    {
        if (record is null) return null;
        record.listStepData ??= [];
        record.listWeakStepData ??= [];
        if (record.dataVersion != TutorialDataVersion)
        {
            // Steps saved by another version of the tutorial mean nothing to this one. The tutorial system keeps
            // the opening tutorial finished on a city already past it.
            Log.Error($"The tutorial record was saved by data version \"{record.dataVersion}\", not \"{TutorialDataVersion}\"; its steps are dropped.");
            record.listStepData.Clear();
            record.listWeakStepData.Clear();
        }
        FitSteps(record.listStepData, TutorialCount);
        FitSteps(record.listWeakStepData, WeakTutorialCount);
        return record;
    }

    /// <summary>A non-empty step list gets exactly one non-negative step per tutorial type; an empty one means none saved.</summary>
    private static void FitSteps(List<int> steps, int count)
    {
        if (steps.Count == 0) return;
        Fit(steps, count, 0);
        for (var i = 0; i < steps.Count; i++) steps[i] = Math.Max(steps[i], 0);
    }

    private static Storage_Switch? NormaliseSwitch(Storage_Switch? record)
    {
        if (record is null) return null;
        record.listSwitchData ??= [];
        if (record.listSwitchData.Count == 0) return record;
        Fit(record.listSwitchData, SwitchCount, 0);
        for (var i = 0; i < record.listSwitchData.Count; i++) record.listSwitchData[i] = record.listSwitchData[i] == 1 ? 1 : 0;
        return record;
    }

    private static Storage_Card? NormaliseCard(Storage_Card? record)
    {
        if (record is null) return null;
        record.listObtianCard ??= [];
        record.listObtianCard.RemoveAll(c => c is null || string.IsNullOrEmpty(c.strCardID));
        foreach (var card in record.listObtianCard)
        {
            card.level = Math.Max(card.level, 1);
            card.star = Math.Max(card.star, 0);
            card.awake = card.awake != 0 ? 1 : 0;
        }
        return record;
    }

    private static Storage_Task? NormaliseTask(Storage_Task? record)
    {
        if (record is null) return null;
        record.listTaskInfo ??= [];
        record.listTaskInfo.RemoveAll(t => t is null || string.IsNullOrEmpty(t.taskID));
        foreach (var task in record.listTaskInfo)
        {
            task.progress = ClampAmount(task.progress);
            task.state = Math.Max(task.state, 0);
        }
        return record;
    }

    private static Storage_Item? NormaliseItem(Storage_Item? record)
    {
        if (record is null) return null;
        record.listItemInfo ??= [];
        record.listItemInfo.RemoveAll(i => i is null || string.IsNullOrEmpty(i.cfgID));
        foreach (var item in record.listItemInfo)
        {
            item.ID ??= "";
            item.count = ClampAmount(item.count);
        }
        return record;
    }

    private static Storage_IdleFightLevel? NormaliseIdleFight(Storage_IdleFightLevel? record)
    {
        if (record is null) return null;
        // Levels are counted from 1; there is no level 0 to fight.
        record.level = Math.Max(record.level, 1);
        record.curAwardGetNextLevel = Math.Max(record.curAwardGetNextLevel, 1);
        record.owedPassRewardLevel = Math.Max(record.owedPassRewardLevel, 0);
        return record;
    }

    private static Storage_CardBattleFightLevel? NormaliseFormation(Storage_CardBattleFightLevel? record)
    {
        if (record is null) return null;
        var cards = record.upCards ?? [];
        if (cards.Length != FormationSlots)
        {
            // The formation places entry i into slot i: exactly one entry per slot.
            var fitted = new string?[FormationSlots];
            Array.Copy(cards, fitted, Math.Min(cards.Length, FormationSlots));
            record.upCards = fitted;
        }
        return record;
    }

    private static Storage_Building? NormaliseBuilding(Storage_Building? record)
    {
        if (record is null) return null;
        record.listBuildingData ??= [];
        record.listBuildingData.RemoveAll(b => b is null || string.IsNullOrEmpty(b.strBuildingGroupName));
        foreach (var building in record.listBuildingData) building.nLevel = Math.Max(building.nLevel, 0);
        return record;
    }

    private static Storage_Tech? NormaliseTech(Storage_Tech? record)
    {
        if (record is null) return null;
        record.listUesdID ??= [];
        record.listUesdID.RemoveAll(string.IsNullOrEmpty);
        return record;
    }

    /// <summary>Pads with <paramref name="pad"/> or drops the extras so the list has exactly <paramref name="count"/> entries.</summary>
    private static void Fit(List<int> list, int count, int pad)
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        while (list.Count < count) list.Add(pad);
    }
}
