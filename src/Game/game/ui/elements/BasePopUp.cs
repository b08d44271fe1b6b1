using RingToss.Engine;

/// <summary>The base of every pop-up element: queued by <see cref="PopUpMgr"/> and shown one at a time.</summary>
public class BasePopUp : Component
{
    /// <summary>For a close button that an element asset binds to it.</summary>
    protected virtual void OnCloseBtnClick() => PopUpMgr.RemoveMessage(SceneObject);

    /// <summary>
    /// A pop-up about the field (a combo) ends when a card or panel covers the field; one that is news of its own
    /// (an achievement) waits for the field to be clear again.
    /// </summary>
    public virtual bool OutlivesCover => false;
}
