/*
 * Checks the per-instance floats kept for each instanced draw call: they must equal floats built
 * afresh, and a change must be reported just when they differ from the previous frame's. City
 * builds the scene, Calls turns it into draw calls, and Take feeds the nth call to the nth kept
 * entry. Because entries are matched by position, the same kept list must be passed in from frame
 * to frame, and a still scene must yield its calls in a steady order.
 */
using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

[Collection(ProcessWide.Name)]
public sealed class KeptInstanceDataTests
{
    private const int Sprites = 150; // three calls: 64, 64 and 22

    private static (Camera Camera, List<MeshRenderer> Sprites) City()
    {
        EngineLoop.Reset();
        var camera = new SceneObject("HudCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -30);
        var quad = new MeshBuilder().AddGround(1, 1, 0, Color.White).Build("Quad");
        var material = new Material(ShaderLibrary.SpriteAtlasInstancing);
        var sprites = new List<MeshRenderer>();
        for (var i = 0; i < Sprites; i++)
        {
            var obj = new SceneObject($"Sprite{i}") { Layer = Layers.Hud3D };
            // Lays the sprites out in ten rows of fifteen. Sprite 70, for example, has column 10
            // and row 4, which puts it at (3, -1).
            obj.Transform.Position = new Vector3(i % 15 - 7, i / 15 - 5, 0);
            obj.AddComponent<MeshFilter>().SharedMesh = quad;
            var r = obj.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            sprites.Add(r);
        }
        return (camera, sprites);
    }

    private static void SetFill(MeshRenderer sprite, float progress)
    {
        var block = new MaterialPropertyBlock();
        // Starts from the sprite's present values, so that setting the fill does not wipe out
        // others already in its block.
        sprite.GetPropertyBlock(block);
        block.SetFloat("_TexIndex", 1);
        block.SetFloat("_CDProgress", progress);
        sprite.SetPropertyBlock(block);
    }

    private static List<DrawBatch> Calls(Camera camera) =>
        DrawListBuilder.Build(camera, MeshRenderer.All).Where(b => b.Shader.InstanceAttributes).ToList();

    /// <summary>Takes each call into its kept data; which calls reported a change.</summary>
    private static bool[] Take(List<KeptInstanceData> kept, List<DrawBatch> calls)
    {
        while (kept.Count < calls.Count) kept.Add(new KeptInstanceData());
        // ToArray runs every Take here and once only. A lazy sequence would run them again on each
        // reading, and the second run would report no change.
        return calls.Select((c, n) => kept[n].Take(c)).ToArray();
    }

    [Fact]
    public void Kept_data_equals_fresh_data_and_reports_a_change_exactly_when_there_is_one_over_seeded_frames()
    {
        var (camera, sprites) = City();
        // The fixed seed makes a failing frame repeatable.
        var random = new Random(52);
        var kept = new List<KeptInstanceData>();
        float[][] before = [];
        for (var frame = 0; frame < 40; frame++)
        {
            // Some frames leave everything still; the others move a few sprites and change a few fills.
            if (frame % 3 != 0)
                for (var k = 0; k < 3; k++)
                {
                    // The same sprite may be picked more than once, and the moved and refilled
                    // ones are drawn separately, so a frame touches between one and six sprites.
                    var moved = sprites[random.Next(Sprites)];
                    moved.Transform.Position += new Vector3((float)random.NextDouble() * 0.1f, 0, 0);
                    SetFill(sprites[random.Next(Sprites)], (float)random.NextDouble());
                }
            var calls = Calls(camera);
            var changed = Take(kept, calls);

            var fresh = calls.Select(c => KeptInstanceData.Fresh(c)).ToArray();
            for (var n = 0; n < calls.Count; n++)
            {
                Assert.Equal(fresh[n], kept[n].Data.ToArray());
                // A change is expected where the previous frame had no such call, which covers all
                // of frame 0, or where the floats differ. Both missed changes and false alarms
                // fail.
                Assert.Equal(before.Length <= n || !before[n].SequenceEqual(fresh[n]), changed[n]);
            }
            before = fresh;
        }
    }

    [Fact]
    public void A_call_holds_each_sprites_world_matrix_by_columns_then_its_slots()
    {
        var (camera, sprites) = City();
        // Rotation together with uneven scale makes the matrix differ from its transpose, so
        // mixing up rows and columns cannot pass unnoticed.
        sprites[70].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        sprites[70].Transform.LocalScale = new Vector3(2, 3, 1);
        SetFill(sprites[70], 0.25f);

        var call = Calls(camera).Single(c => c.Renderers.Contains(sprites[70]));
        var data = KeptInstanceData.Fresh(call);

        var stride = KeptInstanceData.Stride(call.Shader);
        // Each sprite takes one stride of floats: 16 for the matrix, then four for each slot. Its
        // place in the call's renderer list gives the start.
        var at = call.Renderers.IndexOf(sprites[70]) * stride;
        var m = sprites[70].Transform.LocalToWorldMatrix;
        // The shader multiplies column vectors, so its first column is our matrix's first row.
        Assert.Equal(new[] { m.M11, m.M12, m.M13, m.M14 }, data[at..(at + 4)]);
        // System.Numerics keeps the translation in the fourth row, so it lands in floats 12 to 15.
        Assert.Equal(new[] { m.M41, m.M42, m.M43, m.M44 }, data[(at + 12)..(at + 16)]);
        // Slot 0: texture index, radial fill, then the two straight fills at their defaults.
        Assert.Equal(new[] { 1f, 0.25f, 1f, 1f }, data[(at + 16)..(at + 20)]);
    }

    [Theory]
    [InlineData(5, false)]   // first call
    [InlineData(70, false)]  // second
    [InlineData(140, false)] // third
    [InlineData(70, true)]   // moved instead of refilled
    public void A_changed_sprite_changes_only_its_own_calls_data(int which, bool move)
    {
        var (camera, sprites) = City();
        var kept = new List<KeptInstanceData>();
        // The first take has nothing to compare with and reports every call; the second, with
        // nothing touched, reports none. From there, any report comes from the one change below.
        Assert.All(Take(kept, Calls(camera)), Assert.True);
        Assert.All(Take(kept, Calls(camera)), Assert.False);

        if (move) sprites[which].Transform.Position += Vector3.UnitY;
        else SetFill(sprites[which], 0.5f);
        var calls = Calls(camera);
        var changed = Take(kept, calls);

        Assert.Equal(3, calls.Count);
        // With calls of 64, sprites 0 to 63 are in the first, 64 to 127 in the second and the rest
        // in the third, so exactly one entry may be true.
        for (var n = 0; n < calls.Count; n++) Assert.Equal(calls[n].Renderers.Contains(sprites[which]), changed[n]);
    }
}
