using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen;

/// <summary>Produces every output file (asset path to bytes) deterministically, so a rerun changes nothing.</summary>
public static class Generator
{
    public const string ModelFolder = "Assets/Res/3D/Model/";
    public const string CardHeroFolder = "Assets/Res/3D/CardHero/Prefab/";

    public static SortedDictionary<string, byte[]> Files()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var building in Buildings.All())
        {
            files[ModelFolder + building.Name + ".mesh.json"] = Utf8(MeshFile.Write(building.Mesh, building.Points));
            // The city places building parts by their templates, in both building folders.
            foreach (var folder in BuildingTemplateFolders)
                files[folder + building.Name + ".prefab"] = Utf8(BuildingTemplate(building, animated: folder == BuildingTemplateFolders[0]));
        }
        // The work sites play their actor's idle and work clips: the whole part moves as one.
        foreach (var site in Buildings.All().Where(IsWorkSite))
        {
            var baked = Baker.Bake(CityParts.WorkSiteRig(site), CityParts.WorkSiteClips(), site.Name + ".anitex.png");
            files[ModelFolder + site.Name + ".anitex.png"] = PngWriter.Encode(baked.Width, baked.Height, baked.Rgba, fromRowAbove: true);
            files[ModelFolder + site.Name + ".anitex.json"] = Utf8(baked.Info.Write());
        }
        // The construction box is a building part with baked clips: its mesh comes with the parts above.
        var box = Baker.Bake(CityParts.BoxRig(), CityParts.BoxClips(), "Xiangzi.anitex.png");
        files[ModelFolder + "Xiangzi.anitex.png"] = PngWriter.Encode(box.Width, box.Height, box.Rgba, fromRowAbove: true);
        files[ModelFolder + "Xiangzi.anitex.json"] = Utf8(box.Info.Write());
        foreach (var model in Catalogue.AnimatedModels())
        {
            var (mesh, _, _) = model.Rig.Build();
            files[ModelFolder + model.Name + ".mesh.json"] = Utf8(MeshFile.Write(mesh, model.Rig.Points));
            var baked = Baker.Bake(model.Rig, model.Clips, model.Name + ".anitex.png");
            files[ModelFolder + model.Name + ".anitex.png"] = PngWriter.Encode(baked.Width, baked.Height, baked.Rgba, fromRowAbove: true);
            files[ModelFolder + model.Name + ".anitex.json"] = Utf8(baked.Info.Write());
        }
        foreach (var (name, rig) in Catalogue.CardHeroes())
        {
            var (mesh, _, _) = rig.Build();
            files[ModelFolder + name + ".mesh.json"] = Utf8(MeshFile.Write(mesh, rig.Points));
            var baked = Baker.Bake(rig, Catalogue.CardHeroClips, name + ".anitex.png");
            files[ModelFolder + name + ".anitex.png"] = PngWriter.Encode(baked.Width, baked.Height, baked.Rgba, fromRowAbove: true);
            files[ModelFolder + name + ".anitex.json"] = Utf8(baked.Info.Write());
            files[CardHeroFolder + name + ".prefab"] = Utf8(CardHeroTemplate(name));
        }
        return files;
    }

    public static readonly string[] BuildingTemplateFolders = ["Assets/Res/3D/BuildingAniTex/Prefab/", "Assets/Res/3D/Building/Prefab/"];

    /// <summary>A work site of a building group ("Bld_Inf1_Work"), whose sub-view plays the work-site actor's clips.</summary>
    public static bool IsWorkSite(Buildings.Building building) => building.Name.StartsWith("Bld_", StringComparison.Ordinal) && building.Name.EndsWith("_Work", StringComparison.Ordinal);

    /// <summary>The models whose baked clips their templates in the vertex-animation folder play.</summary>
    private static bool Animated(Buildings.Building building) => building.Name == "Xiangzi" || IsWorkSite(building);

    /// <summary>
    /// A building part's template: the model on the root, and for the parts a player taps (the main building,
    /// the unlock sign, the construction box) a collider around the model, on the root itself. In the
    /// vertex-animation folder a part with baked clips draws through them.
    /// </summary>
    public static string BuildingTemplate(Buildings.Building building, bool animated = false)
    {
        var tapped = building.Name.EndsWith("_Main", StringComparison.Ordinal) || building.Name is "Bld_UnlockSign" or "Xiangzi";
        var animation = animated && Animated(building) ? Animation(building.Name) : "";
        var components = "    { \"type\": \"ModelView\", \"fields\": { \"Mesh\": { \"asset\": \"" + ModelFolder + building.Name + ".mesh.json\" }" + animation + " } }";
        if (tapped)
        {
            var min = new System.Numerics.Vector3(float.MaxValue);
            var max = new System.Numerics.Vector3(float.MinValue);
            foreach (var v in building.Mesh.Vertices)
            {
                min = System.Numerics.Vector3.Min(min, v);
                max = System.Numerics.Vector3.Max(max, v);
            }
            var center = (min + max) / 2f;
            var size = max - min;
            components += ",\n    { \"type\": \"BoxCollider\", \"fields\": { \"Center\": " + Vec(center) + ", \"Size\": " + Vec(size) + " } }";
        }
        return "{\n  \"name\": \"" + building.Name + "\",\n  \"components\": [\n" + components + "\n  ]\n}\n";
    }

    private static string Vec(System.Numerics.Vector3 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{MathF.Round(v.X, 2)}, {MathF.Round(v.Y, 2)}, {MathF.Round(v.Z, 2)}]");

    /// <summary>A card hero's template: the model with its baked clips (in its rest pose until a clip plays).</summary>
    private static string CardHeroTemplate(string name) =>
        "{\n \"name\": \"" + name + "\",\n \"components\": [ { \"type\": \"ModelView\", \"fields\": { \"Mesh\": { \"asset\": \""
        + ModelFolder + name + ".mesh.json\" }" + Animation(name) + " } } ]\n}\n";

    /// <summary>The model view's field naming a model's baked clips.</summary>
    private static string Animation(string model) => ", \"Animation\": { \"asset\": \"" + ModelFolder + model + ".anitex.json\" }";

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);
}
