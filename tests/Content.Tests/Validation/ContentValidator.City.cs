/*
 * Checks the tables the city is built from: building groups and their levels, sub-views, the main
 * hall, map ages, cameras, actors and emojis. CheckCity makes one pass per table and looks across
 * to others where a rule needs it, such as a group's MaxLevel while judging its level rows.
 * Required references are reported when empty, while optional ones matter only once filled in.
 * What a cell must hold often depends on another cell of the same row, so many checks sit behind a
 * condition.
 */
namespace IdleCity.Content.Tests.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// A condition whose key is listed here asks for an amount; a key outside the list is taken as
    /// a building group and its number as a level.
    /// </summary>
    private static readonly string[] ResourceKeys = ["SuperStar", "Wood", "Food", "Gold"];
    private static readonly string[] SubViewColumns = ["BuildingBox", "Unlock", "Decoration", "SubBuilding1", "SubBuilding2", "SubBuilding3"];
    /// <summary>
    /// The column name does not decide how a condition is read; the key inside the cell does.
    /// </summary>
    private static readonly string[] ConditionColumns = ["PreBuilding1", "PreBuilding2", "PreBuilding3", "Wood", "Food", "Gold", "SuperStar"];

    private void CheckCity()
    {
        const string T = "BuildingGroup";
        foreach (var (g, get) in Rows(T))
        {
            Num(T, g, "BuildingGroupType", get("BuildingGroupType"), 1, 3);
            Num(T, g, "CityBuldingLogicType", get("CityBuldingLogicType"), 0, 3);
            Num(T, g, "MaxLevel", get("MaxLevel"), 1, 200);
            foreach (var col in SubViewColumns)
            {
                var p = Parts(get(col));
                // A filled cell is a pair whose first part is the sub-view row. Decoration,
                // SubBuilding2 and SubBuilding3 are optional, so only the other three columns are
                // reported when there is no pair.
                if (p.Length == 2) Ref(T, g, col, p[0], "BuildingSubView", required: true);
                else if (col is "BuildingBox" or "Unlock" or "SubBuilding1")
                    Problem(T, g, col, "must name a sub-view row and a building point");
            }
            // The first sub-building alone decides whether the group produces; that in turn makes
            // OutputCD and all three product actors mandatory.
            var producing = Parts(get("SubBuilding1")) is [var sv, _] &&
                            _content.Cell("BuildingSubView", sv, "ProduceProcessID").Length > 0;
            if (producing) Num(T, g, "OutputCD", get("OutputCD"), 0.5, 120);
            for (var r = 1; r <= 3; r++)
            {
                var range = Parts(get("StarRange" + r));
                // Equal bounds are accepted: 3 and 3 pass, 5 and 3 are reported.
                if (range.Length == 2 && Int(range[0]) > Int(range[1]))
                    Problem(T, g, "StarRange" + r, "minimum above maximum");
                Ref(T, g, "ProductResActorID" + r, get("ProductResActorID" + r), "Actor", required: producing);
                Ref(T, g, "ProductArmyID" + r, get("ProductArmyID" + r), "Army");
            }
            Ref(T, g, "Name", get("Name"), "Language", required: true);
        }

        const string L = "BuildingGroupLevel";
        foreach (var (k, get) in Rows(L))
        {
            // Group names contain underscores themselves, so the key is cut at the last one:
            // Building_Main_Cityhall_0 gives the group Building_Main_Cityhall and level 0. The key
            // has to contain an underscore, and the level must follow the last one.
            var group = k[..k.LastIndexOf('_')];
            var level = Int(k[(k.LastIndexOf('_') + 1)..]);
            var max = Int(_content.Cell(T, group, "MaxLevel"));
            var hasGold = false;
            foreach (var col in ConditionColumns)
            {
                var p = Parts(get(col));
                // A cell without parts sets no condition, while anything other than a pair is
                // reported and skipped, because the code below reads p[0] and p[1].
                if (p.Length == 0) continue;
                if (p.Length != 2) { Problem(L, k, col, "a condition is a key and a number"); continue; }
                // Wood with 500 is checked as an amount up to 1e15; a building group with 5 must
                // name an existing group and a level from 1 to 200.
                if (ResourceKeys.Contains(p[0])) Num(L, k, col, p[1], 0, 1e15);
                else
                {
                    Ref(L, k, col, p[0], T);
                    Num(L, k, col, p[1], 1, 200);
                }
                if (p[0] is "Wood" or "Food") Problem(L, k, col, "nothing in play earns wood or food, so this level could never be bought");
                // Gold is recognised by its key, so a gold condition in any of the condition
                // columns makes the level buyable.
                hasGold |= p[0] == "Gold";
            }
            // Both upgrade screens show their buy button only for a gold condition.
            // The hall is born at level 1, so its level-0 row is never bought.
            var bought = group != "Building_Main_Cityhall" || level > 0;
            // A row holds the price of leaving its level, so with MaxLevel 10 the row of level 9
            // needs gold and that of level 10 does not.
            if (bought && level < max && !hasGold) Problem(L, k, "Gold", "a level below MaxLevel needs a gold condition, else no screen can buy it");
            if (group != "Building_Main_Cityhall")
                Num(L, k, "SubBuildingNum", get("SubBuildingNum"), 1, 3);
            Num(L, k, "Star", get("Star"), 0, 30);
            Num(L, k, "ProgressRatio", get("ProgressRatio"), 0, 1);
            Ref(L, k, "ShowArmyID", get("ShowArmyID"), "Army");
        }

        foreach (var (k, get) in Rows("BuildingSubView"))
        {
            Ref("BuildingSubView", k, "ActorID", get("ActorID"), "Actor");
            Ref("BuildingSubView", k, "OrderProcessID", get("OrderProcessID"), "Process");
            Ref("BuildingSubView", k, "ProduceProcessID", get("ProduceProcessID"), "Process");
            if (get("Prefab").Length == 0) Problem("BuildingSubView", k, "Prefab", "names no model");
        }

        foreach (var (k, get) in Rows("BuildingLogicMainCityHall"))
        {
            RefList("BuildingLogicMainCityHall", k, "UnlockBuildingGroup", get("UnlockBuildingGroup"), T);
            Ref("BuildingLogicMainCityHall", k, "DropID", get("DropID"), "Drop");
            // The upper limit is read from Common, so lowering CardMaxLevel can make existing hall
            // rows fail.
            Num("BuildingLogicMainCityHall", k, "CardLvLimit", get("CardLvLimit"), 1, Int(Common("CardMaxLevel")));
            // An empty list cell reads as one empty sprite name, which the upgrade screen would try to show.
            if (Parts(get("PreviewIcon")).Any(p => p.Length == 0) || get("PreviewIcon").Length == 0)
                Problem("BuildingLogicMainCityHall", k, "PreviewIcon", "must name at least one sprite");
            // After a restart the hall model comes from the current row alone.
            if (get("SubViewPrefabChange").Length == 0)
                Problem("BuildingLogicMainCityHall", k, "SubViewPrefabChange", "must name the tower model of this level");
        }

        foreach (var (k, get) in Rows("CityMap"))
        {
            foreach (var item in Parts(get("Unlock")))
                if (item.Split(':') is not ["0" or "1", var v] || !int.TryParse(v, out _))
                    Problem("CityMap", k, "Unlock", $"condition '{item}' is not 0:hall level or 1:number");
            Ref("CityMap", k, "UnlockCamera", get("UnlockCamera"), "Camera");
            if (Parts(get("BattleOffset")).Length != 3) Problem("CityMap", k, "BattleOffset", "needs three numbers");
            // Flight times are demanded only when CameraPos1 has its three numbers; a row without
            // a flight may leave both empty.
            if (Parts(get("CameraPos1")).Length == 3 &&
                (Parts(get("CameraTweenTime1")).Length != 2 || Parts(get("CameraTweenTime2")).Length != 2))
                Problem("CityMap", k, "CameraTweenTime1", "a row with a camera flight needs both flight times");
            // All is true for an empty sequence, so a cell without parts is reported just like one
            // that holds only empty names.
            if (Parts(get("UnlockAniObj")).All(p => p.Length == 0))
                Problem("CityMap", k, "UnlockAniObj", "names no scenery, so the age shows nothing new");
        }

        foreach (var (k, get) in Rows("Camera"))
        {
            Num("Camera", k, "FOV", get("FOV"), 1, 179);
            var type = Int(get("CameraMoveType"));
            Num("Camera", k, "CameraMoveType", get("CameraMoveType"), 0, 3);
            // The move range and the heights are needed by type 3 only; cameras of other types are
            // not asked for them.
            if (type == 3 && (Parts(get("CameraMoveRange")).Length != 4 || Parts(get("SLGCameraY")).Length != 2))
                Problem("Camera", k, "CameraMoveRange", "the city drag camera needs a 4-part range and 2 heights");
        }

        foreach (var (k, get) in Rows("Actor"))
        {
            Num("Actor", k, "Scale", get("Scale"), 0.01, 100);
            // A filled AgentType marks an actor that moves, and only then are a speed and a model
            // required.
            if (get("AgentType").Length > 0)
            {
                Num("Actor", k, "Speed", get("Speed"), 0.1, 50);
                if (get("Model").Length == 0) Problem("Actor", k, "Model", "a moving actor needs a model");
            }
            // Uses the same three-part rule as RequireAnimation, so a cell ignored there cannot
            // count as a duplicate here.
            var keys = Enumerable.Range(1, 20).Select(i => Parts(get("Animation" + i))).Where(p => p.Length == 3)
                .Select(p => p[0]).ToList();
            // Grouping gives one report per repeated key, however many cells share it.
            foreach (var dup in keys.GroupBy(x => x).Where(x => x.Count() > 1))
                Problem("Actor", k, "Animation", $"animation key '{dup.Key}' appears twice");
        }

        foreach (var (k, get) in Rows("Emoji"))
        {
            // Interval has to stay above zero, while both probabilities run from 0 to 100 and may
            // be 0.
            Num("Emoji", k, "Interval", get("Interval"), 0.1, 600);
            Num("Emoji", k, "Probability", get("Probability"), 0, 100);
            Num("Emoji", k, "BubbleTextProbability", get("BubbleTextProbability"), 0, 100);
        }
    }
}
