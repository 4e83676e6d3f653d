using IdleCity.Engine;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

// usage: IdleCity.GameLogic.SaveBurst <store file> <items>
// Starts the save data on the store, logs the player in, makes sure the item record holds <items> entries (so
// that every save writes a large file), says "ready" and then adds one gold and one wood, over and over, each
// change writing its record, until the crash test kills it.
if (args.Length != 2 || !int.TryParse(args[1], out var items))
{
    Console.Error.WriteLine("usage: IdleCity.GameLogic.SaveBurst <store file> <items>");
    return 2;
}
EngineLoop.Reset();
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
Console.WriteLine("ready");
while (true)
{
    user.AddGold(1);
    user.AddWood(1);
}
