using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen.Tests;

public sealed class RigAndPngTests
{
    [Theory]
    // A box wholly inside another loses all six faces; one reaching out keeps the faces that reach out.
    [InlineData(0f, 24)]
    [InlineData(0.45f, 24 + 4 * 5)]
    // Lying on the big box's surface still counts as covered: the big box's own face draws there.
    [InlineData(0.25f, 24)]
    public void Faces_inside_another_box_of_the_bone_are_dropped(float offset, int vertices)
    {
        var rig = new Rig("t") { DropCoveredFaces = true };
        rig.Bone("root", null, Vector3.Zero);
        rig.Box("root", Vector3.Zero, Vector3.One, Color.White);
        rig.Box("root", new Vector3(offset, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), Color.Red);
        var (mesh, bones, local) = rig.Build();
        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(vertices, bones.Length);
        Assert.Equal(vertices, local.Length);
        Assert.Equal(vertices / 4 * 6, mesh.Indices.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, vertices - 1));
    }

    [Fact]
    public void A_box_on_another_bone_hides_nothing()
    {
        var rig = new Rig("t") { DropCoveredFaces = true };
        rig.Bone("root", null, Vector3.Zero);
        rig.Bone("arm", "root", Vector3.Zero);
        rig.Box("root", Vector3.Zero, Vector3.One, Color.White);
        rig.Box("arm", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Color.Red);
        Assert.Equal(48, rig.Build().Mesh.Vertices.Length);
    }

    /// <summary>
    /// Two boxes of one colour touching on the torso, one of another colour on its corner, and an arm box of
    /// the torso's colour on another bone at the same corner: only the torso's own same-coloured corners merge.
    /// </summary>
    private static Rig SharedCornerFixture(bool share)
    {
        var rig = new Rig("t") { ShareCorners = share };
        rig.Bone("torso", null, Vector3.Zero);
        rig.Bone("arm", "torso", new Vector3(1, 1, 0));
        rig.Box("torso", new Vector3(0.5f, 0.5f, 0.5f), Vector3.One, Color.White);
        rig.Box("torso", new Vector3(0.5f, 1.5f, 0.5f), Vector3.One, Color.White);
        rig.Box("torso", new Vector3(1.25f, 0.25f, 0.25f), new Vector3(0.5f, 0.5f, 0.5f), Color.Red);
        rig.Box("arm", new Vector3(0.5f, 0.5f, 0.5f), Vector3.One, Color.White);
        return rig;
    }

    [Fact]
    public void Shared_corners_draw_the_same_triangles_in_every_pose()
    {
        var (plain, plainBones, plainLocal) = SharedCornerFixture(share: false).Build();
        var rig = SharedCornerFixture(share: true);
        var (mesh, bones, local) = rig.Build();
        // Two stacked torso boxes share their four middle corners: 8 + 4, the red box 8, the arm box 8.
        Assert.Equal(96, plain.Vertices.Length);
        Assert.Equal(28, mesh.Vertices.Length);
        Assert.Equal(mesh.Vertices.Length, bones.Length);
        Assert.Equal(mesh.Vertices.Length, local.Length);
        Assert.Equal(plain.Indices.Length, mesh.Indices.Length);
        Assert.Empty(mesh.Normals);
        foreach (var bend in new[] { 0f, 35f, -80f })
        {
            BonePose Pose(string bone) => bone == "arm" ? new BonePose(new Vector3(bend, 0, bend / 2), new Vector3(0, 0.1f, 0)) : new BonePose(Vector3.Zero, Vector3.Zero);
            var before = rig.Pose(plainLocal, plainBones, Pose);
            var after = rig.Pose(local, bones, Pose);
            for (var i = 0; i < mesh.Indices.Length; i++)
            {
                Assert.Equal(before[plain.Indices[i]], after[mesh.Indices[i]]);
                Assert.Equal(plain.Colors[plain.Indices[i]], mesh.Colors[mesh.Indices[i]]);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pngs_decode_to_the_pixels_written_with_or_without_rows_from_above(bool fromRowAbove)
    {
        const int w = 7, h = 5;
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 251);
        var texture = RenderAssets.DecodePng("t", PngWriter.Encode(w, h, pixels, fromRowAbove));
        Assert.Equal(pixels, texture.Pixels);
    }
}
