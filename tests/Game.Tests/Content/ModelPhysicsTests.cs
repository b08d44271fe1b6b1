/*
 * Drops ring models onto stick and gift box models in a headless world and checks where they end
 * up. Field sets up the world, its physics and one model, then tests every dropped ring after each
 * physics step through RingDrop.Test. It also keeps the height at which the next ring belongs,
 * raising it whenever a ring is stacked. The tests choose a release point, run the host until the
 * ring is stacked or the time is up, and read the ring's state, times and snap distance.
 */
using System.Numerics;
using RingToss.Content;
using RingToss.Content.Models;
using RingToss.Engine;
using Xunit.Abstractions;

namespace RingToss.Game.Tests.Content;

/// <summary>
/// The real ring and stick models under real physics: a ring let go with its centre over the tip lands and comes
/// to rest on the stack; one let go a ring's radius to the side bounces off the tip and never scores.
/// </summary>
public sealed class ModelPhysicsTests(ITestOutputHelper output)
{
    private static readonly string[] Rings = ["Ring_Classic", "Ring_Thin", "Ring_Thick", "Ring_Square", "Ring_Star"];
    /// <summary>
    /// Radii at scale 1, from centre to outer edge; the side test multiplies them by the ring's
    /// scale.
    /// </summary>
    private static readonly (string Name, float Outer)[] RingOuter =
        [("Ring_Classic", 10f), ("Ring_Thin", 10f), ("Ring_Thick", 10.5f), ("Ring_Square", 9.5f), ("Ring_Star", 11.5f)];
    private static readonly string[] Sticks =
    [
        "Stick_Pole", "Stick_Bamboo", "Stick_RingedPole", "Stick_Cactus", "Stick_CandyStripe", "Stick_Pencil", "Stick_Totem",
        "Stick_Lighthouse", "Stick_Obelisk", "Stick_Crystal", "Stick_Spring", "Stick_Rocket", "Stick_Twist", "Stick_Antenna",
    ];

    public static TheoryData<string, string> EveryRingOnEveryStick()
    {
        var data = new TheoryData<string, string>();
        foreach (var r in Rings) foreach (var s in Sticks) data.Add(r, s);
        return data;
    }

    // The smallest and the largest ring sets, and the gift levels' set.
    public static TheoryData<string, float> EveryRingAtEverySize()
    {
        var data = new TheoryData<string, float>();
        foreach (var r in Rings) foreach (var s in new[] { 0.85f, 1.2f, 1.15f }) data.Add(r, s);
        return data;
    }

    /// <summary>
    /// One world with one model. Content and physics settings have to be in place before the model
    /// is instantiated, and dispose ends the world with its host.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public World World => Host.World;
        public readonly List<RingDrop> Drops = new();
        /// <summary>
        /// Height for the next ring, starting at the model's own stack point and growing by one
        /// RingPitch for each stacked ring.
        /// </summary>
        public float StackY;

        public Field(string modelPath)
        {
            FieldContent.Register(World);
            FieldContent.ApplyPhysics(World);
            Model = World.Instantiate(World.Assets.Load<Template>(modelPath)!);
            StackY = Model.Transform.FindDeep(ModelParts.StackPoint)!.Position.Y;
            World.AfterFixedStep += () =>
            {
                foreach (var d in Drops)
                {
                    // The state is read before the test so that only the step in which a ring
                    // becomes stacked raises the height. Without this, a resting ring would raise
                    // it again at every step.
                    var wasStacked = d.State == AwardState.Over;
                    d.Test(World.Clock.FixedDelta, StackY);
                    if (!wasStacked && d.State == AwardState.Over) StackY += FieldLayout.RingPitch;
                }
            };
        }

        public SceneObject Model { get; }

