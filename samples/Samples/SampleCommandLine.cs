/*
 * Splits the command line between the sample runner and the game host. Pick comes first: it finds
 * the one sample switch, returns an action that creates that sample, and copies the arguments it
 * does not know into a new list. TakeWindowSize then works on that list and removes the window
 * option from it in place, so what remains is meant for the host. Neither method throws or prints
 * on bad input; they report it through an error text, and the caller decides what to show.
 */
using System.Globalization;

namespace IdleCity.Samples;

/// <summary>Which sample to show, and the game's own host options for the rest of the command line.</summary>
public static class SampleCommandLine
{
    /// <summary>
    /// Shown by the caller together with an error text, and also passed to the host. It is written
    /// by hand, so a new entry in Samples does not appear here by itself.
    /// </summary>
    public const string Usage =
        "usage: IdleCity.Samples (--gallery | --demo | --effects | --settings | --tutorial | --opening-tutorial | --later-tutorials | --open-box | --process-hud | --process-hud-far | --cards | --card-page | --hero-unlock | --tasks | --tech | --buildings | --coin-flights | --reward-screen | --survey | --card-battle[=STAGE] | --card-battle-lost | --box-reward-tip | --item-tip | --item-info | --survey-thanks | --busy-city | --busy-city-sites | --first-session[=SEED[,MILESTONE]] | --screen-sheet) [--window WxH] [--headless] [--frames N] [--data-dir DIR] [--screenshot FILE]\n" +
        "  --gallery          the widget gallery: every UI control on one screen\n" +
        "  --demo             the rendering demo: generated buildings and animated figures\n" +
        "  --effects          the game with every effect in turn, with music and sounds\n" +
        "  --settings         the game with the settings screen opened once the city is built\n" +
        "  --tutorial         the game with the tutorial's pointer over a button, then its dialog, once the city is built\n" +
        "  --opening-tutorial the game playing its opening tutorial with a player who taps its pointer and dialogs,\n" +
        "                     a picture of each step in the data folder\n" +
        "  --later-tutorials  the game past its opening tutorial, each city and card tutorial triggered in turn and\n" +
        "                     tapped through, a picture of each pointer and dialog in the data folder\n" +
        "  --open-box         the game with the first waiting construction box opened once the city is built\n" +
        "  --process-hud      the game with a guest showing its process display; --process-hud-far: seen from afar\n" +
        "  --cards            the game with a few heroes and the card collection opened over the city\n" +
        "  --card-page        the same, with the first hero's page opened\n" +
        "  --hero-unlock      the same, with two new-hero greetings requested at once\n" +
        "  --tasks            the game with the task screen opened over the city, the first main task claimable\n" +
        "  --tech             the game with the tech screen opened over the city, with active, available and locked techs\n" +
        "  --buildings        the game driven by scripted taps: unlock and upgrade a building, level the hall up to the next age\n" +
        "                     (with --screenshot FILE, the window is saved at each step beside FILE)\n" +
        "  --coin-flights     the game with a task's gold and card points flying to their counters every second\n" +
        "  --reward-screen    the game with the reward screen showing the survey's reward\n" +
        "  --survey           the game with the survey offer opened over the city\n" +
        "  --box-reward-tip   the game with the tip over the idle fight's box showing what the box ahead holds\n" +
        "  --item-tip         the reward screen, with the gold cell's name tip opened a second later\n" +
        "  --item-info        the reward screen, with the card chips' detail card opened a second later\n" +
        "  --survey-thanks    the survey offer, taken a second later: the thanks screen with its reward\n" +
        "  --card-battle      the game playing a card battle by its own touches: the gate button, two heroes dragged onto\n" +
        "                     the formation, the fight and its victory; --card-battle-lost: the same battle lost;\n" +
        "                     --card-battle=gate|formation|skill|victory|defeat: quit (and take the screenshot) there\n" +
        "  --busy-city        the game from the save of a busy city, a new hero waiting under its marker, seen at the queues\n" +
        "  --busy-city-sites  the same, seen at the rifle range and the armory where the officers work\n" +
        "  --first-session    a new player's first session by scripted touches: the opening tutorial, buildings levelled,\n" +
        "                     guests turned soldiers, the first hero woken, the first card battle won and its reward\n" +
        "                     collected, with first-session-NN-MILESTONE.png in the data folder at each milestone\n" +
        "                     (in a window); =SEED fixes the game's draws and the player's pauses, ,MILESTONE stops\n" +
        "                     the run a second after that milestone (TutorialDone, BuildingLevelled, SoldiersJoined, ...)\n" +
        "  --screen-sheet     every screen template at 540x960, 443x960 and 1280x720, filled with its longest texts, each\n" +
        "                     saved in the data folder's screen-sheet folder and all on one sheet, screen-sheet.png\n" +
        "  --window WxH       open the window (or size the headless screen) W x H pixels, e.g. 443x960\n" +
        "  (the other options are the game's own)";

