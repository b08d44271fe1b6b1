using RingToss.Engine.Tweens;
using RingToss.Engine.UI;

/// <summary>The combo pop-up: its text rises 50 units and fades to 0.3 over 1.5 s, then it leaves the queue.</summary>
public class UI_Combo : BasePopUp
{
    public static string PATH = "Prefab/UIPrefab/Element/UI_Combo";

    private const float Rise = 50f;
    private const float Seconds = 1.5f;
    private const float EndOpacity = 0.3f;

    public Text ComboText;

    public static UI_Combo? Create(string str)
    {
        var combo = ResLoader.LoadAndCreat<UI_Combo>(PATH);
        combo?.Init(str);
        return combo;
    }

    // The tweens start here, before the pop-up is placed under its layer; the layer keeps local values, so the rise
    // runs from the position stored in the element asset. They run while the pop-up waits its turn in the queue.
    public void Init(string str)
    {
        ComboText.Value = str;
        var tweens = TweenSystem.Of(World);
        tweens.MoveAxis(Transform, Axis.Y, Transform.LocalPosition.Y + Rise, Seconds, MoveSpace.Local)
            .OnDone(() => PopUpMgr.RemoveMessage(SceneObject));
        tweens.Fade(ComboText, EndOpacity, Seconds);
    }
}
