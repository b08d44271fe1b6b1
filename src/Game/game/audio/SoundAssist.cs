using RingToss.Engine;
using RingToss.Engine.Audio;

/// <summary>Keeps an asset's own audio source silent while the sound switch is off.</summary>
public class SoundAssist : Component
{
    public AudioSource SoundSource;

    protected override void OnCreate()
    {
        if (SoundSource is not null) SoundSource.Enabled = false;
    }

    protected override void OnEnabled()
    {
        if (SoundSource is not null && GameAccountCahche.GetInstance().GameCacheInfo.IsOpenSound) SoundSource.Enabled = true;
    }
}
