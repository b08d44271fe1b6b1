using RingToss.Engine;

/// <summary>Handlers that animation clips call by name at their events.</summary>
public class AnimationEvent : Component
{
    /// <summary>End of a ring's win animation: the next ring lights up.</summary>
    public void PlayNextAnimation()
    {
        var player = PlayerControl.Instance;
        if (player is not null && player.AnimationIndex < player.CirqueInfoList.Count) player.PlayWinAnimation();
    }

    public void OpenBox()
    {
        SoundManage.GetInstance().PlayerSound(SceneObject, "ring_opengift", false, false);
        MoveAnimationControl.Instance?.OpenBox();
    }

    public void ShowUI() => UIMgr.ShowUI("UI_GotPanel", UILevel.Common, null, "");

    /// <summary>End of the boss intro: the hidden field appears and the banner goes.</summary>
    public void RemoveBossState()
    {
        MapManager.Instance?.MapObj?.SetActive(true);
        var panel = UIMgr.GetUI<UI_GamePanel>();
        panel?.BossStage?.SetActive(false);
    }

    /// <summary>For effects that end themselves: removes the effect's root.</summary>
    public void Remove()
    {
        var parent = Transform.Parent;
        if (parent is not null) parent.SceneObject.Destroy();
    }
}
