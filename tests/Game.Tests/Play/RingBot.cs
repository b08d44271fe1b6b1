using RingToss.Engine.Physics;
using RingToss.Engine.Tweens;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// Plays like a careful player: watches the waiting ring swing and taps when its fall will end over the stick,
/// reading a moving stick's current leg to know where the stick will be by then.
/// </summary>
internal sealed class RingBot(GameSession session)
{
    /// <summary>How far from the stick's axis (world units) a ring may be aimed; smaller aims for perfects.</summary>
    public float Tolerance { get; set; } = 0.8f;

    /// <summary>Aims this far beside the stick instead (well beside it: a ring thrown away on purpose).</summary>
    public bool ThrowAway { get; set; }

    /// <summary>Rings the bot has released.</summary>
    public int Drops { get; private set; }

    private float Gravity => MathF.Abs(PhysicsWorld.Of(session.World).Gravity.Y);

    /// <summary>The waiting ring, if one hangs above the field.</summary>
    public CirqueInfo? WaitingRing =>
        session.Player.CirqueInfoList.LastOrDefault(r => !r.IsDestroyed && !r.IsFall && r.RigidbodyTarget is not null);

    /// <summary>Steps until the waiting ring's predicted landing point is over the stick, then taps. False on time-out.</summary>
    public bool DropOne(int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            var before = session.Player.SurplusNum;
            if (TryDrop()) return session.Player.SurplusNum == before - 1;
            session.Host.Step();
        }
        return false;
    }

    /// <summary>Taps (two frames) when the waiting ring is aimed at the stick now; otherwise does nothing.</summary>
    public bool TryDrop()
    {
        var ring = WaitingRing;
        var control = MoveAnimationControl.Instance;
        // The boss intro's banner covers the field until it ends (on levels whose boss field is never hidden, too).
        if (ring is null || control?.DownTran is null || !session.MapObjActive || session.Player.IsOver
            || session.Panel.BossStage.ActiveSelf) return false;
        if (!Aligned(ring, control)) return false;
        session.TapField();
        Drops++;
        return true;
    }

    private bool Aligned(CirqueInfo ring, MoveAnimationControl control)
    {
        var pos = ring.SelfTran!.Position;
        var tipY = control.DownTran!.Position.Y + 46f;
        // The tap lands a frame later.
        var fall = MathF.Sqrt(2f * MathF.Max(0f, pos.Y - tipY) / Gravity) + 1f / 60f;
        // The boss stage drops rings straight down; elsewhere the ring leaves with its swing velocity (a new leg's
        // is set at the next physics step, or at the release).
        var lead = session.Player.newPlay ? 0f : ring.SwingVelocity().X * fall;
        if (StickXAfter(control, fall) is not { } stickX) return false;
        // Clear of the pole by more than the widest ring: on whichever side the ring can reach.
        if (ThrowAway) stickX += stickX < 0 ? 16f : -16f;
        return MathF.Abs(pos.X + lead - stickX) < Tolerance;
    }

    /// <summary>
    /// Where the stick will be after <paramref name="seconds"/> of game time: a still stick stays put, a moving one
    /// follows its current leg. Null when the leg ends before then (the next target is drawn at random).
    /// </summary>
    public static float? StickXAfter(MoveAnimationControl control, float seconds)
    {
        var x = control.Transform.Position.X;
        if (control.TweenTarget is not AxisMoveTween { IsPlaying: true } leg) return x;
        // A leg takes its start point on its first advance.
        if (leg.Elapsed <= leg.Delay) return null;
        var t = leg.Elapsed - leg.Delay + seconds;
        if (t > leg.Duration) return null;
        return leg.From + (leg.To - leg.From) * Easing.Evaluate(leg.Ease, t / leg.Duration);
    }
}
