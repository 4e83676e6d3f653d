using IdleCity.ContentPacker;

// Packs content/ into the archives the game reads. Run by the game's build; also usable by hand.
const string Usage = "usage: IdleCity.ContentPacker --content <content folder> --out <StreamingAssets/AssetBundles folder>";

string? content = null, output = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length: content = args[++i]; break;
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        case "-h" or "--help": Console.WriteLine(Usage); return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'");
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
if (content is null || output is null)
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var result = new Packer().Pack(Path.GetFullPath(content), Path.GetFullPath(output));
foreach (var error in result.Errors) Console.Error.WriteLine("error: " + error);
if (!result.Succeeded)
{
    Console.Error.WriteLine($"content packing failed with {result.Errors.Count} error(s); nothing was written");
    return 1;
}
Console.WriteLine($"packed {result.AssetCount} assets into {result.Archives.Count} archives in {output}");
return 0;
