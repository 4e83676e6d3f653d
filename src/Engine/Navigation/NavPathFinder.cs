using System.Numerics;

namespace IdleCity.Engine.Navigation;
/// <summary>
/// Path search on one mesh: A* over its polygons (each polygon entered at the middle of the edge it is reached
/// through), then the funnel pulls the corridor taut, so the corners are the polygon corners the path bends around.
/// All working memory is made once per mesh; a query allocates nothing. Main thread only.
/// </summary>
internal sealed class NavPathFinder
{
    private readonly NavMeshData _mesh;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly Vector3[] _entry;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapNode;
    private readonly float[] _heapKey;
    private readonly int[] _corridor;
    private readonly Vector3[] _portalLeft;
    private readonly Vector3[] _portalRight;
    private readonly int[] _portalLeftVertex;
    private readonly int[] _portalRightVertex;
    private readonly int[] _cornerVertex; // the mesh vertex each corner stands on, -1 for the two ends
    // A little over 1: ties between the many equal corridors of even ground are broken towards the goal, which
    // cuts the polygons visited several-fold; the funnel and the shortcut pass straighten what it costs in shape.
    private const float HeuristicWeight = 1.2f;

    private int _heapCount;
    private int _generation;

    public NavPathFinder(NavMeshData mesh)
    {
        _mesh = mesh;
        var n = mesh.PolygonCount;
        _cost = new float[n];
        _parent = new int[n];
        _entry = new Vector3[n];
        _seen = new int[n];
        _closed = new int[n];
        // Each directed edge relaxes at most once (when its polygon is closed), which bounds the lazy heap.
        var capacity = mesh.DirectedEdgeCount + 2;
        _heapNode = new int[capacity];
        _heapKey = new float[capacity];
        _corridor = new int[n];
        _portalLeft = new Vector3[n + 1];
        _portalRight = new Vector3[n + 1];
        _portalLeftVertex = new int[n + 1];
        _portalRightVertex = new int[n + 1];
        _cornerVertex = new int[n + 2];
    }

    /// <summary>Fills <paramref name="path"/> from <paramref name="start"/> on polygon <paramref name="startPoly"/> to <paramref name="end"/>; false when not connected.</summary>
    public bool FindPath(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask, NavMeshPath path)
    {
        path.Clear();
        var corridorLength = SearchCorridor(startPoly, start, endPoly, end, areaMask);
        if (corridorLength == 0) return false;
        path.EnsureCapacity(corridorLength + 2);
        Funnel(corridorLength, start, end, path);
        Shortcut(path, areaMask);
        path.Status = NavPathStatus.Complete;
        return true;
    }

