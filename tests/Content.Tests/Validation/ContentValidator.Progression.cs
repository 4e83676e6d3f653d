/*
 * Checks the tables behind a player's progress: techs, feature switches, cards with their levels
 * and stars, items, drops and tasks. Each block reads one table row by row, tests numbers with Num
 * and references with Ref or RefList, and adds rules that depend on another column or table. The
 * limits for stars and task goals are taken from the content itself, such as CardMaxStar or a
 * table's row count, so they move with the data.
 */
namespace IdleCity.Content.Tests.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// Compared with SystemSwitch in both directions: a name without a row is reported, and so is a
    /// row whose key is not listed here.
    /// </summary>
    private static readonly string[] FeatureNames = ["Tech", "Setting", "OfflineEarn", "Survey", "Task", "TipMoney", "Card"];

    private void CheckProgression()
    {
        foreach (var (k, get) in Rows("Tech"))
        {
            var e = Parts(get("Effect"));
            // The first part picks the effect and fixes how many arguments must follow.
            // 'AddRadar&3' passes and 'AddRadar&10' fails; 'ReduceCD' also needs an existing
            // building group and a share strictly between 0 and 1, while the two single-share
            // effects accept exactly 1.
            var ok = e switch
            {
                ["ReduceCD", var g, var f] => Exists("BuildingGroup", g) && double.TryParse(f, out var v) && v > 0 && v < 1,
                ["AddNpcMoveSpeed" or "PerfectOrderProbability", var f] => double.TryParse(f, out var v) && v > 0 && v <= 1,
                ["AddRadar" or "AddNpc", var n] => int.TryParse(n, out var c) && c is > 0 and < 10,
                _ => false,
            };
            if (!ok) Problem("Tech", k, "Effect", $"'{get("Effect")}' is not a known effect with sound arguments");
            Num("Tech", k, "NeedStar", get("NeedStar"), 0, 10000);
        }

        // A feature without a valid row is open from the start, so every feature needs its own.
        var switchRows = Rows("SystemSwitch").Select(r => r.Key).ToHashSet();
        foreach (var feature in FeatureNames.Where(f => !switchRows.Contains(f)))
            Problem("SystemSwitch", feature, "ID", "has no row, so the feature is open from the start");

        foreach (var (k, get) in Rows("SystemSwitch"))
        {
            if (!FeatureNames.Contains(k)) Problem("SystemSwitch", k, "ID", "is not a feature name");
            // The arguments are looked at only once CheckCondition has accepted the string, so a
            // rejected condition gives one message, not two.
            if (CallStrings.CheckCondition(get("Condition")) is { } why) Problem("SystemSwitch", k, "Condition", why);
            else if (CallStrings.TryParse(get("Condition"), out var name, out var args) && name == "ConditionBuildingLv")
                Ref("SystemSwitch", k, "Condition", args[0], "BuildingGroup");
        }

        foreach (var (k, get) in Rows("Card"))
        {
            Ref("Card", k, "FightActorID", get("FightActorID"), "Actor", required: true);
            Ref("Card", k, "UIShowActorID", get("UIShowActorID"), "Actor", required: true);
            Ref("Card", k, "BaseEntityAttr", get("BaseEntityAttr"), "BaseEntityAttr", required: true);
            // Unknown skill ids are reported here, which is why the loop below passes over them.
            RefList("Card", k, "Skill", get("Skill"), "Skill", required: true);
            // The card page shows every skill of a hero with its icon, and its tip with the name and text.
            foreach (var skill in Parts(get("Skill")).Where(s => Exists("Skill", s)))
                foreach (var column in new[] { "Name", "Desc", "Icon" })
                    if (_content.Cell("Skill", skill, column) is not { Length: > 0 })
                        Problem("Skill", skill, column, $"is empty, but Card {k} shows the skill on its page");
            Ref("Card", k, "OrderID", get("OrderID"), "IdleOrder", required: true);
            Num("Card", k, "Tier", get("Tier"), 1, 5);
            Num("Card", k, "Profession", get("Profession"), 1, 2);
            Num("Card", k, "Type", get("Type"), 1, 3);
            Num("Card", k, "WarnRange", get("WarnRange"), 1, 100);
        }
        foreach (var (k, get) in Rows("CardLevel"))
        {
            Num("CardLevel", k, "Exp", get("Exp"), 0, 1e9);
            Num("CardLevel", k, "Health", get("Health"), 1, 1e9);
        }
        foreach (var (k, get) in Rows("CardStar"))
        {
            var cost = Parts(get("ItemCost"));
            // A cost is an item id and a count. A cell with any other number of parts takes the
            // else branch, where the star is read from the key after its last '_': with
            // CardMaxStar at 30, Card_1_29 is reported without a cost and Card_1_30 is not, as
            // there is no next star to pay for.
            if (cost.Length == 2)
            {
                Ref("CardStar", k, "ItemCost", cost[0], "Item", required: true);
                if (_content.Cell("Item", cost[0], "Type") != "6") Problem("CardStar", k, "ItemCost", "stars are paid with card chips");
                Num("CardStar", k, "ItemCost", cost[1], 1, 100000);
            }
            else if (Int(k[(k.LastIndexOf('_') + 1)..]) < Int(Common("CardMaxStar")))
                Problem("CardStar", k, "ItemCost", "a star below CardMaxStar needs a chip cost");
        }

        foreach (var (k, get) in Rows("Item"))
        {
            var type = (int)Num("Item", k, "Type", get("Type"), 1, 6);
            Num("Item", k, "ViewType", get("ViewType"), 1, 2);
            Num("Item", k, "Tier", get("Tier"), 0, 5);
            // Effect names the hero card only for items of type 5, so it is left alone for the
            // others.
            if (type == 5) Ref("Item", k, "Effect", get("Effect"), "Card", required: true);
        }
        foreach (var (k, get) in Rows("Drop"))
        {
            Num("Drop", k, "RandomMode", get("RandomMode"), 0, 1);
            // Three fields are required here: weight, item id and count.
            foreach (var e in Weighted("Drop", k, "ItemDrop", get("ItemDrop"), 3))
            {
                Ref("Drop", k, "ItemDrop", e.Fields[1], "Item", required: true);
                Num("Drop", k, "ItemDrop", e.Fields[2], 1, 1e12);
            }
        }

        foreach (var (k, get) in Rows("TaskGroup"))
        {
            var target = Int(get("TargetType"));
            // An unreadable type becomes 0 through Int and is caught by '< 1'. The types that pass
            // are 1 to 6, 8 and 10.
            if (target is 7 or 9 or 11 or < 1 or > 11)
                Problem("TaskGroup", k, "TargetType", $"target type {target} never advances in play");
            Num("TaskGroup", k, "Type", get("Type"), 1, 2);
            Num("TaskGroup", k, "TaskNum", get("TaskNum"), 1, 100);
        }
        foreach (var (k, get) in Rows("Task"))
        {
            // The group id is everything before the last '_', so a task Daily_2_3 belongs to group
            // Daily_2. CheckKeys builds the keys the same way.
            var group = k[..k.LastIndexOf('_')];
            var targetTable = _content.Cell("TaskGroup", group, "TargetType") switch
            {
                "1" => "BuildingGroup", "4" => "Tech", "6" => "Card", _ => null,
            };
            // Only target types 1, 4 and 6 point at a row; for the rest Target is not looked up.
            if (targetTable is not null) Ref("Task", k, "Target", get("Target"), targetTable, required: true);
            // Goals that name a level must be reachable, or the task can never be completed.
            var maxGoal = _content.Cell("TaskGroup", group, "TargetType") switch
            {
                "1" => Int(_content.Cell("BuildingGroup", get("Target"), "MaxLevel")),
                "2" => _content["IdleFightLevel"].Rows.Count - 1,
                "3" => _content["Card"].Rows.Count,
                "5" => _content["CardFightLevel"].Rows.Count,
                "6" => Int(Common("CardMaxStar")),
                "4" => 1,
                _ => 1e12,
            };
            // The upper limit depends on the target type. With 100 idle levels, type 2 allows
            // goals up to 99, while type 3 stops at the number of cards and type 4 at 1. Types
            // without a known limit get 1e12.
            Num("Task", k, "TargetNum1", get("TargetNum1"), 1, maxGoal);
            // Type 3 has a second goal, which may not exceed the highest card level.
            if (_content.Cell("TaskGroup", group, "TargetType") == "3")
                Num("Task", k, "TargetNum2", get("TargetNum2"), 1, Int(Common("CardMaxLevel")));
            Ref("Task", k, "DropID", get("DropID"), "Drop", required: true);
        }
    }
}
