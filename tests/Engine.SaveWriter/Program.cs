using IdleCity.Engine;

// usage: IdleCity.Engine.SaveWriter <store file> <entries>
// Saves the store over and over, alternating two complete versions ("A" and "B" in every value), and says
// "ready" once the first save is on disk. The crash test kills it at an arbitrary moment.
if (args.Length != 2 || !int.TryParse(args[1], out var entries))
{
    Console.Error.WriteLine("usage: IdleCity.Engine.SaveWriter <store file> <entries>");
    return 2;
}
PreferenceStore.UseFile(args[0]);
var filler = new string('x', 400);
for (var round = 0; ; round++)
{
    var version = round % 2 == 0 ? "A" : "B";
    for (var i = 0; i < entries; i++) PreferenceStore.SetString($"key{i}", version + filler);
    PreferenceStore.SetInt("round", round);
    if (!PreferenceStore.Save()) return 1;
    if (round == 0) Console.WriteLine("ready");
}
