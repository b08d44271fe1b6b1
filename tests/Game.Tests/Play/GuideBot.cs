namespace RingToss.Game.Tests.Play;

/// <summary>
/// Plays by the aiming guide alone: it taps when the guide's landing mark is over the stick's tip, with no
/// prediction of its own. A timing error moves each tap that many frames early (negative) or late (positive).
/// </summary>
internal sealed class GuideBot(GameSession session, Func<int>? timingError = null)
{
    public int Drops { get; private set; }

    private CirqueInfo? _ring;
    private float? _lastOffset;
    private int _error;
    private int _lateFrames;
    private int _waited;

    /// <summary>The waiting ring, if one hangs above the field.</summary>
    public CirqueInfo? WaitingRing =>
        session.Player.CirqueInfoList.LastOrDefault(r => !r.IsDestroyed && !r.IsFall && r.RigidbodyTarget is not null);

    /// <summary>Looks at this frame's guide; taps (two frames) and returns true when the moment has come.</summary>
    public bool Frame()
    {
        var ring = WaitingRing;
        var control = MoveAnimationControl.Instance;
        var player = session.Player;
        // No drops once the stage is won: its card waits for a tap.
        if (ring is null || control is null || !session.MapObjActive || player.IsOver || player.CurNum >= player.NeedNum
            || session.Panel.BossStage.ActiveSelf)
        {
            _ring = null;
            return false;
        }
        if (ring != _ring)
        {
            _ring = ring;
            _lastOffset = null;
            _lateFrames = 0;
            _waited = 0;
            _error = timingError?.Invoke() ?? 0;
        }
        var guide = ring.SelfTran!.Find(ModelParts.Guide)?.SceneObject.GetComponent<AimGuide>();
        if (guide?.Landing is not { } landing) return false;

        var offset = landing.X - control.Transform.Position.X;
        var last = _lastOffset;
        _lastOffset = offset;
        if (last is null) return false;
        var rate = offset - last.Value;

        var tap = false;
        if (_lateFrames > 0) tap = --_lateFrames == 0;
        else
        {
            // Over the tip: within half a frame's movement of it, or just past it. Early: where it will be then.
            var ahead = Math.Max(0, -_error);
            var soon = offset + rate * ahead;
            // The mark jumps across when the ring turns at the end of its swing: that is no moment to let go.
            var steady = MathF.Abs(rate) < 1.5f;
            var over = steady && (MathF.Abs(soon) <= MathF.Max(MathF.Abs(rate) / 2, 0.05f) || (ahead == 0 && MathF.Sign(offset) != MathF.Sign(last.Value)));
            if (over && _error > 0) _lateFrames = _error;
            else tap = over;
        }
        // A guide that never comes over the tip still gets its ring dropped.
        if (++_waited > 1200) tap = true;
        if (!tap) return false;
        _ring = null;
        session.TapField();
        Drops++;
        return true;
    }
}
