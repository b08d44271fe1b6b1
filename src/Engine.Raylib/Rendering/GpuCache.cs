using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RingToss.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Mesh = RingToss.Engine.Rendering.Mesh;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// GPU copies of engine meshes and images, made on first use and kept while the engine object lives. A collected
/// mesh or image queues its GPU copy for release, which happens on the drawing thread at the next frame. One cache
/// per window: its copies belong to that window's graphics context and go with it.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, GpuMesh> _meshes = new();
    private readonly ConditionalWeakTable<PixelImage, GpuTexture> _textures = new();
    private readonly ConcurrentQueue<RlMesh> _deadMeshes = new();
    private readonly ConcurrentQueue<Texture2D> _deadTextures = new();

    // Looked up before adding: GetValue's factory captures this cache, so passing it would allocate at every draw.
    public RlMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu)) return gpu.Handle;
        gpu = new GpuMesh(Upload(mesh), _deadMeshes);
        _meshes.Add(mesh, gpu);
        return gpu.Handle;
    }

    public Texture2D Get(PixelImage image)
    {
        if (!_textures.TryGetValue(image, out var gpu))
        {
            gpu = new GpuTexture(Upload(image), _deadTextures) { Version = image.Version };
            _textures.Add(image, gpu);
        }
        if (gpu.Version != image.Version)
        {
            fixed (byte* p = image.Pixels) Raylib.UpdateTexture(gpu.Handle, p);
            gpu.Version = image.Version;
        }
        return gpu.Handle;
    }

    /// <summary>Releases GPU copies whose engine objects were collected. Call on the drawing thread.</summary>
    public void ReleaseDead()
    {
        while (_deadMeshes.TryDequeue(out var m)) Raylib.UnloadMesh(m);
        while (_deadTextures.TryDequeue(out var t)) Raylib.UnloadTexture(t);
    }

    /// <summary>Releases every GPU copy now (the window is closing).</summary>
    public void Dispose()
    {
        ReleaseDead();
        foreach (var (_, m) in _meshes) { m.Release(); Raylib.UnloadMesh(m.Handle); }
        foreach (var (_, t) in _textures) { t.Release(); Raylib.UnloadTexture(t.Handle); }
        _meshes.Clear();
        _textures.Clear();
    }

    private static RlMesh Upload(Mesh mesh)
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
        return rl;
    }

    private static Texture2D Upload(PixelImage image)
    {
        Texture2D texture;
        fixed (byte* p = image.Pixels)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    // Finalizers only queue: graphics calls must come from the drawing thread.
    private sealed class GpuMesh(RlMesh handle, ConcurrentQueue<RlMesh> dead)
    {
        public RlMesh Handle { get; } = handle;
        public void Release() => GC.SuppressFinalize(this);
        ~GpuMesh() => dead.Enqueue(Handle);
    }

    private sealed class GpuTexture(Texture2D handle, ConcurrentQueue<Texture2D> dead)
    {
        public Texture2D Handle { get; } = handle;
        public int Version { get; set; }
        public void Release() => GC.SuppressFinalize(this);
        ~GpuTexture() => dead.Enqueue(Handle);
    }
}
