using System.Numerics;
using RingToss.Content;
using RingToss.Content.Models;
using RingToss.Engine;
using Xunit.Abstractions;

namespace RingToss.Game.Tests.Content;

/// <summary>
/// Rings dropped across the whole width of the stick, at every offset from well left to well right of the tip,
/// under the real physics and the game's landing rules: the offsets that score form one window, centred on the
/// tip, and a ring scores exactly when it ends up around the pole.
/// </summary>
public sealed class LandingWindowTests(ITestOutputHelper output)
{
    private const float Step = 0.5f;
    // Sticks stand this far apart in one world, one ring above each, so that one run holds a whole sweep.
    private const float Spacing = 60f;

    public static TheoryData<string, float, float> RingsAndSizes() => new()
    {
        { "Ring_Classic", 1.2f, 7.8f }, { "Ring_Classic", 0.85f, 7.8f }, { "Ring_Thin", 1.2f, 8.4f }, { "Ring_Thick", 1f, 6.0f },
        { "Ring_Square", 1f, 7.0f }, { "Ring_Star", 0.92f, 6.8f },
    };

    [Theory]
    [MemberData(nameof(RingsAndSizes))]
    public void The_window_is_one_piece_centred_on_the_tip_and_a_ring_around_the_pole_always_scores(string ring, float scale, float hole)
    {
        var reach = hole * scale + 3f;
        var offsets = new List<float>();
        for (var x = -reach; x <= reach + 1e-3f; x += Step) offsets.Add(x);

        using var host = new HeadlessHost();
        var world = host.World;
        FieldContent.Register(world);
        FieldContent.ApplyPhysics(world);
        var drops = new List<(float Offset, float StickX, RingDrop Drop)>();
        for (var i = 0; i < offsets.Count; i++)
        {
            var stickX = i * Spacing;
            var stick = world.Instantiate(world.Assets.Load<Template>("Prefab/Model/Stick/Stick_Pole")!);
            stick.Transform.Position = new Vector3(stickX, 0, 0);
            // A little off the swing's line too, as a real ring often is after a bounce.
            drops.Add((offsets[i], stickX, new RingDrop(world, "Prefab/Model/Ring/" + ring, scale, new Vector3(stickX + offsets[i], 70f, 0.3f))));
        }
        var stackY = FieldLayout.FirstRingY;
        world.AfterFixedStep += () =>
        {
            foreach (var (_, _, d) in drops) d.Test(world.Clock.FixedDelta, stackY);
        };
        host.RunFor(4f);

        var scored = new List<float>();
        foreach (var (offset, stickX, drop) in drops)
        {
            var wasScored = drop.ScoredAt is not null;
            var around = AroundThePole(drop.Body, stickX, hole * scale);
            Assert.True(wasScored == around,
                $"{ring} x{scale} dropped {offset:0.0} off the tip: scored {wasScored}, around the pole {around} ({drop.State}, at {drop.Body.Position})");
            if (wasScored) scored.Add(offset);
        }

        Assert.NotEmpty(scored);
        var (left, right) = (scored.Min(), scored.Max());
        output.WriteLine($"{ring} x{scale}: scores from {left:0.0} to {right:0.0} (hole {hole * scale:0.0})");
        Assert.Equal(offsets.Count(o => o >= left - 1e-3f && o <= right + 1e-3f), scored.Count);   // no gaps
        Assert.InRange(left + right, -2 * Step, 2 * Step);                                        // centred
        Assert.True(right > hole * scale - FieldLayout.PoleRadius - 1f, "the window is narrower than the hole leaves round the pole");
    }

    // Whether the pole's axis passes through the ring's hole, and within the pole's height.
    private static bool AroundThePole(Transform body, float stickX, float holeRadius)
    {
        if (body.Position.Y < -5f) return false;
        var centre = body.Position;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, Matrix4x4.CreateFromQuaternion(body.Rotation)));
        if (MathF.Abs(normal.Y) < 1e-3f) return false;
        var y = centre.Y + (normal.X * (centre.X - stickX) + normal.Z * centre.Z) / normal.Y;
        var point = new Vector3(stickX, y, 0);
        return y > 0 && y < FieldLayout.PoleTipY && Vector3.Distance(point, centre) < holeRadius;
    }
}
