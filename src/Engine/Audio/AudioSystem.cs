namespace RingToss.Engine.Audio;

/// <summary>
/// Keeps track of the world's playing sources and drives the sound device: starts and stops voices, ends clips that
/// do not loop when their length has played (by unscaled time: sound does not slow down with the game), and closes
/// the device when the world is disposed. Headless worlds get a <see cref="RecordingAudioDevice"/>; a window host
/// installs its own device with <see cref="UseDevice"/>.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly World _world;
    private readonly List<AudioSource> _playing = new();

    public AudioSystem(World world)
    {
        _world = world;
        Device = new RecordingAudioDevice(() => world.Clock.UnscaledNow);
    }

    /// <summary>The world's audio system, made on first use.</summary>
    public static AudioSystem Of(World world) => world.GetSystem(static w => new AudioSystem(w));

    public IAudioDevice Device { get; private set; }
    /// <summary>The device as a recorder, when it is one (headless worlds).</summary>
    public RecordingAudioDevice? Recorder => Device as RecordingAudioDevice;
    public ListView<AudioSource> Playing => _playing;

    /// <summary>Plays through <paramref name="device"/> from now on; the previous device is closed and what it played stops.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, Device)) return;
        foreach (var s in _playing.ToArray()) Halt(s);
        var old = Device;
        Device = device;
        try { old.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void Start(AudioSource source)
    {
        if (source.IsPlaying) Device.Stop(source.Voice);
        else _playing.Add(source);
        source.Voice = Device.Start(source.Clip!, source.Settings);
        source.PlayedSeconds = 0;
        source.StartFrame = _world.Clock.FrameCount;
        source.IsPlaying = true;
    }

    internal void Halt(AudioSource source)
    {
        if (!source.IsPlaying) return;
        Device.Stop(source.Voice);
        source.IsPlaying = false;
        source.Voice = 0;
        _playing.Remove(source);
    }

    public void Advance(float dt, float unscaledDt)
    {
        var frame = _world.Clock.FrameCount;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled || s.Clip is null) { Halt(s); continue; }
            // A source started during this frame begins counting with the next one.
            if (s.IsPaused || s.StartFrame == frame) continue;
            s.PlayedSeconds += unscaledDt * s.Pitch;
            if (!s.Loop && s.PlayedSeconds >= s.Clip.Length - 1e-6) Halt(s);
        }
        try { Device.Update(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void Dispose()
    {
        foreach (var s in _playing.ToArray()) Halt(s);
        Device.Dispose();
    }
}
