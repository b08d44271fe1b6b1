using System.Numerics;
using QZ.Base;
using RingToss.Engine;
using RingToss.Engine.Audio;

/// <summary>
/// Plays the music on one looping source and each sound effect on a small reusable player found by clip name, so an
/// effect can overlap itself while idle players are reused. The archive's music and sound switches gate everything.
/// </summary>
public class SoundManage : QZ_SingletonGameObject<SoundManage>
{
    /// <summary>Every effect player made so far, in creation order; players are never removed.</summary>
    public List<SoundObj> soundList;
    /// <summary>The music source, made by the first piece of music played.</summary>
    public AudioSource? Music;

    private static readonly WorldLocal<TimerManager> timers = new();

    /// <summary>The timer service that frees one-shot players (the run's own unless one is set, as tests do for a stepped clock).</summary>
    internal static TimerManager Timers
    {
        get => timers.Value ?? TimerManager.Instance;
        set => timers.Value = value;
    }

    private static GameCacheInfo Switches => GameAccountCahche.GetInstance().GameCacheInfo;

    protected override void OnCreate()
    {
        soundList = new List<SoundObj>();
    }

    public void PlayMusic(string musicName)
    {
        if (!Switches.IsOpenMusic) return;
        if (Music is not null && Music.Clip?.Name == musicName)
        {
            Music.Loop = true;
            Music.Volume = MusicVolume(World);
            Music.Play();
            return;
        }
        if (Music is null)
        {
            var holder = new SceneObject(musicName, Transform);
            Music = holder.AddComponent<AudioSource>();
        }
        Music.Clip = ResLoader.Load<AudioClip>(ConstData.MusicPath + musicName, true);
        Music.Loop = true;
        Music.Volume = MusicVolume(World);
        Music.Play();
    }

    /// <summary>The settings' music volume (0-100) as a source volume.</summary>
    internal static float MusicVolume(World world) => world.Platform.Settings.MusicVolume / 100f;
    internal static float SoundVolume(World world) => world.Platform.Settings.SoundVolume / 100f;

    /// <summary>Puts the settings' volumes on the music and on every effect player, playing or not.</summary>
    public void ApplyVolumes()
    {
        if (Music is not null) Music.Volume = MusicVolume(World);
        foreach (var player in soundList)
            if (player.sourceClip is { } source) source.Volume = SoundVolume(World);
    }

    public void StopMusic()
    {
        if (Music is not null) Music.Stop();
    }

    public void PlayerSound(SceneObject target, string soundName, bool isLoop, bool is3D) =>
        PlayerSound(target, soundName, isLoop, is3D, 1f);

    /// <summary>The same at a pitch (1 = as made; 2 = an octave up).</summary>
    public void PlayerSound(SceneObject target, string soundName, bool isLoop, bool is3D, float pitch)
    {
        if (!Switches.IsOpenSound) return;
        SoundObj? chosen = null;
        foreach (var player in soundList)
        {
            if (player.clipName != soundName || player.isLoop != isLoop) continue;
            if (player.isPlaying)
            {
                if (player.isLoop) return;   // that loop is already running
                continue;                    // a busy one-shot: the sound overlaps on another player
            }
            chosen = player;
            break;
        }
        if (chosen is null)
        {
            chosen = new SoundObj();
            chosen.PlaySound(target.Transform.Position, soundName, isLoop, is3D, pitch);
            soundList.Add(chosen);
            return;
        }
        chosen.PlaySound(target.Transform.Position, soundName, isLoop, is3D, pitch);
    }

    public void StopSound()
    {
        foreach (var player in soundList) player.Stop();
    }

    public void StopOneSound(string name, bool isLoop)
    {
        foreach (var player in soundList)
            if (player.clipName == name && player.isLoop == isLoop) player.Stop();
    }

    public void OpenOrCloseMusic(bool isOpen)
    {
        if (isOpen && Music is not null) Music.Play();
        else StopMusic();
        Switches.IsOpenMusic = isOpen;
    }

    public void OpenOrCloseSound(bool isOpen)
    {
        if (!isOpen) StopSound();
        Switches.IsOpenSound = isOpen;
    }

    /// <summary>One effect player: a source on its own persistent object, busy from its start until its clip's length has passed.</summary>
    public class SoundObj
    {
        public string? clipName;
        public AudioSource? sourceClip;
        // Cleared by the end-of-clip timer on the timer thread.
        private volatile bool playing;
        public bool isLoop;

        public bool isPlaying
        {
            get => playing;
            set => playing = value;
        }

        public SoundObj PlaySound(Vector3 pos, string soundName, bool loop, bool is3D, float pitch = 1f)
        {
            if (sourceClip is null)
            {
                var holder = new SceneObject("SoundObj");
                sourceClip = holder.AddComponent<AudioSource>();
                holder.MarkPersistent();
            }
            if (clipName != soundName)
            {
                sourceClip.Clip = ResLoader.Load<AudioClip>(ConstData.SoundPath + soundName, true);
                clipName = soundName;
            }
            sourceClip.Transform.Position = pos;
            sourceClip.SpatialBlend = is3D ? 1f : 0f;
            sourceClip.Loop = loop;
            // A reused player keeps nothing of its last pitch.
            sourceClip.Pitch = pitch;
            sourceClip.Volume = SoundVolume(sourceClip.World);
            isLoop = loop;
            // A missing clip (already logged by the loader) has no length to time the player by: it stays idle.
            if (sourceClip.Clip is not { } clip) return this;
            sourceClip.Play();
            isPlaying = true;
            if (!loop) Timers.AddTimerEvent(clip.Length, () => isPlaying = false);
            return this;
        }

        internal void Stop()
        {
            sourceClip?.Stop();
            isPlaying = false;
        }
    }
}
