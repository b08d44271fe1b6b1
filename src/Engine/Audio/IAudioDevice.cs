using System.Numerics;

namespace RingToss.Engine.Audio;

/// <summary>How a voice plays: what an audio source asks of the device at start and whenever a setting changes.</summary>
public readonly record struct VoiceSettings(bool Loop, float Volume, float Pitch, float SpatialBlend, Vector3 Position);

/// <summary>
/// What plays sound: a window host's sound card, or a recorder in headless worlds. A voice is one playing of a clip,
/// named by a positive id the device hands out; 0 means the device could not play it. Every call must be safe on a
/// device that has no sound card (it then plays nothing).
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when sound cannot be heard (no sound card); the game still runs the same.</summary>
    bool IsAudible { get; }

    int Start(AudioClip clip, in VoiceSettings settings);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void Change(int voice, in VoiceSettings settings);

    /// <summary>Once per frame, after the sources' bookkeeping: feed streams, recycle finished voices.</summary>
    void Update();
}
