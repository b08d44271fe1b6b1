using System.Numerics;

namespace RingToss.Engine.Animation;

public enum Interpolation
{
    /// <summary>Values blend in a straight line between neighbouring keys.</summary>
    Linear,
    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}

public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>What one track drives, found once when its state is entered.</summary>
internal struct TrackTarget
{
    public Transform? Transform;
    public IColored? Colored;
    public IFadable? Fadable;

    public readonly bool IsUsable => Transform is { SceneObject.IsDestroyed: false };
}

/// <summary>
/// Keyed values for one property of one object, addressed by a slash-separated child path relative to the animated
/// object ("cirque/RingAni"; empty for the animated object itself).
/// </summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path) => Path = (path ?? "").Trim().Trim('/');

    public string Path { get; }
    /// <summary>Time of the last key.</summary>
    public abstract float EndTime { get; }

    /// <summary>Fills in the component this track needs on its object; false (with the reason) when there is none.</summary>
    internal virtual bool Bind(ref TrackTarget target, out string? problem)
    {
        problem = null;
        return true;
    }

    internal abstract void Apply(in TrackTarget target, float time);
}

/// <summary>A track of keyframes of one value type, sampled by time with its interpolation (clamped at both ends).</summary>
public abstract class KeyframeTrack<T> : AnimationTrack
{
    private readonly Keyframe<T>[] _keys;

    private protected KeyframeTrack(string path, IEnumerable<Keyframe<T>> keys, Interpolation interpolation) : base(path)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException($"Track '{Path}' needs at least one key.", nameof(keys));
        Interpolation = interpolation;
    }

    public Interpolation Interpolation { get; }
    public IReadOnlyList<Keyframe<T>> Keys => _keys;
    public override float EndTime => _keys[^1].Time;

    public T Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // Last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        if (Interpolation == Interpolation.Step) return a.Value;
        var b = keys[hi];
        var span = b.Time - a.Time;
        return span <= 0f ? b.Value : Blend(a.Value, b.Value, (time - a.Time) / span);
    }

    private protected abstract T Blend(T a, T b, float t);
    private protected abstract void Write(in TrackTarget target, T value);

    internal override void Apply(in TrackTarget target, float time) => Write(target, Sample(time));
}

public sealed class PositionTrack(string path, IEnumerable<Keyframe<Vector3>> keys, Interpolation interpolation = Interpolation.Linear)
    : KeyframeTrack<Vector3>(path, keys, interpolation)
{
    private protected override Vector3 Blend(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    private protected override void Write(in TrackTarget target, Vector3 value) => target.Transform!.LocalPosition = value;
}

/// <summary>Local rotation keyed as Euler angles in degrees; blending each angle lets a key pass 360 to spin whole turns.</summary>
public sealed class EulerRotationTrack(string path, IEnumerable<Keyframe<Vector3>> keys, Interpolation interpolation = Interpolation.Linear)
    : KeyframeTrack<Vector3>(path, keys, interpolation)
{
    private protected override Vector3 Blend(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    private protected override void Write(in TrackTarget target, Vector3 value) => target.Transform!.LocalEulerAngles = value;
}

/// <summary>Local rotation keyed as quaternions, blended along the shortest arc.</summary>
public sealed class RotationTrack(string path, IEnumerable<Keyframe<Quaternion>> keys, Interpolation interpolation = Interpolation.Linear)
    : KeyframeTrack<Quaternion>(path, keys, interpolation)
{
    private protected override Quaternion Blend(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    private protected override void Write(in TrackTarget target, Quaternion value) => target.Transform!.LocalRotation = value;
}

public sealed class ScaleTrack(string path, IEnumerable<Keyframe<Vector3>> keys, Interpolation interpolation = Interpolation.Linear)
    : KeyframeTrack<Vector3>(path, keys, interpolation)
{
    private protected override Vector3 Blend(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    private protected override void Write(in TrackTarget target, Vector3 value) => target.Transform!.LocalScale = value;
}

/// <summary>Switches an object on and off; always stepped (there is nothing between on and off).</summary>
public sealed class ActiveTrack(string path, IEnumerable<Keyframe<bool>> keys) : KeyframeTrack<bool>(path, keys, Interpolation.Step)
{
    private protected override bool Blend(bool a, bool b, float t) => a;
    private protected override void Write(in TrackTarget target, bool value) => target.Transform!.SceneObject.SetActive(value);
}

/// <summary>The colour of the first coloured component (mesh renderer, image, ...) on the object.</summary>
public sealed class ColorTrack(string path, IEnumerable<Keyframe<Color>> keys, Interpolation interpolation = Interpolation.Linear)
    : KeyframeTrack<Color>(path, keys, interpolation)
{
    internal override bool Bind(ref TrackTarget target, out string? problem)
    {
        target.Colored = target.Transform!.SceneObject.GetComponent<IColored>();
        problem = target.Colored is null ? "has nothing coloured" : null;
        return target.Colored is not null;
    }

    private protected override Color Blend(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private protected override void Write(in TrackTarget target, Color value)
    {
        if (target.Colored is Component { IsDestroyed: true }) return;
        target.Colored!.Color = value;
    }
}

/// <summary>The opacity of the first fadable component (widget, fade group) on the object.</summary>
public sealed class OpacityTrack(string path, IEnumerable<Keyframe<float>> keys, Interpolation interpolation = Interpolation.Linear)
    : KeyframeTrack<float>(path, keys, interpolation)
{
    internal override bool Bind(ref TrackTarget target, out string? problem)
    {
        target.Fadable = target.Transform!.SceneObject.GetComponent<IFadable>();
        problem = target.Fadable is null ? "has nothing with an opacity" : null;
        return target.Fadable is not null;
    }

    private protected override float Blend(float a, float b, float t) => a + (b - a) * t;

    private protected override void Write(in TrackTarget target, float value)
    {
        if (target.Fadable is Component { IsDestroyed: true }) return;
        target.Fadable!.Alpha = value;
    }
}
