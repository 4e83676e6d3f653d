using System.Globalization;
using System.Numerics;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The process entities: guests, officers, products and card heroes, keyed by their id, with the pending
/// officer calls. While the city is not on screen (<see cref="OnlyLogicMode"/>) every entity runs on without
/// a model, on its cached transform.
/// </summary>
public sealed class CityProcessEntityManager : EntityManager
{
    /// <summary>The Actor row of every officer.</summary>
    public const string OfficerActorID = "My_Idle_Army_NPC_Modle1";

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class CityProcessEntityManagerState
    {
        public string? s_actorPath;
        public string? s_processPath;
        public bool OnlyLogicMode;
    }

    private static string? s_actorPath { get => GameContext.Of<CityProcessEntityManagerState>().s_actorPath; set => GameContext.Of<CityProcessEntityManagerState>().s_actorPath = value; }
    private static string? s_processPath { get => GameContext.Of<CityProcessEntityManagerState>().s_processPath; set => GameContext.Of<CityProcessEntityManagerState>().s_processPath = value; }

    /// <summary>Model folder of guests and officers, chosen by the high-performance switch when first used.</summary>
    public static string ActorPath => s_actorPath ??= ResDef.ActorModelRoot;

    /// <summary>Model folder of products, chosen the same way.</summary>
    public static string ProcessPath => s_processPath ??= ResDef.ProcessModelRoot;

    /// <summary>True while the city is not shown: no entity loads a model.</summary>
    public static bool OnlyLogicMode { get => GameContext.Of<CityProcessEntityManagerState>().OnlyLogicMode; set => GameContext.Of<CityProcessEntityManagerState>().OnlyLogicMode = value; }

    public readonly List<CallNpcCommand> m_listCallNpcCommands = [];

    public override void Awake()
    {
        OnlyLogicMode = false;
        base.Awake();
    }

    /// <summary>Destroys every entity at once and silently, then the base teardown.</summary>
    public override void Destroy()
    {
        DestoryAllEntity();
        m_listCallNpcCommands.Clear();
        base.Destroy();
    }

    /// <summary>
    /// Creates the saved number of officers, each already born; called once while the world is built. A count
    /// above what the city can hold is damage (a stored 2147483647 would build officers until memory ran out):
    /// it is logged and cut to the most the city can have, and the other records are left as they are.
    /// </summary>
    public void Init()
    {
        if (StorageManager._storage_Officer is not { } record) return;
        var most = MaxOfficerCount();
        if (record.value > most)
        {
            LogManager.LogError(string.Format(CultureInfo.InvariantCulture,
                "The saved officer count {0} is more than the city can hold ({1}); {1} officers are made", record.value, most), nameof(Init));
            record.value = (uint)most;
        }
        for (var i = 0; i < record.value; i++) CreateOfficer(true);
    }

    /// <summary>
    /// The most officers a city can have: the one it starts with and one for each a tech adds, or one per
    /// officer point of the map when the map has more points.
    /// </summary>
    public static int MaxOfficerCount()
    {
        var points = KernelUtility.GetManager<CityMapManager>()?.m_officerPoints.Count ?? 0;
        var fromTechs = Math.Min(1 + GTechSystem.OfficersAddedByAllTechs(), int.MaxValue);
        return Math.Max(points, (int)fromTechs);
    }

    public CityOfficer? CreateOfficer(bool born) =>
        Create(new CityOfficer(), OfficerActorID, "CreateOfficer", o => o.itfBorned = born);

    /// <summary>Adds officers that each wait in a construction box, then saves the count of all officers.</summary>
    public void AddOfficer(int num)
    {
        for (var i = 0; i < num; i++) CreateOfficer(false);
        StorageManager.StorageOfficer();
    }

    /// <summary>A guest, product or card hero for an Actor row; null (logged) without the row.</summary>
    public T? CreateEntity<T>(string strActorID) where T : ProcessEntityBase, new() =>
        Create(new T(), strActorID, "CreateEntityByID", null);

