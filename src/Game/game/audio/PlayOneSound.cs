using RingToss.Engine;

/// <summary>Lets an asset (an animation event, a widget) play the "Map" effect.</summary>
public class PlayOneSound : Component
{
    public void PlayeSound() => SoundManage.GetInstance().PlayerSound(SceneObject, "Map", false, false);
}
