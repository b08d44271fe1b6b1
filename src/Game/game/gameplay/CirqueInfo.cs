using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;
using RingToss.Engine.Rendering;

/// <summary>
/// One ring: made above the field, swinging while it waits, released by a tap, then tested at every fixed step
/// against the stick's zones until it is stacked or removed.
/// </summary>
public partial class CirqueInfo : Component
{
    public int SurplusNum;
    public bool IsFall;
    public Transform? SelfTran;
    public RigidBody? RigidbodyTarget;
    public SceneObject? Collider;
    public float FallTime = 3.0f;
    public float FallTimer;
    public Vector3 CurScale;
    public CircleNumData? CurCircleNumData;
    public Routine? CurCoroutine;
    public Routine? CurSecondCoroutine;
    public AwardState CurAwardState = AwardState.None;
    public int Direction;
    public bool IsChangeVelocity;

    private bool HasBody => RigidbodyTarget is { IsDestroyed: false };

    // The stage's swing speed (none: the ring hangs still), read once; the boss's extra per scored ring stays live.
    private float? _stageSwingSpeed;

    /// <summary>The swing speed this ring took from its stage.</summary>
    internal float? StageSwingSpeed => _stageSwingSpeed;

    /// <summary>The body's drag once it falls; a waiting ring has none, so it keeps its swing speed for the whole leg.</summary>
    public float FlightDamping { get; private set; }

    // The landing markers, looked up once: the tests run at every fixed step.
    private Transform? _centreMarker;
    private Transform? _rimMarker;

    /// <summary>Makes the next ring of the current stage from the ring supply's model and geometry.</summary>
    public static CirqueInfo CreateCirqueInfo()
    {
        var player = PlayerControl.Instance ?? throw new InvalidOperationException("There is no ring supply.");
        var model = ResLoader.LoadAndCreat(player.CurModelData!.Prefab!, player.Parent, false)
            ?? throw new InvalidOperationException($"Ring model '{player.CurModelData.Prefab}' is missing.");
        var body = model.GetComponentInChildren<RigidBody>(includeInactive: true);
        if (body is not null) body.UseGravity = false;

        var cirque = model.Transform.Find(ModelParts.Body)!.SceneObject;
        var info = cirque.AddComponent<CirqueInfo>();
        var renderer = cirque.GetComponent<MeshRenderer>();
        if (renderer is not null && player.CurColorMaterial is not null) renderer.Material = player.CurColorMaterial;
        info.CurCircleNumData = player.CurCircleNumData;

        if (renderer is not null) RingDress.Apply(RingLook.Worn(GameAccountCahche.GetInstance().GameCacheInfo), cirque, renderer);
        float height;
        if (player.IsGiftLevel) height = player.CurGiftLevelData!.CircleHeight;
        else if (string.IsNullOrEmpty(player.CurLevelData!.Height)) height = model.Transform.Position.Y;
        else height = StageList.Float(player.CurLevelData.Height, MapManager.PlayedStage);
        var p = model.Transform.Position;
        model.Transform.Position = new Vector3(p.X, height, p.Z);

        var geometry = player.CurCircleNumData!;
        var bodyTransform = body?.Transform ?? cirque.Transform;
        bodyTransform.LocalScale = new Vector3(geometry.CircleX, geometry.CircleY, geometry.CircleZ);
        info.CurScale = model.Transform.GetChild(0).LossyScale;

        info.CirqueInfoInit(body);
        return info;
    }

    private void CirqueInfoInit(RigidBody? body)
    {
        var player = PlayerControl.Instance!;
        SurplusNum = player.SurplusNum;
        var speeds = player.CurLevelData?.CircleSpeed;
        _stageSwingSpeed = player.IsGiftLevel || string.IsNullOrEmpty(speeds)
            ? null
            : StageList.Float(speeds, MapManager.PlayedStage);
        RigidbodyTarget = body;
        SelfTran = body?.Transform;
        if (body is not null)
        {
            FlightDamping = body.LinearDamping;
            body.LinearDamping = 0f;
        }
        IsFall = false;
        var ring = SelfTran ?? Transform;
        Collider = ring.Find(ModelParts.Colliders)?.SceneObject;
        _centreMarker = ring.Find(ModelParts.CentreMarker);
        _rimMarker = ring.Find(ModelParts.RimMarker);
        Collider?.SetActive(false);
        Direction = Util.GetRandom(0, 2);
    }

    protected override void OnFixedStep()
    {
        RigidbodyMove();
        CheckCollision();
        CheckIncluding();
    }

    /// <summary>The waiting ring swings between the stage's limits; the velocity is set once per leg.</summary>
    private void RigidbodyMove()
    {
        var player = PlayerControl.Instance;
        if (IsFall || !HasBody || player is null || player.PosList.Count == 0) return;
        var x = SelfTran!.Position.X;
        var limit = player.PosList[Direction];
        var speed = SwingSpeed(player);

        if (Direction == 1)
        {
            if (speed is { } right && !IsChangeVelocity)
            {
                IsChangeVelocity = true;
                RigidbodyTarget!.Velocity = new Vector3(right, 0, 0);
            }
            if (x >= limit) { Direction = 0; IsChangeVelocity = false; }
        }
        else
        {
            if (speed is { } left && !IsChangeVelocity)
            {
                IsChangeVelocity = true;
                RigidbodyTarget!.Velocity = new Vector3(-left, 0, 0);
            }
            if (x <= limit) { Direction = 1; IsChangeVelocity = false; }
        }
    }

    // The stage's swing speed; in the boss stage it grows with every ring scored. None: the ring hangs still.
    private float? SwingSpeed(PlayerControl player) =>
        _stageSwingSpeed is { } stage ? stage + player.CurLevelData!.BossAddSpeed * (player.newPlay ? player.CurNum : 0) : null;

    /// <summary>The velocity the waiting ring moves with from its next physics step on (a new leg's is set then).</summary>
    public Vector3 SwingVelocity()
    {
        if (!HasBody) return Vector3.Zero;
        var player = PlayerControl.Instance;
        if (IsFall || IsChangeVelocity || player is null || player.PosList.Count == 0 || SwingSpeed(player) is not { } speed)
            return RigidbodyTarget!.Velocity;
        return new Vector3(Direction == 1 ? speed : -speed, 0, 0);
    }

    /// <summary>Releases the ring: colliders on, gravity on, the aiming guide off, the scoring deadline started.</summary>
    public void ActivateCirque()
    {
        if (IsFall) return;
        SoundManage.GetInstance().PlayerSound(SceneObject, "ring_click", false, false);
        // A ring let go at the end of a leg, before the physics step that turns it, leaves in the new leg's
        // direction (the one its guide shows), not on out past the limit.
        RigidbodyMove();
        IsFall = true;
        Collider?.SetActive(true);
        var player = PlayerControl.Instance;
        if (HasBody)
        {
            if (player is { newPlay: true }) RigidbodyTarget!.Velocity = Vector3.Zero;
            RigidbodyTarget!.LinearDamping = FlightDamping;
            RigidbodyTarget.UseGravity = true;
            RigidbodyTarget.WakeUp();
        }
        (SelfTran ?? Transform).Find(ModelParts.Guide)?.SceneObject.SetActive(false);
        if (player is null) return;
        CurCoroutine = StartRoutine(player.IsGiftLevel ? GiftLevelDeadline() : FallDeadline());
    }
}
