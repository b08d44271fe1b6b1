using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;
using RingToss.Engine.Rendering;

/// <summary>
/// The waiting ring's aiming guide ("Dashed"): every frame it works out where the ring, let go now, would meet the
/// stick's tip height, and draws that fall as the stick sees it: dots along the path bending from the ring, and a
/// landing mark (a circle as wide as the landing window, a dot for the centre) where the tip has to be. On a moving
/// stick the mark already allows for where the stick will have gone, so a ring let go when the mark is over the
/// tip lands over it.
/// </summary>
public sealed class AimGuide : Component
{
    /// <summary>The ring model's hole, at scale 1; the landing window is what the pole leaves of it.</summary>
    public float HoleRadius;
    public float PoleRadius;
    /// <summary>How far down the path is drawn when there is no stick to aim at.</summary>
    public float FallbackDepth = 18f;

    // Deep ink reads on every pale sky; the mark turns a warm orange while the landing is over the stick.
    public static readonly Color Idle = new(0.14f, 0.16f, 0.33f, 0.7f);
    public static readonly Color OnTarget = new(0.98f, 0.45f, 0.1f, 0.95f);

    private const int MaxSteps = 400;

    private readonly List<Transform> _dots = new();
    private Transform? _mark;
    private MeshRenderer? _markRenderer;
    private RigidBody? _body;
    private CirqueInfo? _ring;

    /// <summary>Where the ring's centre would meet the tip height (as the stick sees it), or null before the first frame.</summary>
    public Vector3? Landing { get; private set; }

    /// <summary>Seconds the fall to the tip height would take.</summary>
    public float FallSeconds { get; private set; }

    protected override void OnCreate()
    {
        foreach (var child in Transform.Children)
        {
            if (child.Name == "Mark") _mark = child;
            else _dots.Add(child);
        }
        _markRenderer = _mark?.SceneObject.GetComponent<MeshRenderer>();
    }

    protected override void OnFirstFrame() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        var bodyTransform = Transform.Parent;
        if (bodyTransform is null) return;
        _body ??= bodyTransform.SceneObject.GetComponent<RigidBody>();
        _ring ??= bodyTransform.SceneObject.GetComponent<CirqueInfo>();
        if (_body is null) return;

        var start = bodyTransform.Position;
        var control = MoveAnimationControl.Instance;
        var tipY = TipHeight(control);
        var targetY = tipY ?? start.Y - FallbackDepth;

        // A tap seen now lets the ring go in the next frame: it swings on that long first.
        var lead = World.Clock.Delta;
        var swing = _ring?.SwingVelocity() ?? _body.Velocity;
        start += new Vector3(swing.X, 0, swing.Z) * lead;
        // Released in the boss stage the ring drops straight down; otherwise it keeps its swing velocity.
        var velocity = PlayerControl.Instance is { newPlay: true } ? Vector3.Zero : swing;
        var fall = Fall(start, velocity, targetY);
        FallSeconds = fall.Seconds;

        // Seen from the stick: subtract how far the stick moves meanwhile.
        var stickNow = control?.Transform.Position.X ?? 0f;
        float StickShift(float seconds) => control is null ? 0f : control.XAfter(lead + seconds) - stickNow;

        for (var i = 0; i < _dots.Count; i++)
        {
            var t = fall.Seconds * (i + 1) / (_dots.Count + 1);
            var p = fall.At(t);
            _dots[i].Position = new Vector3(p.X - StickShift(t), p.Y, p.Z);
        }

        var end = fall.At(fall.Seconds);
        var landing = new Vector3(end.X - StickShift(fall.Seconds), targetY, end.Z);
        Landing = landing;
        if (_mark is null) return;
        _mark.Position = landing;
        // The circle shows the landing window: the pole has to fit inside the hole.
        var scale = MathF.Max(1e-3f, MathF.Abs(bodyTransform.LossyScale.X));
        var window = MathF.Max(0.5f, HoleRadius * scale - PoleRadius);
        _mark.LocalScale = new Vector3(window / scale, window / scale, 1f);
        if (_markRenderer is not null && control is not null)
        {
            var offset = MathF.Abs(landing.X - control.Transform.Position.X);
            _markRenderer.Color = tipY is not null && offset < window ? OnTarget : Idle;
        }
    }

    // The centre of the stick's "Perfect" zone: the height where a ring's landing is decided.
    private static float? TipHeight(MoveAnimationControl? control)
    {
        var zone = control?.Transform.FindDeep(ModelParts.PerfectLayer);
        var cylinder = zone?.SceneObject.GetComponent<CylinderCollider>();
        if (zone is null || cylinder is null) return null;
        return zone.TransformPoint(cylinder.Centre).Y;
    }

    private Trajectory Fall(Vector3 start, Vector3 velocity, float targetY)
    {
        var physics = PhysicsWorld.Of(World);
        var damping = _ring?.FlightDamping ?? _body!.LinearDamping;
        return new Trajectory(start, velocity, physics.Gravity, damping, World.Clock.FixedDelta, targetY);
    }

    /// <summary>A fall under gravity and drag, stepped as the physics steps it, until it is down to a height.</summary>
    private readonly struct Trajectory
    {
        private readonly Vector3 _start, _velocity, _gravity;
        private readonly float _keep, _dt;

        public Trajectory(Vector3 start, Vector3 velocity, Vector3 gravity, float damping, float dt, float targetY)
        {
            _start = start;
            _velocity = velocity;
            _gravity = gravity;
            _dt = dt > 0 ? dt : 0.02f;
            _keep = MathF.Exp(-damping * _dt);
            Seconds = 0f;
            if (targetY >= start.Y) return;
            var p = start;
            var v = velocity;
            for (var i = 0; i < MaxSteps; i++)
            {
                var next = Advance(p, ref v);
                if (next.Y <= targetY)
                {
                    // The part of this step that reaches the height.
                    var f = (p.Y - targetY) / MathF.Max(1e-6f, p.Y - next.Y);
                    Seconds = (i + f) * _dt;
                    return;
                }
                p = next;
            }
            Seconds = MaxSteps * _dt;
        }

        public float Seconds { get; }

        public Vector3 At(float seconds)
        {
            var p = _start;
            var v = _velocity;
            var whole = (int)(seconds / _dt);
            for (var i = 0; i < whole; i++) p = Advance(p, ref v);
            var rest = seconds / _dt - whole;
            if (rest <= 0) return p;
            var q = v;
            return Vector3.Lerp(p, Advance(p, ref q), rest);
        }

        private Vector3 Advance(Vector3 p, ref Vector3 v)
        {
            v = (v + _gravity * _dt) * _keep;
            return p + v * _dt;
        }
    }
}
