using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

/// <summary>
/// Quads drawn run by run must give the pixels they give in their own order: painted onto a grid with a blend
/// whose result depends on the order (each pixel keeps the sequence of quads that covered it), both orders
/// must agree, while quads that stand apart still share their texture's call.
/// </summary>
public sealed class QuadRunsTests
{
    private readonly record struct Quad(uint Texture, float XMin, float YMin, float XMax, float YMax);

    /// <summary>Each pixel's covering quads in order, pixels covered where their centre lies inside a quad.</summary>
    private static string[] Paint(IReadOnlyList<Quad> quads, IEnumerable<int> order, int size)
    {
        var grid = new string[size * size];
        Array.Fill(grid, "");
        foreach (var i in order)
        {
            var q = quads[i];
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                    if (x + 0.5f >= q.XMin && x + 0.5f <= q.XMax && y + 0.5f >= q.YMin && y + 0.5f <= q.YMax)
                        grid[y * size + x] += i + ",";
        }
        return grid;
    }

    private static QuadRuns Plan(IReadOnlyList<Quad> quads)
    {
        var runs = new QuadRuns();
        foreach (var q in quads) runs.Add(q.Texture, q.XMin, q.YMin, q.XMax, q.YMax);
        runs.Finish();
        return runs;
    }

    [Theory]
    [InlineData(1, 3, 4f)]
    [InlineData(2, 2, 12f)]
    [InlineData(3, 5, 6f)]
    [InlineData(4, 4, 20f)]
    public void Drawn_run_by_run_every_pixel_sees_its_quads_in_their_own_order(int seed, int textures, float maxSide)
    {
        const int size = 48;
        var random = new Random(seed);
        for (var round = 0; round < 20; round++)
        {
            var quads = new List<Quad>();
            for (var i = 0; i < 120; i++)
            {
                var x = (float)random.NextDouble() * size;
                var y = (float)random.NextDouble() * size;
                quads.Add(new Quad((uint)random.Next(1, textures + 1), x, y, x + 1f + (float)random.NextDouble() * maxSide, y + 1f + (float)random.NextDouble() * maxSide));
            }
            var runs = Plan(quads);
            var order = runs.Order.ToArray();
            Assert.Equal(Enumerable.Range(0, quads.Count), order.Order());
            foreach (var run in runs.Runs)
                Assert.All(order.Skip(run.First).Take(run.Count), i => Assert.Equal(run.Texture, quads[i].Texture));
            Assert.Equal(Paint(quads, Enumerable.Range(0, quads.Count), size), Paint(quads, order, size));
        }
    }

    [Fact]
    public void Quads_apart_share_their_textures_calls_and_an_overlap_keeps_its_order()
    {
        // Two sheets alternating from text to text, each text on its own spot: one call per sheet.
        var apart = Enumerable.Range(0, 10).Select(i => new Quad((uint)(i % 2 + 1), i * 10, 0, i * 10 + 5, 5)).ToList();
        Assert.Equal([1u, 2u], Plan(apart).Runs.Select(r => r.Texture));

        // The same on one spot: each must draw over the one before, so each is a call of its own.
        var stacked = Enumerable.Range(0, 4).Select(i => new Quad((uint)(i % 2 + 1), 0, 0, 5, 5)).ToList();
        Assert.Equal([0, 1, 2, 3], Plan(stacked).Order.ToArray());
        Assert.Equal(4, Plan(stacked).Runs.Count);

        // A quad reaching a fraction of a pixel into the one before shares that pixel column: the third may not
        // jump back to the first's call past the second.
        var touching = new List<Quad> { new(1, 0, 0, 4, 4), new(2, 4.4f, 0, 9.6f, 4), new(1, 9.4f, 0, 12, 4) };
        Assert.Equal([0, 1, 2], Plan(touching).Order.ToArray());
        Assert.Equal(3, Plan(touching).Runs.Count);
    }

    [Fact]
    public void Cleared_runs_start_again_from_nothing()
    {
        var runs = new QuadRuns();
        runs.Add(1, 0, 0, 5, 5);
        runs.Add(2, 10, 0, 15, 5);
        runs.Finish();
        runs.Clear();
        runs.Add(2, 0, 0, 5, 5);
        runs.Finish();
        Assert.Equal([new QuadRuns.Run(2, 0, 1)], runs.Runs);
        Assert.Equal([0], runs.Order.ToArray());
    }
}
