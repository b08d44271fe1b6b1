using System.Numerics;

namespace RingToss.Engine.Tweens;

public enum Axis { X, Y, Z }

/// <summary>Whether a move works on the world position or on the position relative to the parent.</summary>
public enum MoveSpace { World, Local }

/// <summary>Moves one axis of a transform to a value; the other two axes are left as they are at each step.</summary>
public sealed class AxisMoveTween : Tween
{
    private float _from;

    internal AxisMoveTween(Transform transform, Axis axis, float to, float duration, MoveSpace space)
        : base(duration, transform.SceneObject)
    {
        Transform = transform;
        Axis = axis;
        To = to;
        Space = space;
    }

    public Transform Transform { get; }
    public Axis Axis { get; }
    public MoveSpace Space { get; }
    public float To { get; }
    /// <summary>The axis value when the move began.</summary>
    public float From => _from;

    protected override void Begin() => _from = Get(Current());

    protected override void Apply(float eased, float linear)
    {
        var p = Current();
        var v = _from + (To - _from) * eased;
        switch (Axis)
        {
            case Axis.X: p.X = v; break;
            case Axis.Y: p.Y = v; break;
            default: p.Z = v; break;
        }
        if (Space == MoveSpace.World) Transform.Position = p; else Transform.LocalPosition = p;
    }

    private Vector3 Current() => Space == MoveSpace.World ? Transform.Position : Transform.LocalPosition;

    private float Get(Vector3 p) => Axis switch { Axis.X => p.X, Axis.Y => p.Y, _ => p.Z };
}

/// <summary>Scales a transform (its local scale) to a value.</summary>
public sealed class ScaleTween : Tween
{
    private Vector3 _from;

    internal ScaleTween(Transform transform, Vector3 to, float duration) : base(duration, transform.SceneObject)
    {
        Transform = transform;
        To = to;
    }

    public Transform Transform { get; }
    public Vector3 To { get; }

    protected override void Begin() => _from = Transform.LocalScale;
    protected override void Apply(float eased, float linear) => Transform.LocalScale = Vector3.Lerp(_from, To, eased);
}

/// <summary>Fades the opacity of a widget, a fade group or anything else with an opacity.</summary>
public sealed class FadeTween : Tween
{
    private float _from;

    internal FadeTween(IFadable fadable, float to, float duration) : base(duration, (fadable as Component)?.SceneObject)
    {
        Fadable = fadable;
        To = to;
    }

    public IFadable Fadable { get; }
    public float To { get; }

    protected override void Begin() => _from = Fadable.Alpha;
    protected override void Apply(float eased, float linear) => Fadable.Alpha = _from + (To - _from) * eased;
}

/// <summary>Changes the colour of a mesh renderer, an image or anything else coloured.</summary>
public sealed class TintTween : Tween
{
    private Color _from;

    internal TintTween(IColored colored, Color to, float duration) : base(duration, (colored as Component)?.SceneObject)
    {
        Colored = colored;
        To = to;
    }

    public IColored Colored { get; }
    public Color To { get; }

    protected override void Begin() => _from = Colored.Color;
    protected override void Apply(float eased, float linear) => Colored.Color = Color.Lerp(_from, To, eased);
}

/// <summary>Runs a number from one value to another and hands each step to a setter (anything else that animates).</summary>
public sealed class ValueTween : Tween
{
    private readonly Action<float> _set;

    internal ValueTween(float from, float to, float duration, Action<float> set, SceneObject? target) : base(duration, target)
    {
        From = from;
        To = to;
        _set = set;
    }

    public float From { get; }
    public float To { get; }

    protected override void Apply(float eased, float linear) => _set(From + (To - From) * eased);
}
