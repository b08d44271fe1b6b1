/*
 * Carries a released ring from its fall to the stack or to removal, with CurAwardState as the
 * shared state. CheckCollision advances that state from what RingLanding.Touch reports and calls
 * Score on AddScore. CheckIncluding then waits until the ring rests, takes it out of the
 * simulation and stacks it, ending in Over. The deadline routines run alongside: FallDeadline
 * notes a miss and starts RemoveLater, unless Score stops them first.
 */
using System.Collections;
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;

/// <summary>The landing tests, stacking, and the deadline of a released ring.</summary>
public partial class CirqueInfo
{
    private const float StackSpacing = 4.375f;
    /// <summary>
    /// Seconds between the noted miss and the ring's removal; a landing in that gap can still
    /// score.
    /// </summary>
    private const float RemovalDelay = 1.0f;

    private PhysicsWorld Physics => PhysicsWorld.Of(World);

    /// <summary>The ring has scored (it may since have been stacked).</summary>
    public bool HasScored { get; private set; }

    private void CheckCollision()
    {
        if (!IsFall || CurAwardState == AwardState.Over || !HasBody) return;
        var centre = _centreMarker;
        if (centre is null) return;
        var next = RingLanding.Touch(Physics, CurAwardState, centre, _rimMarker);
        if (next == CurAwardState) return;
        // CurAwardState still holds the state before the score here, so only a ring that came
        // through Perfect counts as perfect. Score sets AddScore itself.
        if (next == AwardState.AddScore) Score(CurAwardState == AwardState.Perfect);
        else CurAwardState = next;
    }

    private void Score(bool perfect)
    {
        var player = PlayerControl.Instance!;
        var sound = SoundManage.GetInstance();
        var control = MoveAnimationControl.Instance;
        if (perfect)
        {
            if (GameAccountCahche.GetInstance().GameCacheInfo.IsOpenShake) World.Platform.Vibrate();
            // The combo is updated before the chime, because the pitch is computed from the new
            // ComboNum.
            player.ComputeCombo(true);
            // The chime climbs with the combo this landing made.
            sound.PlayerSound(SceneObject, "ring_perfact", false, false, ComboChime.Pitch(player.ComboNum));
            sound.PlayerSound(SceneObject, "ring_goal", false, false);
            control?.PlayEffect(EffectType.Unperfect);
            control?.PlayEffect(EffectType.Perfect);
            MsgMgr.SendMessage(UIEventID.PlayEffect, new List<object>());
        }
        else
        {
            sound.PlayerSound(SceneObject, "ring_goal", false, false);
            player.ComputeCombo(false);
            control?.PlayEffect(EffectType.Unperfect);
        }
        // Both routines are stopped because the ring may land before the deadline or during the
        // removal delay; left running, they would note a miss or remove a ring that scored.
        StopRoutine(CurCoroutine);
        StopRoutine(CurSecondCoroutine);
        CurCoroutine = CurSecondCoroutine = null;
        HasScored = true;
        player.IsFinish();
        CurAwardState = AwardState.AddScore;
    }

    private void CheckIncluding()
    {
        if (!IsFall || CurAwardState != AwardState.AddScore || !HasBody) return;
        if (!RingLanding.Rests(Physics, _rimMarker)) return;

        // This sets the state to Over, so the stacking below runs once per ring. It also comes
        // before the positioning, since it changes the ring's parent.
        RemoveRigidbodyAndSetPos();
        var player = PlayerControl.Instance!;
        var ring = SelfTran ?? Transform;
        var euler = ring.LocalEulerAngles;
        ring.LocalEulerAngles = new Vector3(270, euler.Y, euler.Z);
        var down = MoveAnimationControl.Instance?.DownTran;
        var p = ring.Position;
        var baseY = down?.Position.Y ?? p.Y;
        // PosIndex is the number of rings already stacked: index 0 sits at the base height, index
        // 2 sits 2 * 4.375 = 8.75 above it. Without a DownTran the ring's own height is the base.
        ring.Position = new Vector3(p.X, baseY + player.PosIndex * StackSpacing, p.Z);
        ring.LocalScale = CurScale;
        player.SetALLRingCirclePos();
        player.PosIndex += 1;
    }

    /// <summary>Takes the ring out of the simulation onto the stack holder; a ring that never landed vanishes.</summary>
    private void RemoveRigidbodyAndSetPos()
    {
        if (HasBody)
        {
            var stack = World.Find("circleParent");
            if (stack is null)
            {
                var moveObj = World.Find("MoveObj");
                stack = new SceneObject("circleParent", moveObj?.Transform);
                stack.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }
            var body = SelfTran!;
            // Remembered before the move, because the old parent is destroyed once the ring has
            // left it.
            var formerParent = body.Parent;
            body.SetParent(stack.Transform, true);
            // Decided by the state at this moment, so it must run before Over is set below.
            if (CurAwardState is AwardState.None or AwardState.Unperfect) SceneObject.Destroy();
            formerParent?.SceneObject.Destroy();
            RigidbodyTarget!.Enabled = false;
            RigidbodyTarget.RemoveComponent();
        }
        // Over is set even without a body, and it stops both landing checks.
        CurAwardState = AwardState.Over;
    }

    private IEnumerator FallDeadline()
    {
        yield return new WaitSeconds(FallTime);
        CurCoroutine = null;
        PlayerControl.Instance?.NoteMiss();
        CurSecondCoroutine = StartRoutine(RemoveLater());
        // With SurplusNum at 1 or less, the finish check runs at the miss itself and does not wait
        // for the removal.
        if (SurplusNum <= 1) PlayerControl.Instance?.IsFinish();
    }

    // A gift level's rings stay where they fall (each lights up in the win sequence); its last ring only checks
    // whether the level ran out of rings.
    private IEnumerator GiftLevelDeadline()
    {
        yield return new WaitSeconds(FallTime);
        CurCoroutine = null;
        if (SurplusNum <= 1) PlayerControl.Instance?.IsFinish();
    }

    private IEnumerator RemoveLater()
    {
        yield return new WaitSeconds(RemovalDelay);
        // Cleared first, so the field no longer refers to a routine that is about to end.
        CurSecondCoroutine = null;
        RemoveRigidbodyAndSetPos();
    }
}
