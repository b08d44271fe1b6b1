/*
 * Stores a local pose and an ordered child list per node, and works out world poses on demand
 * through the parent chain. Changes to the local pose or the parent end in MarkDirty, which flags
 * the whole subtree and raises Version; LocalToWorld then rebuilds its cached matrix on the next
 * read. World-space setters convert into the parent's space and store only local values. SetParent
 * alone assigns Parent, and it calls SceneObject.OnParentChanged last, when links and pose are
 * already consistent.
 */
using System.Numerics;

namespace RingToss.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent,
/// with the world pose derived lazily. Children keep their order (sibling index), which
/// the UI uses for drawing and hit-testing.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read builds the matrix instead of returning the initial
    /// identity.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public ListView<Transform> Children => _children;

    /// <summary>Bumped whenever this transform or an ancestor moves; bodies driven by transforms watch it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (X, then Y, then Z applied as yaw-pitch-roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // Vectors are rows here, so the leftmost factor applies first: scale, then
                // rotation, then translation, then the parent. A child at local x = 1 under a
                // parent scaled by 2 at x = 10 lands at 1 * 2 + 10 = 12.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's property, not its field, rebuilds any dirty ancestors
                // first.
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale, yields identity, so world points
    /// then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Solves world = parent * local for local, hence the inverse on the left.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    // System.Numerics composes q1 * q2 as "q2 first, then q1" in Concatenate terms; keep one helper so callers don't guess.
    public Vector3 EulerAngles { get => ToEuler(Rotation); set => Rotation = FromEuler(value); }

    /// <summary>World scale, ignoring any shear a rotated parent may introduce.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>
    /// The axes use rotation only, so they keep unit length whatever the scale.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so the subtree is walked once and Version rises once, not
        // twice as with the two setters.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // With the parent unchanged nothing happens at all, and the child keeps its sibling
        // position.
        if (parent == Parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. It runs before
        // anything is changed, so a refused call leaves the tree intact; a cycle would make the
        // upward walks endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Must be read before the links change, because these getters go through the current
        // parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        Parent?._children.Remove(this);
        var oldParent = Parent;
        Parent = parent;
        // The child joins as the last sibling.
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localPosition = parent is null ? pos : Vector3.Transform(pos, parent.WorldToLocal);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            // Scale is divided per axis: a world scale of 6 under a parent scale of 2 becomes a
            // local 3.
            _localScale = new Vector3(Safe(scale.X, parentScale.X), Safe(scale.Y, parentScale.Y), Safe(scale.Z, parentScale.Z));
        }
        // Needed even when the local pose is kept, since the cached matrix was built with the old
        // parent. Done before the callback so that code reached from it reads the new pose.
        MarkDirty();
        SceneObject.OnParentChanged(oldParent);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so that axis keeps its world value instead of
    /// becoming infinite or NaN.
    /// </summary>
    private static float Safe(float a, float b) => b == 0 ? a : a / b;

    public int SiblingIndex
    {
        get => Parent is null ? SceneObject.RootIndex : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null) { SceneObject.SetRootIndex(value); return; }
            var list = Parent._children;
            list.Remove(this);
            // The index counts after removal, and so does the clamp: in A, B, C, moving A to 2
            // gives B, C, A. Clamping is what lets int.MaxValue mean last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a slash-separated path of child names ("Colliders/Left"); null when absent.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <summary>
    /// Each segment is matched against direct children only, and the first match is final. If two
    /// children are called "A" and only the second holds "B", "A/B" gives null.
    /// </summary>
    internal Transform? Find(ReadOnlySpan<char> path)
    {
        Transform? current = this;
        var rest = path;
        while (current is not null)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current._children)
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            current = next;
            if (slash < 0) break;
            rest = rest[(slash + 1)..];
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for the first with this name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child is tested before its own descendants, and its whole subtree before the next
        // sibling. This transform itself is not tested.
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent) if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Only takes the entry out of the list: the child's Parent stays set and no parent-change
    /// callback runs.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        // No early exit when already dirty: Version must rise on every move, even if nobody read
        // the matrix in between.
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float d = MathF.PI / 180f;
        // The library takes yaw, pitch, roll, which is why Y comes before X.
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * d, degrees.X * d, degrees.Z * d);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about Y, pitch about X, roll about Z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin would give NaN, so it snaps to 90
        // degrees. Pitch stays within -90..90, so angles may read back differently for the same
        // rotation: (100, 0, 0) returns as about (80, 180, 180).
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        const float r = 180f / MathF.PI;
        return new Vector3(pitch * r, yaw * r, roll * r);
    }

    public override string ToString() => $"Transform({Name})";
}
