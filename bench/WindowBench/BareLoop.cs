using RingToss.Bench;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace RingToss.WindowBench;

/// <summary>
/// The baseline for drawing: a plain Raylib-cs window and loop, no engine, that draws a snapshot of the game's field:
/// the same meshes (same vertices and triangles, one draw each, in the same number), with Raylib's default
/// material, then as many rectangles and text lines as the game's UI had quads and lines.
/// </summary>
public static class BareLoop
{
    /// <summary>CPU a frame, the mesh draws' share of it, and the frame intervals (capped, then uncapped).</summary>
    public sealed record Result(double[] Cpu, double[] MeshDraws, double[] Interval, double[] UncappedInterval, int Meshes)
    {
        /// <summary>Median CPU of one mesh draw (ms).</summary>
        public double DrawPerMesh => Measure.Median(MeshDraws) / Math.Max(1, Meshes);
    }

    /// <summary>Opens a window, draws <paramref name="capped"/> frames at 60 fps and then <paramref name="uncapped"/> as fast as it can.</summary>
    public static Result Run(FieldSnapshot field, int capped, int uncapped, int width = 540, int height = 960, string title = "Bare loop")
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(60);
        var meshes = field.Meshes.Select(Upload).ToArray();
        var material = Raylib.LoadMaterialDefault();
        var cpu = new List<double>();
        var draws = new List<double>();
        var interval = new List<double>();
        var fast = new List<double>();
        var last = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < capped + uncapped + 30 && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == 30 + capped) Raylib.SetTargetFPS(0);
            var t0 = Stopwatch.GetTimestamp();
            var meshMs = Draw(field, meshes, material);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (frame >= 30)
            {
                cpu.Add(Ms(t0, t1));
                draws.Add(meshMs);
                (frame < 30 + capped ? interval : fast).Add(Ms(last, now));
            }
            last = now;
        }
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.CloseWindow();
        return new Result(cpu.ToArray(), draws.ToArray(), interval.ToArray(), fast.ToArray(), field.Items.Count);
    }

    /// <summary>A child process's bare window: draws the field until killed (for start-up and memory figures).</summary>
    public static void Serve(FieldSnapshot field)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Bare loop");
        Raylib.SetTargetFPS(60);
        var meshes = field.Meshes.Select(Upload).ToArray();
        var material = Raylib.LoadMaterialDefault();
        while (!Raylib.WindowShouldClose())
        {
            Draw(field, meshes, material);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    // Returns the CPU time of the 3D part (cameras and mesh draws), in ms.
    private static double Draw(FieldSnapshot field, RlMesh[] meshes, Material material)
    {
        Raylib.BeginDrawing();
        return DrawField(field, meshes, material, clear: true);
    }

    /// <summary>A bare frame's drawing inside a frame already begun (cleared first, or over what the host cleared).</summary>
    public static unsafe double DrawField(FieldSnapshot field, RlMesh[] meshes, Material material, bool clear)
    {
        var t0 = Stopwatch.GetTimestamp();
        if (clear) Raylib.ClearBackground(new Color(200, 220, 240, 255));
        for (var v = 0; v < field.Views.Count; v++)
        {
            var view = field.Views[v];
            Rlgl.SetClipPlanes(view.Near, view.Far);
            Raylib.BeginMode3D(new Camera3D(view.Eye, view.Eye + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
            foreach (var item in field.Items)
            {
                if (item.View != v) continue;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(item.Color.R8, item.Color.G8, item.Color.B8, item.Color.A8);
                Raylib.DrawMesh(meshes[item.Geometry], material, Matrix4x4.Transpose(item.World));
            }
            Raylib.EndMode3D();
        }
        var meshMs = Ms(t0, Stopwatch.GetTimestamp());
        for (var i = 0; i < field.UiQuads; i++)
            Raylib.DrawRectangle(20 + i % 10 * 50, 20 + i / 10 * 30, 40, 20, new Color(255, 255, 255, 160));
        for (var i = 0; i < field.UiTextLines; i++)
            Raylib.DrawText("Ring Toss 0/4", 30, 600 + i * 12 % 300, 20, Color.DarkGray);
        return meshMs;
    }

    public static RlMesh Upload(FieldSnapshot.Geometry g)
    {
        var mesh = new RlMesh(g.Positions.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        g.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        g.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        g.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < g.Indices.Length; i++) indices[i] = (ushort)g.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;
}
