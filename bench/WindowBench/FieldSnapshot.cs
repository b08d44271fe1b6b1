/*
 * Turns one rendered frame of a World into flat lists that can be stored and replayed without the
 * engine's scene. Capture walks the cameras, adding a view for each one that draws something, a
 * geometry for each distinct mesh and an item for each draw. Items refer to views and geometries
 * by list position, so reordering or removing entries in either list breaks them. Save and Load
 * move the same data through a binary file that has no field names or version, so their reads and
 * writes must match in order and type.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

namespace RingToss.WindowBench;

/// <summary>
/// What the game drew in one frame, as plain data: each camera's view, the meshes it drew (vertices, triangles,
/// world matrix, colour), and how many UI quads and text lines lay over them. The bare loop draws exactly this.
/// Written to a file so a bare child process can draw it too.
/// </summary>
public sealed class FieldSnapshot
{
    public sealed record View(Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far);
    /// <summary>
    /// Positions, Normals and Uvs need equal lengths: Save writes only the position count, and Load
    /// uses it to size and read all three.
    /// </summary>
    public sealed record Geometry(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, int[] Indices);
    public readonly record struct Item(int View, int Geometry, Matrix4x4 World, Color Color);

    public List<View> Views { get; } = new();
    public List<Geometry> Meshes { get; } = new();
    public List<Item> Items { get; } = new();
    public int UiQuads { get; set; }
    public int UiTextLines { get; set; }
    /// <summary>
    /// Counts per draw, not per stored mesh: a 100-triangle mesh used by three items adds 300.
    /// </summary>
    public int Triangles => Items.Sum(i => Meshes[i.Geometry].Indices.Length / 3);

    public static FieldSnapshot Capture(World world)
    {
        var snapshot = new FieldSnapshot();
        var env = RenderEnvironment.Of(world);
        var queue = new RenderQueue();
        var ids = new Dictionary<Mesh, int>();
        foreach (var camera in env.CamerasInOrder())
        {
            queue.Build(camera, env.Renderers);
            // A camera with nothing queued gets no view, so view numbers can differ from camera
            // order: if the second of three cameras is empty, the third becomes view 1.
            if (queue.Opaque.Count + queue.Transparent.Count == 0) continue;
            var t = camera.Transform;
            snapshot.Views.Add(new View(camera.DrawPosition, t.Forward, t.Up, camera.FieldOfView, camera.Near, camera.Far));
            // Opaque items go in before transparent ones, and the list keeps that drawing order
            // for replay.
            foreach (var item in queue.Opaque.Concat(queue.Transparent))
            {
                if (!ids.TryGetValue(item.Mesh, out var id))
                {
                    var m = item.Mesh;
                    // The count is read before the Add below, so it equals the new geometry's
                    // index; the first mesh gets 0.
                    id = ids[m] = snapshot.Meshes.Count;
                    snapshot.Meshes.Add(new Geometry(m.Positions.ToArray(), m.Normals.ToArray(), m.Uvs.ToArray(), m.Indices.ToArray()));
                }
                snapshot.Items.Add(new Item(snapshot.Views.Count - 1, id, item.World, item.Color));
            }
        }
        // The UI is built once for the whole world, outside the camera loop, and only its totals
        // are kept.
        var list = new UiDrawList();
        new UiRenderer().Build(world, list);
        snapshot.UiQuads = list.QuadCount;
        snapshot.UiTextLines = list.Lines.Count;
        return snapshot;
    }

    /// <summary>
    /// Replaces any file already at the path. Each list is preceded by its count, which Load needs
    /// to know where the list ends.
    /// </summary>
    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Views.Count);
        foreach (var v in Views) { Write(w, v.Eye); Write(w, v.Forward); Write(w, v.Up); w.Write(v.FieldOfView); w.Write(v.Near); w.Write(v.Far); }
        w.Write(Meshes.Count);
        foreach (var m in Meshes)
        {
            w.Write(m.Positions.Length);
            foreach (var p in m.Positions) Write(w, p);
            foreach (var n in m.Normals) Write(w, n);
            foreach (var uv in m.Uvs) { w.Write(uv.X); w.Write(uv.Y); }
            w.Write(m.Indices.Length);
            foreach (var i in m.Indices) w.Write(i);
        }
        w.Write(Items.Count);
        foreach (var it in Items)
        {
            w.Write(it.View); w.Write(it.Geometry);
            var m = it.World;
            // Row by row, the order in which Load hands the 16 values to the Matrix4x4
            // constructor.
            foreach (var f in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }) w.Write(f);
            w.Write(it.Color.R); w.Write(it.Color.G); w.Write(it.Color.B); w.Write(it.Color.A);
        }
        w.Write(UiQuads);
        w.Write(UiTextLines);
    }

    public static FieldSnapshot Load(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var s = new FieldSnapshot();
        // The count is read once, in the loop initializer. C# evaluates arguments left to right,
        // so the nested reads follow the order Save wrote.
        for (int i = 0, n = r.ReadInt32(); i < n; i++)
            s.Views.Add(new View(Read(r), Read(r), Read(r), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
        for (int i = 0, n = r.ReadInt32(); i < n; i++)
        {
            var count = r.ReadInt32();
            var p = new Vector3[count]; var nm = new Vector3[count]; var uv = new Vector2[count];
            for (var k = 0; k < count; k++) p[k] = Read(r);
            for (var k = 0; k < count; k++) nm[k] = Read(r);
            for (var k = 0; k < count; k++) uv[k] = new Vector2(r.ReadSingle(), r.ReadSingle());
            var idx = new int[r.ReadInt32()];
            for (var k = 0; k < idx.Length; k++) idx[k] = r.ReadInt32();
            s.Meshes.Add(new Geometry(p, nm, uv, idx));
        }
        for (int i = 0, n = r.ReadInt32(); i < n; i++)
        {
            int view = r.ReadInt32(), geometry = r.ReadInt32();
            var f = new float[16];
            for (var k = 0; k < 16; k++) f[k] = r.ReadSingle();
            var world = new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
            s.Items.Add(new Item(view, geometry, world, new Color(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle())));
        }
        s.UiQuads = r.ReadInt32();
        s.UiTextLines = r.ReadInt32();
        return s;
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static Vector3 Read(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
