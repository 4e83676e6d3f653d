using System.Text;

namespace IdleCity.Engine.Assets;
/// <summary>
/// One kind of asset an archive can hold: its id (stored in the entry table) and how its payload becomes an
/// engine object. Register new kinds with <see cref="AssetKinds.Register"/>; a decoder throws on bad data and
/// the archive turns that into one logged error and a null asset.
/// </summary>
public abstract class AssetKind(string id, Type assetType)
{
    public string Id { get; } = id;

    /// <summary>The class of the objects this kind decodes to, for type tests before loading.</summary>
    public Type AssetType { get; } = assetType;

    public abstract object Decode(AssetDecodeContext context);
}

/// <summary>What a decoder gets: the asset's path, its payload, and a way to reach the assets it names.</summary>
public sealed class AssetDecodeContext(string path, byte[] data, IAssetResolver resolver)
{
    public string Path { get; } = path;
    public byte[] Data { get; } = data;
    public IAssetResolver Resolver { get; } = resolver;

    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>The referenced asset, or null (already logged by the resolver).</summary>
    public T? Resolve<T>(string path) where T : class => Resolver.Resolve(path, typeof(T)) as T;
}

/// <summary>
/// The registry of asset kinds. Every kind the engine defines (a concrete <see cref="AssetKind"/> with a
/// parameterless constructor, in whichever module it lives) registers itself when the registry is first used;
/// other assemblies add theirs with <see cref="Register"/>.
/// </summary>
public static class AssetKinds
{
    public const string Text = "text";
    public const string Texture = "texture";
    public const string Atlas = "atlas";
    public const string Material = "material";
    public const string Data = "data";
    public const string Template = "template";
    public const string Scene = "scene";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, AssetKind> Kinds = new(StringComparer.Ordinal);

    static AssetKinds()
    {
        var kinds = typeof(AssetKind).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(AssetKind)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in kinds) Register((AssetKind)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a kind; registering another kind under a taken id is refused (two decoders for one id).</summary>
    public static void Register(AssetKind kind)
    {
        lock (Gate)
        {
            if (Kinds.TryGetValue(kind.Id, out var known))
            {
                if (known.GetType() == kind.GetType()) return;
                throw new InvalidOperationException($"Asset kind '{kind.Id}' is registered already ({known.GetType().Name}).");
            }
            Kinds[kind.Id] = kind;
        }
    }

    public static AssetKind? Find(string id)
    {
        lock (Gate) return Kinds.GetValueOrDefault(id);
    }

    /// <summary>True when some kind decodes to exactly this type (assets that are plain records, such as animation sidecars).</summary>
    public static bool DecodesTo(Type type)
    {
        lock (Gate) return Kinds.Values.Any(k => k.AssetType == type);
    }
}
