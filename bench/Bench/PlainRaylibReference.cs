using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;

namespace IdleCity.Bench;

/// <summary>
/// The machine's limit for a scene's triangles and screen area: a plain Raylib-cs program with none of the
/// game's engine, in the same 540 x 960 window under the same camera, drawing a textured ground over the whole
/// window and the scene's triangle count as static lit balls spread over the ground the scene's objects stand
/// on, merged into a few large meshes so that draw calls and per-object work cost next to nothing. The game's
/// frame on the same scene, divided into this program's, says how much of the limit the game keeps.
/// </summary>
internal static class PlainRaylibReference
{
    private const int Warmup = 60;
    private const int Measured = 300;

    /// <summary>Triangles of one ball: about a figure's (132-144).</summary>
    private const int Rings = 8;
    private const int Slices = 9;

    /// <summary>Vertices per merged mesh (raylib draws an unindexed mesh with one call).</summary>
    private const int VerticesPerMesh = 60_000;

    /// <summary>Runs the reference in its own process; returns its line.</summary>
    public static string Run(int triangles, int objects, Vector3 cameraAt, Vector3 target, float fov, float spread, bool msaa)
    {
        string[] words = [$"{triangles}", $"{objects}", V(cameraAt), V(target), F(fov), F(spread), msaa ? "on" : "off"];
        var lines = BenchChild.Run("plain-raylib", words);
        foreach (var line in lines) Console.WriteLine(line);
        return lines.LastOrDefault(l => l.StartsWith("plain", StringComparison.Ordinal)) ?? "";
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    private static string V(Vector3 v) => $"{F(v.X)},{F(v.Y)},{F(v.Z)}";

    private static Vector3 ParseVector(string word)
    {
        var p = word.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    public static int RunCase(string[] words)
    {
        var triangles = int.Parse(words[0], CultureInfo.InvariantCulture);
        var objects = Math.Max(1, int.Parse(words[1], CultureInfo.InvariantCulture));
        var cameraAt = ParseVector(words[2]);
        var target = ParseVector(words[3]);
        var fov = float.Parse(words[4], CultureInfo.InvariantCulture);
        var spread = float.Parse(words[5], CultureInfo.InvariantCulture);
        var msaa = words[6] == "on";

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(540, 960, "IdleCity bench: plain reference");
        var samples = Engine.Rendering.Backend.GlRendererInfo.Samples();
        var camera = new Camera3D(cameraAt, target, Vector3.UnitY, fov, CameraProjection.Perspective);

        var checker = Raylib.GenImageChecked(256, 256, 32, 32, new Color(92, 140, 78, 255), new Color(104, 150, 88, 255));
        var texture = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        var ground = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(1000, 1000, 1, 1));
        Raylib.SetMaterialTexture(ref ground, 0, MaterialMapIndex.Albedo, ref texture);

        var balls = Balls(triangles, objects, target, spread);
        var material = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, texture);

        var frames = new List<double>(Measured);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        double processStart = 0, mainStart = 0;
        for (var frame = 0; frame < Warmup + Measured && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == Warmup)
            {
                processStart = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
                mainStart = FrameTimer.MainThreadSeconds();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 170, 220, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawModel(ground, target, 1f, Color.White);
            foreach (var mesh in balls) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            var now = clock.Elapsed.TotalSeconds;
            if (frame >= Warmup) frames.Add(now - last);
            last = now;
        }
        var process = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - processStart;
        var main = FrameTimer.MainThreadSeconds() - mainStart;
        var drawn = balls.Sum(m => m.TriangleCount) + 2;
        foreach (var mesh in balls) Raylib.UnloadMesh(mesh);
        Raylib.UnloadModel(ground);
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();

        var mean = frames.Average() * 1000;
        var p95 = frames.Order().ElementAt((int)(frames.Count * 0.95)) * 1000;
        Console.WriteLine($"plain, MSAA {(msaa ? "on" : "off")} ({samples} samples): {mean,7:0.00} ms mean, {p95,7:0.00} ms p95, {1000 / mean,6:0.0} fps; "
            + $"main thread {main * 1000 / Math.Max(1, frames.Count):0.0} ms, process {process * 1000 / Math.Max(1, frames.Count):0.0} ms a frame; {drawn:N0} triangles in {balls.Count + 1} calls");
        return 0;
    }

    /// <summary>The triangles as balls on a square grid over the ground around the target, merged into meshes.</summary>
    private static List<Mesh> Balls(int triangles, int objects, Vector3 centre, float spread)
    {
        var ball = Raylib.GenMeshSphere(0.7f, Rings, Slices);
        var perBall = ball.TriangleCount;
        var count = Math.Max(1, triangles / perBall);
        var side = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(count, objects)));
        var step = spread / side;
        var source = ball.VerticesAs<float>().ToArray();
        var normals = ball.NormalsAs<float>().ToArray();
        var uvs = ball.TexCoordsAs<float>().ToArray();
        var vertsPerBall = ball.VertexCount;
        Raylib.UnloadMesh(ball);

        var meshes = new List<Mesh>();
        var perMesh = VerticesPerMesh / vertsPerBall;
        for (var first = 0; first < count; first += perMesh)
        {
            var n = Math.Min(perMesh, count - first);
            var mesh = new Mesh(n * vertsPerBall, n * perBall);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            var v = mesh.VerticesAs<float>();
            var nm = mesh.NormalsAs<float>();
            var uv = mesh.TexCoordsAs<float>();
            for (var b = 0; b < n; b++)
            {
                var i = first + b;
                // Every object on its own cell, the leftover cells' balls standing on the nearest ones.
                var cell = i % (side * side);
                var at = centre + new Vector3((cell % side - side / 2f + 0.5f) * step, 0.7f, (cell / side - side / 2f + 0.5f) * step);
                for (var k = 0; k < vertsPerBall; k++)
                {
                    var o = (b * vertsPerBall + k) * 3;
                    v[o] = source[k * 3] + at.X;
                    v[o + 1] = source[k * 3 + 1] + at.Y;
                    v[o + 2] = source[k * 3 + 2] + at.Z;
                    nm[o] = normals[k * 3];
                    nm[o + 1] = normals[k * 3 + 1];
                    nm[o + 2] = normals[k * 3 + 2];
                    uv[(b * vertsPerBall + k) * 2] = uvs[k * 2];
                    uv[(b * vertsPerBall + k) * 2 + 1] = uvs[k * 2 + 1];
                }
            }
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }
        return meshes;
    }
}
