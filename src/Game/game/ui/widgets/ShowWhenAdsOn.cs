using RingToss.Engine;

/// <summary>Shows its target only while the player's ads switch is on (the revive button's video mark).</summary>
public sealed class ShowWhenAdsOn : Component
{
    public SceneObject? Target;

    protected override void OnFrame()
    {
        if (Target is null) return;
        var on = GameAccountCahche.GetInstance().GameCacheInfo.IsShowADS;
        if (Target.ActiveSelf != on) Target.SetActive(on);
    }
}