    public CityCardHero? CreateCardHero(string strActorID, string strCardHeroID) =>
        Create(new CityCardHero(), strActorID, "CreateEntityByID", h => h.itfCardHeroID = strCardHeroID);

    private T? Create<T>(T entity, string strActorID, string failurePrefix, Action<T>? setUp) where T : ProcessEntityBase
    {
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderActorData?.GetProperty(strActorID);
        if (row is null)
        {
            LogManager.LogError(failurePrefix + " failed, ActorCfg can not find key " + strActorID + ".", entity is CityOfficer ? nameof(CreateOfficer) : nameof(CreateEntity));
            return null;
        }
        entity.itfDataPropert = row;
        entity.InitDynProperty(row.ToString((uint)eActorCfg.Model) + "_" + LogicUtility.CreateGUID());
        setUp?.Invoke(entity);
        entity.position = Vector3.Zero;
        entity.eulerAngles = Vector3.Zero;
        entity.Awake(null);
        AddEntity(entity);
        return entity;
    }

    /// <summary>Appends a request for an officer and returns it; the caller polls its officer field.</summary>
    public CallNpcCommand AddCallNpcCommand(eCallerType callerType, string orderID, Vector3 pos)
    {
        var command = new CallNpcCommand { callerType = callerType, orderID = orderID, callerPos = pos };
        m_listCallNpcCommands.Add(command);
        return command;
    }

    /// <summary>Takes the nearest pending request off the list; of equally near ones the oldest. Null when none is pending.</summary>
    public CallNpcCommand? GetBestCallNpcCommand(Vector3 officerPos)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < m_listCallNpcCommands.Count; i++)
        {
            var distance = Vector3.Distance(m_listCallNpcCommands[i].callerPos, officerPos);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        if (best < 0) return null;
        var command = m_listCallNpcCommands[best];
        m_listCallNpcCommands.RemoveAt(best);
        return command;
    }

    public CityProduct? GetProductBySubViewID(string? strSubViewID)
    {
        if (string.IsNullOrEmpty(strSubViewID)) return null;
        if (m_dicEntityContainer?.itfActorContainer is not { } map) return null;
        foreach (var entity in map.Values)
            if (entity is CityProduct product && product.itfBelongSubViewID == strSubViewID) return product;
        return null;
    }

    /// <summary>
    /// The city is shown again: every entity requests its model, placed at its cached transform, and an officer
    /// still waiting in its construction box gets the box back, waiting for its tap.
    /// </summary>
    public void InitAllEntityObjRoot()
    {
        OnlyLogicMode = false;
        var count = 0;
        foreach (var entity in Entities)
            if (entity is ProcessEntityBase process)
            {
                process.InitObjRoot();
                process.GetSystem<EnBornSystem>()?.InitGameObject();
                count++;
            }
        // Each return to the city states what is shown and pooled, so a leak across visits shows in the log.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "City entered: {0} process entities, {1} emojis and {2} bubbles shown, {3} copies pooled",
            count, EnEmojiSys.curEmojiCount, EnEmojiSys.curBubbleCount, KernelUtility.GetManager<ObjPoolManager>()?.itfPooledCount ?? 0));
    }

    /// <summary>
    /// The city is left: every model goes back to the pool and the entities run on without one; a waiting
    /// construction box goes with its scene and comes back with the city.
    /// </summary>
    public void DestroyAllEntityObjRoot()
    {
        OnlyLogicMode = true;
        foreach (var entity in Entities)
            if (entity is ProcessEntityBase process)
            {
                process.DestroyObjRoot();
                process.GetSystem<EnBornSystem>()?.DestroyGameObject();
            }
    }

    /// <summary>The registered entities, as a snapshot so a walk may create or destroy.</summary>
    public List<Entity> Entities
    {
        get
        {
            var list = new List<Entity>();
            if (m_dicEntityContainer?.itfActorContainer is { } map)
                foreach (var entity in map.Values)
                    if (entity is not null) list.Add(entity);
            return list;
        }
    }
}
