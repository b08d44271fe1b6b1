using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.Tweens;

/// <summary>
/// Slides the stick (or the gift model) between the configured left and right targets at a constant speed,
/// plays the landing effects on it and opens the gift box. Its "CheckPointDown" is where the stack starts.
/// </summary>
public class MoveAnimationControl : Component
{
    private static readonly WorldLocal<MoveAnimationControl> s_instance = new();
    public static MoveAnimationControl? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public Tween? TweenTarget;
    public float Speed;
    public bool IsLeft;
    public int AnimationType;
    public List<string> LPosList = new();
    public List<string> RPosList = new();
    public Transform? DownTran;

    protected override void OnCreate()
    {
        Instance = this;
        DownTran = Transform.ChildCount > 0 ? Transform.GetChild(0).FindDeep(ModelParts.StackPoint) : null;
    }

    public void Init(int animationType, float speed)
    {
        Speed = speed;
        AnimationType = animationType;
        var platform = World.Platform;
        var record = GameCache.GetInstance().PositionData[StageList.PositionRecordId(platform.ScreenWidth, platform.ScreenHeight)];
        LPosList = StageList.Split(record.StickLeft).ToList();
        RPosList = StageList.Split(record.StickRight).ToList();
        TweenTarget?.Pause();
        if (PlayerControl.Instance is { newPlay: true }) return;
        MoveSequence();
    }

    // The target of the leg after the current one, drawn a leg ahead so that where the stick will be while a ring
    // falls is known (the aiming guide shows the landing on the stick as it will stand then).
    private float? _nextTarget;

    private void MoveSequence()
    {
        var target = _nextTarget ?? DrawTarget();
        _nextTarget = target is null ? null : DrawTarget();
        if (target is null || Speed <= 0) return;
        var duration = MathF.Abs(Transform.Position.X - target.Value) / Speed;
        TweenTarget = TweenSystem.Of(World).MoveAxis(Transform, Axis.X, target.Value, duration).WithEase(AnimationType).OnDone(MoveSequence);
    }

    // Moves alternate left, right, left, ..., starting with a left target.
    private float? DrawTarget()
    {
        List<string> list;
        if (!IsLeft) { list = LPosList; IsLeft = true; }
        else { list = RPosList; IsLeft = false; }
        if (list.Count == 0) return null;
        return float.Parse(list[Util.GetRandom(0, list.Count)].Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Where the stick will stand (world X) after <paramref name="seconds"/> of game time: a still stick stays put,
    /// a moving one follows its current leg and then the next.
    /// </summary>
    public float XAfter(float seconds)
    {
        var x = Transform.Position.X;
        if (TweenTarget is not AxisMoveTween { IsPlaying: true } leg || leg.Duration <= 0) return x;
        // A leg takes its start point on its first advance.
        var started = leg.Elapsed > leg.Delay;
        var from = started ? leg.From : x;
        var now = started ? leg.Elapsed - leg.Delay : 0f;
        if (now + seconds <= leg.Duration) return from + (leg.To - from) * Easing.Evaluate(leg.Ease, (now + seconds) / leg.Duration);
        if (_nextTarget is not { } next || Speed <= 0) return leg.To;
        // The next leg starts with the frame after the one in which this leg ends.
        var frame = World.Clock.Delta > 0 ? World.Clock.Delta : 1f / 60f;
        var nextStart = MathF.Ceiling((leg.Duration - now) / frame - 1e-4f) * frame;
        var nextDuration = MathF.Abs(next - leg.To) / Speed;
        if (seconds <= nextStart) return leg.To;
        if (nextDuration <= 0) return next;
        var u = MathF.Min(1f, (seconds - nextStart) / nextDuration);
        return leg.To + (next - leg.To) * Easing.Evaluate(Easing.FromNumber(AnimationType), u);
    }

    public void PlayEffect(EffectType type)
    {
        var path = type switch
        {
            EffectType.Perfect => "Effect/FX_Perfect",
            EffectType.Unperfect => "Effect/FX_CircleAni",
            _ => null,
        };
        if (path is not null) ResLoader.LoadAndCreat(path, Transform, false);
    }

    public void OpenBox() => SceneObject.GetComponentInChildren<Animator>()?.SetTrigger(ModelParts.OpenTrigger);

    protected override void OnDestroyed()
    {
        TweenTarget?.Pause();
        if (Instance == this) Instance = null;
    }
}
