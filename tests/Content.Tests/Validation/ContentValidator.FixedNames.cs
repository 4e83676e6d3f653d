/*
 * Checks the rows, constants and texts that the game asks for by fixed name, and the tutorial
 * assumptions that tie several tables together. CheckFixedNames goes through the name lists, then
 * follows cells across tables, for example from a level to its reward drop and on to the gold in
 * it. CheckLanguage confirms that texts named by tables, scripts or code exist, have English and
 * use no placeholder beyond the arguments passed. Both only append to the shared problem list
 * through Problem and Ref, so a reported problem doesn't stop the checks after it. Script contents
 * come from ProcessMethods, which flattens a process into its actions.
 */
using System.Globalization;

namespace IdleCity.Content.Tests.Validation;

public sealed partial class ContentValidator
{
    /// <summary>Rows the code asks for by name.</summary>
    private static readonly (string Table, string Key)[] NamedRows =
    [
        ("Camera", "Camera_main"), ("Camera", "Camera_card_battle_1"),
        ("BuildingGroup", "Building_Main_Cityhall"), ("BuildingGroup", "Building_Idle_Infantry1"),
        ("BuildingGroup", "Building_Idle_Equip1"), ("BuildingGroup", "Building_Idle_Support1"),
        ("Process", "GotoWait"), ("Process", "GotoWaitHurt"), ("Process", "TutGunShop"),
        ("Emoji", "Emoji_Lineup"), ("Emoji", "Emoji_CreateArmy"),
        ("Actor", "My_Idle_Army_NPC_Modle1"), ("Actor", "My_Fight_Card_Card_1_Modle1"),
        ("Card", "Card_1"), ("Card", "Card_2"), ("Card", "Card_3"), ("Card", "Card_4"), ("Card", "Card_5"),
        ("ArmyGroup", "ArmyGroupA_1"), ("CityMap", "Age_1"), ("IdleFightLevel", "Level_1"),
        ("CardFightLevel", "Level_1"), ("IdleOrder", "MainCityLv_1"),
    ];

    /// <summary>
    /// Each key needs a Common row holding a whole number of at least 0. A constant that may have a
    /// fraction belongs in FloatConstants, since '0.5' fails the integer parse.
    /// </summary>
    private static readonly string[] IntConstants =
        ["OfflineSecondsShowPopPanel", "OfflineDurationMax", "EmojiMaxCount", "MaxBubbletext", "CardMaxLevel",
         "CardMaxStar", "IdleLevelDisplay", "LevelCardFirst", "MaxDamageNumUICount"];

    private static readonly string[] FloatConstants =
        ["OfflineEarningMulti", "OfflineEarningRate", "CardPowerIdleFightATKValue2", "CardPowerIdleFightHPValue2",
         "BattleCal1", "BattleCal2", "BattleCal3", "BattleCal4", "FloatTime"];

