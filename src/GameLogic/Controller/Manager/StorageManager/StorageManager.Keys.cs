/*
 * Gives each save record its own slot in the preference store: LoadAllRecords passes every key to
 * LoadFromPlayerPrefs with the matching Storage type, and a null result makes that record start
 * from its default.
 */
namespace IdleCity.GameLogic.Controller.Manager;

public sealed partial class StorageManager
{
    // The preference keys of the save records. They are part of the save format: never change one.
    public static readonly string STR_DOUBLE_KEY = "af582c7f546d670aba41266e4e17c115";

    /// <summary>The value that stands for an absent record.</summary>
    public static readonly string STR_DEFAULT_VALUE = "040a1417c8aff846cf8f1f64478c2f74";

    /// <summary>
    /// Masked with the offset under STR_DOUBLE_KEY, so that record is loaded first; with no gold
    /// record the player starts at 25.
    /// </summary>
    public static readonly string STR_GOLD = "58fa7e54247947808c29d838d777d4c0";
    public static readonly string STR_CARD_POINT = "10cc1935c0c5aae008b25ff60e689d3b";
    /// <summary>
    /// Masked like gold, but an absent record starts at 0.
    /// </summary>
    public static readonly string STR_SUPERSTAR = "14a1ac104b3f98b9252ca068813c4e06";
    public static readonly string STR_WOOD = "18adb3468efd2aeabc038eef13c66b40";
    public static readonly string STR_FOOD = "8f854a62bdfc8ac936cb6d08ec7a8d04";
    public static readonly string STR_BUILIND = "4081eb1eea63fe1584308fed43baa2ea";
    public static readonly string STR_OFFICER = "a5b41b0d7728dc4db933198b2bc698ee";
    public static readonly string STR_MAXORDERCOUNT = "d9e519f41a965b0be3c0b30283236a95";
    public static readonly string STR_TECH = "ccc4d886eafd08976bba82e6cf4701fe";
    public static readonly string STR_SDKLOGIC = "b39e4066ff710313eaaffb1f35fe7222";
    public static readonly string STR_SETTING = "62d00ebf07ec31e0315fdda9b04f0927";
    /// <summary>
    /// Saved steps survive loading only if the record's dataVersion equals TutorialDataVersion.
    /// </summary>
    public static readonly string STR_TUTORIAL = "f1725ead1f58d129ed334dc48cff974d";
    public static readonly string STR_SWITCH = "d32b457dde2bd57ac49eb42bf25014c0";
    public static readonly string STR_CARD = "65ae2862799c1022248f140df6b9e197";
    public static readonly string STR_TASK = "8dedde4b7363f8b929bd10ff0e4993b3";
    public static readonly string STR_ITEM = "0c5aecde3d9398cc6113aea5144890d8";
    /// <summary>
    /// Levels count from 1, so an absent record starts at level 1 and lower saved levels are raised
    /// to 1.
    /// </summary>
    public static readonly string STR_IDLEFIGHTLEVEL = "d67c249f7185b24c16cefc5baf6e0339";
    /// <summary>
    /// On load, upCards is cut or padded with nulls to FormationSlots entries.
    /// </summary>
    public static readonly string STR_CARDBATTLEFIGHTLEVEL = "e3618c1a2339b317d1bd2020f6d270ba";
}
