/*
 * Builds a headless scene of rendered items, shadows, physics bodies and UI, runs it until its
 * buffers have grown, then counts the bytes allocated over sixty more frames and expects none. The
 * Busy component supplies script work inside each step, while the local Frame function steps the
 * host and rebuilds the render queue and the UI draw list. The queue, UI renderer and list are
 * made once and reused, because a new one per frame would itself be counted. The warm-up has to
 * come before the first reading, or growth of the buffers would fail the test.
 */
using System.Numerics;
using RingToss.Engine.Physics;
using RingToss.Engine.Rendering;
using RingToss.Engine.Tests.UI;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.Core;

/// <summary>
/// Once nothing is made or destroyed, a frame and the draw lists a window builds from it allocate nothing: garbage
/// made every frame is collected in pauses the player sees as stutter.
/// </summary>
public sealed class SteadyFrameTests
{
    /// <summary>Game-style work done every frame: looks an object up by path, walks children, moves itself.</summary>
    private sealed class Busy : Component
    {
        public int Seen;
        protected override void OnFrame()
        {
            // Item7 has no children, so this adds zero; the path lookup and the child count are
            // what gets measured.
            if (World.Find("Field/Item7") is { } found) Seen += found.Transform.Children.Count;
            foreach (var child in Transform.Children)
                foreach (var c in child.SceneObject.Components)
                    if (c is MeshRenderer) Seen++;
            // Turning the parent changes the world pose of the forty items, so the measured frames
            // are not of a frozen scene.
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, World.Clock.Delta);
        }
    }

    [Fact]
    public void A_steady_frame_and_its_draw_lists_allocate_nothing()
    {
        using var host = new HeadlessHost(540, 960);
        var world = host.World;
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 4, -20);
        camera.AddComponent<Camera>();
        new SceneObject("Sun").AddComponent<DirectionalLight>();

        var field = new SceneObject("Field");
        field.AddComponent<Busy>();
        var mesh = MeshBuilder.Box(1, 1, 1);
        var solid = new Material("Solid");
        var glass = new Material("Glass") { BaseColor = new Color(1, 1, 1, 0.5f) };
        for (var i = 0; i < 40; i++)
        {
            var item = new SceneObject($"Item{i}", field.Transform);
            item.Transform.LocalPosition = new Vector3(i % 8 - 4, i / 8, 0);
            var r = item.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            // Items 0, 4, up to 36 take glass, giving ten half-transparent and thirty solid.
            r.Material = i % 4 == 0 ? glass : solid;
            item.AddComponent<BlobShadow>();
        }
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0, 0.5f, 3);
        box.AddComponent<BoxCollider>();
        box.AddComponent<RigidBody>();

        var canvas = UiScene.Canvas();
        var image = UiScene.Widget<Image>(canvas, "Panel", new Vector2(0.5f), new Vector2(300, 100));
        image.Sprite = SpriteFactory.RoundedRect(32, 32, 8, Color.White);
        UiScene.Widget<Text>(image, "Label", new Vector2(0.5f), new Vector2(280, 80)).Value = "Score 120";

        var env = RenderEnvironment.Of(world);
        var queue = new RenderQueue();
        var ui = new UiRenderer();
        var list = new UiDrawList();
        var drawn = 0;
        void Frame()
        {
            host.Step();
            foreach (var c in env.CamerasInOrder())
            {
                queue.Build(c, env.Renderers);
                drawn = queue.Opaque.Count + queue.Transparent.Count;
            }
            ui.Build(world, list);
        }

        for (var i = 0; i < 120; i++) Frame();   // the box settles and sleeps; lists reach their size
        // The counter covers the calling thread alone, so allocations made on other threads do not
        // show in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: frames that drew nothing would also allocate nothing.
        Assert.Equal(40, drawn);
        Assert.True(list.QuadCount > 0 && list.Lines.Count > 0, "the UI drew its panel and label");
        Assert.Equal(0, allocated);
    }
}
