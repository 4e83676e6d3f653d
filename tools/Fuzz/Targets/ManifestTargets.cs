/*
 * Exercises the manifest reader at two depths, chosen by one flag that the seeds, the name and
 * Parse must all agree on. Both modes start from the same serialized sample and end in
 * ReadFromData.
 */
using IdleCity.GameKernel.Assets;

namespace IdleCity.Fuzz;

/// <summary>The archive manifest: the envelope as read from disk, and the payload inside a sound envelope.</summary>
public sealed class ManifestTarget(bool payloadOnly) : FuzzTarget
{
    /// <summary>
    /// Payload mode keeps its seeds unzipped, because Parse zips them; the empty manifest gives it
    /// a second, minimal shape.
    /// </summary>
    private readonly byte[][] _seeds = payloadOnly ? [Payload(), BundleDatas.Serialize(new BundleDatas())] : [ZLib.Zip(Payload(), 0, -1)];

    public override string Name => payloadOnly ? "manifest-payload" : "manifest";
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    /// <summary>
    /// Zipping after the damage keeps the envelope sound, so the broken bytes reach the payload
    /// reader instead of being stopped at decompression.
    /// </summary>
    public override bool Parse(byte[] input, int seed) =>
        new BundleManifest().ReadFromData(payloadOnly ? ZLib.Zip(input, 0, -1) : input);

    /// <summary>A manifest of three archives with dependencies, assets, atlas sprites and name pairs.</summary>
    private static byte[] Payload()
    {
        var datas = new BundleDatas();
        datas.Datas["res_data"] = new BundleData { bundleName = "res_data", bundleHash = "h1", crc32 = "c1", archiveCrc32 = 77, bundleSize = 1000 };
        datas.Datas["res_ui"] = new BundleData { bundleName = "res_ui", bundleDependencies = ["res_data"], bundleInPack = true, offset = 16 };
        datas.Datas["res_ui_atlas"] = new BundleData { bundleName = "res_ui_atlas", bundleDependencies = ["res_data", "res_ui"], onDemandModule = "m" };
        datas.Names["Assets/Res/Data/Card.txt"] = new BundleName { bundleName = "res_data" };
        datas.Names["Assets/Res/UI/Panel.prefab"] = new BundleName { bundleName = "res_ui" };
        datas.Names["Assets/Res/UI/Atlas/Prefab/UI_Common.spriteatlas"] = new BundleName { bundleName = "res_ui_atlas", atlasSprite = true, atlasName = "UI_Common", spriteName = "btn" };
        // The short name maps to a path that is itself a key in Names, which in turn leads to
        // res_data.
        datas.AddressableNames["Card"] = "Assets/Res/Data/Card.txt";
        return BundleDatas.Serialize(datas);
    }
}