    private void CheckFixedNames()
    {
        foreach (var (table, key) in NamedRows)
            if (!Exists(table, key)) Problem(table, key, "ID", "is named by the game's code and must exist");

        // The strict parse is needed because Int turns an unreadable cell into 0, which would let
        // a typo pass as a real value. Spaces around the number are trimmed before parsing.
        foreach (var key in IntConstants)
            if (!Exists("Common", key)) Problem("Common", key, "Key", "is read by the game and must exist");
            else if (!int.TryParse(Common(key).Trim(), NumberStyles.Integer, EnUs, out var v) || v < 0)
                Problem("Common", key, "Value", $"'{Common(key)}' is not a whole number of at least 0 (read strictly)");
        foreach (var key in FloatConstants)
            if (!Exists("Common", key)) Problem("Common", key, "Key", "is read by the game and must exist");
            else if (!float.TryParse(Common(key).Trim(), NumberStyles.Float, EnUs, out _))
                Problem("Common", key, "Value", $"'{Common(key)}' is not a number (read strictly)");
        // The list pattern demands exactly two parts, so '3' and '1&2&3' are reported just like
        // '1&x'.
        foreach (var key in new[] { "CityLod", "HpPackage" })
            if (Parts(Common(key)) is not [var a, var b] || !double.TryParse(a, out _) || !double.TryParse(b, out _))
                Problem("Common", key, "Value", "must be two numbers joined by &");
        Ref("Common", "SurveyRewardDrop", "Value", Common("SurveyRewardDrop"), "Drop", required: true);
        // Int gives 0 for text it can't parse, so an unreadable value is reported here as well as
        // by the strict check above.
        if (Int(Common("LevelCardFirst")) < 1) Problem("Common", "LevelCardFirst", "Value", "0 would make every fifth level a gate");
        if (Int(Common("CardMaxStar")) > 30) Problem("Common", "CardMaxStar", "Value", "star tracks end at 30");

        // The city camera looks down at 45 degrees from the north-east diagonal, between heights 30 and 150.
        if (_content.Cell("Camera", "Camera_main", "Rotation") != "45&45&0")
            Problem("Camera", "Camera_main", "Rotation", "the city camera is pitched and turned 45 degrees (45&45&0)");
        // Int reads a height such as '30.5' as 0, which then fails the lower bound. '30&150'
        // passes, while '60&60' fails because the low end must lie strictly below the high end.
        if (Parts(_content.Cell("Camera", "Camera_main", "SLGCameraY")) is [var lo, var hi] &&
            (Int(lo) < 30 || Int(hi) > 150 || Int(lo) >= Int(hi)))
            Problem("Camera", "Camera_main", "SLGCameraY", "city camera heights lie within 30..150");

        // The opening tutorial presses the unlock and the first upgrade with what a new player has.
        const string rifle = "Building_Idle_Infantry1";
        // An empty cell splits into no parts and so sets no condition, and 'Gold&0' also counts as
        // free. Any other two-part condition, such as 'Gold&50', is reported.
        foreach (var col in ConditionColumns)
            if (Parts(_content.Cell("BuildingGroupLevel", rifle + "_0", col)) is [var key, var val] &&
                !(key == "Gold" && val == "0"))
                Problem("BuildingGroupLevel", rifle + "_0", col, "a new player has nothing: the first unlock must be free");
        // The price is the second part of the cell. A cell without exactly two parts counts as a
        // price of 0.
        var firstUpgrade = Parts(_content.Cell("BuildingGroupLevel", rifle + "_1", "Gold")) is [_, var g1] ? Int(g1) : 0;
        // Follows Level_1's PassReward to its Drop row and adds up the counts of the gold entries
        // there. '1:Item_Gold:100&1:Item_X:5' gives 100, because only three-field entries whose id
        // is Item_Gold are counted and the weight plays no part.
        var firstWin = Parts(_content.Cell("Drop", _content.Cell("IdleFightLevel", "Level_1", "PassReward"), "ItemDrop"))
            .Select(e => e.Split(':')).Where(f => f.Length == 3 && f[1] == "Item_Gold").Sum(f => Int(f[2]));
        if (_content.Cell("Item", "Item_Gold", "Type") != "1")
            Problem("Item", "Item_Gold", "Type", "the gold item must be of type Money (1)");
        // An upgrade that costs exactly what the first win pays is accepted.
        if (firstUpgrade > firstWin)
            Problem("BuildingGroupLevel", rifle + "_1", "Gold", $"the tutorial's upgrade costs {firstUpgrade}, the first win pays {firstWin}");
        // 'SuperStar&2' passes and 'SuperStar&3' is reported. Conditions with another key are not
        // judged here.
        foreach (var col in ConditionColumns)
            if (Parts(_content.Cell("BuildingGroupLevel", "Building_Main_Cityhall_1", col)) is ["SuperStar", var s] && Int(s) > 2)
                Problem("BuildingGroupLevel", "Building_Main_Cityhall_1", col, "the hall tutorial starts at 2 super stars");

        // The card-battle tutorial starts at idle level 45; the first gate should be the battle it teaches.
        if (Int(Common("LevelCardFirst")) != 45)
            Problem("Common", "LevelCardFirst", "Value", "the card-battle tutorial starts at idle level 45, so the first gate belongs there");

        // The tech tutorial presses the first listed tech as soon as the tech tree opens.
        if (CallStrings.TryParse(_content.Cell("SystemSwitch", "Tech", "Condition"), out var techCond, out var techArgs) &&
            techCond == "ConditionSuperStarCount" && techArgs.Length == 1)
        {
            // A ShowCityhallLevel that can't be read counts as 0 and keeps its tech in the list.
            // The sort is stable, so techs with equal Index stay in table order. If none qualify,
            // FirstOrDefault returns a tuple whose Key is null, which the next test relies on.
            var first = Rows("Tech").Where(r => Int(r.Get("ShowCityhallLevel")) <= 1).OrderBy(r => Int(r.Get("Index")))
                .Select(r => (r.Key, Need: double.Parse(r.Get("NeedStar"), EnUs))).FirstOrDefault();
            // The star count that opens the tree must cover the first tech: with a condition of 3
            // stars, a NeedStar of 3 passes and 4 is reported.
            if (first.Key is null || first.Need > Int(techArgs[0]))
                Problem("Tech", first.Key ?? "?", "NeedStar", "the first tech must be usable when the tech tree opens");
        }

        // The hero welcome tutorial runs when heroes open; a hero must have arrived by then.
        if (CallStrings.TryParse(_content.Cell("SystemSwitch", "Card", "Condition"), out var cardCond, out var cardArgs) &&
            cardCond == "ConditionMainCityLv" && cardArgs.Length == 1)
        {
            // Covers hall levels 2 up to the level that opens heroes: an argument of 4 gives a
            // count of 3, so levels 2, 3 and 4. Max keeps the count from going negative, which
            // Range would reject with an exception. Each level's DropID leads to its drop entries,
            // and an item of type 5 is one whose Effect names a card.
            var byLevel = Enumerable.Range(2, Math.Max(0, Int(cardArgs[0]) - 1))
                .Select(h => _content.Cell("BuildingLogicMainCityHall", "Building_Main_Cityhall_" + h, "DropID"))
                .SelectMany(d => Parts(_content.Cell("Drop", d, "ItemDrop")))
                .Any(e => e.Split(':') is [_, var item, _] && _content.Cell("Item", item, "Type") == "5");
            if (!byLevel)
                Problem("SystemSwitch", "Card", "Condition", "no city hall reward up to this level brings a hero for the welcome tutorial");
        }

        // Arguments are compared as text and there must be exactly two of them, so SetTutStep with
        // '0' and '1' is the only form accepted.
        if (!ProcessMethods("TutGunShop").Any(m => m.Name == "SetTutStep" && m.Args is ["0", "1"]))
            Problem("Process", "TutGunShop", "Steps", "the tutorial guest must end the opening tutorial's first step: SetTutStep(0,1)");
        // The 'is var u' part only names the cell and is true for any value. An entry '0:1'
        // passes, while '0:2' is reported; entries with another first field are ignored.
        if (_content.Cell("CityMap", "Age_1", "Unlock") is var u && Parts(u).Any(p => p.Split(':') is ["0", var n] && Int(n) > 1))
            Problem("CityMap", "Age_1", "Unlock", "the first age must be open from the start");
    }

