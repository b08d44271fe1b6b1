namespace RingToss.Engine.Audio;

/// <summary>
/// Plays a clip on its object, through the world's <see cref="AudioSystem"/>. A clip that does not loop ends by itself
/// after its length (at its pitch); disabling or destroying the source stops it. Settings changed while playing
/// take effect at once.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;

    internal int Voice;
    internal double PlayedSeconds;     // seconds of the clip played, not wrapped for loops
    internal long StartFrame;

    /// <summary>The clip; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (IsPlaying) Stop();
            _clip = value;
        }
    }

    public bool Loop { get => _loop; set { _loop = value; Changed(); } }
    public float Volume { get => _volume; set { _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); Changed(); } }
    /// <summary>Playback rate (and so pitch); 1 is as recorded.</summary>
    public float Pitch { get => _pitch; set { _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 10f) : 1f; Changed(); } }
    /// <summary>0 plays the sound flat (2D); 1 places it at the object (3D).</summary>
    public float SpatialBlend { get => _spatialBlend; set { _spatialBlend = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); Changed(); } }
    /// <summary>Starts playing whenever the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; internal set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip (wrapped for loops).</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying || _clip is null || _clip.Length <= 0) return 0f;
            return (float)(_loop ? PlayedSeconds % _clip.Length : Math.Min(PlayedSeconds, _clip.Length));
        }
    }

    /// <summary>Plays the clip from its start (again, if it was already playing). Nothing happens without a clip or while inactive.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || _clip is null) return;
        AudioSystem.Of(World).Start(this);
        IsPaused = false;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        AudioSystem.Of(World).Halt(this);
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        AudioSystem.Of(World).Device.SetPaused(Voice, true);
    }

    public void Resume()
    {
        if (!IsPlaying || !IsPaused) return;
        IsPaused = false;
        AudioSystem.Of(World).Device.SetPaused(Voice, false);
    }

    internal VoiceSettings Settings => new(_loop, _volume, _pitch, _spatialBlend, Transform.Position);

    private void Changed()
    {
        if (IsPlaying && !IsDestroyed) AudioSystem.Of(World).Device.Change(Voice, Settings);
    }

    protected override void OnCreate()
    {
        // A copy of a playing source starts silent: the voice belongs to the original.
        if (IsPlaying && World.FindSystem<AudioSystem>()?.Playing.Contains(this) != true)
        {
            IsPlaying = false;
            IsPaused = false;
            Voice = 0;
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => Stop();
    protected override void OnDestroyed() => Stop();
}