    /// <summary>How fast the first session's game runs between the player's taps, so a run fits in a few minutes.</summary>
    public const float FirstSessionSpeed = 4f;

    /// <summary>
    /// Switches that stand alone, matched exactly and with case, so "--Gallery" is not found. The
    /// values are actions that run later, so parsing creates no scene. Entries whose creator takes
    /// arguments are wrapped in a lambda. Forms with a value after "=" are handled in Pick before
    /// this table is consulted.
    /// </summary>
    private static readonly Dictionary<string, Action> Samples = new(StringComparer.Ordinal)
    {
        ["--gallery"] = SampleScenes.CreateGallery,
        ["--demo"] = SampleScenes.CreateDemo,
        ["--effects"] = SampleScenes.CreateEffectsShow,
        ["--settings"] = SampleScenes.CreateSettingsScreen,
        ["--tutorial"] = SampleScenes.CreateTutorialScreen,
        ["--opening-tutorial"] = SampleScenes.CreateOpeningTutorial,
        ["--later-tutorials"] = SampleScenes.CreateLaterTutorials,
        ["--open-box"] = SampleScenes.CreateOpenBox,
        ["--process-hud"] = () => SampleScenes.CreateProcessHud(false),
        ["--process-hud-far"] = () => SampleScenes.CreateProcessHud(true),
        ["--cards"] = () => SampleScenes.CreateCardScreens(Screens.CardScreensSample.Mode.Collection),
        ["--card-page"] = () => SampleScenes.CreateCardScreens(Screens.CardScreensSample.Mode.Page),
        ["--hero-unlock"] = () => SampleScenes.CreateCardScreens(Screens.CardScreensSample.Mode.Unlock),
        ["--tasks"] = () => SampleScenes.CreateTaskTechScreens(Screens.TaskTechScreensSample.Mode.Tasks),
        ["--tech"] = () => SampleScenes.CreateTaskTechScreens(Screens.TaskTechScreensSample.Mode.Tech),
        ["--buildings"] = SampleScenes.CreateBuildingScreens,
        ["--coin-flights"] = () => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.CoinFlights),
        ["--reward-screen"] = () => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.RewardScreen),
        ["--survey"] = () => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.Survey),
        ["--box-reward-tip"] = () => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.BoxRewardTip),
        ["--item-tip"] = () => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.ItemTip),
        ["--item-info"] = () => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.ItemInfo),
        ["--survey-thanks"] = () => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.SurveyThanks),
        ["--card-battle"] = () => SampleScenes.CreateCardBattle(false),
        ["--card-battle-lost"] = () => SampleScenes.CreateCardBattle(true),
        ["--busy-city"] = () => SampleScenes.CreateBusyCity(false),
        ["--busy-city-sites"] = () => SampleScenes.CreateBusyCity(true),
        ["--screen-sheet"] = SampleScenes.CreateScreenSheet,
    };

    /// <summary>Takes the one sample switch out of <paramref name="args"/>; null with an error text when there is none or more than one.</summary>
    public static Action? Pick(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        // Filled in the order of the arguments. After an early return it holds just those seen
        // before the error, so use it when the result is not null.
        rest = [];
        error = null;
        Action? chosen = null;
        foreach (var arg in args)
        {
            // The "=" is part of the prefix, so a bare "--card-battle" or "--card-battle-lost"
            // passes on to the table below.
            if (arg.StartsWith("--card-battle=", StringComparison.Ordinal))
            {
                // Checked before the value is read, so a second sample gives this message even if
                // its stage is wrong too. Repeating the same switch counts as a second sample.
                if (chosen is not null)
                {
                    error = "choose one sample";
                    return null;
                }
                var stage = arg["--card-battle=".Length..];
                // Case is ignored, so "Victory" and "victory" both work. TryParse also accepts
                // plain numbers, even ones without a matching member, and IsDefined turns those
                // away.
                if (!Enum.TryParse<Screens.CardBattleSample.Stop>(stage, true, out var stop) || !Enum.IsDefined(stop))
                {
                    error = "--card-battle= needs gate, formation, skill, victory or defeat";
                    return null;
                }
                // The stage is captured here and used when the action runs. The false is the same
                // argument the plain "--card-battle" entry passes.
                chosen = () => SampleScenes.CreateCardBattle(false, stop);
                continue;
            }
            // Accepts the bare switch or one followed by "="; something like "--first-session-x"
            // is left to the table lookup and ends up in rest.
            if (arg == "--first-session" || arg.StartsWith("--first-session=", StringComparison.Ordinal))
            {
                if (chosen is not null)
                {
                    error = "choose one sample";
                    return null;
                }
                // Defaults for the bare switch: seed 1 and no milestone to stop after.
                var seed = 1;
                Screens.FirstSessionSample.Milestone? until = null;
                // A bare switch gives an empty array and keeps the defaults. "=7,TutorialDone"
                // gives "7" and "TutorialDone", while "=" with nothing behind it gives one empty
                // string, which then fails as a seed.
                var value = arg.Length > "--first-session".Length ? arg["--first-session=".Length..].Split(',') : [];
                // NumberStyles.None allows digits alone, so "-3", "+3" and " 3" are refused, as is
                // a number too large for int. The last part of the condition also stores the
                // milestone: (until = m) is not null is true whenever it is reached, so it assigns
                // without affecting the outcome. Milestone names ignore case, and IsDefined
                // refuses undefined numbers.
                if (value.Length > 2 || (value.Length > 0 && !int.TryParse(value[0], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                    || (value.Length == 2 && !(Enum.TryParse<Screens.FirstSessionSample.Milestone>(value[1], true, out var m) && Enum.IsDefined(m) && (until = m) is not null)))
                {
                    error = "--first-session= needs a seed (a whole number), then optionally a comma and the milestone to stop after";
                    return null;
                }
                chosen = () => SampleScenes.CreateFirstSession(seed, FirstSessionSpeed, until);
                continue;
            }
            // Anything unknown is passed on without an error, because it may be a host option or
            // its value: "--frames" and "60" both land here and keep their order. A mistyped
            // sample switch takes the same way.
            if (!Samples.TryGetValue(arg, out var create))
            {
                rest.Add(arg);
                continue;
            }
            if (chosen is not null)
            {
                error = "choose one sample";
                return null;
            }
            chosen = create;
        }
        // Keeps the two results in step: a null action comes with an error text, and a chosen
        // action leaves error null.
        if (chosen is null) error = "choose a sample (--gallery, --demo, --effects, --settings, --tutorial, --open-box, --cards, --card-page, --hero-unlock, --tasks, --tech, --buildings, --coin-flights, --reward-screen, --survey, --box-reward-tip, --item-tip, --item-info, --survey-thanks, --card-battle, --card-battle-lost, --busy-city, --busy-city-sites or --screen-sheet)";
        return chosen;
    }

    /// <summary>
    /// Takes "--window WxH" out of <paramref name="args"/>: null size when it is absent; false with an error
    /// text when its value is not two positive whole numbers.
    /// </summary>
    public static bool TakeWindowSize(List<string> args, out (int Width, int Height)? size, out string? error)
    {
        // Both outputs start as null, which is already the full answer when the option is absent:
        // true, no size and no error. So true alone does not mean that a size was given.
        size = null;
        error = null;
        // Finds the first occurrence; a later one would stay in the list.
        var at = args.IndexOf("--window");
        if (at < 0) return true;
        // A missing value becomes an empty array and so ends in the same error as a malformed one.
        // The separator is a lower-case x, so "443X960" stays in one piece and is refused.
        var parts = at + 1 < args.Count ? args[at + 1].Split('x') : [];
        // The length test comes first so that parts[0] and parts[1] exist when they are read.
        // Digits alone are accepted, and values beyond int fail to parse. "0x960" does parse and
        // is stopped by the check for positive numbers.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0)
        {
            error = "--window needs a size such as 443x960";
            return false;
        }
        // Removes the option and its value from the caller's list, so "--window 443x960 --frames
        // 60" leaves "--frames 60". On the error path above the list is left as it was.
        args.RemoveRange(at, 2);
        size = (w, h);
        return true;
    }
}
