/*
 * Brings a content folder in line with the generator's output, rewriting only files that are
 * missing or differ.
 */
using IdleCity.ModelGen;

// Writes the generated models below a content folder: dotnet run --project tools/ModelGen -- [content-dir]
var root = args.Length > 0 ? args[0] : Path.Combine(Directory.GetCurrentDirectory(), "content");
// Checked first because CreateDirectory below would otherwise build a whole tree under a mistyped
// path.
if (!Directory.Exists(root))
{
    Console.Error.WriteLine($"ModelGen: content folder '{root}' does not exist");
    return 2;
}
var written = 0;
foreach (var (path, bytes) in Generator.Files())
{
    var full = Path.Combine(root, path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    // Identical bytes skip the write, so the file keeps its modification time and stays out of the
    // count.
    if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) continue;
    File.WriteAllBytes(full, bytes);
    written++;
    Console.WriteLine($"wrote {path} ({bytes.Length} bytes)");
}
Console.WriteLine($"ModelGen: {written} file(s) changed");
return 0;
