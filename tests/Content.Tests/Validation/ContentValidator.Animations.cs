/*
 * Checks that animations named by process scripts, officers and fighting units exist on the actors
 * that play them, and that scripts use known points. CheckAnimations first works out from the
 * order and building tables which actors take part in each process, then goes through the
 * process's calls. AnimationArguments tells it which arguments to look at, and the script column
 * tells it whose actors are meant. Script, officer and battle keys all end in RequireAnimation,
 * which searches the actor's row and reports a missing key. The actor maps must be filled before
 * the loop over Process, because that loop only reads them.
 */
namespace IdleCity.Content.Tests.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// Expands to ProcessPos_1 up to ProcessPos_7 plus the two named points; a script naming
    /// another point is reported.
    /// </summary>
    private static readonly string[] ProcessPoints =
        [.. Enumerable.Range(1, 7).Select(i => "ProcessPos_" + i), "Yanyi", "HUD"];

    /// <summary>
    /// Asked of the actor in each Army and Card row, on top of the keys its skills name.
    /// </summary>
    private static readonly string[] BattleKeys = ["BattleIdle", "BattleRun", "Attack", "Dead"];

    /// <summary>Which argument of an action names an animation (or "&amp;"-joined animations), and which a point.</summary>
    private static (int[] Animations, int Point) AnimationArguments(string action) => action switch
    {
        "MoveToLineUpStartPos" or "MoveToLineUp" => ([0, 1], -1),
        "MoveToBuildingPos" or "MoveToBuildingPosWithSpeed" or "MoveToDecoratePos" => ([1], 0),
        "MoveToWaitZone" or "MoveToWaitZoneReverse" or "Animation" or "AnimationRandom" or "AnimationLoop"
            or "AnimationRandomLoop" or "AnimationLoopRatio" or "AnimationRandomLoopRatio" => ([0], -1),
        "ShowActor" => ([], 0),
        _ => ([], -1),
    };

    /// <summary>
    /// Every animation a script or a unit plays exists on the actors that play it (a missing key plays nothing
    /// for half a second), and scripts only walk to the named points a building model carries.
    /// </summary>
    private void CheckAnimations()
    {
        // A guest entry counts only with exactly two fields, and the second is the actor; the set
        // removes guests shared by several orders.
        var walkers = Rows("IdleOrder").SelectMany(r => Parts(r.Get("GuestID")))
            .Select(e => e.Split(':')).Where(f => f.Length == 2).Select(f => f[1]).ToHashSet();
        var officers = new HashSet<string> { "My_Idle_Army_NPC_Modle1" };
        var siteActors = new Dictionary<string, HashSet<string>>();   // process -> sub-view actors
        var productActors = new Dictionary<string, HashSet<string>>(); // process -> product props
        foreach (var (g, get) in Rows("BuildingGroup"))
            foreach (var col in new[] { "SubBuilding1", "SubBuilding2", "SubBuilding3" })
                if (Parts(get(col)) is [var sv, _])
                    foreach (var process in new[] { _content.Cell("BuildingSubView", sv, "OrderProcessID"),
                                 _content.Cell("BuildingSubView", sv, "ProduceProcessID") }.Where(p => p.Length > 0))
                    {
                        // Sub-views that share a process pool their actors and props under it, so
                        // an animation the script names must exist on each of them.
                        var actor = _content.Cell("BuildingSubView", sv, "ActorID");
                        if (actor.Length > 0) Add(siteActors, process, actor);
                        foreach (var r in new[] { 1, 2, 3 })
                            if (get("ProductResActorID" + r) is { Length: > 0 } prop) Add(productActors, process, prop);
                    }

        foreach (var (process, _) in Rows("Process"))
        {
            // The three named processes count as orders without a sub-view pointing at them. In a
            // process that is no order, GuestActions gets no actors and its animations are not
            // looked up.
            var isOrder = process is "GotoWait" or "GotoWaitHurt" or "TutGunShop" ||
                          Rows("BuildingSubView").Any(r => r.Get("OrderProcessID") == process);
            foreach (var (column, name, args) in ProcessMethods(process))
            {
                var (animations, point) = AnimationArguments(name);
                // Index -1 means the action has no point, and the length test keeps a call with
                // too few arguments from being read past its end. ShowActor may leave its point
                // empty.
                if (point >= 0 && point < args.Length && !(name == "ShowActor" && args[0].Length == 0) &&
                    !ProcessPoints.Contains(args[point]))
                    Problem("Process", process, column, $"{name} names the point '{args[point]}', which models do not carry");
                // The column decides who performs the call; a column or process without known
                // actors gives an empty set, so nothing is required of anyone.
                var actors = column switch
                {
                    "GuestActions" when isOrder => walkers,
                    "NpcActions" => officers,
                    "BuildingActions" => siteActors.GetValueOrDefault(process) ?? [],
                    "ProductActions" => productActors.GetValueOrDefault(process) ?? [],
                    _ => [],
                };
                // For MoveToLineUp(Walk, Idle, 1) the indexes 0 and 1 ask for Walk and Idle; an
                // argument 'Walk&Idle' asks for both keys on each actor.
                foreach (var a in animations.Where(i => i < args.Length))
                    foreach (var key in args[a].Split('&'))
                        foreach (var actor in actors)
                            RequireAnimation(actor, key, $"process {process} plays it");
            }
        }

        foreach (var officer in officers)
            foreach (var key in new[] { "Idle", "Run" }) RequireAnimation(officer, key, "idle officers play it");
        foreach (var (k, get) in Rows("Army")) RequireBattleAnimations(get("ActorID"), get("Skill"), "Army " + k);
        foreach (var (k, get) in Rows("Card")) RequireBattleAnimations(get("FightActorID"), get("Skill"), "Card " + k);
    }

    private void RequireBattleAnimations(string actor, string skills, string who)
    {
        // The fixed battle keys are required whatever the skills are; a skill adds its ActionKey
        // only when that cell is filled.
        foreach (var key in BattleKeys) RequireAnimation(actor, key, who + " fights with it");
        foreach (var skill in Parts(skills))
            if (_content.Cell("Skill", skill, "ActionKey") is { Length: > 0 } key)
                RequireAnimation(actor, key, $"{who} uses {skill}");
    }

    private void RequireAnimation(string actor, string key, string why)
    {
        // An actor without a row is passed over here, as CheckBattle's reference check covers the
        // ActorID of Army; an empty key asks for nothing.
        if (!Exists("Actor", actor) || key.Length == 0) return;
        // Looks through Animation1 to Animation20; a cell counts only with exactly three parts,
        // the first being the key.
        var has = Enumerable.Range(1, 20).Select(i => Parts(_content.Cell("Actor", actor, "Animation" + i)))
            .Any(p => p.Length == 3 && p[0] == key);
        if (!has) Problem("Actor", actor, "Animation", $"has no animation '{key}' ({why})");
    }

    private static void Add(Dictionary<string, HashSet<string>> map, string key, string value)
    {
        // The new set goes into the map and the local variable alike, so the Add below reaches the
        // stored set.
        if (!map.TryGetValue(key, out var set)) map[key] = set = [];
        set.Add(value);
    }
}