    private int SearchCorridor(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask)
    {
        if (startPoly == endPoly)
        {
            _corridor[0] = startPoly;
            return 1;
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        var gen = _generation;
        _heapCount = 0;
        _cost[startPoly] = 0f;
        _parent[startPoly] = -1;
        _entry[startPoly] = start;
        _seen[startPoly] = gen;
        Push(startPoly, Vector3.Distance(start, end));
        var found = false;
        var polyStart = _mesh.PolyStart;
        var neighbours = _mesh.Neighbours;
        var midpoints = _mesh.EdgeMidpoints;
        var areaBits = _mesh.AreaBits;
        while (_heapCount > 0)
        {
            var node = Pop();
            if (_closed[node] == gen) continue;
            _closed[node] = gen;
            if (node == endPoly)
            {
                found = true;
                break;
            }
            var nodeCost = _cost[node];
            var nodeEntry = _entry[node];
            for (int slot = polyStart[node], last = polyStart[node + 1]; slot < last; slot++)
            {
                var next = neighbours[slot];
                if (next < 0 || _closed[next] == gen || (areaMask & areaBits[next]) == 0) continue;
                var mid = midpoints[slot];
                var cost = nodeCost + Vector3.Distance(nodeEntry, mid);
                var toEnd = Vector3.Distance(mid, end);
                var heuristic = toEnd * HeuristicWeight;
                if (next == endPoly)
                {
                    cost += toEnd;
                    heuristic = 0f;
                }
                if (_seen[next] == gen && cost >= _cost[next]) continue;
                _seen[next] = gen;
                _cost[next] = cost;
                _parent[next] = node;
                _entry[next] = mid;
                Push(next, cost + heuristic);
            }
        }
        if (!found) return 0;
        var length = 0;
        for (var p = endPoly; p >= 0; p = _parent[p]) length++;
        var i = length;
        for (var p = endPoly; p >= 0; p = _parent[p]) _corridor[--i] = p;
        return length;
    }

    private void Funnel(int corridorLength, Vector3 start, Vector3 end, NavMeshPath path)
    {
        // Portals: the start point, each shared edge as (left, right) seen walking along the corridor, the end point.
        // Polygons wind counter-clockwise, so leaving through edge a→b puts b on the left.
        var portals = 0;
        _portalLeftVertex[portals] = _portalRightVertex[portals] = -1;
        _portalLeft[portals] = start;
        _portalRight[portals++] = start;
        for (var i = 0; i + 1 < corridorLength; i++)
        {
            var poly = _corridor[i];
            var next = _corridor[i + 1];
            var corners = _mesh.CornerCount(poly);
            for (var j = 0; j < corners; j++)
            {
                if (_mesh.Neighbour(poly, j) != next) continue;
                _portalRightVertex[portals] = _mesh.VertexIndex(poly, j);
                _portalLeftVertex[portals] = _mesh.VertexIndex(poly, (j + 1) % corners);
                _portalRight[portals] = _mesh.Vertex(poly, j);
                _portalLeft[portals++] = _mesh.Vertex(poly, (j + 1) % corners);
                break;
            }
        }
        _portalLeftVertex[portals] = _portalRightVertex[portals] = -1;
        _portalLeft[portals] = end;
        _portalRight[portals++] = end;

        _cornerVertex[0] = -1;
        path.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < portals; i++)
        {
            var pl = _portalLeft[i];
            var pr = _portalRight[i];

            // The right side may only swing left (narrowing); crossing the left side makes the left point a corner.
            if (NavGeometry.Cross(apex, right, pr) >= 0f)
            {
                if (NavGeometry.SameXZ(apex, right) || NavGeometry.Cross(apex, left, pr) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(path, left, _portalLeftVertex[leftIndex]);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.Cross(apex, left, pl) <= 0f)
            {
                if (NavGeometry.SameXZ(apex, left) || NavGeometry.Cross(apex, right, pl) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, right, _portalRightVertex[rightIndex]);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        // The end is always the last corner, even when it coincides with the start (a path of two equal corners).
        if (path.CornerCount >= 2 && NavGeometry.SameXZ(path.Corners[^1], end))
        {
            _cornerVertex[path.CornerCount - 1] = -1;
            return;
        }
        _cornerVertex[path.CornerCount] = -1;
        path.Add(end);
    }

    private void AddCorner(NavMeshPath path, Vector3 corner, int vertex)
    {
        var before = path.CornerCount;
        path.AddDistinct(corner);
        if (path.CornerCount > before) _cornerVertex[before] = vertex;
    }

    // The corridor A* picks is one of the cheapest by edge midpoints, not always the one holding the shortest line
    // (on even ground many corridors tie), so the funnel can bend where no obstacle is. Drop each corner the path
    // can cut: one whose neighbours (the last corner kept and the next one) see each other across the mesh. A
    // shortest path only bends at corners of the mesh's outline, so only corners inside the mesh are tried.
    private void Shortcut(NavMeshPath path, int areaMask)
    {
        var count = path.CornerCount;
        if (count <= 2) return;
        var kept = 1;
        for (var i = 1; i < count - 1; i++)
        {
            var vertex = _cornerVertex[i];
            if (vertex >= 0 && !_mesh.IsOutlineVertex(vertex) &&
                _mesh.SegmentWalkable(path.Corners[kept - 1], path.Corners[i + 1], areaMask)) continue;
            path.Set(kept++, path.Corners[i]);
        }
        path.Set(kept++, path.Corners[count - 1]);
        path.Truncate(kept);
    }

    private void Push(int node, float key)
    {
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var lastNode = _heapNode[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapNode[i] = lastNode;
        _heapKey[i] = lastKey;
        return top;
    }
}