        /// <summary>
        /// Adding the ring to Drops is what gets it tested; a ring left out would fall but never
        /// score or stack.
        /// </summary>
        public RingDrop Drop(string ring, float scale, float x, float y = 68f, float z = 0f)
        {
            var d = new RingDrop(World, "Prefab/Model/Ring/" + ring, scale, new Vector3(x, y, z));
            Drops.Add(d);
            return d;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [MemberData(nameof(EveryRingOnEveryStick))]
    public void A_ring_let_go_over_the_tip_lands_on_the_stack(string ring, string stick)
    {
        using var field = new Field("Prefab/Model/Stick/" + stick);
        var drop = field.Drop(ring, 1f, 0.6f);
        field.Host.RunUntil(() => drop.State == AwardState.Over, 3f);
        Assert.Equal(AwardState.Over, drop.State);
        // The snap keeps X and Z, so this distance is purely vertical: the gap between where
        // physics left the ring and where the stack expects it.
        Assert.True(drop.SnapDistance < 2.5f, $"snapped {drop.SnapDistance:0.00} units onto the stack");
    }

    [Theory]
    [MemberData(nameof(EveryRingAtEverySize))]
    public void Every_ring_size_lands_off_centre_and_a_ring_to_the_side_never_scores(string ring, float scale)
    {
        using (var field = new Field("Prefab/Model/Stick/Stick_Pole"))
        {
            // Well off centre, but with the hole still over the tip: it slides down leaning on the pole.
            var lean = 7.8f * 0.85f - FieldLayout.PoleRadius - 1.5f;
            // The lean starts from 7.8 * 0.85 = 6.63, less the pole's radius and a margin of 1.5.
            // It is built on the smallest scale and used unchanged for the larger ones.
            var drop = field.Drop(ring, scale, lean, z: -1f);
            field.Host.RunUntil(() => drop.State == AwardState.Over, 3f);
            Assert.Equal(AwardState.Over, drop.State);
            output.WriteLine($"{ring} x{scale}: scored after {drop.ScoredAt:0.00} s, stacked after {drop.StackedAt:0.00} s, snap {drop.SnapDistance:0.00}");
        }
        // The release offset is the ring's full scaled radius: Ring_Star at 1.2 is let go 11.5 *
        // 1.2 = 13.8 units to the side.
        var outer = RingOuter.Single(r => r.Name == ring).Outer * scale;
        using (var field = new Field("Prefab/Model/Stick/Stick_Pole"))
        {
            var drop = field.Drop(ring, scale, outer);
            // There is no event to wait for when a ring must not score, so the full four seconds
            // are run before looking.
            field.Host.RunFor(4f);
            Assert.True(drop.ScoredAt is null, $"{ring} a radius to the side scored ({drop.State})");
        }
    }

    [Theory]
    [InlineData("Prefab/Model/Stick/Stick_Pole", "Ring_Classic", 8)]
    [InlineData("Prefab/Model/Stick/Stick_Spring", "Ring_Star", 8)]
    [InlineData("Prefab/Model/GiftBox/GiftBox_Pencil", "Ring_Thin", 5)]
    public void Rings_stack_on_one_another_where_they_come_to_rest(string model, string ring, int count)
    {
        using var field = new Field(model);
        // Gift boxes have a pole tip at another height, and the release height of 20 units above
        // the tip follows from it.
        var tipY = model.Contains("GiftBox") ? FieldLayout.GiftPoleTipY : FieldLayout.PoleTipY;
        for (var i = 0; i < count; i++)
        {
            // Each a little off centre, in a different direction.
            var a = i * 2.4f;
            // Steps of 2.4 radians spread the rings around a circle of radius 2.5, so errors do
            // not pile up on one side. Ring 0 falls at (2.5, 0) and ring 1 at about (-1.84, 1.69)
            // in X and Z.
            var drop = field.Drop(ring, 1f, MathF.Cos(a) * 2.5f, tipY + 20f, MathF.Sin(a) * 2.5f);
            field.Host.RunUntil(() => drop.State == AwardState.Over, 3f);
            Assert.Equal(AwardState.Over, drop.State);
            output.WriteLine($"ring {i}: scored {drop.ScoredAt:0.00} s, stacked {drop.StackedAt:0.00} s, snapped {drop.SnapDistance:0.00} units");
            // Checked for every ring, because a wrong RingPitch would add up and show only higher
            // in the stack.
            Assert.True(drop.SnapDistance < 2.5f, $"ring {i} jumped {drop.SnapDistance:0.00} units onto the stack");
            field.Host.RunFor(0.3f);
        }
    }
}
