using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;

namespace IdleCity.GameLogic.View.Panel.Debug;

/// <summary>
/// The developer's typed commands: "name=value[=more...]" runs the rows of the valued table named so, a bare
/// name the table without values. A row whose service is missing from this run is skipped, and that service
/// is named once in the log. A value that should be a number and is not, a value the command reads and the
/// text lacks, and a number out of the command's range (not finite, a level the table lacks, a count that
/// would freeze the game or overflow a saved number) are logged and the command ignored: a typing slip must
/// neither throw out of a button handler nor reach the save.
/// </summary>
public sealed class GMCommands
{
    public const string STR_DELETE_LEVEL_KEY_1 = "61d697b0b75bff1d55c5ccf4314645dd";
    public const string STR_DELETE_LEVEL_KEY_2 = "75d722d3382e3879898e855e0165cdcc";

    /// <summary>The most friendly soldiers one command adds, all entries together: many times what the field holds.</summary>
    public const int MaxFriendArmies = 100;

    private readonly IGMServices _services;
    private readonly HashSet<eGMService> _reportedMissing = [];
    private readonly (string[] Names, eGMService[] Needs, Action<Values> Run)[] _valued;
    private readonly (string Name, eGMService[] Needs, Action Run)[] _bare;

    public GMCommands(IGMServices services)
    {
        _services = services;
        var cam = new[] { eGMService.MainCamera };
        var camMgr = new[] { eGMService.MainCamera, eGMService.CameraManager };
        _valued =
        [
            (["正交相机"], cam, v => services.SetCameraOrthographic(v.Positive(1))),
            (["透视相机"], cam, v => services.SetCameraPerspective(v.Float(1, 1f, 179f), 10000f)),
            (["相机X坐标"], cam, v => services.SetCameraX(v.Float(1))),
            (["相机区间XZ"], camMgr, v =>
            {
                if (v.Count >= 5)
                {
                    var (xMin, xMax) = v.Range(1);
                    var (zMin, zMax) = v.Range(3);
                    services.SetCameraMoveRange(xMin, xMax, zMin, zMax);
                }
                else services.SetCameraMoveRange(-1000f, 1000f, -1000f, 1000f);
            }),
            (["相机区间Y"], camMgr, v =>
            {
                if (v.Count >= 3)
                {
                    var (yMin, yMax) = v.Range(1);
                    services.SetCameraHeightRange(yMin, yMax);
                }
                else services.SetCameraHeightRange(30f, 150f);
            }),
            (["相机移动缓动时间"], camMgr, v =>
            {
                if (v.Count >= 3) services.SetCameraLerpTimes(v.Float(1, 0f, float.MaxValue), v.Float(2, 0f, float.MaxValue));
                else services.SetCameraLerpTimes(0.3f, 0.1f);
            }),
            (["相机惯性"], cam, v =>
            {
                if (v.Count >= 4) services.SetCameraInertia(v.Float(1, 0f, float.MaxValue), v.Float(2, 0f, float.MaxValue), v.Float(3, 0f, float.MaxValue));
                else services.SetCameraInertia(200f, 30f, 5f);
            }),
            (["相机缩放速度"], camMgr, v => services.SetCameraRollSpeed(v.Float(1))),
            (["相机鼠标灵敏度"], camMgr, v => services.SetCameraMouseSensitivity(v.Float(1))),
            (["相机移动"], [], MoveCamera),
            (["订单"], [eGMService.Orders], v => services.AddOrderMaxCount(v.Int(1, -GOrderSystem.ORDER_MAX_COUNT, GOrderSystem.ORDER_MAX_COUNT))),
            (["卡牌", "Card"], [eGMService.CardManager], v => services.ObtainCard(v[1])),
            (["卡牌点", "CardPoint"], [eGMService.ClientUser], v => services.AddResource(eClientUserDynPropert.CardPoint, v.TryDouble(1))),
            (["Gold"], [eGMService.ClientUser], v => services.AddResource(eClientUserDynPropert.Gold, v.TryDouble(1))),
            (["SuperStar"], [eGMService.ClientUser], v => services.AddResource(eClientUserDynPropert.SuperStar, v.TryDouble(1))),
            (["Wood"], [eGMService.ClientUser], v => services.AddResource(eClientUserDynPropert.Wood, v.TryDouble(1))),
            (["Food"], [eGMService.ClientUser], v => services.AddResource(eClientUserDynPropert.Food, v.TryDouble(1))),
            (["道具", "Item"], [eGMService.ItemManager], v => services.AddItem(v[1], v.Count == 3 ? v.Double(2) : 1)),
            (["友方士兵"], [eGMService.IdleFight], AddFriendArmies),
            (["友方卡牌英雄"], [eGMService.IdleFight], v => services.AddFriendCardHero(v[1])),
            (["关卡"], [eGMService.IdleFight], v => services.JumpToIdleLevel(IdleLevel(v))),
            (["战斗打印"], [eGMService.BattleLog], v => services.SetBattleLog(v.Int(1) != 0)),
            (["内城战斗自动出怪"], [eGMService.IdleFight], v => services.SetAutoNextLevel(v.Int(1) != 0)),
        ];
        _bare =
        [
            ("DeleteLevel", [eGMService.Preferences], () =>
            {
                services.DeletePreference(STR_DELETE_LEVEL_KEY_1);
                services.DeletePreference(STR_DELETE_LEVEL_KEY_2);
            }),
            ("NPC", [eGMService.ProcessEntities], () => services.AddOfficer(1)),
        ];
    }

