namespace RingToss.Engine.Audio;

/// <summary>One playing of a clip as a recording device saw it: when it started and stopped, and how.</summary>
public sealed class PlayRecord
{
    internal PlayRecord(int voice, AudioClip clip, VoiceSettings settings, double startedAt)
    {
        Voice = voice;
        Clip = clip;
        Settings = settings;
        StartedAt = startedAt;
    }

    public int Voice { get; }
    public AudioClip Clip { get; }
    public string ClipName => Clip.Name;
    /// <summary>The latest settings (loop, volume, pitch, spatial blend, position).</summary>
    public VoiceSettings Settings { get; internal set; }
    public double StartedAt { get; }
    public double? StoppedAt { get; internal set; }
    public bool IsPaused { get; internal set; }
    public bool IsPlaying => StoppedAt is null;
    /// <summary>Seconds from start to stop; none while it still plays.</summary>
    public double? Duration => StoppedAt - StartedAt;

    public override string ToString() => $"{ClipName} at {StartedAt:0.###} s" + (StoppedAt is { } s ? $" to {s:0.###} s" : ", playing");
}

/// <summary>
/// A device that plays nothing and remembers everything: the default of headless worlds, so tests can ask what
/// played, when and for how long. Times come from the given clock (the world's unscaled time).
/// </summary>
public sealed class RecordingAudioDevice(Func<double>? clock = null) : IAudioDevice
{
    private readonly List<PlayRecord> _played = new();
    private readonly Func<double> _clock = clock ?? (() => 0.0);
    private int _lastVoice;

    public bool IsAudible => false;

    /// <summary>Every playing so far, in start order.</summary>
    public ListView<PlayRecord> Played => _played;
    public IEnumerable<PlayRecord> Playing => _played.Where(p => p.IsPlaying);

    public int CountOf(string clipName) => _played.Count(p => p.ClipName == clipName);
    public bool IsPlaying(string clipName) => _played.Any(p => p.IsPlaying && p.ClipName == clipName);
    public PlayRecord? Last(string clipName) => _played.LastOrDefault(p => p.ClipName == clipName);

    public void Clear() => _played.Clear();

    public int Start(AudioClip clip, in VoiceSettings settings)
    {
        var record = new PlayRecord(++_lastVoice, clip, settings, _clock());
        _played.Add(record);
        return record.Voice;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { IsPlaying: true } r) r.StoppedAt = _clock();
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Find(voice) is { IsPlaying: true } r) r.IsPaused = paused;
    }

    public void Change(int voice, in VoiceSettings settings)
    {
        if (Find(voice) is { IsPlaying: true } r) r.Settings = settings;
    }

    public void Update() { }

    public void Dispose()
    {
        foreach (var r in _played) r.StoppedAt ??= _clock();
    }

    private PlayRecord? Find(int voice)
    {
        // Voices are handed out in order and records are never removed (except by Clear), so search from the end.
        for (var i = _played.Count - 1; i >= 0; i--)
            if (_played[i].Voice == voice) return _played[i];
        return null;
    }
}
