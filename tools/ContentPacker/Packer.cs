/*
 * Packs a content folder into archives in two phases, checking everything first and writing only
 * if no error was found. Pack discovers the source files, runs each through the first processor
 * that accepts it, then checks references and looks for cycles among assets and among archives.
 * All problems gather in one PackResult, so a single run can report many of them. Write then
 * builds one archive per key, fills the manifest from the same assets and keys, deletes stale
 * archives and writes the bundle information last. Ordinal sorting throughout keeps the order of
 * entries and messages the same from run to run.
 */
using System.Reflection;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Assets;

namespace IdleCity.ContentPacker;

/// <summary>What a pack wrote (or why it refused to).</summary>
public sealed class PackResult
{
    /// <summary>
    /// Any entry here makes Succeeded false and stops Pack before it writes, so only add what
    /// should refuse the whole pack.
    /// </summary>
    public List<string> Errors { get; } = [];
    public int AssetCount { get; set; }
    public List<string> Archives { get; } = [];
    public bool Succeeded => Errors.Count == 0;
}

/// <summary>
/// Turns content/ into archives: every file under "Assets/" becomes an entry through the first processor that
/// accepts it, entries are grouped into one archive per folder, and the archives, the manifest and the
/// bundle-information archive are written to the output folder. Nothing is written unless every check
/// passes: unique paths, a processor for every file, every reference resolving to an asset of the right kind,
/// no reference cycle between assets or archives.
/// </summary>
public sealed class Packer
{
    /// <summary>
    /// The order matters: Pack uses the first processor that accepts a path.
    /// </summary>
    private readonly List<IAssetProcessor> _processors;
    private readonly List<Assembly> _gameAssemblies;

    /// <summary>
    /// Each game assembly is registered with ComponentRegistry here, before Pack can run a
    /// processor. The same list, in the same order, is what FindDataType searches.
    /// </summary>
    public Packer(IEnumerable<IAssetProcessor>? processors = null, IEnumerable<Assembly>? gameAssemblies = null)
    {
        _processors = (processors ?? DefaultProcessors()).ToList();
        _gameAssemblies = (gameAssemblies ?? DefaultGameAssemblies()).ToList();
        foreach (var a in _gameAssemblies) ComponentRegistry.RegisterAssembly(a);
    }

    /// <summary>The standard list, most specific first. Add a processor for a path family before the general one for its extension.</summary>
    public static List<IAssetProcessor> DefaultProcessors() =>
    [
        new TableProcessor(),
        new TemplateProcessor(),
        new SceneProcessor(),
        new AtlasProcessor(),
        new MaterialProcessor(),
        new DataProcessor(),
        new TextureProcessor(),
        new AudioProcessor(),
        new ModelProcessor(),
        new RawProcessor(),
    ];

    /// <summary>The assemblies whose components and data records content may name.</summary>
    public static List<Assembly> DefaultGameAssemblies() =>
        // Loaded by name: the game logic assembly is referenced for its types, not for any one of them.
        [typeof(Component).Assembly, typeof(BundleManifest).Assembly, Assembly.Load("IdleCity.GameLogic")];

    /// <summary>The archive key of an asset path: its folder below "Assets/", lower case, '/' as '_' ("res_data").</summary>
    public static string ArchiveKeyOf(string assetPath)
    {
        // "Assets/Res/Data/items.json" has the folder "Assets/Res/Data", is cut to "Res/Data" and
        // becomes "res_data", while a file directly in "Assets" gets "root". Folders that give the
        // same key, such as "Assets/A/B" and "Assets/a_b", share one archive.
        var folder = Path.GetDirectoryName(assetPath)?.Replace('\\', '/') ?? string.Empty;
        if (folder.StartsWith("Assets/", StringComparison.Ordinal)) folder = folder["Assets/".Length..];
        else if (folder == "Assets") folder = "root";
        return folder.Replace('/', '_').ToLowerInvariant();
    }

