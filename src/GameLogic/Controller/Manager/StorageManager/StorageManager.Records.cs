namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The save records. Each is stored as the JSON object of its public fields, in declaration order and named as
/// the fields, so the field names, types and order are the save format and must not change.
/// </summary>
public sealed partial class StorageManager
{
    /// <summary>The offset that masks the stored gold and super stars; picked once per install.</summary>
    public sealed class Storage_DoubleKey
    {
        public double value;

        // Any of these is as good as another; they only keep the real amounts out of the file.
        private static readonly double[] Offsets =
            [7364921.0, 1583207.0, 9021756.0, 4478310.0, 2690543.0, 8145092.0, 5332687.0, 6917438.0];

        // The clock seeds the pick; only its low bits matter.
        private const long TickMask = 0x7FFFFFFF;

        /// <summary>True only for one of the offsets <see cref="Init"/> picks from.</summary>
        public static bool IsPickable(double offset) => Array.IndexOf(Offsets, offset) >= 0;

        public void Init()
        {
            var random = new Random((int)(Environment.TickCount64 & TickMask));
            value = Offsets[random.Next(0, Offsets.Length)];
        }
    }

    /// <summary>Gold, stored as the real value minus the offset.</summary>
    public sealed class Storage_Gold
    {
        public double value;

        public void SetValue(double dValue) => value = Mask(dValue);

        public double GetVaule() => Unmask(value);
    }

    public sealed class Storage_CardPoint
    {
        public double value;
    }

    /// <summary>Super stars, stored as the real value minus the offset.</summary>
    public sealed class Storage_SuperStar
    {
        public double value;

        public void SetValue(double dValue) => value = Mask(dValue);

        public double GetVaule() => Unmask(value);
    }

    public sealed class Storage_Wood
    {
        public double value;
    }

    public sealed class Storage_Food
    {
        public double value;
    }

    public sealed class Storage_Building
    {
        public List<BuildingData> listBuildingData = [];

        public sealed class BuildingData
        {
            public string strBuildingGroupName = "";
            public int nLevel;
            public bool bGroupBorned;
            public bool bSubWork2Borned;
            public bool bSubWork3Borned;
        }
    }

    public sealed class Storage_Officer
    {
        public uint value = 1;
    }

    public sealed class Storage_OrderMaxCount
    {
        public int value;
    }

    public sealed class Storage_Tech
    {
        public List<string> listUesdID = [];
    }

    public sealed class Storage_SdkLogic
    {
        public long lastOnlineTs;
        public bool submitSurvey;

        /// <summary>Submitted but its reward not yet claimed; missing in older saves (read as false).</summary>
        public bool surveyRewardPending;
    }

    public sealed class Storage_Setting
    {
        public bool bEnableMusic = true;
        public bool bEnableSound = true;
    }

    public sealed class Storage_Tutorial
    {
        public string? dataVersion;
        public List<int> listStepData = [];
        public List<int> listWeakStepData = [];
    }

    public sealed class Storage_Switch
    {
        public List<int> listSwitchData = [];
    }

    public sealed class Storage_Card
    {
        public List<CardData> listObtianCard = [];

        public sealed class CardData
        {
            public string strCardID = "";
            public int level = 1;
            public int star;
            public int awake;
        }
    }

    public sealed class Storage_Task
    {
        public List<TaskInfo> listTaskInfo = [];

        public sealed class TaskInfo
        {
            public string taskID = "";
            public double progress;
            public int state;
        }
    }

    public sealed class Storage_Item
    {
        public List<ItemInfo> listItemInfo = [];

        public sealed class ItemInfo
        {
            public string ID = "";
            public string cfgID = "";
            public double count;
        }
    }

    public sealed class Storage_IdleFightLevel
    {
        public int level;
        public int curAwardGetNextLevel = 1;

        /// <summary>
        /// The card level whose victory moved the fight past its gate and whose pass reward is not yet paid; 0 when
        /// none is owed (and in saves from before it was kept). Saved with the level the victory writes, so a quit
        /// or a crash before the victory screen pays it at the next start instead of losing it.
        /// </summary>
        public int owedPassRewardLevel;
    }

    public sealed class Storage_CardBattleFightLevel
    {
        public string?[] upCards = new string?[FormationSlots];
    }
}
