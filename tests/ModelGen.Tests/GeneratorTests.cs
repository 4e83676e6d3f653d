/*
 * Checks the model generator against its own output and the files in the content folder, entirely
 * in memory apart from reading those files. The first two tests take the path-to-bytes map from
 * Generator.Files, one comparing it with disk and the other parsing it back as meshes, animation
 * tables and textures. The clip tests bake a catalogue rig and decode vertices from the result, so
 * baker and decoder are judged together. The work-site test needs neither and reads the building
 * definitions directly.
 */
using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen.Tests;

public sealed class GeneratorTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the drive root and returns the first "content"
    /// folder that has an "Assets" folder inside. Requiring "Assets" keeps an unrelated folder
    /// named "content" from matching, and running out of parents throws.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Assets"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder");
    }

    [Fact]
    public void The_committed_models_are_exactly_what_the_generator_writes()
    {
        // Generating twice catches output that varies from run to run, which would otherwise look
        // like a stale committed file. The keys are compared first so that the lookup in the
        // second map below can't miss.
        var first = Generator.Files();
        var second = Generator.Files();
        Assert.Equal(first.Keys, second.Keys);
        var content = ContentFolder();
        foreach (var (path, bytes) in first)
        {
            Assert.Equal(bytes, second[path]);
            var committed = Path.Combine(content, path);
            Assert.True(File.Exists(committed), $"{path} is not committed; run tools/ModelGen");
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(committed)), $"{path} differs from the generator's output; run tools/ModelGen");
        }
    }

    [Fact]
    public void Every_model_file_loads_with_its_points_and_its_animation_matches_the_mesh()
    {
        // One generation for the whole walk: the model of an animation and its texture are looked up in it.
        var files = Generator.Files();
        foreach (var (path, bytes) in files)
        {
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            if (path.EndsWith(".mesh.json", StringComparison.Ordinal))
            {
                var asset = MeshFile.Parse(text, path);
                Assert.True(asset.Mesh.TriangleCount > 0);
                Assert.Contains(asset.Points, p => p.Name == "HUD");
                // A building must list ProcessPos_1 to ProcessPos_7 in that order, with no gap,
                // repeat or eighth point. Other meshes need only the HUD point.
                if (path.Contains("Bld_"))
                    Assert.Equal(Enumerable.Range(1, 7).Select(i => $"ProcessPos_{i}"), asset.Points.Where(p => p.Name.StartsWith("ProcessPos_")).Select(p => p.Name));
            }
            else if (path.EndsWith(".anitex.json", StringComparison.Ordinal))
            {
                var info = AnimationTextureInfo.Parse(text, path);
                // The mesh is found by swapping the suffix, so an animation generated without its
                // mesh fails here on the missing key.
                var mesh = MeshFile.Parse(System.Text.Encoding.UTF8.GetString(files[path.Replace(".anitex.json", ".mesh.json")]), path).Mesh;
                Assert.Equal(mesh.Vertices.Length, info.VertexCount);
                // Rows count from 1 in list order, so the clip at index 0 has row 1 and inserting
                // a clip renumbers those after it.
                Assert.Equal(Enumerable.Range(1, info.Clips.Count), info.Clips.Select(c => c.Row));
                var png = files[path.Replace(".json", ".png")];
                var texture = RenderAssets.DecodePng("t", png);
                // The texture is two pixels wide per vertex and one pixel high per frame over all
                // clips: 100 vertices and 60 frames would need 200 by 60.
                Assert.Equal(info.VertexCount * 2, texture.Width);
                Assert.Equal(info.TotalFrames, texture.Height);
            }
        }
    }

    [Theory]
    [InlineData("Guest_01", "idle,walk,run,attack,hit,die")]
    [InlineData("Officer_01", "idle,walk,run,work")]
    [InlineData("Soldier_Rifleman_1", "battleidle,battlerun,attack,dead,hit")]
    [InlineData("Plane_Gunship_1", "battleidle,battlerun,attack,dead,skill,hit")]
    [InlineData("Unit_Tank_Friend", "battleidle,battlerun,attack,dead,hit")]
    [InlineData("Unit_Vehicle_Enemy", "battleidle,battlerun,attack,dead,hit")]
    [InlineData("Unit_Vehicle_Boss", "battleidle,battlerun,attack,dead,skill,hit")]
    [InlineData("Unit_Boss_Robot", "battleidle,battlerun,attack,dead,skill,hit")]
    public void Clips_are_baked_in_actor_table_row_order_and_decode_to_the_posed_vertices(string model, string clips)
    {
        var spec = Catalogue.AnimatedModels().Single(m => m.Name == model);
        var baked = Baker.Bake(spec.Rig, spec.Clips, model + ".anitex.png");
        Assert.Equal(clips.Split(','), baked.Info.Clips.Select(c => c.Name));

        var (_, bones, local) = spec.Rig.Build();
        var walk = baked.Info.Clips[1];
        // Samples just past a quarter of the clip, where the pose should differ from the start.
        // Integer division makes 31 frames give 7 + 1 = 8, and the added 1 keeps very short clips
        // off frame 0.
        var frame = walk.Frames / 4 + 1;
        var clip = spec.Clips[1];
        // Poses the rig straight from the clip's motion at that frame's time, bypassing the
        // texture, to get the positions that decoding must reproduce. FirstFrame is added only
        // when decoding, because the clips share one texture.
        var expected = spec.Rig.Pose(local, bones, b => clip.Motion(b, frame / Baker.FramesPerSecond, clip.Length));
        var worst = 0f;
        for (var v = 0; v < expected.Length; v++)
            worst = MathF.Max(worst, Vector3.Distance(expected[v], Baker.Decode(baked, v, walk.FirstFrame + frame)));
        Assert.True(worst < 0.002f, $"decoded positions are off by {worst}");
        // The clip really moves: some vertex is elsewhere a quarter of the way in.
        var rest = Enumerable.Range(0, expected.Length).Max(v => Vector3.Distance(Baker.Decode(baked, v, walk.FirstFrame), expected[v]));
        Assert.True(rest > 0.05f);
    }

    [Fact]
    public void A_work_sites_guest_and_officer_stand_apart_each_facing_the_site()
    {
        var sites = Buildings.All().Where(Generator.IsWorkSite).ToList();
        Assert.Equal(8, sites.Count);
        foreach (var site in sites)
        {
            var guest = site.Points.Single(p => p.Name == "ProcessPos_1");
            var officer = site.Points.Single(p => p.Name == "ProcessPos_2");
            Assert.True(Vector3.Distance(guest.Position, officer.Position) >= 1.2f, $"{site.Name}: guest and officer stand {Vector3.Distance(guest.Position, officer.Position)} apart");
            foreach (var point in new[] { guest, officer })
            {
                // A figure faces +z turned by its yaw; the site's work stands around its origin.
                var yaw = point.EulerAngles.Y * MathF.PI / 180f;
                // Yaw 0 gives (0, 1), which is +z, and yaw 90 gives (1, 0), which is +x.
                var facing = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
                var toSite = Vector2.Normalize(-new Vector2(point.Position.X, point.Position.Z));
                // Both vectors have length 1, so the dot product is the cosine of the angle
                // between them, and 0.2 allows a figure to turn up to about 78 degrees from the
                // site's centre.
                Assert.True(Vector2.Dot(facing, toSite) > 0.2f, $"{site.Name}: {point.Name} at {point.Position} turned {point.EulerAngles.Y} faces away from the site");
            }
        }
    }

    [Fact]
    public void A_clip_played_once_ends_on_its_final_pose()
    {
        var soldier = Catalogue.AnimatedModels().Single(m => m.Name == "Soldier_Rifleman_1");
        var baked = Baker.Bake(soldier.Rig, soldier.Clips, "s");
        var dead = baked.Info.Clip("dead")!;
        Assert.False(dead.Loop);
        // The extra frame holds the pose at the clip's very end: one second at 30 frames per
        // second would give 31 frames, numbered 0 to 30.
        Assert.Equal((int)MathF.Round(dead.Length * Baker.FramesPerSecond) + 1, dead.Frames);
        // Lying down in the last frame: the body's average height drops from about hip height to near the ground.
        float MeanHeight(int row) => Enumerable.Range(0, baked.Info.VertexCount).Average(v => Baker.Decode(baked, v, row).Y);
        var standing = MeanHeight(dead.FirstFrame);
        var lying = MeanHeight(dead.FirstFrame + dead.Frames - 1);
        Assert.True(standing > 0.8f && lying < 0.35f, $"mean height {standing} -> {lying}");
    }
}
