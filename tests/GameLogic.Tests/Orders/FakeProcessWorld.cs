/*
 * Stands in for the city around a process runner, so that tests can drive scripts frame by frame
 * without an engine. The runner asks for sub-views, groups, walkers and products by id and gets
 * fakes whose public fields the test sets or reads. Things that take time in a city stay pending
 * until the test acts: SendOfficer answers a request, ArriveMoves completes walks, and stored
 * callbacks close dialogs and finish model swaps. Tick moves the clock but updates no runner, so
 * the owner of the runner calls its Update afterwards.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.CityMap;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Tests.Orders;

/// <summary>
/// The city as a process script sees it, made of fakes: script tables built by <see cref="Script"/>, sub-views
/// and groups by id, walkers, officers on call and products. Every call into the city that has an effect is
/// written to <see cref="Calls"/>, so a test reads what the script did and in which frame.
/// </summary>
public sealed class FakeProcessWorld : IProcessWorld
{
    /// <summary>
    /// The loop the fake city's test works in: the one entered on its flow, or a fresh one, never the process's
    /// fallback loop, which tests running beside it replace.
    /// </summary>
    public EngineLoop Loop { get; } = EngineLoop.EnteredOnThisFlow ?? EngineLoop.Reset();

    public PropertyLoader? ProcessTable { get; set; }
    public PropertyLoader? ProcessStepTable { get; set; }
    public PropertyLoader? ProcessActionTable { get; set; }

    /// <summary>
    /// Null stands for a city without a tutorial, and is what a test gets unless it assigns one.
    /// </summary>
    public FakeTutorial? Tut;
    public IProcessTutorial? Tutorial => Tut;

    public readonly Dictionary<string, FakeSubView> SubViews = [];
    public readonly Dictionary<string, FakeGroup> Groups = [];
    public readonly Dictionary<string, FakeWalker> Walkers = [];
    public readonly List<FakeProduct> Products = [];
    public readonly List<CallNpcCommand> Commands = [];
    public readonly List<string> Calls = [];

    /// <summary>The frame and game time the runner sees; <see cref="Tick"/> advances both.</summary>
    public long Frame;
    public float Time;
    /// <summary>
    /// Once set, this replaces Time for GameTime, and FrameSource does the same for Frame. Tick
    /// goes on counting the plain fields, and the moves below are timed by Frame, not by
    /// FrameSource.
    /// </summary>
    public Func<float>? TimeSource;
    public Func<long>? FrameSource;

    public bool HasProcessEntities { get; set; } = true;

    public float GameTime => TimeSource?.Invoke() ?? Time;
    public long FrameCount => FrameSource?.Invoke() ?? Frame;

    public void Tick(float dt = 1f / 60f)
    {
        Frame++;
        Time += dt;
    }

    /// <summary>
    /// The frame number comes first, as in "8: destroy Guest1", so a test can match the whole entry
    /// to pin the frame or use EndsWith to ignore it.
    /// </summary>
    private void Note(string call) => Calls.Add(FrameCount + ": " + call);

    public FakeSubView AddSubView(string id, string group = "G1", float outputCD = 6f, string produce = "", string product = "Prop_A")
    {
        var sv = new FakeSubView(id, group, produce);
        SubViews[id] = sv;
        // A group is made just for the first sub-view that names it. A second sub-view in the same
        // group leaves its output time and product as they were, so a test that needs two output
        // times must use two group names.
        if (!Groups.ContainsKey(group)) Groups[group] = new FakeGroup { OutputCD = outputCD, ProduceResID = product };
        return sv;
    }

    /// <summary>
    /// The null check comes first because a dictionary lookup throws on a null key; an unknown id
    /// gives null as well.
    /// </summary>
    public IProcessSubView? GetSubView(string? id) => id is not null && SubViews.TryGetValue(id, out var sv) ? sv : null;

    public IProcessBuildingGroup? GetBuildingGroup(string? id) => id is not null && Groups.TryGetValue(id, out var g) ? g : null;

    public IProcessWalker? GetWalker(string? id) => id is not null && Walkers.TryGetValue(id, out var w) ? w : null;

    /// <summary>
    /// An empty id has to give null before the search: a new product belongs to "" until it is
    /// placed, so a search for "" would find one that belongs to no site.
    /// </summary>
    public IProcessProduct? GetProductBySubViewID(string? id) =>
        string.IsNullOrEmpty(id) ? null : Products.FirstOrDefault(p => p.itfBelongSubViewID == id);

    public IProcessProduct? CreateProduct(string actorID)
    {
        // The number comes from the products present now. If the one old prop is destroyed first,
        // the list is empty and the new prop is "Product1".
        var p = new FakeProduct("Product" + (Products.Count + 1), actorID);
        Products.Add(p);
        Note("create " + p.GetID() + " " + actorID);
        return p;
    }

    public void DestroyEntity(IProcessEntity entity)
    {
        Note("destroy " + entity.GetID());
        // Products and walkers leave their collections, so a later lookup by id no longer finds
        // them. Another kind of entity, such as an officer, is merely noted.
        if (entity is FakeProduct p) Products.Remove(p);
        if (entity is FakeWalker w) Walkers.Remove(w.GetID());
    }

    public CallNpcCommand? AddCallNpcCommand(eCallerType callerType, string orderID, Vector3 callerPos)
    {
        // The command is returned with no officer in it and the same object is kept in Commands,
        // so the caller sees the officer as soon as SendOfficer fills it in.
        var c = new CallNpcCommand { callerType = callerType, orderID = orderID, callerPos = callerPos };
        Commands.Add(c);
        Note("call officer " + callerType + " " + orderID + " at " + callerPos);
        return c;
    }

    /// <summary>An idle officer takes the first pending request.</summary>
    public FakeOfficer SendOfficer(string id = "Officer1")
    {
        var officer = new FakeOfficer(id);
        // First throws when no request is pending, so a test must run the script far enough to
        // post one before it sends an officer.
        var c = Commands.First(x => x.officer is null);
        c.officer = officer;
        // The officer is marked with the order's id, which a test can later compare with "" to see
        // that the officer was released.
        officer.SetCurrentOrderID(c.orderID);
        return officer;
    }

    public void SetOfficerIdle(IProcessOfficer officer, bool bStandFree) => Note((bStandFree ? "stand " : "home ") + officer.GetID());

    public void HideOrderNum(IProcessSubView subView) => Note("hide number " + subView.itfID);

    /// <summary>
    /// The invariant format keeps the decimal point the same on machines with other regional
    /// settings.
    /// </summary>
    public void ShowCDTime(object actor, float cdTime, float from, float to) =>
        Note(FormattableString.Invariant($"ring {cdTime} {from}-{to}"));

    /// <summary>
    /// Reports that the animation started but does not invoke onFinished, so nothing that waits for
    /// that callback is released by this fake.
    /// </summary>
    public bool PlayAnimation(object actor, string key, eActorAnimationPlayType playType, Action? onFinished)
    {
        Note("play " + key + " " + playType);
        return true;
    }

    // ---- queues and moves: only when a test puts them in ----

    public FakeWaitQueues? Queues;
    public IProcessWaitQueues? WaitQueues => Queues;

    /// <summary>Frames a move takes; below 0 the actors have no movement system.</summary>
    public int MoveFrames = -1;
    /// <summary>
    /// Each entry holds the frame in which the move is due and the work to do on arrival.
    /// </summary>
    private readonly List<(long Frame, Action Arrive)> _moves = [];

    public bool MoveToForProcess(object actor, Vector3 target, float fEndAngleY, string strAnimation, float fSpeed, Action onArrived)
    {
        // False tells the caller that no move was started and that onArrived will not come.
        if (MoveFrames < 0 || actor is not FakeEntity entity) return false;
        Note(FormattableString.Invariant($"walk {entity.GetID()} to {target.X}"));
        // The due frame is fixed at the start: a walk begun in frame 10 with MoveFrames 3 is due
        // in frame 13. The position is set before the callback, so the code that continues there
        // finds the actor already at its target.
        _moves.Add((Frame + MoveFrames, () =>
        {
            entity.position = target;
            onArrived();
        }));
        return true;
    }

    /// <summary>Arrives the moves due by now, in the order they were started.</summary>
    public void ArriveMoves()
    {
        // The due moves are copied and taken off the list before their callbacks run, because an
        // arrival may start the next walk and add to _moves. Such a new walk waits for the next
        // call, even with MoveFrames 0. Tick does not call this method; the test does.
        var due = _moves.Where(m => m.Frame <= Frame).ToList();
        _moves.RemoveAll(m => m.Frame <= Frame);
        foreach (var m in due) m.Arrive();
    }

    // ---- the unit a finished order becomes ----

    public float Perfect;
    public float PerfectOrderProbability => Perfect;
    public readonly List<(string Army, float Atk, float Hp)> Units = [];

    public object? CreateOrderUnit(bool bCardHero, string strArmyOrCardID, Vector3 pos, Vector3 angles, float atk, float hp, string strHpPackage)
    {
        // The values are stored as they arrive, after any doubling by the caller, so a test
        // compares them directly. The null result means no unit object exists.
        Units.Add((strArmyOrCardID, atk, hp));
        return null;
    }

    public void PlayEffectAt(string strEffectName, Vector3 pos, float fDuration) => Note(FormattableString.Invariant($"effect {strEffectName} {fDuration}"));

    // ---- the process dialog and the model swap: held until the test closes or delivers them ----

    public bool CanShowDialog = true;
    public readonly List<(string Head, string Text, Action Closed)> Dialogs = [];

    public bool ShowProcessDialog(string strHeadName, string strText, Action onClosed)
    {
        // A refused dialog leaves no entry and its callback is dropped, so the caller has to go on
        // from the false result alone.
        if (!CanShowDialog) return false;
        Dialogs.Add((strHeadName, strText, onClosed));
        return true;
    }

    public readonly List<Action> ModelSwaps = [];

    public bool ChangeGuestModel(IProcessWalker guest, Action onChanged)
    {
        // True means the swap was accepted, not that it is done; the model counts as in place when
        // the test invokes the stored callback.
        ModelSwaps.Add(onChanged);
        return true;
    }
}

/// <summary>One guest queue "Q" of points 0 (officer) to <c>last</c>, point i standing at x = i.</summary>
public sealed class FakeWaitQueues(int last) : IProcessWaitQueues
{
    public readonly Dictionary<int, string> Holders = [];

    /// <summary>
    /// Offers the last point whether or not it is held, and the same one for heroes and guests.
    /// </summary>
    public OrderWaitPData? GetBestOrderWaitQueueLastPos(bool isCardHeroQueue) => Point(last);

    public bool IsOrderWaitPosEmpty(string queueName, int index) => !Holders.ContainsKey(index);

    public OrderWaitPData? UseOrderWaitPosImmediate(string queueName, int index, string idUser)
    {
        // Valid points run from 0 to last inclusive, so last = 3 makes four points. Outside that
        // range nothing is taken and the result is null. Inside it an earlier holder is replaced,
        // so a caller that cares must ask IsOrderWaitPosEmpty first.
        if (index < 0 || index > last) return null;
        Holders[index] = idUser;
        return Point(index);
    }

    /// <summary>
    /// The point is freed by index alone; the user id is not compared with the holder.
    /// </summary>
    public void RecoverOrderWaitPosImmediate(string queueName, int index, string idUser) => Holders.Remove(index);

    /// <summary>Who holds which point, from the head: "1:Guest1 2:Guest2".</summary>
    public string Line => string.Join(" ", Holders.OrderBy(h => h.Key).Select(h => h.Key + ":" + h.Value));

    private static OrderWaitPData Point(int i) => new() { queueName = "Q", index = i, pos = new Vector3(i, 0, 0) };
}

public sealed class FakeTutorial : IProcessTutorial
{
    public bool ForceFinished;
    public eTutType itfCurTutType { get; set; } = eTutType.UNDEFINE;
    public int itfCurTutStep { get; set; }
    /// <summary>
    /// Just the forced tutorial can be reported as finished; for other types the answer is false
    /// whatever ForceFinished says.
    /// </summary>
    public bool IsTutFinished(eTutType type) => type == eTutType.Tutorail_Force && ForceFinished;
}

/// <summary>
/// The interface members read the public fields at the time of the call, so a test can lock a group
/// or change its output between two frames.
/// </summary>
public sealed class FakeGroup : IProcessBuildingGroup
{
    public float OutputCD;
    public string ProduceResID = "";
    public bool Lock;
    public bool Borned = true;
    public bool SiteFreeAndReady;
    public string ArmyID = "Army_A";
    /// <summary>
    /// An empty entry names no work site. The array always offers the three places that the
    /// interface reads by index.
    /// </summary>
    public string[] WorkIDs = ["", "", ""];
    public float GetOutPutCD() => OutputCD;
    public string itfProduceResID => ProduceResID;
    public bool itfLock => Lock;
    public bool itfBorned => Borned;
    /// <summary>
    /// One flag answers both this question and the one about a ready product, so a test cannot set
    /// the two apart.
    /// </summary>
    public bool IsThereOneSubBuildingViewFree() => SiteFreeAndReady;
    public bool IsThereOneSubBuildingViewProductReady() => SiteFreeAndReady;
    public string itfProduceArmyID => ArmyID;
    public string itfSubWorkID_1 => WorkIDs[0];
    public string itfSubWorkID_2 => WorkIDs[1];
    public string itfSubWorkID_3 => WorkIDs[2];
}

public sealed class FakeSubView(string id, string group, string produce) : IProcessSubView
{
    public string OrderID = "";
    /// <summary>
    /// The history of the ready flag as "on" and "off", which lets a test see a change that was
    /// undone within the same run of frames.
    /// </summary>
    public readonly List<string> ReadyChanges = [];
    private bool _ready;

    public string itfID => id;
    public string itfGroupID => group;
    /// <summary>
    /// Free means that no order id is set, so giving a site back is done by setting its order id to
    /// "".
    /// </summary>
    public bool IsFree() => OrderID.Length == 0;
    public void SetCurrentOrderID(string strOrderID) => OrderID = strOrderID;

    public bool itfProductReady
    {
        get => _ready;
        set
        {
            // Just real changes are recorded: setting true twice on a new site adds a single "on".
            if (_ready != value) ReadyChanges.Add(value ? "on" : "off");
            _ready = value;
        }
    }

    public Vector3 itfMapPos { get; set; } = new(5, 0, 7);
    /// <summary>
    /// The named spot has values of its own, (1,2,3) here and 90 degrees below, against the default
    /// map position (5,0,7) and zero angles. A product's place therefore shows which of the two was
    /// used.
    /// </summary>
    public Vector3 GetProcessPos(string name) => name == "Yanyi" ? new Vector3(1, 2, 3) : itfMapPos;
    public Vector3 GetProcessAngel(string name) => name == "Yanyi" ? new Vector3(0, 90, 0) : Vector3.Zero;
    public string OrderProcess = "";
    public string itfOrderProcessID => OrderProcess;
    public string itfProduceProcessID => produce;
}

public abstract class FakeEntity(string id, string actorID) : IProcessEntity
{
    public string OrderID = "";
    public Vector3 position { get; set; }
    public Vector3 eulerAngles { get; set; }
    /// <summary>
    /// The value is accepted and dropped, so tests cannot observe whether an actor was shown or
    /// hidden.
    /// </summary>
    public bool active { set { } }
    public Vector3 scale { get; set; } = Vector3.One;
    public string GetID() => id;
    public void SetCurrentOrderID(string strOrderID) => OrderID = strOrderID;
    public string itfActorID => actorID;
}

public sealed class FakeWalker(string id, bool cardHero = false) : FakeEntity(id, "Guest_A"), IProcessWalker
{
    public bool itfIsCardHero => cardHero;
}

public sealed class FakeOfficer(string id) : FakeEntity(id, "Officer_A"), IProcessOfficer;

public sealed class FakeProduct(string id, string actorID) : FakeEntity(id, actorID), IProcessProduct
{
    /// <summary>
    /// Starts empty, meaning it belongs to no sub-view, until a test or the runner assigns an
    /// owner.
    /// </summary>
    public string itfBelongSubViewID { get; set; } = "";
}

/// <summary>An order that owns a runner: it holds the runner in its system container and records its end.</summary>
public sealed class FakeOrder : IActor, IProcessOrder
{
    public string itfID { get; init; } = "Order_1";
    public bool itfIsCardOrder { get; init; }
    public bool itfIsCardBornOrder { get; init; }
    public string itfCardID { get; init; } = "";
    public string itfProcessActorID { get; init; } = "Guest1";
    /// <summary>
    /// A count rather than a flag, so that a second End of the same order makes a test fail.
    /// </summary>
    public int Ended;
    public void End() => Ended++;
}
