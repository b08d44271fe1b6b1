using System.Numerics;

namespace RingToss.Engine.Animation;

/// <summary>A point of a clip at which the animated object's components get a named call (with an optional argument).</summary>
public readonly record struct ClipEvent(float Time, string Handler, object? Argument = null);

/// <summary>
/// An animation asset: keyframe tracks of the animated object and its children, and events. Its length is the
/// given one, or else the time of its last key or event. Shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private readonly float? _length;

    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        Name = name;
        _length = length is > 0 && float.IsFinite(length.Value) ? length : null;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; }
    public ListView<AnimationTrack> Tracks => _tracks;
    /// <summary>Events in time order.</summary>
    public ListView<ClipEvent> Events => _events;

    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var end = 0f;
            foreach (var t in _tracks) end = Math.Max(end, t.EndTime);
            foreach (var e in _events) end = Math.Max(end, e.Time);
            return end;
        }
    }

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    /// <summary>Calls <paramref name="handler"/> on the animated object's components when play reaches <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string handler, object? argument = null)
    {
        var e = new ClipEvent(Math.Max(0f, time), handler, argument);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;   // stable: equal times keep the order they were added in
        _events.Insert(i, e);
        return this;
    }

    // Shorthands for the usual tracks, keyed as (time, value) pairs.

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new PositionTrack(path, Keys(keys)));

    public AnimationClip EulerRotation(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Add(new EulerRotationTrack(path, Keys(keys)));

    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) =>
        Add(new RotationTrack(path, Keys(keys)));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new ScaleTrack(path, Keys(keys)));

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Add(new ActiveTrack(path, Keys(keys)));

    public AnimationClip Tint(string path, params (float Time, Color Value)[] keys) =>
        Add(new ColorTrack(path, Keys(keys)));

    public AnimationClip Opacity(string path, params (float Time, float Value)[] keys) =>
        Add(new OpacityTrack(path, Keys(keys)));

    private static IEnumerable<Keyframe<T>> Keys<T>((float, T)[] keys) => keys.Select(k => new Keyframe<T>(k.Item1, k.Item2));

    public override string ToString() => $"AnimationClip({Name}, {Length:0.###} s{(Loop ? ", loop" : "")})";
}
