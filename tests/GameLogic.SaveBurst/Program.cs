using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;

// usage: IdleCity.GameLogic.SaveBurst <store file> <items>
// Starts the save data on the store, logs the player in, makes sure the item record holds <items> entries (so
// that every save writes a large file), says "ready" and then runs frames, over and over, in each of which one
// gold and one wood are added, each change writing its record, until the crash test kills it. Both records of
// a frame must land together.
if (args.Length != 2 || !int.TryParse(args[1], out var items))
{
    Console.Error.WriteLine("usage: IdleCity.GameLogic.SaveBurst <store file> <items>");
    return 2;
}
var loop = EngineLoop.Reset();
PreferenceStore.UseFile(args[0]);
var ctrl = GameCtrl.GetSingel();
ctrl.CreateManager<EventManager>();
var users = ctrl.CreateManager<ClientUserManager>()!;
ctrl.CreateManager<StorageManager>();
var user = users.CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
users.InitUserDataWithServer();
var list = StorageManager._storage_Item!.listItemInfo;
if (list.Count != items)
{
    list.Clear();
    for (var i = 0; i < items; i++)
        list.Add(new StorageManager.Storage_Item.ItemInfo { ID = "{ITEM-" + i + "}", cfgID = "Chip_Card_" + i, count = i });
    StorageManager.StorageAllItem();
}
EarnEveryFrame.User = user;
using (loop.Enter()) new SceneObject("Earner").AddComponent<EarnEveryFrame>();
Console.WriteLine("ready");
while (true) HeadlessHost.Step(loop, 1);

internal sealed class EarnEveryFrame : Behaviour
{
    public static ClientUser? User;

    protected override void Update()
    {
        User!.AddGold(1);
        User.AddWood(1);
    }
}
