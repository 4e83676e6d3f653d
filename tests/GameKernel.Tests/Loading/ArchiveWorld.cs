using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Input;
using IdleCity.GameKernel.Assets;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Tests.Loading;

/// <summary>
/// Real packed archives in a temporary streaming folder with the manifest that lists them, and a controller
/// running the archive, asset and resource managers on a fresh loop.
/// </summary>
public sealed class ArchiveWorld : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("idlecity-archives");
    private readonly BundleDatas _manifest = new();
    private readonly string? _oldStreaming;
    private readonly LogCapture _log = new();

    /// <param name="hotUpdate">Whether the manifest comes through the persistent copy (start-up leaves this off).</param>
    public ArchiveWorld(bool hotUpdate = false)
    {
        Loop = EngineLoop.Reset();
        Application.PersistentDataPath = Path.Combine(_dir.FullName, "persistent"); // the new loop's
        KernelUtility.enableHotUpdate = hotUpdate; // the new loop's game
        Singel<GameCtrl>.Destroy();
        _oldStreaming = Application.StreamingAssetsPath;
        Application.StreamingAssetsPath = _dir.FullName;
        Directory.CreateDirectory(BundleFolder);
    }

    public EngineLoop Loop { get; }
    /// <summary>The errors and exceptions logged so far (the test's own, not those of tests beside it).</summary>
    public IReadOnlyList<string> Errors => _log.Errors;

    public void ClearErrors() => _log.Clear();
    public string BundleFolder => Path.Combine(_dir.FullName, AssetBundleUtility.BundleFolderName);
    public string DownloadFolder => Path.Combine(_dir.FullName, "persistent", AssetBundleUtility.BundleFolderName);
    public AssetBundleManager Bundles => KernelUtility.GetManager<AssetBundleManager>()!;
    public AssetManager Assets => KernelUtility.GetManager<AssetManager>()!;

    /// <summary>Writes an archive of text assets and lists it (and its assets) in the manifest.</summary>
    public ArchiveWorld Archive(string key, string[] assets, params string[] dependencies)
    {
        var writer = new ArchiveWriter();
        foreach (var path in assets) writer.Add(path, AssetKinds.Text, Encoding.UTF8.GetBytes("text of " + path));
        File.WriteAllBytes(Path.Combine(BundleFolder, key), writer.ToArray());
        _manifest.Datas[key] = new BundleData { bundleName = key, bundleDependencies = dependencies };
        foreach (var path in assets) _manifest.Names[path] = new BundleName { bundleName = key };
        return this;
    }

    /// <summary>Writes an archive of assets of any kind, given as JSON text, and lists them.</summary>
    public ArchiveWorld Documents(string key, params (string Path, string Kind, string Json)[] assets)
    {
        var writer = new ArchiveWriter();
        foreach (var (path, kind, json) in assets) writer.Add(path, kind, Encoding.UTF8.GetBytes(json));
        File.WriteAllBytes(Path.Combine(BundleFolder, key), writer.ToArray());
        _manifest.Datas[key] = new BundleData { bundleName = key, bundleDependencies = [] };
        foreach (var (path, _, _) in assets) _manifest.Names[path] = new BundleName { bundleName = key };
        return this;
    }

    /// <summary>A one-pixel white PNG, enough texture for an atlas.</summary>
    public static readonly byte[] WhitePixel = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAAC0lEQVR4nGP4DwQACfsD/fteaysAAAAASUVORK5CYII=");

    /// <summary>
    /// Writes an archive holding a sprite atlas (with the named sprites) and lists the atlas, plus one
    /// atlas-sprite record per entry of <paramref name="spritePaths"/> (path to sprite name, present or not).
    /// </summary>
    public ArchiveWorld Atlas(string key, string atlasPath, string[] sprites, params (string Path, string Sprite)[] spritePaths)
    {
        var texture = atlasPath + ".png";
        var writer = new ArchiveWriter();
        writer.Add(texture, AssetKinds.Texture, WhitePixel);
        var list = string.Join(", ", sprites.Select(n => $$"""{ "name": "{{n}}", "rect": [0, 0, 1, 1] }"""));
        writer.Add(atlasPath, AssetKinds.Atlas, Encoding.UTF8.GetBytes($$"""{ "texture": "{{texture}}", "sprites": [ {{list}} ] }"""));
        File.WriteAllBytes(Path.Combine(BundleFolder, key), writer.ToArray());
        _manifest.Datas[key] = new BundleData { bundleName = key, bundleDependencies = [] };
        _manifest.Names[atlasPath] = new BundleName { bundleName = key };
        foreach (var (path, sprite) in spritePaths)
            _manifest.Names[path] = new BundleName { bundleName = key, atlasSprite = true, atlasName = atlasPath, spriteName = sprite };
        return this;
    }

    /// <summary>An archive the manifest lists but whose file is not an archive, so every open of it fails.</summary>
    public ArchiveWorld Damaged(string key, string[] assets, params string[] dependencies)
    {
        File.WriteAllBytes(Path.Combine(BundleFolder, key), Encoding.UTF8.GetBytes("not an archive"));
        _manifest.Datas[key] = new BundleData { bundleName = key, bundleDependencies = dependencies };
        foreach (var path in assets) _manifest.Names[path] = new BundleName { bundleName = key };
        return this;
    }

    /// <summary>Every open archive provider's reference count, by key.</summary>
    public Dictionary<string, int> ArchiveCounts() =>
        Bundles.m_dictLoadedList.Concat(Bundles.m_dictLoadingList).ToDictionary(p => p.Key, p => p.Value.referencedCount);

    /// <summary>A manifest entry naming an archive that has no record (a broken manifest).</summary>
    public ArchiveWorld OrphanAsset(string path, string key)
    {
        _manifest.Names[path] = new BundleName { bundleName = key };
        return this;
    }

    /// <summary>Writes the bundle information, creates the managers and runs their start-up.</summary>
    public ArchiveWorld Start(bool writeManifest = true)
    {
        if (writeManifest)
        {
            var info = new ArchiveWriter();
            info.Add(AssetBundleUtility.ManifestAssetName, AssetKinds.Text, ZLib.Zip(BundleDatas.Serialize(_manifest), 0, -1));
            File.WriteAllBytes(Path.Combine(BundleFolder, AssetBundleUtility.BundleInfoName), info.ToArray());
        }
        var ctrl = Singel<GameCtrl>.GetSingel();
        ctrl.CreateManager<AssetBundleManager>();
        ctrl.CreateManager<AssetManager>();
        ctrl.CreateManager<ResourceManager>();
        ctrl.CreateManager<OperationManager>();
        var init = Loop.Tasks.Start(ctrl.OnInitialAsync());
        for (var i = 0; i < 50 && !init.IsDone; i++) Frame();
        ctrl.OnStart();
        ClearErrors();
        return this;
    }

    /// <summary>One frame: the controller's update pass as the root component drives it.</summary>
    public void Frame()
    {
        Loop.RunFrame(1f / 60f, RawInput.None);
        Singel<GameCtrl>.GetSingel().OnUpdate();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void Dispose()
    {
        _log.Dispose();
        Singel<GameCtrl>.Destroy();
        AssetArchive.CloseAll();
        Application.StreamingAssetsPath = _oldStreaming!;
        TableFile.AssetSource = null;
        _dir.Delete(true);
    }
}
