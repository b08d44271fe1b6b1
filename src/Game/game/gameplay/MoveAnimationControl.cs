using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.Tweens;

/// <summary>
/// Slides the stick (or the gift model) between the configured left and right targets at a constant speed,
/// plays the landing effects on it and opens the gift box. Its "CheckPointDown" is where the stack starts.
/// </summary>
public class MoveAnimationControl : Component
{
    public static MoveAnimationControl? Instance;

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
        DownTran = Transform.ChildCount > 0 ? Transform.GetChild(0).FindDeep("CheckPointDown") : null;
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

    private void MoveSequence()
    {
        List<string> list;
        if (!IsLeft) { list = LPosList; IsLeft = true; }
        else { list = RPosList; IsLeft = false; }
        if (list.Count == 0 || Speed <= 0) return;

        var target = float.Parse(list[Util.GetRandom(0, list.Count)].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var duration = MathF.Abs(Transform.Position.X - target) / Speed;
        TweenTarget = TweenSystem.Of(World).MoveAxis(Transform, Axis.X, target, duration).WithEase(AnimationType).OnDone(MoveSequence);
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

    public void OpenBox() => SceneObject.GetComponentInChildren<Animator>()?.SetTrigger("open");

    protected override void OnDestroyed()
    {
        TweenTarget?.Pause();
        if (Instance == this) Instance = null;
    }
}