    /// <summary>Every language id a table names has a row with English text.</summary>
    private void CheckLanguage()
    {
        // A new column that holds language ids must be added here, or its ids go unchecked.
        var uses = new List<(string Table, string Column)>
        {
            ("BuildingGroup", "Name"), ("Card", "Name"), ("Card", "Title"), ("Card", "SourceText"),
            ("Card", "NewHeroStoryText"), ("Army", "Name"), ("Item", "Name"), ("Item", "Desc"), ("Drop", "Name"),
            ("Drop", "Desc"), ("Task", "Desc"), ("Tech", "Name"), ("Tech", "Desc"), ("Skill", "Name"), ("Skill", "Desc"),
        };
        // Skill texts may be empty at this point because CheckProgression demands them for the
        // skills that a card uses.
        foreach (var (table, column) in uses)
            foreach (var (k, get) in Rows(table))
                Ref(table, k, column, get(column), "Language", required: table != "Skill");
        // Of the three arguments of Introduce, the second is the language id.
        foreach (var (k, get) in Rows("ProcessAction"))
            if (CallStrings.TryParse(get("Method"), out var name, out var args) && name == "Introduce" && args.Length == 3)
                Ref("ProcessAction", k, "Method", args[1], "Language", required: true);
        foreach (var key in FixedLanguageIds)
            if (!Exists("Language", key)) Problem("Language", key, "ID", "is shown by the game and must exist");
        foreach (var (k, get) in Rows("Language"))
        {
            // Only English must be filled in; an empty text in another language is not reported.
            if (get("EN").Length == 0) Problem("Language", k, "EN", "has no English text");
            // A placeholder beyond the arguments the game passes makes the text fall back to its id.
            var args = FormatArguments.GetValueOrDefault(k);
            // Placeholder numbers start at 0, so a text given 1 argument may use {0} but not {1}.
            // A text missing from FormatArguments gets 0, which makes any numbered placeholder a
            // problem. The pattern also finds forms with a format, such as {0:N0}.
            foreach (var lang in new[] { "CN", "EN", "TC", "KR" })
                foreach (System.Text.RegularExpressions.Match m in
                         System.Text.RegularExpressions.Regex.Matches(get(lang), @"\{(\d+)[^}]*\}"))
                    if (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) >= args)
                        Problem("Language", k, lang, $"uses {m.Value}, the game passes {args} argument(s)");
        }
    }

    /// <summary>Texts the game formats, with the number of arguments it passes; every other text gets none.</summary>
    private static readonly Dictionary<string, int> FormatArguments = new()
    {
        ["LG_new_army"] = 2, ["LG_building_tips_1"] = 1, ["LG_hero_text_1"] = 2, ["LG_hero_text_2"] = 1,
        ["LG_inner_tips_2"] = 1,
    };

    /// <summary>
    /// The keys of FormatArguments appear here too. A newly formatted text needs an entry in both:
    /// this list makes its row mandatory, the other sets its argument count.
    /// </summary>
    private static readonly string[] FixedLanguageIds =
    [
        "LG_new_army", "LG_building_tips_1", "LG_building_tips_2", "LG_building_tips_3",
        "LG_Building_Logic_Main_Cityhall_text1", "LG_hero_text_1", "LG_hero_text_2", "LG_hero_level_limit_1",
        "LG_inner_tips_1", "LG_inner_tips_2", "LG_inner_tips_3", "LG_item_get_title", "LG_guide_dialog_10",
        "LG_guide_dialog_20", "LG_guide_dialog_30", "LG_guide_dialog_50", "LG_guide_dialog_60", "LG_guide_dialog_70",
        "LG_guide_dialog_80", "LG_guide_dialog_90", "LG_guide_dialog_100", "LG_guide_dialog_151",
        "LG_guide_dialog_160", "LG_guide_dialog_170",
    ];
}
