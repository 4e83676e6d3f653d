/*
 * Turns loose points and polygons into a walkable mesh held in flat arrays, and answers
 * nearest-point and straight-line questions on it. Build welds the points, drops bad polygons and
 * turns the rest counter-clockwise; the private constructor then links edges, marks the outline,
 * measures bounds and fills the grid, each step reading what the one before left. Queries pick
 * candidates from a grid cell and settle them with cross-product signs, which hold only for that
 * winding. NavMesh takes both path ends onto the mesh with FindNearest before it hands them to
 * PathFinder. After construction this class changes only the visit stamps and their counter, and
 * FindNearest writes them, so a mesh serves one query at a time.
 */
using System.Numerics;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Navigation;
/// <summary>
/// A built navigation mesh: convex walkable polygons in world space, wound counter-clockwise seen from above,
/// linked across the edges they share, with a uniform grid over the ground plane for finding the polygon under
/// a point. Polygons that share an edge must share its two corner points (welded within a millimetre).
/// </summary>
public sealed class NavMeshData
{
    /// <summary>
    /// Also the unit that point coordinates are rounded to when Build makes its weld keys.
    /// </summary>
    private const float WeldTolerance = 1e-3f;
    /// <summary>
    /// Caps the grid by widening its cells: a mesh 2048 units across gets cells of at least 4.
    /// </summary>
    private const int MaxGridSide = 512;

    // Polygon p uses vertices _polyVerts[_polyStart[p] .. _polyStart[p + 1]); edge j runs from vertex j to j + 1,
    // and _neighbours at the same index holds the polygon across it, or -1.
    private readonly Vector3[] _vertices;
    /// <summary>
    /// One entry longer than the polygon count, so the last polygon has an end too: polygons of 3
    /// and 4 corners give 0, 3, 7.
    /// </summary>
    private readonly int[] _polyStart;
    private readonly int[] _polyVerts;
    private readonly int[] _neighbours;
    private readonly int[] _areas;
    private readonly bool[] _outline;     // per vertex: on an edge with nothing across
    private readonly int[] _areaBits;     // 1 << area, per polygon
    private readonly Vector3[] _edgeMid;  // middle of each edge, per edge slot
    private readonly float[] _bounds; // minX, minZ, maxX, maxZ, minY, maxY per polygon

    private readonly float _gridMinX, _gridMinZ, _cellSize;
    private readonly int _gridWidth, _gridHeight;
    /// <summary>
    /// Cell c owns _cellPolys from _cellStart[c] up to, but not including, _cellStart[c + 1]; an
    /// empty cell has equal bounds.
    /// </summary>
    private readonly int[] _cellStart;
    /// <summary>
    /// A polygon is listed once in each cell its bounding box touches, so this can be longer than
    /// the polygon count.
    /// </summary>
    private readonly int[] _cellPolys;

    /// <summary>
    /// A polygon whose stamp equals the current generation was already looked at in this query,
    /// which saves clearing the array each time.
    /// </summary>
    private readonly int[] _visitStamp;
    private int _visitGeneration;

