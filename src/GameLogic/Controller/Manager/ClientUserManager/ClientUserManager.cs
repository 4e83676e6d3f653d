using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The client users by id. The game makes exactly one, the player "MainClient", at login; it is reachable
/// everywhere in its game through the static <see cref="g_mainClientUser"/>, which stays null until then, so every reader
/// must allow for its absence. The manager list creates a second instance that never holds a user.
/// </summary>
public sealed class ClientUserManager : BaseManger
{
    public const string STR_MAIN_CLIENT_ID = "MainClient";

    private sealed class MainUserSlot
    {
        public ClientUser? User;
    }

    /// <summary>The current game's player (<see cref="GameContext"/>); shared by every instance of the manager.</summary>
    public static ClientUser? g_mainClientUser
    {
        get => GameContext.Of<MainUserSlot>().User;
        set => GameContext.Of<MainUserSlot>().User = value;
    }

    public ActorContainer<string, ClientUser>? m_dicUserContainer;

    public static ClientUser? itfMainClientUser => g_mainClientUser;

    public override void Awake()
    {
        base.Awake();
        if (m_dicUserContainer is null)
        {
            m_dicUserContainer = new ActorContainer<string, ClientUser>();
            m_dicUserContainer.Awake();
        }
        m_bUpdate = true;
    }

    public override void Start() => m_dicUserContainer?.Start();

    public override void Update() => m_dicUserContainer?.Update();

    public override void Destroy()
    {
        base.Destroy();
        // A destroyed player must not stay reachable through the static after its manager has gone.
        if (g_mainClientUser is not null && m_dicUserContainer?.itfActorContainer?.ContainsValue(g_mainClientUser) == true)
            g_mainClientUser = null;
        m_dicUserContainer?.Destroy();
    }

    /// <summary>Creates, wakes and registers a user with <paramref name="dMoney"/> gold (no event); null (logged) for an id in use.</summary>
    public ClientUser? CreateClientUser(bool bMainClientUser, double dMoney, string strID)
    {
        if (IsClientUserExits(strID))
        {
            LogManager.LogError("CreateClientUser is failed, existent id is " + strID, nameof(CreateClientUser));
            return null;
        }
        var user = new ClientUser();
        user.Awake();
        user.InitGold(dMoney);
        if (m_dicUserContainer is null)
        {
            m_dicUserContainer = new ActorContainer<string, ClientUser>();
            m_dicUserContainer.Awake();
        }
        m_dicUserContainer.m_dicActorContainer![strID] = user;
        if (bMainClientUser) g_mainClientUser = user;
        user.CreateSystem();
        return user;
    }

    public bool IsClientUserExits(string strUserGUID) => GetClientUser(strUserGUID) is not null;

    public ClientUser? GetClientUser(string strUserGUID) =>
        strUserGUID is null ? null : m_dicUserContainer?.GetContainerValue(strUserGUID);

    public void DestoryClientUser(string strUserDGUI)
    {
        if (strUserDGUI is null) return;
        var user = GetClientUser(strUserDGUI);
        m_dicUserContainer?.DestroyContainerValue(strUserDGUI);
        if (user is not null && ReferenceEquals(user, g_mainClientUser)) g_mainClientUser = null;
    }

    /// <summary>
    /// Gives the player the saved currencies, each through its setter so that its event fires and its record
    /// is written back once. Nothing before the player exists.
    /// </summary>
    public void InitUserDataWithServer()
    {
        var user = g_mainClientUser;
        if (user is null) return;
        if (StorageManager.StorageGold is { } gold) user.SetGold(gold.GetVaule());
        if (StorageManager._storage_SuperStar is { } superStar) user.SetSuperStar(superStar.GetVaule());
        if (StorageManager._storage_CardPoint is { } cardPoint) user.SetCardPoint(cardPoint.value);
        if (StorageManager._storage_Wood is { } wood) user.SetWood(wood.value);
        if (StorageManager._storage_Food is { } food) user.SetFood(food.value);
    }
}
