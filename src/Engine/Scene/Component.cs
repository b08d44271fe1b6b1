using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace RingToss.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the callbacks you need; the world calls them in a fixed order:
/// <see cref="OnCreate"/> once when the object is first active, <see cref="OnEnabled"/>/<see cref="OnDisabled"/> on
/// activation changes, <see cref="OnFirstFrame"/> once before the first <see cref="OnFrame"/>, <see cref="OnFixedStep"/>
/// per fixed step, <see cref="OnDestroyed"/> at the end of the frame it was destroyed in (only if it was created).
/// Inactive objects and disabled components get no frame, fixed-step or first-frame callbacks.
/// </summary>
/// <remarks>
/// The world reads a component type's methods (which callbacks it overrides, messages by name), fields (copies of a
/// hierarchy) and constructors (<see cref="SceneObject.AddComponent(System.Type)"/>); this keeps them on every
/// component type in a trimmed build.
/// </remarks>
[DynamicallyAccessedMembers(Members)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal bool Created;
    internal bool Started;
    internal bool Live;               // currently counted as active-and-enabled by the world
    internal bool PendingRemoval;
    internal bool InFrameList, InFixedList, InGuiList, InStartQueue;
    internal CallbackMask Mask;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null && !IsDestroyed) World.ActivationChanged(this);
        }
    }

    /// <summary>
    /// Still usable as a held instance (a singleton's, a cached one): attached, not destroyed or about to be, and of
    /// the current world, so one left over from a finished world counts as gone.
    /// </summary>
    public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? c) =>
        c is { _sceneObject: { } obj, IsDestroyed: false } && !obj.IsDestroyedOrPending && !c.PendingRemoval && obj.World == World.Current;

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject is { ActiveInHierarchy: true };

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Mask = CallbackMask.Of(GetType());
    }

    internal Component CopyFields() => (Component)MemberwiseClone();

    /// <summary>A field-by-field copy starts detached and unborn: the world attaches it and runs its callbacks.</summary>
    internal void ResetForCopy()
    {
        _sceneObject = null;
        Created = Started = Live = PendingRemoval = InFrameList = InFixedList = InGuiList = InStartQueue = false;
        IsDestroyed = false;
    }

    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnDestroyed() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnPause(bool paused) { }

    // The world calls through these so overrides stay plain 'protected' in every assembly.
    internal void CallCreate() => OnCreate();
    internal void CallEnabled() => OnEnabled();
    internal void CallDisabled() => OnDisabled();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallFrame() => OnFrame();
    internal void CallFixedStep() => OnFixedStep();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallQuit() => OnQuit();
    internal void CallPause(bool paused) => OnPause(paused);
    protected virtual void OnQuit() { }
    /// <summary>Once per frame after the frame systems: draw and handle immediate-mode GUI (diagnostics windows) here.</summary>
    protected virtual void OnImmediateGui() { }
    internal void CallImmediateGui() => OnImmediateGui();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public bool RemoveComponent() => World.Destroy(this);

    /// <summary>Starts a deferred routine owned by this component; its first step runs now. Null if the component cannot run routines.</summary>
    public Routine? StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name}({_sceneObject?.Name ?? "detached"})";
}

/// <summary>Which callbacks a component type overrides, so the loop skips the ones it does not.</summary>
[Flags]
internal enum CallbackFlags { None = 0, Frame = 1, Fixed = 2, FirstFrame = 4, Gui = 8 }

internal readonly struct CallbackMask
{
    private static readonly Dictionary<Type, CallbackMask> Cache = new();
    public readonly CallbackFlags Flags;
    private CallbackMask(CallbackFlags f) => Flags = f;
    public bool Has(CallbackFlags f) => (Flags & f) != 0;

    public static CallbackMask Of([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var m)) return m;
            var f = CallbackFlags.None;
            if (Overrides(type, "OnFrame")) f |= CallbackFlags.Frame;
            if (Overrides(type, "OnFixedStep")) f |= CallbackFlags.Fixed;
            if (Overrides(type, "OnFirstFrame")) f |= CallbackFlags.FirstFrame;
            if (Overrides(type, "OnImmediateGui")) f |= CallbackFlags.Gui;
            return Cache[type] = new CallbackMask(f);
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Members)] Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