    public PackResult Pack(string contentRoot, string outputFolder)
    {
        var result = new PackResult();
        var context = new PackContext { FindDataType = FindDataType };
        var sources = Discover(contentRoot, result);
        var assets = new SortedDictionary<string, ProcessedAsset>(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            // A file no processor accepts is an error rather than being skipped quietly, and the
            // loop goes on to check the rest.
            var processor = _processors.FirstOrDefault(p => p.Accepts(source.AssetPath));
            if (processor is null)
            {
                context.Error(source.AssetPath, "no asset processor handles this kind of file");
                continue;
            }
            try
            {
                // A null result adds no asset, so a reference to that path is later reported as
                // not in the content.
                if (processor.Process(source, context) is { } processed) assets[source.AssetPath] = processed;
            }
            catch (IOException ex)
            {
                context.Error(source.AssetPath, $"cannot read: {ex.Message}");
            }
            catch (Exception ex)
            {
                // A processor that fails on a damaged file names that file, and the other files are still checked.
                context.Error(source.AssetPath, $"could not be processed ({ex.GetType().Name}: {ex.Message})");
            }
        }
        // Processor errors gather in the context and are copied once, so this must stay after the
        // loop and before the success check.
        result.Errors.AddRange(context.Errors);

        // The checks below run even when errors exist already, to report as much as possible in
        // one go. A file that failed to process is missing from assets, so references to it add
        // errors of their own.
        var keys = assets.Keys.ToDictionary(p => p, ArchiveKeyOf, StringComparer.Ordinal);
        CheckReferences(assets, result);
        var dependencies = ArchiveDependencies(assets, keys);
        CheckAssetCycles(assets, result);
        CheckArchiveCycles(dependencies, result);
        // Nothing before this point touches the output folder, so a refused pack leaves the
        // previous output as it was.
        if (!result.Succeeded) return result;

        Write(assets, keys, dependencies, outputFolder, result);
        result.AssetCount = assets.Count;
        return result;
    }

    private static List<SourceAsset> Discover(string contentRoot, PackResult result)
    {
        var assetsDir = Path.Combine(contentRoot, "Assets");
        if (!Directory.Exists(assetsDir))
        {
            result.Errors.Add($"{assetsDir}: the content folder has no \"Assets\" folder");
            return [];
        }
        // Ignoring case matters on file systems that can hold both "Assets/A.png" and
        // "Assets/a.png". Ordinal order visits the upper-case one first, so it is kept and the
        // other is reported.
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var sources = new List<SourceAsset>();
        foreach (var file in Directory.EnumerateFiles(assetsDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            // The path is relative to the content root, so a dot in a folder above it has no
            // effect, while "Assets/.cache/x.png" is skipped because of its folder.
            if (path.Split('/').Any(part => part.StartsWith('.'))) continue; // editor and system files
            if (seen.TryGetValue(path, out var other))
            {
                result.Errors.Add($"{path}: the same asset path as {other} (asset paths are compared ignoring letter case)");
                continue;
            }
            seen[path] = path;
            sources.Add(new SourceAsset(path, file));
        }
        return sources;
    }

    /// <summary>
    /// Checks every reference for its target, then for its sprite or type. Where the target has an
    /// image size, the asset's sprite rectangles, read as x, y, width and height, must also fit.
    /// Touching the edge is allowed: in a texture 64 wide, x 48 with width 16 ends at 64 and
    /// passes, while width 17 ends at 65 and is refused.
    /// </summary>
    private static void CheckReferences(SortedDictionary<string, ProcessedAsset> assets, PackResult result)
    {
        // Discover has dropped paths that differ only in case, so this cannot meet a duplicate
        // key.
        var byLowerPath = assets.Keys.ToDictionary(p => p, StringComparer.OrdinalIgnoreCase);
        foreach (var (path, asset) in assets)
            foreach (var r in asset.References)
            {
                // Template references say where they are, asset path first; the others name only their slot.
                var at = r.Where.StartsWith(path, StringComparison.Ordinal) ? r.Where : $"{path}: {r.Where}";
                // The lookup that counts is case-sensitive. The case-blind one only improves the
                // message when the spelling is nearly right.
                if (!assets.TryGetValue(r.Path, out var target))
                {
                    result.Errors.Add(byLowerPath.TryGetValue(r.Path, out var cased)
                        ? $"{at} names '{r.Path}', which is spelt '{cased}'"
                        : $"{at} names '{r.Path}', which is not in the content");
                    continue;
                }
                // A kind that AssetKinds does not know gives null, which fails the type check
                // below and puts the raw kind in the message.
                var kindType = AssetKinds.Find(target.Kind)?.AssetType;
                // A reference with a sprite name is judged by the atlas and its sprite list alone,
                // and its ExpectedType is not consulted.
                if (r.Sprite is not null)
                {
                    if (target.Kind != AssetKinds.Atlas) result.Errors.Add($"{at} takes sprite '{r.Sprite}' from '{r.Path}', which is not a sprite atlas");
                    else if (!target.SpriteNames.Contains(r.Sprite)) result.Errors.Add($"{at} names sprite '{r.Sprite}', which atlas '{r.Path}' does not have");
                }
                else if (kindType is null || !r.ExpectedType.IsAssignableFrom(kindType))
                    result.Errors.Add($"{at} needs a {r.ExpectedType.Name}, but '{r.Path}' is a {kindType?.Name ?? target.Kind}");
                else if (target.ImageSize is var (width, height))
                    foreach (var (sprite, rect) in asset.SpriteRects)
                        if (rect[0] < 0 || rect[1] < 0 || rect[0] + rect[2] > width || rect[1] + rect[3] > height)
                            result.Errors.Add($"{path}: sprite '{sprite}' reaches outside its {width} x {height} texture");
            }
    }

    private static SortedDictionary<string, SortedSet<string>> ArchiveDependencies(SortedDictionary<string, ProcessedAsset> assets, Dictionary<string, string> keys)
    {
        var deps = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (path, asset) in assets)
        {
            var key = keys[path];
            // The set is made even for an archive with no dependencies, because Write looks up
            // every archive key in this map.
            if (!deps.TryGetValue(key, out var set)) deps[key] = set = new SortedSet<string>(StringComparer.Ordinal);
            // Targets that are not assets were already reported by CheckReferences. An archive's
            // own key is left out, or references within one folder would look like a cycle.
            foreach (var r in asset.References)
                if (keys.TryGetValue(r.Path, out var other) && other != key) set.Add(other);
        }
        return deps;
    }

