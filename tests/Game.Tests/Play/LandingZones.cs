using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;
using RingToss.Game.Tests.Panels;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// Lands the real rings of a running stage without aiming: a released ring is held still in the air, each at a spot
/// of its own off the field, and trigger zones on the stick's landing layers are put round its markers, so that
/// the ring's own fixed-step tests decide what becomes of it, at the moment the test chooses.
/// </summary>
internal sealed class LandingZones(PanelSession game)
{
    public const string Perfect = "Perfect", AddScore = "AddScore", Including = "Including";

    // Far enough apart that a zone round one held ring's markers never meets another's.
    private const float ParkingGap = 30f;

    private readonly List<SceneObject> _zones = new();
    private int _held;

    /// <summary>Game time of the last release.</summary>
    public double ReleasedAt { get; private set; }

    private PhysicsWorld Physics => PhysicsWorld.Of(game.World);

    /// <summary>
    /// Waits for the waiting ring, releases it with a press on the open field and holds it, parked out of the way of
    /// the rings that come after it. Returns on the frame of the release.
    /// </summary>
    public CirqueInfo ReleaseHeld()
    {
        var player = game.Player;
        Assert.True(game.StepUntil(() => Waiting(player) is not null, maxFrames: 120), "no ring came to wait");
        var ring = Waiting(player)!;
        var p = game.World.Platform;
        game.Host.PointerDown(new Vector2(p.WindowWidth * 0.5f, p.WindowHeight * 0.55f));
        game.Host.Step();
        game.Host.PointerUp();
        Assert.True(ring.IsFall, "the press on the field released nothing");
        ReleasedAt = game.World.Clock.Now;
        var body = ring.RigidbodyTarget!;
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.Transform.Position += new Vector3(0, 0, ParkingGap * ++_held);
        return ring;
    }

    private static CirqueInfo? Waiting(PlayerControl player) =>
        player.CirqueInfoList.LastOrDefault(r => !r.IsDestroyed && !r.IsFall);

    public static Transform Centre(CirqueInfo ring) => ring.SelfTran!.Find(ModelParts.CentreMarker)!;
    public static Transform Rim(CirqueInfo ring) => ring.SelfTran!.Find(ModelParts.RimMarker)!;

    /// <summary>A zone round the ring's centre marker: it meets the rim marker too, which fills the hole.</summary>
    public void AtCentre(CirqueInfo ring, string layer)
    {
        var centre = Centre(ring);
        Add(layer, centre.Position, Vector3.Abs(centre.LossyScale), centre.Rotation);
        Assert.True(Physics.OverlapBox(centre, layer) && Physics.OverlapBox(Rim(ring), layer), $"the {layer} zone misses a marker");
    }

    /// <summary>A small zone inside the rim marker's box, clear of the centre marker's.</summary>
    public void AtRimOnly(CirqueInfo ring, string layer)
    {
        var centre = Centre(ring);
        var rim = Rim(ring);
        var rimHalf = MathF.Abs(rim.LossyScale.X) / 2;
        var centreHalf = MathF.Abs(centre.LossyScale.X) / 2;
        Assert.True(rimHalf > centreHalf, "the rim marker does not reach past the centre marker");
        var size = (rimHalf - centreHalf) / 4;
        var along = Vector3.Transform(Vector3.UnitX, rim.Rotation) * ((rimHalf + centreHalf) / 2);
        Add(layer, rim.Position + along, new Vector3(size), rim.Rotation);
        Assert.True(Physics.OverlapBox(rim, layer) && !Physics.OverlapBox(centre, layer), $"the {layer} zone is not the rim's alone");
    }

    /// <summary>A zone round the ring's rim marker, as the scoring and the bottom zone of a stick are met.</summary>
    public void AtRim(CirqueInfo ring, string layer)
    {
        var rim = Rim(ring);
        Add(layer, rim.Position, Vector3.Abs(rim.LossyScale), rim.Rotation);
    }

    /// <summary>Releases a ring and lands it at once: scored, and stacked too unless <paramref name="stack"/> is off.</summary>
    public CirqueInfo Land(bool perfect, bool stack = true) => Land(ReleaseHeld(), perfect, stack);

    /// <summary>Lands a ring already released and held.</summary>
    public CirqueInfo Land(CirqueInfo ring, bool perfect, bool stack = true)
    {
        if (perfect) AtCentre(ring, Perfect);
        else AtRimOnly(ring, Perfect);
        AtRim(ring, AddScore);
        if (stack) AtRim(ring, Including);
        var done = stack ? AwardState.Over : AwardState.AddScore;
        Assert.True(game.StepUntil(() => ring.CurAwardState == done, maxFrames: 10), $"the ring is {ring.CurAwardState}, not {done}");
        Clear();
        return ring;
    }

    /// <summary>Takes the zones away at once.</summary>
    public void Clear()
    {
        foreach (var zone in _zones)
        {
            zone.SetActive(false);
            zone.Destroy();
        }
        _zones.Clear();
    }

    private void Add(string layer, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var zone = new SceneObject("Test" + layer) { Layer = layer };
        zone.Transform.Position = centre;
        zone.Transform.Rotation = rotation;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        _zones.Add(zone);
    }

    /// <summary>Steps frames until the game clock reaches <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        while (game.World.Clock.Now < time - 1e-6) game.Host.Step();
    }
}
