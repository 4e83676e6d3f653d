/*
 * Reads the two folder options, hands them to Packer as full paths and turns its result into
 * messages and an exit code. Argument problems end the run before any content is read.
 */
namespace IdleCity.ContentPacker;

/// <summary>The command line: arguments in, exit code out (0 packed, 1 content refused, 2 bad arguments).</summary>
public static class Cli
{
    public const string Usage = "usage: IdleCity.ContentPacker --content <content folder> --out <StreamingAssets/AssetBundles folder>";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? content = null, outFolder = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, so a trailing "--out" falls to the
                // default case and returns 2. The increment skips the value, and a repeated option
                // keeps its last value.
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--out" when i + 1 < args.Length: outFolder = args[++i]; break;
                case "-h" or "--help":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    errors.WriteLine($"unknown or incomplete argument '{args[i]}'");
                    errors.WriteLine(Usage);
                    return 2;
            }
        }
        if (content is null || outFolder is null)
        {
            errors.WriteLine(Usage);
            return 2;
        }

        var result = new Packer().Pack(Path.GetFullPath(content), Path.GetFullPath(outFolder));
        foreach (var error in result.Errors) errors.WriteLine("error: " + error);
        // Pack returns before its write step when it has errors, which is what the message relies
        // on.
        if (!result.Succeeded)
        {
            errors.WriteLine($"content packing failed with {result.Errors.Count} error(s); nothing was written");
            return 1;
        }
        output.WriteLine($"packed {result.AssetCount} assets into {result.Archives.Count} archives in {outFolder}");
        return 0;
    }
}
