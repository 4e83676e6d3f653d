using IdleCity.Engine;

namespace IdleCity.ModelGen;

/// <summary>Produces every output file (asset path to bytes) deterministically, so a rerun changes nothing.</summary>
public static class Generator
{
    public const string ModelFolder = "Assets/Res/3D/Model/";

    public static SortedDictionary<string, byte[]> Files()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var building in Buildings.All())
            files[ModelFolder + building.Name + ".mesh.json"] = Utf8(MeshFile.Write(building.Mesh, building.Points));
        foreach (var model in Catalogue.AnimatedModels())
        {
            var (mesh, _, _) = model.Rig.Build();
            files[ModelFolder + model.Name + ".mesh.json"] = Utf8(MeshFile.Write(mesh, model.Rig.Points));
            var baked = Baker.Bake(model.Rig, model.Clips, model.Name + ".anitex.png");
            files[ModelFolder + model.Name + ".anitex.png"] = PngWriter.Encode(baked.Width, baked.Height, baked.Rgba);
            files[ModelFolder + model.Name + ".anitex.json"] = Utf8(baked.Info.Write());
        }
        return files;
    }

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);
}
