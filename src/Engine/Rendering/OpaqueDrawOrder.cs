using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// The order a camera's opaque batches draw in, so that on a software renderer a pixel something nearer
/// already covers fails the depth test before it is shaded. Within one sorting group and order, what stands
/// in the view draws nearest first, and what lies flat (the ground and the roads and patches laid over it)
/// draws after it.
/// <para>
/// The picture stays the same: an opaque draw writes depth and shows only its nearest fragments, except
/// where two draws meet at one depth, where the later one wins. So two batches whose bounds come within a
/// depth step of each other keep their order; and a flat batch goes after what stands on it only when
/// everything it meets came after it. The flat ones then draw in reverse, each with its own instances and
/// triangles reversed and losing its ties (<see cref="DrawBatch.LosesDepthTies"/>): what came later still
/// wins them, and the upper layers of a ground now come before the layers under them.
/// </para>
/// </summary>
internal static class OpaqueDrawOrder
{
    /// <summary>
    /// What the order needs of one opaque batch: its sorting group and order, whether it lies flat, the view
    /// depth of its nearest and farthest point, its world box, and its place in the first order.
    /// </summary>
    internal struct Place(int group, int order, int index)
    {
        public readonly int Group = group, Order = order, Index = index;
        public bool Flat = true;
        public float Nearest = float.MaxValue, Farthest = float.MinValue;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

        /// <summary>Widens the place by one renderer's bounding sphere.</summary>
        public void Add((Vector3 Center, float Radius) sphere, float depth, bool flat)
        {
            Flat &= flat;
            Nearest = MathF.Min(Nearest, depth - sphere.Radius);
            Farthest = MathF.Max(Farthest, depth + sphere.Radius);
            Min = Vector3.Min(Min, sphere.Center - new Vector3(sphere.Radius));
            Max = Vector3.Max(Max, sphere.Center + new Vector3(sphere.Radius));
        }
    }

    /// <summary>A surface lies flat when its height is under a fiftieth of its width and of its depth.</summary>
    public static bool LiesFlat(Matrix4x4 localToWorld, (Vector3 Min, Vector3 Max) localBounds)
    {
        var e = (localBounds.Max - localBounds.Min) * 0.5f;
        var m = localToWorld;
        var width = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var height = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var depth = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return height * 50f < MathF.Min(width, depth);
    }

    [ThreadStatic] private static List<DrawBatch>? _arranged;
    [ThreadStatic] private static List<int>? _left;
    [ThreadStatic] private static bool[]? _meet, _last;

    /// <summary>
    /// Puts the first <c>places.Count</c> batches (the opaque ones, in their first order) in drawing order.
    /// <paramref name="flatLast"/> is false where the renderer cannot draw a batch losing its ties.
    /// </summary>
    public static void Arrange(List<DrawBatch> batches, List<Place> places, Camera camera, bool flatLast)
    {
        var arranged = _arranged ??= [];
        arranged.Clear();
        var step = new DepthStep(camera);
        for (var start = 0; start < places.Count;)
        {
            var end = start + 1;
            while (end < places.Count && places[end].Group == places[start].Group && places[end].Order == places[start].Order) end++;
            ArrangeRun(batches, places, start, end, step, flatLast, arranged);
            start = end;
        }
        for (var i = 0; i < arranged.Count; i++) batches[i] = arranged[i];
        arranged.Clear();
    }

    private static void ArrangeRun(List<DrawBatch> batches, List<Place> places, int start, int end, DepthStep step, bool flatLast, List<DrawBatch> arranged)
    {
        if (end - start == 1)
        {
            arranged.Add(batches[start]);
            return;
        }
        var n = end - start;
        var meet = _meet is { } m && m.Length >= n * n ? m : _meet = new bool[Math.Max(n * n, 256)];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < i; j++)
                meet[i * n + j] = meet[j * n + i] = step.Meet(places[start + i], places[start + j]);
        // The flat batches that can go last: every other batch that meets one of them came after it.
        var last = _last is { } l && l.Length >= n ? l : _last = new bool[Math.Max(n, 64)];
        for (var i = 0; i < n; i++) last[i] = flatLast && places[start + i].Flat;
        for (var changed = true; changed;)
        {
            changed = false;
            for (var i = 0; i < n; i++)
            {
                if (!last[i]) continue;
                for (var j = 0; j < i; j++)
                {
                    if (last[j] || !meet[i * n + j]) continue;
                    last[i] = false;
                    changed = true;
                    break;
                }
            }
        }
        // The rest nearest first, none before an earlier one it meets (the list stays in the first order).
        var left = _left ??= [];
        left.Clear();
        for (var i = 0; i < n; i++)
            if (!last[i]) left.Add(i);
        while (left.Count > 0)
        {
            var pick = 0;
            for (var k = 1; k < left.Count; k++)
            {
                var i = left[k];
                if (places[start + i].Nearest >= places[start + left[pick]].Nearest) continue;
                var free = true;
                for (var q = 0; q < k && free; q++) free = !meet[i * n + left[q]];
                if (free) pick = k;
            }
            arranged.Add(batches[start + left[pick]]);
            left.RemoveAt(pick);
        }
        for (var i = end - 1; i >= start; i--)
        {
            if (!last[i - start]) continue;
            batches[i].LosesDepthTies = true;
            arranged.Add(batches[i]);
        }
    }

    /// <summary>
    /// How far apart two surfaces must be along the view to get different depth values: a 24-bit depth step
    /// (far from the camera a perspective one grows with the square of the distance), with room to spare.
    /// </summary>
    private readonly struct DepthStep(Camera camera)
    {
        private const float Steps = 1 << 24;
        private const float Spare = 16f;
        private readonly float _near = MathF.Max(camera.NearClipPlane, 1e-4f);
        private readonly float _far = camera.FarClipPlane;
        private readonly bool _orthographic = camera.Orthographic;

        /// <summary>Whether two batches' boxes, widened by a depth step at the farther one's depth, touch.</summary>
        public bool Meet(in Place a, in Place b)
        {
            var depth = MathF.Min(MathF.Max(MathF.Max(a.Farthest, b.Farthest), _near), _far);
            var gap = Spare * (_orthographic ? (_far - _near) / Steps : depth * depth / (_near * Steps)) + 1e-4f;
            return a.Min.X - gap <= b.Max.X && b.Min.X - gap <= a.Max.X
                && a.Min.Y - gap <= b.Max.Y && b.Min.Y - gap <= a.Max.Y
                && a.Min.Z - gap <= b.Max.Z && b.Min.Z - gap <= a.Max.Z;
        }
    }
}
