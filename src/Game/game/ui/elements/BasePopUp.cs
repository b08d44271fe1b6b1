using RingToss.Engine;

/// <summary>The base of every pop-up element: queued by <see cref="PopUpMgr"/> and shown one at a time.</summary>
public class BasePopUp : Component
{
    /// <summary>For a close button that an element asset binds to it.</summary>
    protected virtual void OnCloseBtnClick() => PopUpMgr.RemoveMessage(SceneObject);
}
