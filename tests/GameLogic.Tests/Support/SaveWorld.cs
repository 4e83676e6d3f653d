using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;

namespace IdleCity.GameLogic.Tests.Support;

/// <summary>
/// A controller with the event bus, the client users and the save data over a preference file in a fresh
/// folder. <see cref="Restart"/> tears the controller down and reads the file again, as a new run of the game
/// would; <see cref="Login"/> makes the calls the login flow makes.
/// </summary>
public sealed class SaveWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "idlecity-save-" + Guid.NewGuid().ToString("N"));
    private ServiceWorld _world;

    public SaveWorld(bool start = true)
    {
        Directory.CreateDirectory(_folder);
        _world = new ServiceWorld();
        PreferenceStore.UseFile(StorePath);
        if (start) Start();
    }

    public string StorePath => Path.Combine(_folder, PreferenceFile.FileName);
    public IReadOnlyList<string> Errors => _world.Errors;
    public ServiceWorld World => _world;
    public ClientUserManager Users => _world.Ctrl.GetManager<ClientUserManager>()!;

    /// <summary>
    /// Creates the managers as the list does: the bus, then those <paramref name="services"/> adds, the client
    /// users, and the save data last.
    /// </summary>
    public void Start(Action<ServiceWorld>? services = null)
    {
        ClientUserManager.g_mainClientUser = null;
        _world.Create<EventManager>();
        services?.Invoke(_world);
        _world.Create<ClientUserManager>();
        _world.Create<StorageManager>();
    }

    /// <summary>
    /// Ends this run and starts a new one on what the file holds; <paramref name="whileStopped"/> runs in between,
    /// when nothing of the game is left to write the file.
    /// </summary>
    public void Restart(Action<ServiceWorld>? services = null, Action? whileStopped = null)
    {
        _world.Dispose();
        PreferenceStore.Close();
        whileStopped?.Invoke();
        _world = new ServiceWorld();
        PreferenceStore.UseFile(StorePath);
        Start(services);
    }

    public ClientUser Login()
    {
        var user = Users.CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
        Users.InitUserDataWithServer();
        return user;
    }

    /// <summary>The stored text of every key, straight from the file.</summary>
    public Dictionary<string, string> FileEntries()
    {
        var store = new PreferenceFile(StorePath);
        var entries = new Dictionary<string, PreferenceValue>();
        store.Load(entries);
        return entries.ToDictionary(e => e.Key, e => e.Value.Text);
    }

    public void Dispose()
    {
        _world.Dispose();
        ClientUserManager.g_mainClientUser = null;
        PreferenceStore.Close();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
