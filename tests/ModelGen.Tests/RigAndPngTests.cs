using System.Numerics;
using IdleCity.Engine;
using IdleCity.ModelGen;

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