    /// <summary>Runs one typed command; a name that matches nothing does nothing.</summary>
    public void Run(string? strGM)
    {
        var parts = (strGM ?? string.Empty).Split('=');
        var values = new Values(parts);
        var ran = false;
        if (parts.Length >= 2)
        {
            foreach (var (names, needs, run) in _valued)
            {
                if (Array.IndexOf(names, parts[0]) < 0) continue;
                ran = true;
                if (!Available(parts[0], needs)) continue;
                try
                {
                    run(values);
                }
                catch (BadValueException ex)
                {
                    Log.Warning("GM: " + strGM + ": " + ex.Message + "; the command is ignored");
                    continue;
                }
                Log.Info("GM: " + strGM);
            }
        }
        else
        {
            foreach (var (name, needs, run) in _bare)
            {
                if (name != parts[0]) continue;
                ran = true;
                if (!Available(name, needs)) continue;
                run();
                Log.Info("GM: " + strGM);
            }
        }
        if (!ran) Log.Info("GM: no command \"" + strGM + "\"");
    }

    /// <summary>Camera and manager move the camera; with or without them the time scale returns to 1 and the screen closes.</summary>
    private void MoveCamera(Values v)
    {
        if (_services.IsAvailable(eGMService.MainCamera) && _services.IsAvailable(eGMService.CameraManager))
            _services.MoveCamera(new Vector3(v.Float(1), v.Float(2), v.Float(3)), v.Float(4, 0f, float.MaxValue));
        _services.TimeScale = 1f;
        _services.CloseDebugScreen();
    }

    /// <summary>
    /// "army:count,army:count,...": each well-formed entry with a count above 0 adds that many, a fraction
    /// rounding up; a value without "," is one army id. More than <see cref="MaxFriendArmies"/> in all (an
    /// infinite count too) adds none.
    /// </summary>
    private void AddFriendArmies(Values v)
    {
        var value = v[1];
        if (!value.Contains(','))
        {
            _services.AddFriendArmy(value);
            return;
        }
        var armies = new List<(string Army, int Count)>();
        var total = 0.0;
        foreach (var entry in value.Split(','))
        {
            var pair = entry.Split(':');
            if (pair.Length != 2) continue;
            var count = Math.Ceiling(Values.TryNumber(pair[1]));
            if (!(count > 0)) continue;
            total += count;
            if (!(total <= MaxFriendArmies)) throw new BadValueException("it asks for more than " + MaxFriendArmies + " soldiers");
            armies.Add((pair[0], (int)count));
        }
        foreach (var (army, count) in armies)
            for (var added = 0; added < count; added++) _services.AddFriendArmy(army);
    }

    /// <summary>The level to jump to: only a level the idle fight's table has, so the save never holds one it lacks.</summary>
    private int IdleLevel(Values v)
    {
        var level = v.Int(1);
        return _services.IsIdleLevel(level) ? level : throw new BadValueException("level " + level + " is not in the idle fight's table");
    }

    /// <summary>Whether every service in <paramref name="needs"/> is there; the first missing one is named once in the log.</summary>
    public bool Available(string command, params eGMService[] needs)
    {
        foreach (var need in needs)
        {
            if (_services.IsAvailable(need)) continue;
            if (_reportedMissing.Add(need)) Log.Info("GM: " + command + " is not available: the " + need + " service is not running");
            return false;
        }
        return true;
    }

    /// <summary>The parts of one command; part 0 is its name.</summary>
    private readonly struct Values(string[] parts)
    {
        public int Count => parts.Length;

        public string this[int i] => i < parts.Length ? parts[i] : throw new BadValueException("it needs a value " + i + " and has " + (parts.Length - 1));

        /// <summary>A finite number; "NaN" and "Infinity" read as numbers but are out of every command's range.</summary>
        public float Float(int i) =>
            float.TryParse(this[i], NumberStyles.Float | NumberStyles.AllowThousands, Culture.EnUs, out var f) ? Finite(i, f) : throw NotANumber(i);

        public float Float(int i, float min, float max)
        {
            var f = Float(i);
            return f >= min && f <= max ? f : throw OutOfRange(i, min + " to " + max);
        }

        public float Positive(int i)
        {
            var f = Float(i);
            return f > 0 ? f : throw OutOfRange(i, "above 0");
        }

        /// <summary>Values i and i + 1 as a minimum and a maximum; a minimum above the maximum is no range.</summary>
        public (float Min, float Max) Range(int i)
        {
            var (min, max) = (Float(i), Float(i + 1));
            return min <= max ? (min, max) : throw OutOfRange(i, "at most value " + (i + 1));
        }

        public double Double(int i) =>
            double.TryParse(this[i], NumberStyles.Float | NumberStyles.AllowThousands, Culture.EnUs, out var d) ? Finite(i, d) : throw NotANumber(i);

        public int Int(int i) => int.TryParse(this[i], NumberStyles.Integer, Culture.EnUs, out var n) ? n : throw NotANumber(i);

        public int Int(int i, int min, int max)
        {
            var n = Int(i);
            return n >= min && n <= max ? n : throw OutOfRange(i, min + " to " + max);
        }

        /// <summary>The number, or 0 for a text that is no number; a number that is not finite is out of range.</summary>
        public double TryDouble(int i) => Finite(i, TryNumber(this[i]));

        private T Finite<T>(int i, T value) where T : IFloatingPointIeee754<T> =>
            T.IsFinite(value) ? value : throw OutOfRange(i, "a finite number");

        private BadValueException OutOfRange(int i, string range) => new("value " + i + " \"" + parts[i] + "\" is out of range (" + range + ")");

        public static double TryNumber(string text) =>
            double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Culture.EnUs, out var d) ? d : 0;

        private BadValueException NotANumber(int i) => new("value " + i + " \"" + parts[i] + "\" is not a number");
    }

    private sealed class BadValueException(string message) : Exception(message);
}
