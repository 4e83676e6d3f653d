namespace IdleCity.Engine.UI;

/// <summary>
/// Groups quads given in draw order into runs of one texture, one draw call each, without changing a pixel:
/// a quad joins its texture's latest run when nothing in the runs after that one comes near it, since blended
/// quads that share no pixel may be drawn in either order. The world's numbers sorted far to near switch
/// between glyph sheets and sprite sets from one text to the next; most of them stand apart on screen.
/// Pure C#, so the order it gives is checked headless.
/// </summary>
public sealed class QuadRuns
{
    /// <summary>How far back a quad looks for its texture's run: the look costs a box test per run passed.</summary>
    private const int MaxLookBack = 64;

    /// <summary>A run: its texture and its quads' slice of <see cref="Order"/>.</summary>
    public readonly record struct Run(uint Texture, int First, int Count);

    private sealed class Open
    {
        public uint Texture;
        public float XMin, YMin, XMax, YMax;
        public readonly List<int> Quads = [];
    }

    private readonly List<Open> _open = [];
    private readonly Stack<Open> _spare = new();
    private readonly List<Run> _runs = [];
    private int[] _order = [];
    private int _quads;

    /// <summary>The runs in draw order, after <see cref="Finish"/>.</summary>
    public IReadOnlyList<Run> Runs => _runs;

    /// <summary>The quads' indices (in the order they were added) as the runs draw them, after <see cref="Finish"/>.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, _quads);

    public void Clear()
    {
        foreach (var o in _open)
        {
            o.Quads.Clear();
            _spare.Push(o);
        }
        _open.Clear();
        _runs.Clear();
        _quads = 0;
    }

    /// <summary>Adds the next quad in draw order: its texture and the pixel box its corners span.</summary>
    public void Add(uint texture, float xMin, float yMin, float xMax, float yMax)
    {
        var index = _quads++;
        var join = JoinableRun(texture, xMin, yMin, xMax, yMax);
        if (join is null)
        {
            join = _spare.Count > 0 ? _spare.Pop() : new Open();
            join.Texture = texture;
            (join.XMin, join.YMin, join.XMax, join.YMax) = (xMin, yMin, xMax, yMax);
            _open.Add(join);
        }
        else
        {
            join.XMin = MathF.Min(join.XMin, xMin);
            join.YMin = MathF.Min(join.YMin, yMin);
            join.XMax = MathF.Max(join.XMax, xMax);
            join.YMax = MathF.Max(join.YMax, yMax);
        }
        join.Quads.Add(index);
    }

    /// <summary>The latest run of the texture when no later run comes within a pixel of the box; else null.</summary>
    private Open? JoinableRun(uint texture, float xMin, float yMin, float xMax, float yMax)
    {
        var stop = Math.Max(0, _open.Count - MaxLookBack);
        for (var i = _open.Count - 1; i >= stop; i--)
        {
            var run = _open[i];
            if (run.Texture == texture) return run;
            // A pixel's centre inside both boxes would be drawn by both: keep a pixel's margin on every side.
            if (run.XMin <= xMax + 1f && xMin <= run.XMax + 1f && run.YMin <= yMax + 1f && yMin <= run.YMax + 1f) return null;
        }
        return null;
    }

    /// <summary>Lays the runs out in <see cref="Order"/>.</summary>
    public void Finish()
    {
        if (_order.Length < _quads) _order = new int[Math.Max(_quads, _order.Length * 2)];
        var at = 0;
        _runs.Clear();
        foreach (var o in _open)
        {
            _runs.Add(new Run(o.Texture, at, o.Quads.Count));
            foreach (var q in o.Quads) _order[at++] = q;
        }
    }
}