    /// <summary>
    /// Expects polygons already cleaned by Build: valid indices, counter-clockwise, convex, and one
    /// area per polygon in the same order.
    /// </summary>
    private NavMeshData(Vector3[] vertices, List<int[]> polys, List<int> areas, string owner)
    {
        Owner = owner;
        _vertices = vertices;
        PolygonCount = polys.Count;
        _polyStart = new int[polys.Count + 1];
        var total = 0;
        for (var p = 0; p < polys.Count; p++)
        {
            _polyStart[p] = total;
            total += polys[p].Length;
        }
        _polyStart[polys.Count] = total;
        _polyVerts = new int[total];
        _neighbours = new int[total];
        // Zero is a valid polygon index, so empty slots need -1 before any linking.
        Array.Fill(_neighbours, -1);
        for (var p = 0; p < polys.Count; p++) polys[p].CopyTo(_polyVerts, _polyStart[p]);
        _areas = [.. areas];
        _areaBits = new int[_areas.Length];
        for (var p = 0; p < _areas.Length; p++) _areaBits[p] = 1 << _areas[p];
        _edgeMid = new Vector3[total];
        _bounds = new float[polys.Count * 6];
        _visitStamp = new int[polys.Count];

        // Must run before the outline loop: until edges are linked each slot reads -1 and every
        // used vertex would count as outline.
        LinkNeighbours();
        _outline = new bool[vertices.Length];
        for (var p = 0; p < polys.Count; p++)
        {
            var n = CornerCount(p);
            for (var j = 0; j < n; j++)
            {
                _edgeMid[_polyStart[p] + j] = (Vertex(p, j) + Vertex(p, (j + 1) % n)) * 0.5f;
                if (Neighbour(p, j) >= 0) continue;
                // Both ends of an open edge are marked, so a vertex is on the outline as soon as
                // one edge at it has nothing across, however many others are linked.
                _outline[VertexIndex(p, j)] = true;
                _outline[VertexIndex(p, (j + 1) % n)] = true;
            }
        }
        // Fills _bounds as well as the totals; BuildGrid below reads both, so it cannot move up.
        ComputeBounds(out var minX, out var minZ, out var maxX, out var maxZ, out var area);
        // The cell side is that of a square with the average polygon's area, so a cell holds few
        // polygons: 100 polygons over 400 square units give sqrt(4) = 2.
        var side = polys.Count == 0 ? 1f : MathF.Sqrt(Math.Max(area, Epsilon2) / polys.Count);
        side = Math.Max(side, Math.Max(maxX - minX, maxZ - minZ) / MaxGridSide);
        // The floor keeps the divisions by the cell size sound for tiny or flat extents.
        _cellSize = Math.Max(side, 1e-2f);
        _gridMinX = minX;
        _gridMinZ = minZ;
        _gridWidth = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cellSize));
        _gridHeight = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cellSize));
        BuildGrid(out _cellStart, out _cellPolys);
        // Comes last because it is handed this object, whose arrays must be complete by then.
        PathFinder = new NavPathFinder(this);
    }

    /// <summary>
    /// Smallest area seen from above that a polygon may have; it also keeps the cell size above
    /// zero.
    /// </summary>
    private const float Epsilon2 = 1e-6f;

    /// <summary>The object the polygons were authored on, for messages.</summary>
    public string Owner { get; }

    public int PolygonCount { get; }

    internal NavPathFinder PathFinder { get; }

    /// <summary>
    /// Counts a shared edge from both sides, so two triangles with one edge in common give 2. It
    /// scans all slots on each call.
    /// </summary>
    internal int DirectedEdgeCount
    {
        get
        {
            var n = 0;
            foreach (var x in _neighbours) if (x >= 0) n++;
            return n;
        }
    }

    /// <summary>
    /// Builds a mesh from world-space points and polygons (each a list of point indices, convex, either winding).
    /// Degenerate or concave polygons are logged and left out; <paramref name="areas"/> gives each polygon's area
    /// index (0 to 31, default 0).
    /// </summary>
    public static NavMeshData Build(IReadOnlyList<Vector3> points, IReadOnlyList<int[]> polygons, IReadOnlyList<int>? areas = null, string owner = "")
    {
        var welded = new List<Vector3>();
        var weldMap = new Dictionary<(long, long, long), int>();
        var remap = new int[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            // Points merge when all three coordinates round to the same step: 0.9998 and 1.0002
            // both become 1000. Height is part of the key, so points stacked on different floors
            // stay apart.
            var key = ((long)MathF.Round(p.X / WeldTolerance), (long)MathF.Round(p.Y / WeldTolerance), (long)MathF.Round(p.Z / WeldTolerance));
            if (!weldMap.TryGetValue(key, out var index))
            {
                index = welded.Count;
                // The first point with a key supplies the position; later ones only reuse its
                // index, which is what lets LinkNeighbours compare edges by index.
                welded.Add(p);
                weldMap[key] = index;
            }
            remap[i] = index;
        }

        var polys = new List<int[]>();
        var polyAreas = new List<int>();
        for (var p = 0; p < polygons.Count; p++)
        {
            var src = polygons[p];
            var poly = new List<int>(src?.Length ?? 0);
            var bad = src is null;
            foreach (var v in src ?? [])
            {
                // The unsigned cast turns a negative index into a huge one, so one comparison
                // rejects both ends of the range.
                if ((uint)v >= (uint)points.Count) { bad = true; break; }
                var w = remap[v];
                // Welding can make neighbouring corners equal; they collapse here, or the polygon
                // would have an edge of no length.
                if (poly.Count == 0 || poly[^1] != w) poly.Add(w);
            }
            // The last corner wraps round to the first, so the same check is needed there. Corners
            // 4, 7, 9, 4 become 4, 7, 9.
            if (poly.Count > 1 && poly[0] == poly[^1]) poly.RemoveAt(poly.Count - 1);
            var area = areas is not null && p < areas.Count ? areas[p] : 0;
            // An area must fit one bit of an int. A shift by 32 wraps to a shift by 0 in C#, so
            // area 32 would pass for area 0.
            if (bad || poly.Count < 3 || area is < 0 or > 31)
            {
                Log.Error($"Navigation polygon {p} of '{owner}' is malformed (an index out of range, fewer than three points or a bad area); it is left out.");
                continue;
            }
            var signed = SignedAreaXZ(welded, poly);
            if (MathF.Abs(signed) < Epsilon2)
            {
                Log.Error($"Navigation polygon {p} of '{owner}' has no area seen from above; it is left out.");
                continue;
            }
            // Has to precede the convexity test, which accepts left turns only and would refuse a
            // sound clockwise polygon.
            if (signed < 0) poly.Reverse();
            if (!IsConvex(welded, poly))
            {
                Log.Error($"Navigation polygon {p} of '{owner}' is not convex; it is left out.");
                continue;
            }
            // Rejected polygons leave no gap, so later ones get lower numbers in the mesh than in
            // the input; adding the area alongside keeps the two lists in step.
            polys.Add([.. poly]);
            polyAreas.Add(area);
        }
        return new NavMeshData([.. welded], polys, polyAreas, owner);
    }

    /// <summary>
    /// These hand out the mesh's own arrays, not copies, so callers must only read them.
    /// </summary>
    internal int[] PolyStart => _polyStart;
    internal int[] Neighbours => _neighbours;
    internal Vector3[] EdgeMidpoints => _edgeMid;
    internal int[] AreaBits => _areaBits;
    internal int VertexIndex(int poly, int corner) => _polyVerts[_polyStart[poly] + corner];

    /// <summary>True for a point on the mesh's outline (an edge with no polygon across it).</summary>
    internal bool IsOutlineVertex(int vertex) => _outline[vertex];

    internal Vector3 Vertex(int poly, int corner) => _vertices[_polyVerts[_polyStart[poly] + corner]];

    internal int CornerCount(int poly) => _polyStart[poly + 1] - _polyStart[poly];

    internal int Neighbour(int poly, int edge) => _neighbours[_polyStart[poly] + edge];

    /// <summary>
    /// Compares with zero rather than testing for a positive result, because the bit of area 31
    /// makes the int negative. A mask of -1 has all bits set and passes every area.
    /// </summary>
    internal bool PassesMask(int poly, int areaMask) => (areaMask & _areaBits[poly]) != 0;

    /// <summary>
    /// The polygon nearest to <paramref name="point"/> among those within <paramref name="extentXZ"/> on the ground
    /// plane and <paramref name="extentY"/> in height, and the nearest point on it; -1 when there is none.
    /// </summary>
    internal int FindNearest(Vector3 point, float extentXZ, float extentY, int areaMask, out Vector3 nearest)
    {
        // Stays the given point when nothing is found.
        nearest = point;
        var best = -1;
        var bestDistance = float.MaxValue;
        if (PolygonCount == 0) return -1;
        // Before the counter can overflow, old stamps are wiped and counting restarts at 1, as 0
        // is the value of a cleared stamp.
        if (++_visitGeneration == int.MaxValue)
        {
            Array.Clear(_visitStamp);
            _visitGeneration = 1;
        }
        // Usually the point stands on a polygon of its own grid cell: take the one nearest in height.
        var own = CellZ(point.Z) * _gridWidth + CellX(point.X);
        for (var i = _cellStart[own]; i < _cellStart[own + 1]; i++)
        {
            var p = _cellPolys[i];
            if (!PassesMask(p, areaMask) || !Contains(p, point, NavGeometry.Epsilon)) continue;
            var h = HeightAt(p, point);
            var d = MathF.Abs(h - point.Y);
            // Picks between stacked floors: with floors at 0 and 4 and a point at height 3, the
            // gaps are 3 and 1, so the upper one wins. On a tie the polygon listed first stays.
            if (d > extentY || d * d >= bestDistance) continue;
            bestDistance = d * d;
            best = p;
            nearest = new Vector3(point.X, h, point.Z);
        }
        // A polygon straight above or below ends the search, so the wider scan runs only for
        // points with no such polygon within the height limit.
        if (best >= 0) return best;

        // Cell indices are clamped, so a search box reaching past the mesh scans the border cells
        // instead of running off the grid.
        var x0 = CellX(point.X - extentXZ);
        var x1 = CellX(point.X + extentXZ);
        var z0 = CellZ(point.Z - extentXZ);
        var z1 = CellZ(point.Z + extentXZ);
        for (var cz = z0; cz <= z1; cz++)
        for (var cx = x0; cx <= x1; cx++)
        {
            var cell = cz * _gridWidth + cx;
            for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
            {
                var p = _cellPolys[i];
                if (_visitStamp[p] == _visitGeneration) continue;
                // Stamped before the filters, so a polygon spread over several cells is accepted
                // or refused just once per query.
                _visitStamp[p] = _visitGeneration;
                if (!PassesMask(p, areaMask)) continue;
                var b = p * 6;
                // Cheap rejection by the polygon's box, widened by the extents, before the walk
                // over its edges.
                if (point.X < _bounds[b] - extentXZ || point.X > _bounds[b + 2] + extentXZ ||
                    point.Z < _bounds[b + 1] - extentXZ || point.Z > _bounds[b + 3] + extentXZ ||
                    point.Y < _bounds[b + 4] - extentY || point.Y > _bounds[b + 5] + extentY) continue;
                var candidate = ClosestPointOnPolygon(p, point);
                // The box test lets corners through that the radius does not: an offset of (1.5,
                // 1.5) with an extent of 2 gives 4.5 against 4 and is refused.
                if (NavGeometry.DistanceXZSquared(candidate, point) > extentXZ * extentXZ) continue;
                if (MathF.Abs(candidate.Y - point.Y) > extentY) continue;
                // Ranking uses the full distance with height, although the candidate itself was
                // chosen as nearest seen from above.
                var d = Vector3.DistanceSquared(candidate, point);
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = p;
                nearest = candidate;
            }
        }
        return best;
    }

    /// <summary>The point of polygon <paramref name="poly"/> nearest to <paramref name="point"/> seen from above, at the polygon's height there.</summary>
    internal Vector3 ClosestPointOnPolygon(int poly, Vector3 point)
    {
        var n = CornerCount(poly);
        var inside = true;
        for (var j = 0; j < n; j++)
        {
            // With counter-clockwise winding the inside is left of each edge, so one clearly
            // negative cross product proves the point is outside.
            if (NavGeometry.Cross(Vertex(poly, j), Vertex(poly, (j + 1) % n), point) < -NavGeometry.Epsilon)
            {
                inside = false;
                break;
            }
        }
        if (inside) return new Vector3(point.X, HeightAt(poly, point), point.Z);
        var best = point;
        var bestDistance = float.MaxValue;
        for (var j = 0; j < n; j++)
        {
            var c = NavGeometry.ClosestOnSegmentXZ(point, Vertex(poly, j), Vertex(poly, (j + 1) % n));
            var d = NavGeometry.DistanceXZSquared(c, point);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = c;
        }
        return best;
    }

    /// <summary>
    /// True when the straight segment a→b stays on walkable polygons (of the mask) all the way, walking across
    /// shared edges from a polygon that holds a. Passing exactly through a corner where any of the ways on is
    /// blocked counts as blocked, so a shortcut never squeezes through a pinch point.
    /// </summary>
    internal bool SegmentWalkable(Vector3 a, Vector3 b, int areaMask)
    {
        var poly = StartPolyForSegment(a, b, areaMask, out var exitT, out var exitEdge, out var blockedTie);
        if (poly < 0) return false;
        var previous = -1;
        for (var steps = 0; steps <= PolygonCount; steps++)
        {
            // Tested before the tie and the neighbour, so a segment that ends exactly on a wall or
            // in a corner still counts as walkable. A zero-length segment has no exit edge and
            // also ends here.
            if (exitT >= 1f - 1e-5f) return true;
            if (blockedTie) return false;
            var next = Neighbour(poly, exitEdge);
            // Stepping straight back into the polygon just left would mean bouncing on a shared
            // edge, so it counts as blocked.
            if (next < 0 || next == previous || !PassesMask(next, areaMask)) return false;
            previous = poly;
            poly = next;
            Clip(poly, a, b, areaMask, out exitT, out exitEdge, out blockedTie);
        }
        // A straight line needs at most one visit to each convex polygon; running past the polygon
        // count means the walk is not getting anywhere.
        return false;
    }

    /// <summary>
    /// When a lies on a shared edge or corner, several polygons hold it. The one the segment stays
    /// in longest is chosen: a polygon it leaves at once scores t = 0 and loses to the one it heads
    /// into.
    /// </summary>
    private int StartPolyForSegment(Vector3 a, Vector3 b, int areaMask, out float exitT, out int exitEdge, out bool blockedTie)
    {
        // Below the smallest t that Clip returns, so the first polygon holding a is taken even if
        // the segment leaves it at 0.
        exitT = -1f;
        exitEdge = -1;
        blockedTie = false;
        var best = -1;
        var cell = CellZ(a.Z) * _gridWidth + CellX(a.X);
        for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
        {
            var p = _cellPolys[i];
            if (!PassesMask(p, areaMask) || !Contains(p, a, 1e-4f)) continue;
            Clip(p, a, b, areaMask, out var t, out var edge, out var tie);
            if (t <= exitT) continue;
            best = p;
            exitT = t;
            exitEdge = edge;
            blockedTie = tie;
        }
        return best;
    }

    // Where the segment a→b (a inside the polygon) leaves it: the parameter, the edge, and whether another edge
    // leaves at the same point (a corner) with a wall or an excluded area behind it.
    private void Clip(int poly, Vector3 a, Vector3 b, int areaMask, out float exitT, out int exitEdge, out bool blockedTie)
    {
        exitT = float.MaxValue;
        exitEdge = -1;
        blockedTie = false;
        var n = CornerCount(poly);
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        for (var j = 0; j < n; j++)
        {
            var v0 = Vertex(poly, j);
            var v1 = Vertex(poly, (j + 1) % n);
            var ex = v1.X - v0.X;
            var ez = v1.Z - v0.Z;
            var den = ex * dz - ez * dx;
            // Negative means the segment heads right of the edge, so outwards. Edges it enters
            // through or runs along are skipped, which is why Clip also works for later polygons
            // that do not hold a.
            if (den >= -NavGeometry.Epsilon) continue; // not moving out across this edge
            var num = ex * (a.Z - v0.Z) - ez * (a.X - v0.X);
            // In a unit square, from (0.5, 0.5) to (2.5, 0.5), the edge at x = 1 has den = -2 and
            // num = 0.5, so t = 0.25 and the exit is at x = 1. The clamp covers a start slightly
            // outside the edge, within the tolerance of Contains.
            var t = Math.Max(0f, -num / den);
            var open = IsOpen(poly, j, areaMask);
            // The nearest exit wins, since a convex polygon is left at the first outward edge; a
            // tie noted at a farther point no longer matters.
            if (t < exitT - 1e-5f)
            {
                exitT = t;
                exitEdge = j;
                blockedTie = false;
            }
            else if (t <= exitT + 1e-5f)
            {
                // Same exit point (a corner): keep the open way, but remember that a blocked one meets it there.
                var currentOpen = IsOpen(poly, exitEdge, areaMask);
                if (!open || !currentOpen) blockedTie = true;
                if (open && !currentOpen) exitEdge = j;
            }
        }
        if (exitEdge < 0) exitT = float.MaxValue;
    }

    private bool IsOpen(int poly, int edge, int areaMask)
    {
        var neighbour = Neighbour(poly, edge);
        return neighbour >= 0 && PassesMask(neighbour, areaMask);
    }

    /// <summary>
    /// Points on an edge count as inside, so a point on a shared edge is in both polygons. The
    /// tolerance applies to the cross product, which is distance times edge length: 1e-4 on an edge
    /// 10 long allows 1e-5 of distance.
    /// </summary>
    private bool Contains(int poly, Vector3 point, float tolerance)
    {
        var n = CornerCount(poly);
        for (var j = 0; j < n; j++)
            if (NavGeometry.Cross(Vertex(poly, j), Vertex(poly, (j + 1) % n), point) < -tolerance) return false;
        return true;
    }

    /// <summary>
    /// Splits the polygon into a fan of triangles from corner 0 and blends the heights of the one
    /// under the point. Weights 0.5, 0.25 and 0.25 on heights 0, 2 and 4 give 1.5.
    /// </summary>
    private float HeightAt(int poly, Vector3 point)
    {
        var n = CornerCount(poly);
        var a = Vertex(poly, 0);
        for (var j = 1; j + 1 < n; j++)
        {
            var b = Vertex(poly, j);
            var c = Vertex(poly, j + 1);
            var area = NavGeometry.Cross(a, b, c);
            if (MathF.Abs(area) < NavGeometry.Epsilon) continue;
            var u = NavGeometry.Cross(b, c, point) / area;
            var v = NavGeometry.Cross(c, a, point) / area;
            var w = 1f - u - v;
            // A weight below zero puts the point outside this triangle; the small slack keeps
            // points on the line between two triangles from missing both.
            if (u < -1e-4f || v < -1e-4f || w < -1e-4f) continue;
            return u * a.Y + v * b.Y + w * c.Y;
        }
        // Reached when no triangle takes the point, so callers get corner 0's height and should
        // ask only for points on the polygon.
        return a.Y;
    }

    /// <summary>
    /// Points off the grid land in the nearest border cell. With a minimum of 10, cells of 2 and a
    /// width of 5, x = 20 gives 5 and is clamped to 4, which keeps the far edge of the mesh inside
    /// the grid.
    /// </summary>
    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _gridMinX) / _cellSize), 0, _gridWidth - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _gridMinZ) / _cellSize), 0, _gridHeight - 1);

    private void LinkNeighbours()
    {
        var edges = new Dictionary<(int, int), (int Poly, int Slot)>();
        for (var p = 0; p < PolygonCount; p++)
        {
            var n = CornerCount(p);
            for (var j = 0; j < n; j++)
            {
                var a = _polyVerts[_polyStart[p] + j];
                var b = _polyVerts[_polyStart[p] + (j + 1) % n];
                // Neighbours with the same winding run along their shared edge in opposite
                // directions, 3 to 7 and 7 to 3, so the key puts the smaller index first.
                var key = a < b ? (a, b) : (b, a);
                if (!edges.TryGetValue(key, out var other))
                {
                    edges[key] = (p, _polyStart[p] + j);
                    continue;
                }
                // The first owner's slot is already taken, so the third polygon keeps -1 here and
                // treats the edge as a wall.
                if (other.Poly < 0 || _neighbours[other.Slot] >= 0)
                {
                    Log.Warning($"Navigation edge of polygon {p} on '{Owner}' is shared by more than two polygons; only the first two are linked.");
                    continue;
                }
                _neighbours[other.Slot] = p;
                _neighbours[_polyStart[p] + j] = other.Poly;
            }
        }
    }

    private void ComputeBounds(out float minX, out float minZ, out float maxX, out float maxZ, out float totalArea)
    {
        minX = minZ = float.MaxValue;
        maxX = maxZ = float.MinValue;
        totalArea = 0f;
        for (var p = 0; p < PolygonCount; p++)
        {
            float x0 = float.MaxValue, z0 = float.MaxValue, y0 = float.MaxValue;
            float x1 = float.MinValue, z1 = float.MinValue, y1 = float.MinValue;
            var n = CornerCount(p);
            for (var j = 0; j < n; j++)
            {
                var v = Vertex(p, j);
                x0 = Math.Min(x0, v.X); x1 = Math.Max(x1, v.X);
                z0 = Math.Min(z0, v.Z); z1 = Math.Max(z1, v.Z);
                y0 = Math.Min(y0, v.Y); y1 = Math.Max(y1, v.Y);
                // Adds the fan triangles from corner 0; the counter-clockwise winding makes the
                // sum positive.
                if (j >= 2) totalArea += NavGeometry.Cross(Vertex(p, 0), Vertex(p, j - 1), v) * 0.5f;
            }
            var b = p * 6;
            _bounds[b] = x0; _bounds[b + 1] = z0; _bounds[b + 2] = x1; _bounds[b + 3] = z1; _bounds[b + 4] = y0; _bounds[b + 5] = y1;
            minX = Math.Min(minX, x0); maxX = Math.Max(maxX, x1);
            minZ = Math.Min(minZ, z0); maxZ = Math.Max(maxZ, z1);
        }
        // Without polygons the extremes would still be the float limits; zeros give a grid of one
        // empty cell.
        if (PolygonCount == 0) minX = minZ = maxX = maxZ = 0f;
    }

    private void BuildGrid(out int[] cellStart, out int[] cellPolys)
    {
        // Two passes over the polygons' cell ranges: count per cell, then fill the flat list.
        var cells = _gridWidth * _gridHeight;
        var starts = new int[cells + 1];
        for (var p = 0; p < PolygonCount; p++)
            ForEachCell(p, cell => starts[cell + 1]++);
        for (var c = 0; c < cells; c++) starts[c + 1] += starts[c];
        var list = new int[starts[cells]];
        var fill = new int[cells];
        for (var p = 0; p < PolygonCount; p++)
        {
            var poly = p;
            // Each cell has its own fill position, and polygons arrive in rising order, so every
            // cell lists them by index.
            ForEachCell(p, cell => list[starts[cell] + fill[cell]++] = poly);
        }
        cellStart = starts;
        cellPolys = list;
    }

    /// <summary>
    /// Uses the bounding box, so a slanted polygon is also listed in cells it never touches;
    /// queries must still test the polygon itself. Boxes and query points go through the same cell
    /// functions, so a polygon holding a point is listed in that point's cell.
    /// </summary>
    private void ForEachCell(int poly, Action<int> action)
    {
        var b = poly * 6;
        for (var cz = CellZ(_bounds[b + 1]); cz <= CellZ(_bounds[b + 3]); cz++)
        for (var cx = CellX(_bounds[b]); cx <= CellX(_bounds[b + 2]); cx++)
            action(cz * _gridWidth + cx);
    }

    /// <summary>
    /// Sums edge cross products (the shoelace formula): the unit square 0,0 - 1,0 - 1,1 - 0,1 gives
    /// 2, halved to 1. Clockwise order gives a negative result, which Build uses to decide on
    /// reversing.
    /// </summary>
    private static float SignedAreaXZ(List<Vector3> v, List<int> poly)
    {
        var sum = 0f;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = v[poly[i]];
            var b = v[poly[(i + 1) % poly.Count]];
            sum += a.X * b.Z - b.X * a.Z;
        }
        return sum * 0.5f;
    }

    private static bool IsConvex(List<Vector3> v, List<int> poly)
    {
        for (var i = 0; i < poly.Count; i++)
        {
            var a = v[poly[i]];
            var b = v[poly[(i + 1) % poly.Count]];
            var c = v[poly[(i + 2) % poly.Count]];
            // Only a right turn fails, so a corner in the middle of a straight side is allowed;
            // such corners let a long side be split to match two neighbours.
            if (NavGeometry.Cross(a, b, c) < -1e-5f) return false;
        }
        return true;
    }
}
