using Raylib_cs;
using RingToss.Engine.Audio;

namespace RingToss.Engine.RaylibHost.Audio;

/// <summary>
/// Plays sound through the sound card with Raylib. Short one-shot clips play as sounds, each playing on its own alias
/// of the clip's sound so the same effect can overlap itself; long or looping clips play as a stream fed from the
/// clip each frame, which loops without a gap. Spatial settings are accepted and played flat: there is no listener.
/// Without a sound card (or if opening one stalls) the device stays silent after one log line.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Clips at least this long play as streams, so they are not decoded into the device's memory whole.</summary>
    public const float StreamFromSeconds = 8f;
    private const int StreamChunkFrames = 8192;          // per half of the stream's double buffer (~0.19 s at 44.1 kHz)
    private static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(3);

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<AudioClip, SoundBank> _banks = new(ReferenceEqualityComparer.Instance);
    private readonly bool _opened;
    private int _lastVoice;
    private bool _disposed;

    public RaylibAudioDevice()
    {
        _opened = Open();
        if (!_opened) Log.Warning("Audio: no sound device could be opened; the game runs without sound.");
    }

    public bool IsAudible => _opened && !_disposed;

    private static bool Open()
    {
        // Raylib and ALSA report each failed backend themselves; keep that quiet so a silent machine gets one line from us.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            var done = false;
            var opener = new Thread(() => { Raylib.InitAudioDevice(); Volatile.Write(ref done, true); })
            {
                IsBackground = true,
                Name = "audio device open",
            };
            opener.Start();
            // A sound server that never answers must not hold up the game: carry on silent if opening stalls.
            if (!opener.Join(OpenTimeout) || !Volatile.Read(ref done)) return false;
            return Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);   // the window host's level
        }
    }

    public int Start(AudioClip clip, in VoiceSettings settings)
    {
        if (!IsAudible || clip.FrameCount == 0) return 0;
        Voice voice = settings.Loop || clip.Length >= StreamFromSeconds
            ? new StreamVoice(clip)
            : new SoundVoice(BankOf(clip));
        voice.Apply(settings);
        voice.Play();
        var id = ++_lastVoice;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        v.Stop();
        v.Release();
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.SetPaused(paused);
    }

    public void Change(int voice, in VoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Apply(settings);
    }

    public void Update()
    {
        if (!IsAudible) return;
        foreach (var v in _voices.Values) v.Update();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_opened) return;
        foreach (var v in _voices.Values) { v.Stop(); v.Release(); }
        _voices.Clear();
        foreach (var b in _banks.Values) b.Unload();
        _banks.Clear();
        Raylib.CloseAudioDevice();
    }

    private SoundBank BankOf(AudioClip clip)
    {
        if (!_banks.TryGetValue(clip, out var bank)) _banks[clip] = bank = new SoundBank(clip);
        return bank;
    }

    private static unsafe Wave WaveOf(AudioClip clip, void* data) => new()
    {
        SampleCount = (uint)clip.FrameCount,   // frames per channel, despite the name
        SampleRate = (uint)clip.SampleRate,
        SampleSize = clip.IsPcm16 ? 16u : 32u,
        Channels = (uint)clip.Channels,
        Data = data,
    };

    /// <summary>A clip loaded as one sound, and the aliases that play it (one per overlapping playing).</summary>
    private sealed class SoundBank
    {
        private readonly Sound _sound;
        private readonly Stack<Sound> _idle = new();
        private readonly List<Sound> _all = new();

        public unsafe SoundBank(AudioClip clip)
        {
            // Raylib copies the samples (into the device's own format).
            if (clip.IsPcm16)
                fixed (short* data = clip.Pcm16) _sound = Raylib.LoadSoundFromWave(WaveOf(clip, data));
            else
                fixed (float* data = clip.Samples) _sound = Raylib.LoadSoundFromWave(WaveOf(clip, data));
        }

        public Sound Take()
        {
            if (_idle.Count > 0) return _idle.Pop();
            var alias = Raylib.LoadSoundAlias(_sound);
            _all.Add(alias);
            return alias;
        }

        public void Give(Sound alias) => _idle.Push(alias);

        public void Unload()
        {
            foreach (var a in _all) Raylib.UnloadSoundAlias(a);
            _all.Clear();
            _idle.Clear();
            Raylib.UnloadSound(_sound);
        }
    }

    private abstract class Voice
    {
        public abstract void Play();
        public abstract void Stop();
        public abstract void SetPaused(bool paused);
        public abstract void Apply(in VoiceSettings settings);
        public virtual void Update() { }
        public abstract void Release();
    }

    private sealed class SoundVoice(SoundBank bank) : Voice
    {
        private readonly Sound _alias = bank.Take();

        public override void Play() => Raylib.PlaySound(_alias);
        public override void Stop() => Raylib.StopSound(_alias);
        public override void SetPaused(bool paused)
        {
            if (paused) Raylib.PauseSound(_alias); else Raylib.ResumeSound(_alias);
        }
        public override void Apply(in VoiceSettings s)
        {
            Raylib.SetSoundVolume(_alias, s.Volume);
            Raylib.SetSoundPitch(_alias, s.Pitch);
        }
        public override void Release() => bank.Give(_alias);
    }

    /// <summary>A clip fed to a stream chunk by chunk, wrapping round at its end when it loops; 16-bit clips as 16-bit streams.</summary>
    private sealed class StreamVoice : Voice
    {
        private readonly AudioClip _clip;
        private readonly AudioStream _stream;
        private readonly float[]? _floatChunk;
        private readonly short[]? _pcmChunk;
        private int _frame;     // next frame of the clip to feed
        private bool _loop;
        private bool _paused;

        public StreamVoice(AudioClip clip)
        {
            _clip = clip;
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, clip.IsPcm16 ? 16u : 32u, (uint)clip.Channels);
            if (clip.IsPcm16) _pcmChunk = new short[StreamChunkFrames * clip.Channels];
            else _floatChunk = new float[StreamChunkFrames * clip.Channels];
        }

        public override void Play()
        {
            Feed();
            Raylib.PlayAudioStream(_stream);
        }

        public override void Stop() => Raylib.StopAudioStream(_stream);

        public override void SetPaused(bool paused)
        {
            _paused = paused;
            if (paused) Raylib.PauseAudioStream(_stream); else Raylib.ResumeAudioStream(_stream);
        }

        public override void Apply(in VoiceSettings s)
        {
            _loop = s.Loop;
            Raylib.SetAudioStreamVolume(_stream, s.Volume);
            Raylib.SetAudioStreamPitch(_stream, s.Pitch);
        }

        public override void Update()
        {
            if (!_paused) Feed();
        }

        private unsafe void Feed()
        {
            // Both halves of the double buffer at most: a long frame cannot make us queue more than the stream holds.
            for (var n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
            {
                if (_pcmChunk is not null)
                {
                    _frame = Fill(_clip.Pcm16, _pcmChunk, _frame);
                    fixed (short* p = _pcmChunk) Raylib.UpdateAudioStream(_stream, p, StreamChunkFrames);
                }
                else
                {
                    _frame = Fill(_clip.Samples, _floatChunk!, _frame);
                    fixed (float* p = _floatChunk) Raylib.UpdateAudioStream(_stream, p, StreamChunkFrames);
                }
            }
        }

        /// <summary>Fills the chunk from <paramref name="frame"/> on; returns the frame to go on from.</summary>
        private int Fill<T>(ReadOnlySpan<T> samples, T[] chunk, int frame)
        {
            var channels = _clip.Channels;
            var total = _clip.FrameCount;
            var written = 0;
            while (written < StreamChunkFrames)
            {
                if (frame >= total)
                {
                    if (!_loop)
                    {
                        Array.Clear(chunk, written * channels, (StreamChunkFrames - written) * channels);
                        return frame;
                    }
                    frame = 0;
                }
                var count = Math.Min(StreamChunkFrames - written, total - frame);
                samples.Slice(frame * channels, count * channels).CopyTo(chunk.AsSpan(written * channels));
                written += count;
                frame += count;
            }
            return frame;
        }

        public override void Release() => Raylib.UnloadAudioStream(_stream);
    }
}