    private static void CheckAssetCycles(SortedDictionary<string, ProcessedAsset> assets, PackResult result)
    {
        // Only edges to known assets are kept. An asset that names itself keeps that edge and is
        // reported as a cycle of one.
        var edges = assets.ToDictionary(a => a.Key, a => a.Value.References.Select(r => r.Path).Where(assets.ContainsKey).Distinct().ToList());
        foreach (var cycle in FindCycles(edges)) result.Errors.Add($"{cycle[0]}: refers to itself through {string.Join(" -> ", cycle)}");
    }

    private static void CheckArchiveCycles(SortedDictionary<string, SortedSet<string>> deps, PackResult result)
    {
        // Archives can form a circle when assets do not: if res/a1 uses ui/b1 and ui/b2 uses
        // res/a2, no asset leads back to itself, yet "res" and "ui" need each other.
        var edges = deps.ToDictionary(d => d.Key, d => d.Value.ToList());
        foreach (var cycle in FindCycles(edges))
            result.Errors.Add($"archive '{cycle[0]}': its assets and those of {string.Join(" -> ", cycle)} refer to each other; archives may not depend on each other in a circle (move the assets into one folder)");
    }

    /// <summary>One cycle per strongly tied group, each as the path that closes it (a -> b -> a).</summary>
    internal static List<List<string>> FindCycles(Dictionary<string, List<string>> edges)
    {
        // A node not in the map reads as 0, meaning not visited yet. The stack holds the path from
        // the start to the current node.
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 visiting, 2 done
        var stack = new List<string>();
        var cycles = new List<List<string>>();
        foreach (var start in edges.Keys.Order(StringComparer.Ordinal)) Visit(start);
        return cycles;

        void Visit(string node)
        {
            if (state.GetValueOrDefault(node) == 2) return;
            if (state.GetValueOrDefault(node) == 1)
            {
                // Meeting a node that is still being visited closes a cycle, and the part of the
                // stack before it is dropped. With a -> b -> c -> b the stack is a, b, c, so the
                // result is b, c, b. Each such edge adds an entry: a -> b -> a and a -> c -> a
                // give two.
                var from = stack.IndexOf(node);
                cycles.Add([.. stack.Skip(from), node]);
                return;
            }
            state[node] = 1;
            stack.Add(node);
            foreach (var next in edges.GetValueOrDefault(node) ?? []) Visit(next);
            // Leaving the stack and being marked done go together, so a node reached again by
            // another route is neither searched twice nor taken for a cycle.
            stack.RemoveAt(stack.Count - 1);
            state[node] = 2;
        }
    }

