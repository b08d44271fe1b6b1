using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RingToss.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Mesh = RingToss.Engine.Rendering.Mesh;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// GPU copies of engine meshes and images, made on first use and kept while the engine object lives. A collected
/// mesh or image queues its GPU copy for release, which happens on the drawing thread at the next frame.
/// </summary>
internal static unsafe class GpuCache
{
    private static readonly ConditionalWeakTable<Mesh, GpuMesh> Meshes = new();
    private static readonly ConditionalWeakTable<PixelImage, GpuTexture> Textures = new();
    private static readonly ConcurrentQueue<RlMesh> DeadMeshes = new();
    private static readonly ConcurrentQueue<Texture2D> DeadTextures = new();

    public static RlMesh Get(Mesh mesh) => Meshes.GetValue(mesh, Upload).Handle;

    public static Texture2D Get(PixelImage image)
    {
        var gpu = Textures.GetValue(image, Upload);
        if (gpu.Version != image.Version)
        {
            fixed (byte* p = image.Pixels) Raylib.UpdateTexture(gpu.Handle, p);
            gpu.Version = image.Version;
        }
        return gpu.Handle;
    }

    /// <summary>Releases GPU copies whose engine objects were collected. Call on the drawing thread.</summary>
    public static void ReleaseDead()
    {
        while (DeadMeshes.TryDequeue(out var m)) Raylib.UnloadMesh(m);
        while (DeadTextures.TryDequeue(out var t)) Raylib.UnloadTexture(t);
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        var rl = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocIndices();
        mesh.Positions.CopyTo(rl.VerticesAs<System.Numerics.Vector3>());
        mesh.Normals.CopyTo(rl.NormalsAs<System.Numerics.Vector3>());
        mesh.Uvs.CopyTo(rl.TexCoordsAs<System.Numerics.Vector2>());
        var indices = rl.IndicesAs<ushort>();
        var src = mesh.Indices;
        for (var i = 0; i < src.Length; i++) indices[i] = (ushort)src[i];
        if (mesh.HasColors)
        {
            rl.AllocColors();
            var colors = rl.ColorsAs<Raylib_cs.Color>();
            var c = mesh.Colors;
            for (var i = 0; i < c.Length; i++) colors[i] = new Raylib_cs.Color(c[i].R8, c[i].G8, c[i].B8, c[i].A8);
        }
        Raylib.UploadMesh(ref rl, false);
        return new GpuMesh(rl);
    }

    private static GpuTexture Upload(PixelImage image)
    {
        Texture2D texture;
        fixed (byte* p = image.Pixels)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new GpuTexture(texture) { Version = image.Version };
    }

    private sealed class GpuMesh(RlMesh handle)
    {
        public RlMesh Handle { get; } = handle;
        ~GpuMesh() => DeadMeshes.Enqueue(Handle);
    }

    private sealed class GpuTexture(Texture2D handle)
    {
        public Texture2D Handle { get; } = handle;
        public int Version { get; set; }
        ~GpuTexture() => DeadTextures.Enqueue(Handle);
    }
}
