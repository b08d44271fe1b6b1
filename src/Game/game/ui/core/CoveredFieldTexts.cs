using RingToss.Engine;

/// <summary>
/// Floating texts celebrate the ring that just landed: a card, a panel or an ad over the field ends that moment, so
/// none draws over them or turns up later on the next field. Checked at the end of every frame, so a cover that came
/// in the frame's own updates (the last ring's card, with its combo) is seen before that frame is drawn.
/// </summary>
public class CoveredFieldTexts : Component
{
    protected override void OnEnabled() => World.LateFrame += EndIfCovered;

    protected override void OnDisabled() => World.LateFrame -= EndIfCovered;

    private void EndIfCovered()
    {
        if (!FieldCover.IsCovered(World)) return;
        PopUpMgr.RemoveFieldPopUps();
        var banners = UIManager.Instance.fAnimationUnderTrans.Children;
        // Covered for as long as a card or panel is up: nothing to copy on the frames with nothing left.
        if (banners.Count == 0) return;
        foreach (var banner in banners.ToArray()) banner.SceneObject.Destroy();
    }
}
