using System.Numerics;

namespace RingToss.Engine.Rendering;

/// <summary>What a camera fills its view with before drawing.</summary>
public enum CameraClear { Sky, Color, Nothing }

/// <summary>A ray from the camera through a point of the screen; <see cref="Direction"/> is unit length.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;

    /// <summary>Distance along the ray to the horizontal plane at <paramref name="height"/>, or null when it never gets there.</summary>
    public float? DistanceToHeight(float height)
    {
        if (MathF.Abs(Direction.Y) < 1e-6f) return null;
        var d = (height - Origin.Y) / Direction.Y;
        return d >= 0 ? d : null;
    }
}

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z turned by the rotation) with its up axis up.
/// Screen positions are in drawing-resolution pixels from the top-left corner. A vibration request shakes the main
/// camera briefly (a desktop has no motor); the shake moves only the drawing, not the projection helpers.
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    /// <summary>Fill colour with <see cref="CameraClear.Color"/>, and the fallback when the scene has no sky.</summary>
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);
    /// <summary>Layers this camera draws; null draws every layer but "UI".</summary>
    public string[]? Layers { get; set; }
    /// <summary>Cameras draw in rising order of depth; a later one draws over an earlier one.</summary>
    public int Depth { get; set; }

    public bool ShakeOnVibrate { get; set; } = true;
    public float ShakeDuration { get; set; } = 0.3f;
    /// <summary>Largest sideways shift in world units at the start of a shake.</summary>
    public float ShakeAmplitude { get; set; } = 0.12f;

    private double _shakeStart = double.NegativeInfinity;
    private float _shakeLength;
    private float _shakeAmplitude;

    public bool Draws(string layer) => Layers is null ? layer != "UI" : Array.IndexOf(Layers, layer) >= 0;

    /// <summary>The main camera of the current world: the one tagged "MainCamera", else the first by depth.</summary>
    public static Camera? Main => World.Current is { } w ? RenderEnvironment.Of(w).MainCamera : null;

    public float Aspect
    {
        get
        {
            var p = World.Platform;
            return p.ScreenHeight > 0 ? p.ScreenWidth / (float)p.ScreenHeight : 1f;
        }
    }

    public Vector2 ScreenSize => new(World.Platform.ScreenWidth, World.Platform.ScreenHeight);

    public Matrix4x4 View => ViewFrom(Transform.Position);

    public Matrix4x4 ViewFrom(Vector3 position) =>
        Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);

    /// <summary>Distance in front of the camera along its view axis (negative behind it).</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - Transform.Position, Transform.Forward);

    /// <summary>Screen pixel (x right, y down) of a world point; Z is its depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, ScreenSize);

    public Vector3 WorldToScreen(Vector3 world, Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View * Projection(screen.X / screen.Y));
        if (MathF.Abs(clip.W) < 1e-7f) return new Vector3(float.NaN, float.NaN, 0);
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector3((x + 1) * 0.5f * screen.X, (1 - y) * 0.5f * screen.Y, clip.W);
    }

    public ViewRay ScreenToRay(Vector2 point) => ScreenToRay(point, ScreenSize);

    public ViewRay ScreenToRay(Vector2 point, Vector2 screen)
    {
        var ndcX = point.X / screen.X * 2 - 1;
        var ndcY = 1 - point.Y / screen.Y * 2;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var forward = Vector3.Normalize(Transform.Forward);
        var up = Vector3.Normalize(Transform.Up);
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var dir = forward + right * (ndcX * tan * screen.X / screen.Y) + up * (ndcY * tan);
        return new ViewRay(Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>Turns the camera's object so it looks at <paramref name="target"/> with world Y up.</summary>
    public void LookAt(Vector3 target) => Transform.Rotation = LookRotation(target - Transform.Position, Vector3.UnitY);

    /// <summary>The rotation that turns +Z onto <paramref name="forward"/> and keeps +Y as close to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-8f) r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Starts a shake that fades out over <paramref name="duration"/> seconds of real time.</summary>
    public void Shake(float? duration = null, float? amplitude = null)
    {
        _shakeStart = World.Clock.UnscaledNow;
        _shakeLength = Math.Max(0.01f, duration ?? ShakeDuration);
        _shakeAmplitude = amplitude ?? ShakeAmplitude;
    }

    public bool IsShaking => World.Clock.UnscaledNow - _shakeStart < _shakeLength;

    /// <summary>Current shake displacement in world space (zero when not shaking).</summary>
    public Vector3 ShakeOffset
    {
        get
        {
            var t = (float)(World.Clock.UnscaledNow - _shakeStart);
            if (t < 0 || t >= _shakeLength) return Vector3.Zero;
            var fade = 1f - t / _shakeLength;
            var strength = _shakeAmplitude * fade * fade;
            // Two incommensurate wobbles so the shake does not read as a regular back-and-forth.
            float x = MathF.Sin(t * 71f + 0.3f), y = MathF.Sin(t * 53f + 1.7f);
            var right = Vector3.Normalize(Vector3.Cross(Transform.Forward, Transform.Up));
            return (right * x + Transform.Up * y * 0.7f) * strength;
        }
    }

    /// <summary>Where the drawing looks from this frame: the position plus any shake.</summary>
    public Vector3 DrawPosition => Transform.Position + ShakeOffset;

    protected override void OnEnabled()
    {
        RenderEnvironment.Of(World).Add(this);
        World.Platform.VibrationRequested += OnVibration;
    }

    protected override void OnDisabled()
    {
        World.Platform.VibrationRequested -= OnVibration;
        RenderEnvironment.Of(World).Remove(this);
    }

    private void OnVibration()
    {
        if (ShakeOnVibrate && !World.Platform.ReducedMotion && RenderEnvironment.Of(World).MainCamera == this) Shake();
    }
}
