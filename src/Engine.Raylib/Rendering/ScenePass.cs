using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RingToss.Engine.Particles;
using RingToss.Engine.Rendering;
using EngineColor = RingToss.Engine.Color;
using Mesh = RingToss.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// Draws the 3D scene for every camera in depth order: its background (the scene's sky gradient or a colour), opaque
/// meshes near to far without blending, blob shadows, see-through meshes back to front, then particles as
/// camera-facing sprites. All decisions (what, in which order, what colour) are made by the engine; this only
/// issues the draw calls.
/// </summary>
public sealed unsafe class ScenePass : IDrawPass, IDisposable
{
    private readonly RenderQueue _queue = new();
    private readonly GpuCache _gpu = new();
    private readonly List<(float Depth, ParticleEffect Effect)> _effects = new();
    private SceneShader? _shader;
    private readonly MeshDraw _draw = new();
    private readonly Background _background = new();
    private Mesh? _shadowQuad;
    private PixelImage? _softDisc, _star, _shadowDisc;

    /// <summary>Meshes drawn in the last frame, opaque and see-through, over every camera (not shadows or particles).</summary>
    public int MeshesDrawn { get; private set; }

    public void Draw(World world)
    {
        MeshesDrawn = 0;
        _gpu.ReleaseDead();
        var env = RenderEnvironment.Of(world);
        if (env.Cameras.Count == 0) return;
        EnsureResources();
        var first = true;
        foreach (var camera in env.CamerasInOrder())
        {
            // A later camera that clears starts afresh: its meshes are tested against a cleared depth, and its
            // background, drawn first, paints over what the earlier cameras drew.
            if (!first && camera.Clear != CameraClear.Nothing) OpenGl.Clear(colour: false);
            first = false;
            DrawCamera(world, env, camera);
        }
    }

    /// <summary>The first camera draws its background over the whole frame, unless it clears nothing.</summary>
    public bool PaintsEveryPixel(World world) =>
        RenderEnvironment.Of(world).CamerasInOrder() is [var first, ..] && first.Clear != CameraClear.Nothing;

    private void EnsureResources()
    {
        if (_shader is not null) return;
        _shader = new SceneShader();
        _shadowQuad = MeshBuilder.Plane(2, 2);               // radius 1, scaled per shadow
        _softDisc = ProceduralImages.SoftDisc(64);
        _star = ProceduralImages.Star(64);
        _shadowDisc = ProceduralImages.FlatDisc(64, core: 0.3f);
    }

    private void DrawCamera(World world, RenderEnvironment env, Camera camera)
    {
        var eye = camera.DrawPosition;
        var view = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        double near = Rlgl.GetCullDistanceNear(), far = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        try
        {
            var sun = env.Sun;
            var lightDir = sun?.Direction ?? -Vector3.UnitY;
            var lightColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
            _shader!.SetScene(lightDir, lightColor, Rgb(env.Ambient), eye);

            // The background first, handed to the driver at once: it covers the screen, and the rasteriser fills
            // it while the meshes are being sent, instead of idling until the first of them are flushed.
            if (_background.Draw(env, camera)) DriverSubmit.Now();
            _queue.Build(camera, env.Renderers);
            MeshesDrawn += _queue.Opaque.Count + _queue.Transparent.Count;
            // Opaque: nothing to blend with, and blending makes the driver read every pixel back.
            Rlgl.DisableColorBlend();
            _draw.Begin();
            var sinceFlush = 0;
            foreach (var item in _queue.Opaque)
            {
                DrawItem(item);
                sinceFlush += item.Mesh.TriangleCount;
                if (sinceFlush < DriverSubmit.TrianglesPerFlush) continue;
                _draw.End();
                DriverSubmit.Now();
                _draw.Begin();
                sinceFlush = 0;
            }
            Rlgl.EnableColorBlend();
            DrawShadows(env, camera);
            Rlgl.DisableDepthMask();
            foreach (var item in _queue.Transparent) DrawItem(item);
            _draw.End();
            DrawParticles(world, camera, view);
        }
        finally
        {
            _draw.End();
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(near, far);
        }
    }

    private void DrawItem(in DrawItem item)
    {
        var m = item.Material;
        var texture = m.Texture is { } tex ? _gpu.Get(tex) : DefaultTexture();
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        _draw.Draw(_gpu.Get(item.Mesh), _shader!.For(m, item.Mesh.HasColors), texture, ToRl(item.Color), item.World);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadows(RenderEnvironment env, Camera camera)
    {
        if (env.Shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        var shader = _shader!.For(Shading.Unlit, textured: true, vertexColours: false, EngineColor.Black, 0, 0);
        var discTexture = _gpu.Get(_shadowDisc!);
        var quad = _gpu.Get(_shadowQuad!);
        foreach (var shadow in env.Shadows)
        {
            if (!camera.Draws(shadow.SceneObject.Layer) || shadow.Disc() is not { } disc) continue;
            // Lifted a hair above the ground so it never fights the surface it lies on.
            var world = Matrix4x4.CreateScale(disc.Radius, 1, disc.Radius) * Matrix4x4.CreateTranslation(disc.Center + new Vector3(0, 0.004f, 0));
            _draw.Draw(quad, shader, discTexture, ToRl(new EngineColor(0.05f, 0.07f, 0.15f, disc.Opacity)), world);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(World world, Camera camera, Camera3D view)
    {
        var system = world.FindSystem<ParticleSystem>();
        if (system is null || system.Effects.Count == 0) return;
        _effects.Clear();
        foreach (var e in system.Effects)
            if (e.ParticleCount > 0 && camera.Draws(e.SceneObject.Layer)) _effects.Add((camera.DepthOf(e.Transform.Position), e));
        // Whole effects back to front; particles inside one effect blend softly enough unsorted.
        CollectionsMarshal.AsSpan(_effects).Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        var up = Vector3.Normalize(camera.Transform.Up);
        var soft = _gpu.Get(_softDisc!);
        var star = _gpu.Get(_star!);
        var source = new Rectangle(0, 0, soft.Width, soft.Height);
        foreach (var (_, effect) in _effects)
        {
            var texture = effect.Sprite == ParticleSprite.Star ? star : soft;
            Raylib.BeginBlendMode(effect.Additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var p in effect.Particles)
            {
                var size = effect.SizeOf(p);
                if (size <= 0) continue;
                var color = effect.ColorOf(p);
                if (color.A <= 0.004f) continue;
                var half = new Vector2(size / 2, size / 2);
                Raylib.DrawBillboardPro(view, texture, source, effect.WorldPositionOf(p), up, new Vector2(size, size), half, p.Rotation, ToRl(color));
            }
            Raylib.EndBlendMode();
        }
    }

    private static Texture2D DefaultTexture() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    private static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (_shader is null) return;
        _gpu.Dispose();
        _shader.Dispose();
        _background.Dispose();
        _shader = null;
    }
}
