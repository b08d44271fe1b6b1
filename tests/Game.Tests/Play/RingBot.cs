using RingToss.Engine.Physics;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// Plays like a careful player: watches the waiting ring swing and taps when its fall will end over the stick.
/// </summary>
internal sealed class RingBot(GameSession session)
{
    /// <summary>How far from the stick's axis (world units) a ring may be aimed; smaller aims for perfects.</summary>
    public float Tolerance { get; set; } = 0.8f;

    private float Gravity => MathF.Abs(PhysicsWorld.Of(session.World).Gravity.Y);

    /// <summary>The waiting ring, if one hangs above the field.</summary>
    public CirqueInfo? WaitingRing =>
        session.Player.CirqueInfoList.LastOrDefault(r => !r.IsDestroyed && !r.IsFall && r.RigidbodyTarget is not null);

    /// <summary>Steps until the waiting ring's predicted landing point is over the stick, then taps. False on time-out.</summary>
    public bool DropOne(int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            var ring = WaitingRing;
            var control = MoveAnimationControl.Instance;
            if (ring is not null && control?.DownTran is not null && session.MapObjActive && Aligned(ring, control))
            {
                var before = session.Player.SurplusNum;
                session.TapField();
                return session.Player.SurplusNum == before - 1;
            }
            session.Host.Step();
        }
        return false;
    }

    private bool Aligned(CirqueInfo ring, MoveAnimationControl control)
    {
        var body = ring.RigidbodyTarget!;
        var pos = ring.SelfTran!.Position;
        var tipY = control.DownTran!.Position.Y + 46f;
        var fall = MathF.Sqrt(2f * MathF.Max(0f, pos.Y - tipY) / Gravity);
        // The tap lands a frame later; the boss stage drops rings straight down.
        var lead = session.Player.newPlay ? 0f : body.Velocity.X * (fall + 1f / 60f);
        var stickX = control.Transform.Position.X;
        return MathF.Abs(pos.X + lead - stickX) < Tolerance;
    }
}