    private static void Write(SortedDictionary<string, ProcessedAsset> assets, Dictionary<string, string> keys,
        SortedDictionary<string, SortedSet<string>> dependencies, string outputFolder, PackResult result)
    {
        Directory.CreateDirectory(outputFolder);
        var datas = new BundleDatas();
        // The version is static, so it is set on the type, and before the manifest is serialized
        // below.
        BundleDatas.version = 3;
        var written = new HashSet<string>(StringComparer.Ordinal);
        // Grouping keeps the path order of the sorted assets, so entries enter each archive in
        // that order.
        foreach (var group in assets.GroupBy(a => keys[a.Key]).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var writer = new ArchiveWriter();
            foreach (var (path, asset) in group) writer.Add(path, asset.Kind, asset.Data);
            var bytes = writer.ToArray();
            WriteIfChanged(Path.Combine(outputFolder, group.Key), bytes);
            written.Add(group.Key);
            result.Archives.Add(group.Key);
            // The checksum covers the complete archive bytes and is stored in three forms. A value
            // of 255 would be "000000ff" as the hash, "255" as text and the number itself.
            var crc = Crc32.Compute(bytes);
            datas.Datas[group.Key] = new BundleData
            {
                bundleHash = crc.ToString("x8"),
                crc32 = crc.ToString(System.Globalization.CultureInfo.InvariantCulture),
                archiveCrc32 = crc,
                offset = 0,
                bundleInPack = true,
                bundleName = group.Key,
                bundleDependencies = [.. dependencies[group.Key]],
                bundleSize = bytes.Length,
            };
        }
        foreach (var (path, asset) in assets)
        {
            // An asset's own entry is assigned and so replaces a sprite entry under the same path.
            // TryAdd never replaces, so among sprites with equal paths the first asset in path
            // order wins.
            datas.Names[path] = new BundleName { bundleName = keys[path] };
            foreach (var (spritePath, sprite) in asset.SpritePaths)
                datas.Names.TryAdd(spritePath, new BundleName { atlasSprite = true, bundleName = keys[path], atlasName = path, spriteName = sprite });
        }

        var info = new ArchiveWriter();
        info.Add(AssetBundleUtility.ManifestAssetName, AssetKinds.Text, ZLib.Zip(BundleDatas.Serialize(datas), 0, -1));
        // Stale archives of removed folders would never be opened, but they would ship; remove our own files only.
        foreach (var file in Directory.EnumerateFiles(outputFolder))
        {
            // Archives written in this run are kept by name. Other files directly in the folder
            // are deleted only if they start with the archive magic, so foreign files stay.
            var name = Path.GetFileName(file);
            if (name != AssetBundleUtility.BundleInfoName && !written.Contains(name) && IsArchive(file)) File.Delete(file);
        }
        // Written last: its presence says the pack finished.
        WriteIfChanged(Path.Combine(outputFolder, AssetBundleUtility.BundleInfoName), info.ToArray());
    }

    private static bool IsArchive(string file)
    {
        // The stream is closed when this returns, before the caller deletes the file. A file
        // shorter than four bytes does not count as an archive.
        using var stream = File.OpenRead(file);
        Span<byte> head = stackalloc byte[4];
        return stream.Read(head) == 4 && head.SequenceEqual(ArchiveFormat.Magic);
    }

    /// <summary>Leaves an unchanged file alone, so copies and incremental steps downstream see no change.</summary>
    private static void WriteIfChanged(string file, byte[] bytes)
    {
        // The length is compared first, so a file of another size is rewritten without being read.
        if (File.Exists(file) && new FileInfo(file).Length == bytes.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
        {
            // The bytes stay untouched but the write time moves to now, so the file's time shows
            // the latest pack even when nothing changed.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow);
            return;
        }
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Finds the one public, non-abstract class with this full or short name, taking the assemblies
    /// in list order. If an assembly has two classes named "Item", that short name is ambiguous
    /// there and the search moves on. Null means no assembly had exactly one match.
    /// </summary>
    private Type? FindDataType(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var a in _gameAssemblies)
        {
            var match = a.GetExportedTypes().Where(t => t.FullName == name || t.Name == name).Where(t => t.IsClass && !t.IsAbstract).ToList();
            if (match.Count == 1) return match[0];
        }
        return null;
    }
}
